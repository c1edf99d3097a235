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
/// The nine-grid: nine covered cells, each opened once by a draw that picks one of the closed cells at
/// random and pays its coins or brawns. Each opening of the panel gives two free draws while at least eight
/// cells are closed; every other draw needs a rewarded video. Opened cells are stored, so the grid keeps its
/// state across restarts; after nine draws it is exhausted.
/// </summary>
public sealed partial class GirdPanel : BasePanel
{
    public static string BoxPPName => LotteryKeys.GridCells.Prefix;
    public const int CellCount = NineGrid.CellCount;

    /// <summary>Prize of cells 0 to 8: coins for the even cells, brawns for the odd ones.</summary>
    public static readonly int[] Amounts = NineGrid.Amounts;

    /// <summary>The grid's rules over this run's profile and the daily dice.</summary>
    private static NineGrid Rules => new(BrawnManager.Instance, PlayerProfile.Current, DailyRandom.Source);

    public Button? closeBtn;
    public Button? openBtn;
    public Button? freeBtn;

    /// <summary>The nine covers, entry k = cell k.</summary>
    public GirdItem[] Items = [];

    /// <summary>The nine prize pictures, entry k = cell k.</summary>
    public GirdImg[] imgs = [];

    /// <summary>The coin picture first, the brawn picture second.</summary>
    public Sprite?[] sprites = [];

    /// <summary>Cells still closed.</summary>
    public List<int> dwIds = [0, 1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>Free-button presses on this panel.</summary>
    public int drawCount;

    public int drawLimitCount = 2;

    public static string KeyOf(int id) => LotteryKeys.GridCells[id].Name;

    public override void Init()
    {
        var rules = Rules;
        foreach (var item in Items)
        {
            item.state = rules.StateOf(item.id);
            item.InitItem();
            if (item.state == 1) dwIds.Remove(item.id);
        }

        foreach (var img in imgs)
        {
            img.type = GetDrawType(img.id);
            img.state = rules.StateOf(img.id);
            img.InitItem();
        }

        closeBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<GirdPanel>();
            BKMusic.Play("Sounds/Button");
        });
        Ui.Show(openBtn, false);
        openBtn?.OnClick.AddListener(() =>
        {
            AdDrawBox();
            BKMusic.Play("Sounds/Button");
        });
        freeBtn?.OnClick.AddListener(() =>
        {
            DrawBox();
            BKMusic.Play("Sounds/Button");
        });
        if (dwIds.Count <= 7)
        {
            Ui.Show(openBtn, true);
            Ui.Show(freeBtn, false);
        }
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdInGame();
    }

    /// <summary>The brawn picture for type 2, the coin picture for anything else.</summary>
    public Sprite? GetImg(int type)
    {
        if (sprites.Length == 0) return null;
        return type == 2 && sprites.Length > 1 ? sprites[1] : sprites[0];
    }

    /// <summary>2 (brawns) for the odd cells 1, 3, 5 and 7, 1 (coins) for every other value.</summary>
    public static int GetDrawType(int id) => NineGrid.TypeOf(id);

    /// <summary>A free draw; after the second one on this panel the video button takes over.</summary>
    public void DrawBox()
    {
        if (dwIds.Count == 0)
        {
            AlertExhausted();
            return;
        }

        drawCount++;
        if (drawCount <= drawLimitCount) OpenRandomCell();
        if (drawCount == drawLimitCount)
        {
            Ui.Show(openBtn, true);
            Ui.Show(freeBtn, false);
        }
    }

    /// <summary>A draw for a rewarded video; an exhausted grid says so without asking for one.</summary>
    public void AdDrawBox()
    {
        if (dwIds.Count == 0)
        {
            AlertExhausted();
            return;
        }

        ClientIdeSystem.Control("ADShowVideo", "GirdDraw", true, success =>
        {
            if (!success)
            {
                AdShow.AdAlert("进行抽奖失败!", "Failed to draw lottery!");
                return;
            }

            if (dwIds.Count == 0)
            {
                AlertExhausted();
                return;
            }

            OpenRandomCell();
        });
    }

    /// <summary>Pays cell <paramref name="dwId"/>, stores it as opened in the same write and shows the reward notice.</summary>
    public void OnDraw(int dwId)
    {
        PlayerProfile.Current.HoldBack();
        var (type, amount) = Rules.Open(dwId);

        dwIds.Remove(dwId);
        BKMusic.Play("Sounds/Win");
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        tips.UpdateContext(type, amount, PlayerProfile.Current.Reveal);
    }

    private void OpenRandomCell()
    {
        int k = Rules.PickClosed(dwIds);
        OnDraw(k);
        if (IsDestroyed) return;
        if (k < Items.Length) Items[k].UpdateState(1);
        if (k < imgs.Length)
        {
            imgs[k].state = 1;
            imgs[k].ShowImg();
        }
    }

    private static void AlertExhausted() =>
        AdShow.AdAlert("恭喜已领取完全部九宫格奖励!", "Congratulations on receiving all the Nine Palaces rewards!");
}
