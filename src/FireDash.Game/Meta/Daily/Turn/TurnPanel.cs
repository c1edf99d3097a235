using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Turn;

/// <summary>
/// The prize wheel: eight segments, a spin for 500 coins or five spins for a rewarded video. Each spin draws
/// one of segments 1 to 7, turns the wheel clockwise four or five whole turns and more in 4 s with an in-out
/// cubic ease so that the segment stops under the pointer, pays its coins or brawns and shows the reward
/// notice; in a series the next spin starts once the player has taken the reward.
/// </summary>
public sealed partial class TurnPanel : BasePanel
{
    /// <summary>Prizes of segments 1 to 8: coins or brawns and the amount. Segment 8 is on the wheel but never drawn.</summary>
    public static readonly (bool brawns, int amount)[] Prizes =
    [
        (false, 100), (true, 1), (false, 200), (true, 2), (false, 300), (true, 3), (false, 400), (true, 4),
    ];

    public const float SpinSeconds = 4f;

    public RectTransform? turnTable;
    public Button? adDrawBtn;
    public Button? coinDrawBtn;
    public Button? closeBtn;
    public Text? price;

    public int drawPrice = 500;

    /// <summary>The running spin, or null.</summary>
    public Sequence? sequence;

    /// <summary>Segment drawn by the last spin, 1 to 7.</summary>
    public int dwId;

    /// <summary>True once the player has taken the last spin's reward (a series may go on).</summary>
    public bool Drawflag;

    /// <summary>True while a five-spin series runs.</summary>
    public bool isFiveDraw;

    public override void Init()
    {
        if (price != null) price.Value = "X" + drawPrice.ToString(CultureInfo.InvariantCulture);
        PayPendingSpin();
        adDrawBtn?.OnClick.AddListener(() =>
        {
            AdPlayTurn();
            BKMusic.Play("Sounds/Button");
        });
        coinDrawBtn?.OnClick.AddListener(() =>
        {
            PlayTurn();
            BKMusic.Play("Sounds/Button");
        });
        closeBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<TurnPanel>();
            BKMusic.Play("Sounds/Button");
        });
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

    /// <summary>One paid spin; too few coins open the free-coins offer instead.</summary>
    public void PlayTurn()
    {
        var profile = BrawnManager.Instance;
        if ((float)profile.Coins < (float)drawPrice)
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }

        // The price and the drawn segment are stored together; the prize and the clearing of the segment are
        // stored together at the end of the spin. A game killed while the wheel turns pays the prize on the
        // next opening of the wheel instead of keeping the coins for nothing.
        using (Prefs.BeginChange())
        {
            profile.DelCoins(drawPrice);
            isFiveDraw = false;
            PlayDraw();
            Prefs.SetInt(PendingPrizeKey, dwId);
            Prefs.Save();
        }
        DailyLabels.RefreshHome();
    }

    /// <summary>Store key of the segment of a paid spin still turning (absent when none is).</summary>
    public const string PendingPrizeKey = "TurnPendingPrize";

    /// <summary>Pays the prize of a paid spin the game was stopped in, if there is one.</summary>
    public void PayPendingSpin()
    {
        if (!Prefs.HasKey(PendingPrizeKey) || sequence != null) return;
        dwId = Math.Clamp(Prefs.GetInt(PendingPrizeKey), 1, 7);
        Log.Info("上次转盘未结束，补发奖励: " + dwId.ToString(CultureInfo.InvariantCulture));
        OnTurnFinished();
    }

    /// <summary>Asks for a rewarded video; a watched one starts a series of five free spins.</summary>
    public void AdPlayTurn()
    {
        ClientIdeSystem.Control("ADShowVideo", "Draws", true, success =>
        {
            if (!success)
            {
                AdShow.AdAlert("抽奖失败!", "Lottery failed!");
                return;
            }

            if (IsDestroyed) return;
            isFiveDraw = true;
            StartCoroutine(PlayFiveDraw());
        });
    }

    /// <summary>Five spins, each started once the previous spin's reward has been taken.</summary>
    public System.Collections.IEnumerator PlayFiveDraw()
    {
        int left = 5;
        while (left > 0)
        {
            Drawflag = false;
            PlayDraw();
            left--;
            yield return new WaitUntil(() => Drawflag);
        }

        Log.Info("结束抽奖");
        Drawflag = false;
    }

    /// <summary>Draws a segment and starts the spin; the three buttons are off while the wheel turns.</summary>
    public void PlayDraw()
    {
        SetButtons(Drawflag);
        ClearTween();
        int turns = DailyRandom.Range(4, 5);
        dwId = GetDwId();
        if (turnTable == null) return;
        float z0 = turnTable.LocalEulerAngles.Z;
        float a = SpinDegrees(turns, dwId, z0);
        var spin = turnTable.RotateAround(Vector3.UnitZ, -a, SpinSeconds, local: false);
        var s = Tweens.Sequence();
        s.Append(spin);
        s.SetEase(Ease.InOutCubic);
        s.OnUpdate(OnTurnUpdate);
        s.OnComplete(OnTurnFinished);
        sequence = s;
    }

    /// <summary>
    /// How far the wheel turns clockwise, in degrees, so that segment <paramref name="segment"/> stops under
    /// the pointer: whole turns, one more, back to the segment, and the start angle undone.
    /// </summary>
    public static float SpinDegrees(int turns, int segment, float startZ) => turns * 360f + 360f - 45f * (segment - 1) + startZ;

    /// <summary>A uniformly drawn segment from 1 to 7.</summary>
    public static int GetDwId() => DailyRandom.Range(1, 7);

    /// <summary>Stops and forgets the running spin.</summary>
    public void ClearTween()
    {
        sequence?.Kill();
        sequence = null;
    }

    public void OnTurnUpdate() => Drawflag = false;

    /// <summary>Pays the drawn segment's prize and shows the reward notice.</summary>
    public void OnTurnFinished()
    {
        sequence = null;
        Log.Info("奖牌ID:" + dwId.ToString(CultureInfo.InvariantCulture));
        var (brawns, amount) = Prizes[Math.Clamp(dwId, 1, 8) - 1];
        string unit = brawns ? "体力" : "金币";
        Log.Info("奖励" + amount.ToString(CultureInfo.InvariantCulture) + unit);
        using (Prefs.BeginChange())
        {
            if (brawns) BrawnManager.Instance.AddBrawns(amount);
            else BrawnManager.Instance.AddCoins(amount);
            Prefs.DeleteKey(PendingPrizeKey);
            Prefs.Save();
        }
        BKMusic.Play("Sounds/Win");
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        tips.UpdateContext(brawns ? 2 : 1, amount, OnRewardTaken);
    }

    /// <summary>The player took the reward: the buttons work again and a series may spin on.</summary>
    private void OnRewardTaken()
    {
        if (!IsDestroyed)
        {
            Drawflag = true;
            SetButtons(true);
            if (!isFiveDraw) Drawflag = false;
        }

        DailyLabels.RefreshHome();
    }

    private void SetButtons(bool on)
    {
        if (adDrawBtn != null) adDrawBtn.Interactable = on;
        if (coinDrawBtn != null) coinDrawBtn.Interactable = on;
        if (closeBtn != null) closeBtn.Interactable = on;
    }

    protected override void OnDestroy()
    {
        ClearTween();
    }
}
