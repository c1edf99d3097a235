/*
 * Wires the sidebar offer's buttons: confirm first requests the host's side card, and both then
 * play the click sound and hide the panel. Each showing also calls AdInGame once the base class
 * has shown the panel.
 */
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

/// <summary>The side-card offer: "go" opens the host's side card, either button closes the offer.</summary>
public sealed partial class SidebarPanel : BasePanel, IDialog
{
    public Button? okBtm;
    public Button? closeBtn;

    /// <summary>
    /// Reads the field on each access, so it is null until Build has assigned the button.
    /// </summary>
    Button? IDialog.CloseButton => closeBtn;

    public override void Init()
    {
        okBtm?.OnClick.AddListener(() =>
        {
            AdShow.AdSideBar();
            BKMusic.Play("Sounds/Button");
            UIManager.Instance.HidePanel<SidebarPanel>();
        });
        closeBtn?.OnClick.AddListener(() =>
        {
            BKMusic.Play("Sounds/Button");
            UIManager.Instance.HidePanel<SidebarPanel>();
        });
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdInGame();
    }
}
