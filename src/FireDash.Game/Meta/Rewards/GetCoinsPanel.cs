using FireDash.Engine.UI;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

/// <summary>The free-coins offer: 2000 coins for each rewarded video watched to the end.</summary>
public sealed partial class GetCoinsPanel : VideoOfferPanel<GetCoinsPanel>, IDialog
{
    public const int Reward = 2000;

    /// <summary>Garage panel class, refreshed by name so the offer works from either scene.</summary>
    public const string GaragePanelName = nameof(Garage.GaragePanel);

    public Button? noBtn;

    Button? IDialog.CloseButton => noBtn;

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
        BrawnManager.Instance.AddCoins(Reward);
        UIManager.Instance.GetPanel<MainPanel>()?.ChangeCoins();
        RefreshGarageCoins();
    }

    /// <summary>Refreshes the garage's coin label, creating the garage panel hidden when it is missing.</summary>
    public static void RefreshGarageCoins()
    {
        var garage = UIManager.Instance.GetPanel(GaragePanelName);
        garage?.GetType().GetMethod("ChangeCoins", Type.EmptyTypes)?.Invoke(garage, null);
    }
}
