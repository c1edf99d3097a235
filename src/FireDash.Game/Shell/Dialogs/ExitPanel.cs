using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

/// <summary>
/// The quit confirmation. It opens only on channels that show their own exit confirmation; on the others the
/// host's exit flow starts at once.
/// </summary>
public sealed partial class ExitPanel : BasePanel, IDialog
{
    public Button? noBtn;

    Button? IDialog.CloseButton => noBtn;

    public Button? yesBtn;

    public override void ShowPanel()
    {
        AdShow.AdQuitFrom(() =>
        {
            AdShow.AdCom();
            PanelFadeIn();
        }, ExitGame);
    }

    public void ExitGame()
    {
        UIManager.Instance.HidePanel<ExitPanel>();
        AdShow.AdQuit();
    }

    public override void Init()
    {
        noBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<ExitPanel>();
            BKMusic.Play("Sounds/Button");
        });
        yesBtn?.OnClick.AddListener(() =>
        {
            ExitGame();
            BKMusic.Play("Sounds/Button");
        });
    }
}
