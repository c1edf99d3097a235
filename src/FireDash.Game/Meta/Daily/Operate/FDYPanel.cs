using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>
/// Lucky-bag rain: an opening view with a rocking bag, then 20 s of bags falling across the screen. Tapping
/// enough of them asks for a rewarded video, closes the game and, when the video is watched, grants a random
/// prize. Time stands still while the game is shown.
/// </summary>
public sealed partial class FDYPanel : FDPanelBase<FDYPanel>
{
    public const string OverlayTag = "FDY";

    public RainAnime? rainAnime;

    /// <summary>The bag on the opening view; its first child is animated.</summary>
    public GameObject? fdItem;

    public Button? openBtn;
    public Button? formBtn;
    public GameObject? OpenForm;
    public GameObject? FDYForm;

    /// <summary>Bags tapped.</summary>
    public int btnNum;

    public FDYPanel()
        : base(OverlayTag, ZOperateFunction.LuckyBagRain, GetReward)
    {
    }

    public override void Init()
    {
        SetUpGame();
        OpenForm?.SetActive(true);
        FDYForm?.SetActive(false);
        openBtn?.OnClick.AddListener(StartRain);
        formBtn?.OnClick.AddListener(StartRain);
    }

    /// <summary>Leaves the opening view for the rain view, which starts the rain.</summary>
    public void StartRain()
    {
        OpenForm?.SetActive(false);
        FDYForm?.SetActive(true);
        BKMusic.Play("Sounds/Button");
    }

    protected override void Showing() => StartCoroutine(LuckyMotions.ItemAppears(fdItem));

    /// <summary>One tapped bag.</summary>
    public void OnBtnClick()
    {
        btnNum += 1;
        Log.Info("福袋雨:" + btnNum.ToString(CultureInfo.InvariantCulture));
        AdShow.AdVibShort();
        BKMusic.Play("Sounds/FDBtn");
        if (btnNum < btnMax) return;

        btnNum = 0;
        AskForPrize();
    }

    /// <summary>The words at the end of a rain that did not catch enough bags for a prize.</summary>
    public static (string Chinese, string English) TimeUpWords(int caught) => caught == 0
        ? ("时间到！这次一个福袋也没接到。", "Time's up! No bags caught this time.")
        : ($"时间到！接到 {caught} 个福袋，还不够领奖。", $"Time's up! {caught} {(caught == 1 ? "bag" : "bags")} caught, not enough for a prize.");

    /// <summary>Tells the player the rain ended without a prize (rather than closing without a word).</summary>
    public void SayTimeUp()
    {
        var (zh, en) = TimeUpWords(btnNum);
        AdShow.AdAlert(zh, en);
    }

    /// <summary>Removes every bag and closes the game.</summary>
    public override void onDele()
    {
        rainAnime?.ClearBtn();
        UIManager.Instance.HidePanel<FDYPanel>();
    }

    /// <summary>Grants a random prize (the game may already be gone).</summary>
    public static void GetReward() => LuckyReward.Grant();

    protected override void OnDestroy()
    {
        rainAnime?.ClearBtn();
    }
}
