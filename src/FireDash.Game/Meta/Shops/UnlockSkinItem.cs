using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// An entry of the video livery shop: locked (0) shows the unlock button, owned (1) the unlocked badge,
/// which also puts the livery in use; in use (2) shows the in-use mark.
/// </summary>
public sealed class UnlockSkinItem : Behaviour
{
    public int id;
    public int state;
    public Button? unlockBtn;
    public Button? unlockedBtn;

    /// <summary>The mark of the livery in use.</summary>
    public GameObject? usedMark;

    private bool bound;

    protected override void Awake() => Bind();

    /// <summary>Connects the buttons (once).</summary>
    public void Bind()
    {
        if (bound) return;
        bound = true;
        unlockBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.GetPanel<UnlockSkinShopPanel>()?.UnLock(id);
            BKMusic.Play("Sounds/Button");
        });
        unlockedBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.GetPanel<UnlockSkinShopPanel>()?.Use(id);
            BKMusic.Play("Sounds/Button");
        });
    }

    public void UpdateState(int state)
    {
        this.state = state;
        switch (state)
        {
            case ItemLooks.Locked:
                Ui.Show(unlockBtn, true);
                Ui.Show(unlockedBtn, false);
                Ui.Show(usedMark, false);
                break;
            case ItemLooks.Owned:
                Ui.Show(unlockBtn, false);
                Ui.Show(unlockedBtn, true);
                Ui.Show(usedMark, false);
                break;
            case ItemLooks.InUse:
                // the livery in use: neither unlock nor use, only the mark
                Ui.Show(unlockBtn, false);
                Ui.Show(unlockedBtn, false);
                Ui.Show(usedMark, true);
                break;
        }
    }
}
