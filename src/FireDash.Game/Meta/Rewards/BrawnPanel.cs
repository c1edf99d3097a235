using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

/// <summary>The free-energy offer: 10 brawns per rewarded video, not capped by the refill ceiling.</summary>
public sealed partial class BrawnPanel : BasePanel
{
    public const int Reward = 10;

    public Button? noBtn;
    public Button? freeBtn;

    private Action<bool>? videoCallback;

    public override void Init()
    {
        noBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<BrawnPanel>();
            BKMusic.Play("Sounds/Button");
        });
        freeBtn?.OnClick.AddListener(() =>
        {
            GetBrawn();
            BKMusic.Play("Sounds/Button");
        });
    }

    public void GetBrawn()
    {
        videoCallback ??= OnVideo;
        ClientIdeSystem.Control("ADShowVideo", "Brawns", true, videoCallback);
    }

    private static void OnVideo(bool success)
    {
        if (!success)
        {
            AdShow.AdAlert("领取体力失败!", "Failed to collect brawns!");
            return;
        }

        BrawnManager.Instance.AddBrawns(Reward);
        UIManager.Instance.GetPanel<MainPanel>()?.ChangeBrawn();
        UIManager.Instance.HidePanel<BrawnPanel>();
        AdShow.AdAlert("恭喜成功领取10体力!", "Congratulations on successfully get 10 brawns!");
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }
}
