using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

/// <summary>
/// Confirmation of the reset key: erasing every stored value (progress, coins, energy, settings, first-run
/// markers) happens only when the player confirms here, so a stray R on the keyboard loses nothing.
/// </summary>
public sealed partial class ResetPanel : BasePanel
{
    public Button? noBtn;
    public Button? yesBtn;

    public override void Init()
    {
        noBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<ResetPanel>();
            BKMusic.Play("Sounds/Button");
        });
        yesBtn?.OnClick.AddListener(() =>
        {
            EraseAll();
            UIManager.Instance.HidePanel<ResetPanel>();
            BKMusic.Play("Sounds/Button");
            AdShow.AdAlert("数据已清除，重新启动游戏后生效", "All data erased. Restart the game to start afresh.");
        });
    }

    /// <summary>Erases the whole store and writes the erasure at once.</summary>
    public static void EraseAll()
    {
        var saved = Profile.PlayerProfile.Current;
        saved.EraseAll();
        saved.Save();
        Log.Info("已清除全部存档");
    }
}
