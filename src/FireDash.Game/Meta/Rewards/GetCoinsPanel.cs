using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

/// <summary>The free-coins offer: 2000 coins for each rewarded video watched to the end.</summary>
public sealed partial class GetCoinsPanel : BasePanel
{
    public const int Reward = 2000;

    /// <summary>Garage panel class, refreshed by name so the offer works from either scene.</summary>
    public const string GaragePanelName = "GaragePanel";

    public Button? noBtn;
    public Button? freeBtn;

    private Action<bool>? videoCallback;

    public override void Init()
    {
        noBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<GetCoinsPanel>();
            BKMusic.Play("Sounds/Button");
        });
        freeBtn?.OnClick.AddListener(() =>
        {
            GetCoins();
            BKMusic.Play("Sounds/Button");
        });
    }

    public void GetCoins()
    {
        videoCallback ??= OnVideo;
        ClientIdeSystem.Control("ADShowVideo", "Coins", true, videoCallback);
    }

    private static void OnVideo(bool success)
    {
        if (!success)
        {
            AdShow.AdAlert("领取金币失败!", "Failed to collect coins!");
            return;
        }

        BrawnManager.Instance.AddCoins(Reward);
        UIManager.Instance.GetPanel<MainPanel>()?.ChangeCoins();
        RefreshGarageCoins();
        UIManager.Instance.HidePanel<GetCoinsPanel>();
        AdShow.AdAlert("恭喜成功领取2000金币!", "Congratulations on successfully get 2000 coins!");
    }

    /// <summary>Refreshes the garage's coin label, creating the garage panel hidden when it is missing.</summary>
    public static void RefreshGarageCoins()
    {
        var garage = UIManager.Instance.GetPanel(GaragePanelName);
        garage?.GetType().GetMethod("ChangeCoins", Type.EmptyTypes)?.Invoke(garage, null);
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
