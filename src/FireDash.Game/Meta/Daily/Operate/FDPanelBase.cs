using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Daily.Art;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>
/// What the two lucky-bag games share: time stands still while a game is shown; the close button bounces
/// in after a few seconds; reaching the goal asks for a rewarded video, closes the game and, when the video
/// is watched, grants the prize. Closing removes the game's overlay and lets time run again.
/// </summary>
/// <typeparam name="TSelf">The game panel itself, closed through the panel manager by its class.</typeparam>
public abstract class FDPanelBase<TSelf> : BasePanel where TSelf : FDPanelBase<TSelf>
{
    private readonly string overlayTag;
    private readonly string videoParameter;
    private readonly Action reward;

    public Button? closeBtn;

    /// <summary>Taps needed.</summary>
    public int btnMax = 5;

    /// <summary>Seconds before the close button shows.</summary>
    public int closeBtnTime = 5;

    /// <param name="overlayTag">Tag of the overlay the game was opened from, removed when it closes.</param>
    /// <param name="videoParameter">What the video request names as its reward.</param>
    /// <param name="reward">Grants the prize after a watched video (the game may already be gone).</param>
    protected FDPanelBase(string overlayTag, string videoParameter, Action reward)
    {
        this.overlayTag = overlayTag;
        this.videoParameter = videoParameter;
        this.reward = reward;
    }

    /// <summary>Draws the goal (3 to 6), lets the close button in after its delay and wires it.</summary>
    protected void SetUpGame()
    {
        btnMax = DailyRandom.Range(3, 7);
        StartCoroutine(LuckyMotions.CloseButtonAppears(closeBtn?.Transform, closeBtnTime, fadeTime));
        closeBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<TSelf>();
            BKMusic.Play("Sounds/Button");
        });
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        Showing();
        GameTime.TimeScale = 0f;
    }

    /// <summary>Sets the game up for this showing, just before time stops.</summary>
    protected abstract void Showing();

    /// <summary>The goal is reached: asks for the video and closes the game.</summary>
    protected void AskForPrize()
    {
        Log.Info("请求视频，需要制定类型 ZOperate.LBR或ZOperate.RP");
        ClientIdeSystem.Control(HostVocabulary.ShowVideo, videoParameter, success =>
        {
            if (!success) return;
            Log.Info("获得道具");
            reward();
        });
        onDele();
    }

    /// <summary>Closes the game.</summary>
    public abstract void onDele();

    public override void HidePanel(Action? callback)
    {
        base.HidePanel(callback);
        foreach (var overlay in GameObject.FindGameObjectsWithTag(overlayTag)) GameObject.Destroy(overlay);
        GameTime.TimeScale = 1f;
    }

    /// <summary>The games' title: yellow with a dark red outline, at the top of <paramref name="parent"/>.</summary>
    protected static void Title(RectTransform parent, string chinese, string english, int size, Vector2 position, Vector2 box)
    {
        var title = Ui.Label("title", parent, chinese, english, size, Ui.Top, position, box, Palette.Yellow);
        title.OutlineColor = Palette.FireRedDark;
        title.OutlineWidth = 4f;
    }

    /// <summary>
    /// The games' own backdrop over the whole window, under their content and outside its opening motion: a deep
    /// festive red with a warm glow, so the home screen's logo and buttons do not show through their titles and
    /// buttons.
    /// </summary>
    protected static void Backdrop(Component panel)
    {
        var back = Ui.Stretched("backdrop", panel.Transform);
        back.SetAsFirstSibling();
        Ui.Picture(back, "white", new System.Numerics.Vector4(0.22f, 0.05f, 0.09f, 0.97f));
        var glow = Ui.Placed("glow", back, Ui.Center, new Vector2(0, 40), new Vector2(1500, 1500));
        Ui.Picture(glow, null, Palette.GoldLight.WithAlpha(0.10f)).Sprite = DailyArt.Get("rays");
    }

    /// <summary>Slowly turning rays behind the gift.</summary>
    protected static void Rays(RectTransform parent, Vector2 position, float side)
    {
        var rays = Ui.Placed("rays", parent, Ui.Center, position, new Vector2(side, side));
        Ui.Picture(rays, null).Sprite = DailyArt.Get("rays");
        rays.GameObject.AddComponent<Spinner>();
    }

    /// <summary>The red close button in the top right corner of the frame.</summary>
    protected static Button CloseButton(RectTransform frame) =>
        Ui.IconButton("closeBtn", frame, "btn_red", "icon_close", Ui.TopRight, new Vector2(-70, -70), 80);
}
