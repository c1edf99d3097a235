using FireDash.Engine.Logging;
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
public sealed partial class PackPanel : BasePanel
{
    public const int CoinReward = StarterPack.CoinReward;
    public const int BrawnReward = StarterPack.BrawnReward;

    public Button? closeBtn;
    public Button? getPackBtn;

    /// <summary>The line that asks the player to claim the pack.</summary>
    public Text? message;

    /// <summary>Picture of the pack, shown on the reward notice.</summary>
    public Sprite? itemSprite;

    public static string PackStateKey => RewardKeys.PackState.Name;

    private static StarterPack Pack => new(BrawnManager.Instance, PlayerProfile.Current);

    /// <summary>True once the pack has been claimed on this installation.</summary>
    public bool IsClaimed => Pack.IsClaimed;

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
        ClientIdeSystem.Control("ADShowVideo", "GetPackItem", true, success =>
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
        PlayerProfile.Current.HoldBack();
        Pack.Claim();
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        tips.UpdateContext(AdShow.AdFanYi("新手礼包", "Starter Pack"), itemSprite, PlayerProfile.Current.Reveal);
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
