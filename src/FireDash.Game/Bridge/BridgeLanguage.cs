using FireDash.Engine;
using FireDash.Game.Shell.I18n;

namespace FireDash.Game.Bridge;

/// <summary>
/// The run's language as the bridge sees it, for <see cref="AdShow.AdFanYi"/>, <see cref="AdShow.AdAlert"/>
/// and the e-mail line of <see cref="AdShowView"/>. By default it follows the language manager's choice
/// (<see cref="LanguageManager.mLanguage"/>) once a manager has come up, and the device's language before
/// that. Tests point <see cref="IsChinese"/> at a fixed answer.
/// </summary>
public static class BridgeLanguage
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Func<bool> _isChinese = FromSystem;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public static readonly Func<bool> FromSystem = () =>
        LanguageManager.isLoad ? LanguageManager.IsChinese : Application.IsChinese(Application.SystemLanguage);

    /// <summary>True when the game speaks Chinese. Setting null goes back to the default.</summary>
    public static Func<bool> IsChinese
    {
        get => InRun._isChinese;
        set => InRun._isChinese = value ?? FromSystem;
    }

    /// <summary>The current answer; a failing source counts as not Chinese.</summary>
    public static bool Chinese
    {
        get
        {
            try { return InRun._isChinese(); }
            catch (Exception ex) { FireDash.Engine.Logging.Log.Exception(ex, "reading the game's language"); return false; }
        }
    }
}
