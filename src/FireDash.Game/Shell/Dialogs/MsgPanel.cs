/*
 * Shows a notice that its single button closes, reporting to AdShow after each showing. Neither
 * Init nor ShowPanel sets the text, and closing doesn't clear it, so a caller must set its own
 * words.
 */
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

/// <summary>A message with one button; the caller fills <see cref="message"/>.</summary>
public sealed partial class MsgPanel : BasePanel, IDialog
{
    public Text? message;
    public Button? okBtm;

    Button? IDialog.CloseButton => okBtm;

    public override void Init()
    {
        okBtm?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<MsgPanel>();
            BKMusic.Play("Sounds/Button");
        });
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdInGame();
    }
}
