using System.Globalization;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Daily;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Lottery;

/// <summary>
/// The lucky draw: a stock of draw chances (a rewarded video adds five, each draw spends one) and a ring of
/// eight prize boxes that a highlight runs round before it stops on the box drawn by weight. The box's
/// prize (brawns, coins or a yard vehicle) is paid when the highlight stops and shown on the reward notice.
/// </summary>
public sealed partial class DrawPanel : BasePanel
{
    /// <summary>Chances a watched video adds.</summary>
    public const int ChancesPerVideo = LuckyDraw.ChancesPerVideo;

    /// <summary>
    /// Box of a draw that has spent its chance but not yet paid (the panel was closed or the game quit while
    /// the highlight ran); written with the spent chance, removed with the prize, paid when the panel opens.
    /// </summary>
    public static string PendingPPName => LotteryKeys.DrawPending.Name;

    /// <summary>The draw's rules over this run's profile and the daily dice.</summary>
    public static LuckyDraw Rules => new(BrawnManager.Instance, PlayerProfile.Current, DailyRandom.Source);

    /// <summary>The ring's prizes, box k = prize k.</summary>
    public static readonly DrawPrize[] Prizes =
    [
        new(DrawPrize.BrawnType, 10),
        new(DrawPrize.CoinType, 600),
        new(DrawPrize.BrawnType, 20),
        new(DrawPrize.CoinType, 1000),
        new(DrawPrize.ItemType, 1, LotteryKeys.Trailer3, "运车拖车", "Car Carrier", "trailer3"),
        new(DrawPrize.ItemType, 1, LotteryKeys.Truck3, "橙丰卡车", "Orange Truck", "truck3"),
        new(DrawPrize.ItemType, 1, LotteryKeys.Trailer4, "运载拖车", "Cargo Trailer", "trailer4"),
        new(DrawPrize.ItemType, 1, LotteryKeys.Trailer5, "食物拖车", "Food Trailer", "trailer5"),
    ];

    public Button? closeBtn;
    public Button? drawBtn;
    public Button? getCountBtn;
    public goLuckyDraw? goLuckyDraw;
    public Text? numTxt;

    /// <summary>Pictures of the four vehicle prizes, boxes 4 to 7 in order.</summary>
    public Sprite?[] itemSprite = [];

    public string drawCountPPName = LotteryKeys.DrawCount.Name;

    public override void Init()
    {
        closeBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<DrawPanel>();
            BKMusic.Play("Sounds/Button");
        });
        drawBtn?.OnClick.AddListener(() =>
        {
            goLuckyDraw?.StartLuckyDraw();
            BKMusic.Play("Sounds/Button");
        });
        getCountBtn?.OnClick.AddListener(() =>
        {
            AddDrawCount();
            BKMusic.Play("Sounds/Button");
        });
        InitDrawCount();
        PayInterruptedDraw();
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdInGame();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>The count shows "X" + chances; at 0 the video button shows and the draw button stops reacting.</summary>
    public void InitDrawCount()
    {
        int n = GetDrawCount();
        Ui.Show(getCountBtn, n <= 0);
        if (numTxt != null) numTxt.Value = "X" + n.ToString(CultureInfo.InvariantCulture);
        if (drawBtn != null) drawBtn.Interactable = n > 0;
    }

    /// <summary>The stored chances; a negative stored value (a damaged save) counts as none.</summary>
    public int GetDrawCount() => Rules.Chances;

    /// <summary>Asks for a rewarded video; a watched one adds five chances.</summary>
    public void AddDrawCount()
    {
        ClientIdeSystem.Control("ADShowVideo", "GetDrawCount", true, success =>
        {
            if (!success)
            {
                AdShow.AdAlert("获得抽奖次数失败!", "Failed to get draw count!");
                return;
            }

            Rules.AddVideoChances();
            if (!IsDestroyed) InitDrawCount();
            AdShow.AdAlert("成功获得5次抽奖机会!", "Successfully obtained 5 chances of winning the lottery!");
        });
    }

    /// <summary>
    /// Pays prize <paramref name="id"/> (and clears the unpaid-draw mark in the same write), then shows the
    /// reward notice: coins and brawns with their amount and a collect action that refreshes the home
    /// labels, a vehicle with its name and picture.
    /// </summary>
    public void GetRewardDraw(int id)
    {
        if (id < 0 || id >= Prizes.Length)
        {
            Log.Warn("抽奖: no prize in box " + id.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var prize = Prizes[id];
        // coins and brawns show on the labels as their notice is collected
        if (!prize.IsItem) PlayerProfile.Current.HoldBack();
        Rules.Pay(prize);

        BKMusic.Play("Sounds/Win");
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        if (prize.IsItem)
        {
            int pic = id - 4;
            tips.UpdateContext(AdShow.AdFanYi(prize.Chinese, prize.English), pic < itemSprite.Length ? itemSprite[pic] : null);
        }
        else
        {
            tips.UpdateContext(prize.Type, prize.Amount, PlayerProfile.Current.Reveal);
        }
    }

    /// <summary>A draw cut short by a close or a quit after it spent its chance is paid now.</summary>
    private void PayInterruptedDraw()
    {
        if (goLuckyDraw != null && goLuckyDraw.isRotate) return;
        if (!Rules.TryTakePending(Prizes.Length, out int k)) return;

        if (goLuckyDraw != null) goLuckyDraw.ShowAt(k);
        GetRewardDraw(k);
    }
}
