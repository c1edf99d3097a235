using FireDash.Engine.UI;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

/// <summary>The free-energy offer: 10 brawns per rewarded video, not capped by the refill ceiling.</summary>
public sealed partial class BrawnPanel : VideoOfferPanel<BrawnPanel>
{
    public const int Reward = VideoOffers.BrawnReward;

    public Button? noBtn;
    public Button? freeBtn;

    public BrawnPanel()
        : base("Brawns", ("领取体力失败!", "Failed to collect brawns!"),
            ("恭喜成功领取10体力!", "Congratulations on successfully get 10 brawns!"))
    {
    }

    public override void Init()
    {
        CloseOn(noBtn);
        RequestOn(freeBtn);
    }

    public void GetBrawn() => RequestVideo();

    protected override void Grant()
    {
        // the home screen's label follows the profile
        new VideoOffers(BrawnManager.Instance).PayBrawns();
    }
}
