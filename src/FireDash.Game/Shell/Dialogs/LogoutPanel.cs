/*
 * Asks before logging out: Init wires the two buttons, and showing and hiding the panel each
 * report to AdShow after the base class has done its part.
 */
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

/// <summary>The logout confirmation; confirming hands over to the host's logout flow and the panel stays.</summary>
public sealed partial class LogoutPanel : BasePanel, IDialog
{
    public Button? noBtn;

    Button? IDialog.CloseButton => noBtn;

    public Button? yesBtn;

    public override void Init()
    {
        noBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<LogoutPanel>();
            BKMusic.Play("Sounds/Button");
        });
        yesBtn?.OnClick.AddListener(() =>
        {
            AdShow.AdLogout();
            BKMusic.Play("Sounds/Button");
        });
    }

    public void LogoutGame() => AdShow.AdLogout();

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    /// <summary>
    /// AdHome follows as soon as the base call returns; it is not chained to the callback, so it
    /// doesn't depend on when that runs.
    /// </summary>
    public override void HidePanel(Action? callback)
    {
        base.HidePanel(callback);
        AdShow.AdHome();
    }
}
