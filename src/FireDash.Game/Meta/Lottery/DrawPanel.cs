using System.Globalization;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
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
public sealed partial class DrawPanel : BasePanel, IDialog
{
    /// <summary>Chances a watched video adds.</summary>
    public const int ChancesPerVideo = 5;

    /// <summary>
    /// Box of a draw that has spent its chance but not yet paid (the panel was closed or the game quit while
    /// the highlight ran); written with the spent chance, removed with the prize, paid when the panel opens.
    /// </summary>
    public const string PendingPPName = "KestrovaLotteryDrawPending";

    /// <summary>The ring's prizes, box k = prize k.</summary>
    public static readonly DrawPrize[] Prizes =
    [
        new(DrawPrize.BrawnType, 10),
        new(DrawPrize.CoinType, 600),
        new(DrawPrize.BrawnType, 20),
        new(DrawPrize.CoinType, 1000),
        new(DrawPrize.ItemType, 1, "ItemTrailer3", "运车拖车", "Car Carrier", "trailer3"),
        new(DrawPrize.ItemType, 1, "ItemTruck3", "橙丰卡车", "Orange Truck", "truck3"),
        new(DrawPrize.ItemType, 1, "ItemTrailer4", "运载拖车", "Cargo Trailer", "trailer4"),
        new(DrawPrize.ItemType, 1, "ItemTrailer5", "食物拖车", "Food Trailer", "trailer5"),
    ];

    public Button? closeBtn;

    Button? IDialog.CloseButton => closeBtn;

    public Button? drawBtn;
    public Button? getCountBtn;
    public goLuckyDraw? goLuckyDraw;
    public Text? numTxt;

    /// <summary>Pictures of the four vehicle prizes, boxes 4 to 7 in order.</summary>
    public Sprite?[] itemSprite = [];

    public string drawCountPPName = "KestrovaLotteryDrawCount";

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
    public int GetDrawCount() => Math.Max(0, Prefs.GetInt(drawCountPPName));

    /// <summary>Asks for a rewarded video; a watched one adds five chances.</summary>
    public void AddDrawCount()
    {
        ClientIdeSystem.Control(HostVocabulary.ShowVideo, "GetDrawCount", true, success =>
        {
            if (!success)
            {
                AdShow.AdAlert("获得抽奖次数失败!", "Failed to get draw count!");
                return;
            }

            int n = GetDrawCount();
            Prefs.SetInt(drawCountPPName, n > int.MaxValue - ChancesPerVideo ? int.MaxValue : n + ChancesPerVideo);
            Prefs.Save();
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
        using (Prefs.BeginChange())
        {
            switch (prize.Type)
            {
                case DrawPrize.CoinType: BrawnManager.Instance.AddCoins(prize.Amount); break;
                case DrawPrize.BrawnType: BrawnManager.Instance.AddBrawns(prize.Amount); break;
                default:
                    Prefs.SetInt(prize.Key!, 1);
                    Prefs.Save();
                    break;
            }

            Prefs.DeleteKey(PendingPPName);
            Prefs.Save();
        }

        BKMusic.Play("Sounds/Win");
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        if (prize.IsItem)
        {
            int pic = id - 4;
            tips.UpdateContext(AdShow.AdFanYi(prize.Chinese, prize.English), pic < itemSprite.Length ? itemSprite[pic] : null);
        }
        else
        {
            tips.UpdateContext(prize.Type, prize.Amount, DailyLabels.RefreshHome);
        }
    }

    /// <summary>A draw cut short by a close or a quit after it spent its chance is paid now.</summary>
    private void PayInterruptedDraw()
    {
        if (!Prefs.HasKey(PendingPPName) || (goLuckyDraw != null && goLuckyDraw.isRotate)) return;
        int k = Prefs.GetInt(PendingPPName, -1);
        Log.Info("补发抽奖:" + k.ToString(CultureInfo.InvariantCulture));
        if (k < 0 || k >= Prizes.Length)
        {
            Prefs.DeleteKey(PendingPPName);
            Prefs.Save();
            return;
        }

        if (goLuckyDraw != null) goLuckyDraw.ShowAt(k);
        GetRewardDraw(k);
    }
}
