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
public sealed partial class FDYPanel : BasePanel
{
    public const string OverlayTag = "FDY";

    public RainAnime? rainAnime;

    /// <summary>The bag on the opening view; its first child is animated.</summary>
    public GameObject? fdItem;

    public Button? closeBtn;
    public Button? openBtn;
    public Button? formBtn;
    public GameObject? OpenForm;
    public GameObject? FDYForm;

    /// <summary>Bags tapped.</summary>
    public int btnNum;

    /// <summary>Taps needed.</summary>
    public int btnMax = 5;

    /// <summary>Seconds before the close button shows.</summary>
    public int closeBtnTime = 5;

    public override void Init()
    {
        btnMax = DailyRandom.Range(3, 7);
        StartCoroutine(LuckyMotions.CloseButtonAppears(closeBtn?.Transform, closeBtnTime, fadeTime));
        OpenForm?.SetActive(true);
        FDYForm?.SetActive(false);
        closeBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<FDYPanel>();
            BKMusic.Play("Sounds/Button");
        });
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

    public override void ShowPanel()
    {
        base.ShowPanel();
        StartCoroutine(LuckyMotions.ItemAppears(fdItem));
        GameTime.TimeScale = 0f;
    }

    /// <summary>One tapped bag.</summary>
    public void OnBtnClick()
    {
        btnNum += 1;
        Log.Info("福袋雨:" + btnNum.ToString(CultureInfo.InvariantCulture));
        AdShow.AdVibShort();
        BKMusic.Play("Sounds/FDBtn");
        if (btnNum < btnMax) return;

        btnNum = 0;
        Log.Info("请求视频，需要制定类型 ZOperate.LBR或ZOperate.RP");
        ClientIdeSystem.Control("ADShowVideo", ZOperateFunction.LuckyBagRain, success =>
        {
            if (!success) return;
            Log.Info("获得道具");
            GetReward();
        });
        onDele();
    }

    /// <summary>Removes every bag and closes the game.</summary>
    public void onDele()
    {
        rainAnime?.ClearBtn();
        UIManager.Instance.HidePanel<FDYPanel>();
    }

    /// <summary>Grants a random prize (the game may already be gone).</summary>
    public static void GetReward() => LuckyReward.Grant();

    public override void HidePanel(Action? callback)
    {
        base.HidePanel(callback);
        foreach (var overlay in GameObject.FindGameObjectsWithTag(OverlayTag)) GameObject.Destroy(overlay);
        GameTime.TimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        rainAnime?.ClearBtn();
    }
}
