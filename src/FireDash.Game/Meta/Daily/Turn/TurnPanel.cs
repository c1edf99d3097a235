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
/// The prize wheel's screen: a spin for 500 coins or five spins for a rewarded video. Each spin the
/// <see cref="PrizeWheel"/> draws turns the wheel clockwise four or five whole turns and more in 4 s with an
/// in-out cubic ease so that the segment stops under the pointer, then the wheel pays its coins or brawns
/// and the screen shows the reward notice; in a series the next spin starts once the player has taken it.
/// </summary>
public sealed partial class TurnPanel : BasePanel
{
    /// <summary>Prizes of segments 1 to 8: coins or brawns and the amount. Segment 8 is on the wheel but never drawn.</summary>
    public static readonly (bool brawns, int amount)[] Prizes = PrizeWheel.Prizes;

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

    private PrizeWheel? wheel;

    /// <summary>The rules this screen shows (a new one once the profile or the dice were replaced).</summary>
    public PrizeWheel Wheel
    {
        get
        {
            var profile = BrawnManager.Instance;
            if (wheel == null || !wheel.Uses(profile, DailyRandom.Source)) wheel = new PrizeWheel(profile, DailyRandom.Source);
            return wheel;
        }
    }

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
        if (!Wheel.CanBuy(drawPrice))
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }

        // The price and the drawn segment are stored together; the prize and the clearing of the segment are
        // stored together at the end of the spin. A game killed while the wheel turns pays the prize on the
        // next opening of the wheel instead of keeping the coins for nothing.
        using (Prefs.BeginChange())
        {
            var spin = Wheel.Buy(drawPrice);
            isFiveDraw = false;
            StartSpin(spin);
        }
    }

    /// <summary>Store key of the segment of a paid spin still turning (absent when none is).</summary>
    public static string PendingPrizeKey => PrizeWheel.PendingPrizeKey;

    /// <summary>Pays the prize of a paid spin the game was stopped in, if there is one.</summary>
    public void PayPendingSpin()
    {
        if (sequence != null || !Wheel.TryTakePending(out int segment)) return;
        dwId = segment;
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

    /// <summary>Draws a free spin and starts it.</summary>
    public void PlayDraw() => StartSpin(Wheel.Draw());

    /// <summary>Starts a drawn spin; the three buttons are off while the wheel turns.</summary>
    private void StartSpin(PrizeWheel.Spin drawn)
    {
        SetButtons(Drawflag);
        ClearTween();
        dwId = drawn.Segment;
        if (turnTable == null) return;
        float z0 = turnTable.LocalEulerAngles.Z;
        float a = SpinDegrees(drawn.Turns, dwId, z0);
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

    /// <summary>Stops and forgets the running spin.</summary>
    public void ClearTween()
    {
        sequence?.Kill();
        sequence = null;
    }

    public void OnTurnUpdate() => Drawflag = false;

    /// <summary>The wheel pays the drawn segment's prize; the screen shows the reward notice.</summary>
    public void OnTurnFinished()
    {
        sequence = null;
        PlayerProfile.Current.HoldBack();
        var (brawns, amount) = Wheel.Pay(dwId);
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

        PlayerProfile.Current.Reveal();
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
