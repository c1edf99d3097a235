using FireDash.Engine.UI;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

/// <summary>The free-coins offer: 2000 coins for each rewarded video watched to the end.</summary>
public sealed partial class GetCoinsPanel : VideoOfferPanel<GetCoinsPanel>
{
    public const int Reward = VideoOffers.CoinReward;

    public Button? noBtn;
    public Button? freeBtn;

    public GetCoinsPanel()
        : base("Coins", ("领取金币失败!", "Failed to collect coins!"),
            ("恭喜成功领取2000金币!", "Congratulations on successfully get 2000 coins!"))
    {
    }

    public override void Init()
    {
        CloseOn(noBtn);
        RequestOn(freeBtn);
    }

    public void GetCoins() => RequestVideo();

    protected override void Grant()
    {
        // the garage's and the shops' coin pills follow the profile
        new VideoOffers(BrawnManager.Instance).PayCoins();
        UIManager.Instance.GetPanel<MainPanel>()?.ChangeCoins();
    }
}
