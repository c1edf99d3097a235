using System.Collections;
using FireDash.Engine;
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
public sealed partial class FDPanel : FDPanelBase<FDPanel>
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

    public Button? openBtn;
    public Text? fdBtnText;
    public Text? fdContext;
    public Slider? fdSlider;

    /// <summary>Current tap progress, in taps.</summary>
    public float btnNum;

    /// <summary>The variant of this showing.</summary>
    public int fdIndex;

    public FDPanel()
        : base(OverlayTag, ZOperateFunction.RandomProps, GetReward)
    {
    }

    public override void Init()
    {
        SetUpGame();
        StartCoroutine(Decay());
        openBtn?.OnClick.AddListener(onBtn);
    }

    protected override void Showing()
    {
        foreach (var v in FdTypeObj) v?.SetActive(false);
        fdIndex = DailyRandom.Range(0, 3);
        StartCoroutine(LuckyMotions.ItemAppears(FdTypeObj[fdIndex]));
        var (ch, en, btnCh, btnEn) = Variants[fdIndex];
        if (fdContext != null) fdContext.Value = AdShow.AdFanYi(ch, en);
        if (fdBtnText != null) fdBtnText.Value = AdShow.AdFanYi(btnCh, btnEn);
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
        AskForPrize();
    }

    /// <summary>Closes the game.</summary>
    public override void onDele() => UIManager.Instance.HidePanel<FDPanel>();

    /// <summary>Grants a random prize (the game may already be gone) and makes sure the game is closed.</summary>
    public static void GetReward()
    {
        UIManager.Instance.HidePanel<FDPanel>();
        LuckyReward.Grant();
    }

    private void SetSlider(float value)
    {
        if (fdSlider != null) fdSlider.Value = value;
    }
}
