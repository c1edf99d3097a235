using System.Collections;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>
/// Random props: one of four gifts to open by tapping quickly. Each tap adds one to the progress, which drains
/// by one every second; a full bar asks for a rewarded video, closes the game and, when the video is watched,
/// grants a random prize. Time stands still while the game is shown.
/// </summary>
public sealed partial class FDPanel : BasePanel
{
    public const string OverlayTag = "FD";

    /// <summary>Instruction and caption (Chinese, English) of each gift variant.</summary>
    public static readonly (string ch, string en, string btnCh, string btnEn)[] Variants =
    [
        ("连续点击助力打开福袋!", "Quick click to help open the lucky bag!", "打开福袋", "OPEN"),
        ("连续点击助力打开礼盒!", "Quickly click to help open the treasure chest!", "打开礼盒", "OPEN"),
        ("连续点击给气球充气领取道具!", "Quickly inflate the balloon to get items!", "充 气", "OPEN"),
        ("连续点击摇一摇抽取神秘道具!", "Quickly click to get items!", "摇一摇", "OPEN"),
    ];

    /// <summary>The four gift variants; the first child of each is the animated item.</summary>
    public GameObject?[] FdTypeObj = new GameObject?[4];

    public Button? closeBtn;
    public Button? openBtn;
    public Text? fdBtnText;
    public Text? fdContext;
    public Slider? fdSlider;

    /// <summary>Current tap progress, in taps.</summary>
    public float btnNum;

    /// <summary>Taps needed.</summary>
    public int btnMax = 5;

    /// <summary>Seconds before the close button shows.</summary>
    public int closeBtnTime = 5;

    /// <summary>The variant of this showing.</summary>
    public int fdIndex;

    public override void Init()
    {
        btnMax = DailyRandom.Range(3, 7);
        StartCoroutine(LuckyMotions.CloseButtonAppears(closeBtn?.Transform, closeBtnTime, fadeTime));
        StartCoroutine(Decay());
        closeBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<FDPanel>();
            BKMusic.Play("Sounds/Button");
        });
        openBtn?.OnClick.AddListener(onBtn);
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        foreach (var v in FdTypeObj) v?.SetActive(false);
        fdIndex = DailyRandom.Range(0, 3);
        StartCoroutine(LuckyMotions.ItemAppears(FdTypeObj[fdIndex]));
        var (ch, en, btnCh, btnEn) = Variants[fdIndex];
        if (fdContext != null) fdContext.Value = AdShow.AdFanYi(ch, en);
        if (fdBtnText != null) fdBtnText.Value = AdShow.AdFanYi(btnCh, btnEn);
        GameTime.TimeScale = 0f;
    }

    /// <summary>The progress drains by 0.1 every 0.1 s of real time, never below 0.</summary>
    private IEnumerator Decay()
    {
        while (btnNum < btnMax)
        {
            yield return new WaitForSecondsRealtime(0.1f);
            btnNum -= 0.1f;
            if (btnNum < 0f) btnNum = 0f;
            SetSlider(btnNum / btnMax);
        }
    }

    /// <summary>One tap on the open button.</summary>
    public void onBtn()
    {
        btnNum += 1f;
        AdShow.AdVibShort();
        BKMusic.Play("Sounds/FDBtn");
        SetSlider(btnNum / btnMax);
        if (fdIndex >= 0 && fdIndex < FdTypeObj.Length) LuckyMotions.Punch(FdTypeObj[fdIndex]?.Transform);
        if (btnNum < btnMax) return;

        SetSlider(1f);
        btnNum = 0f;
        Log.Info("请求视频，需要制定类型 ZOperate.LBR或ZOperate.RP");
        ClientIdeSystem.Control("ADShowVideo", ZOperateFunction.RandomProps, success =>
        {
            if (!success) return;
            Log.Info("获得道具");
            GetReward();
        });
        onDele();
    }

    /// <summary>Closes the game.</summary>
    public void onDele() => UIManager.Instance.HidePanel<FDPanel>();

    /// <summary>Grants a random prize (the game may already be gone) and makes sure the game is closed.</summary>
    public static void GetReward()
    {
        UIManager.Instance.HidePanel<FDPanel>();
        LuckyReward.Grant();
    }

    public override void HidePanel(Action? callback)
    {
        base.HidePanel(callback);
        foreach (var overlay in GameObject.FindGameObjectsWithTag(OverlayTag)) GameObject.Destroy(overlay);
        GameTime.TimeScale = 1f;
    }

    private void SetSlider(float value)
    {
        if (fdSlider != null) fdSlider.Value = value;
    }
}
