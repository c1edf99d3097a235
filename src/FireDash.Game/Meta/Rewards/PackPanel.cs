using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

/// <summary>
/// The starter pack: 4000 coins and 20 brawns for one rewarded video, once per installation. The claim button
/// shows exactly while the pack is unclaimed.
/// </summary>
public sealed partial class PackPanel : BasePanel, IDialog
{
    public const int CoinReward = 4000;
    public const int BrawnReward = 20;

    public Button? closeBtn;

    Button? IDialog.CloseButton => closeBtn;

    public Button? getPackBtn;

    /// <summary>The line that asks the player to claim the pack.</summary>
    public Text? message;

    /// <summary>Picture of the pack, shown on the reward notice.</summary>
    public Sprite? itemSprite;

    public const string PackStateKey = "KestrovaPackGetState";
    public string SavePackGetState = PackStateKey;

    /// <summary>True once the pack has been claimed on this installation.</summary>
    public bool IsClaimed => Prefs.GetInt(SavePackGetState) > 0;

    public override void Init()
    {
        closeBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<PackPanel>();
            BKMusic.Play("Sounds/Button");
        });
        getPackBtn?.OnClick.AddListener(() =>
        {
            GetPackReward();
            BKMusic.Play("Sounds/Button");
        });
        ShowClaimButton();
    }

    // the claim button and its "claim it now" line show only while the pack is unclaimed
    private void ShowClaimButton()
    {
        Ui.Show(getPackBtn, !IsClaimed);
        Ui.Show(message, !IsClaimed);
    }

    public void GetPackReward()
    {
        Log.Info("获得礼包");
        ClientIdeSystem.Control(HostVocabulary.ShowVideo, "GetPackItem", true, success =>
        {
            if (!success)
            {
                AdShow.AdAlert("获得礼包奖励失败!", "Failed to obtain Package!");
                return;
            }

            GetAllReward();
            if (!IsDestroyed) ShowClaimButton();
        });
    }

    /// <summary>Grants the pack, marks it claimed and shows the reward notice.</summary>
    public void GetAllReward()
    {
        var profile = BrawnManager.Instance;
        // coins, brawns and the claimed mark in one write, so the pack is never paid twice nor lost
        using (Prefs.BeginChange())
        {
            profile.AddCoins(CoinReward);
            profile.AddBrawns(BrawnReward);
            Prefs.SetInt(SavePackGetState, 1);
            Prefs.Save();
        }
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        tips.UpdateContext(AdShow.AdFanYi("新手礼包", "Starter Pack"), itemSprite, () =>
        {
            var home = UIManager.Instance.GetPanel<MainPanel>();
            home?.ChangeBrawn();
            home?.ChangeCoins();
        });
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        ShowClaimButton();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }
}
