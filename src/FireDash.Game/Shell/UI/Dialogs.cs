using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Panels;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// The keyboard's way with panels, in one place. Dialogs are the small windows a player closes to get back
/// to what was under them (settings, options, offers, notices, the level map, the calendar, the wheel, the shops and
/// lotteries of the extras hub); Escape presses the button
/// that closes the top-most one. Only when nothing but the level's controls is open does Escape pause, as
/// does P or the gamepad's Start: the keys pause where the pause button could be pressed, never over a
/// result panel, a lucky-bag game or a dialog. Over the pause panel they resume. The host's own overlays
/// keep every key from the game while they are open and close on Escape themselves.
/// </summary>
public static class Dialogs
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public int escapeUsedFrame = -1;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>
    /// The button that closes a dialog: what Escape presses. Null for a panel that is not a dialog (the
    /// screens, the level's controls, the result, pause and lucky-bag panels).
    /// </summary>
    public static Button? CloseButtonOf(BasePanel panel) => (panel as IDialog)?.CloseButton;

    /// <summary>
    /// A level or an episode is being driven with nothing open over its controls: the keys and the gamepad
    /// drive, and the menus' focus waits.
    /// </summary>
    public static bool Driving =>
        UIManager.Current?.IsTopMostOpen<GamePanel>() == true || Gameplay.Episodes.EpisodeManager.DrivingNow;

    /// <summary>True for a panel that declares itself a dialog and has its close button.</summary>
    public static bool IsDialog(BasePanel panel) => CloseButtonOf(panel) != null;

    /// <summary>
    /// Escape: closes the top-most dialog with its own close button (nothing while that button cannot be
    /// pressed, as during a wheel spin), resumes from the pause panel, or pauses a level that has nothing
    /// open over its controls.
    /// </summary>
    public static void Escape()
    {
        var top = UIManager.Instance.TopMostOpen();
        if (top == null) return;
        if (top is Options.OptionsPanel { HoldsEscape: true })
        {
            // the options are waiting for a key to bind: Escape cancels that and keeps them open
            InRun.escapeUsedFrame = GameTime.FrameCount;
            return;
        }

        var close = CloseButtonOf(top);
        if (close != null)
        {
            InRun.escapeUsedFrame = GameTime.FrameCount;
            if (close.IsInteractable()) close.OnClick.Invoke();
            return;
        }

        if (PauseKey(top)) InRun.escapeUsedFrame = GameTime.FrameCount;
    }

    /// <summary>
    /// True when this frame's Escape is nobody's yet: no dialog is open and the canvas has not used it, so a
    /// scene with a pause of its own may take it.
    /// </summary>
    public static bool EscapeFree =>
        InRun.escapeUsedFrame != GameTime.FrameCount && !(UIManager.Instance.TopMostOpen() is { } top && IsDialog(top));

    /// <summary>P or the gamepad's Start: pauses a level with nothing open over its controls, resumes from the pause panel.</summary>
    public static void PauseKey() => PauseKey(UIManager.Instance.TopMostOpen());

    private static bool PauseKey(BasePanel? top)
    {
        if (top is PausePanel pause) pause.Resume();
        else if (top is GamePanel) UIManager.Instance.ShowPanel<PausePanel>();
        else return false;
        return true;
    }
}
