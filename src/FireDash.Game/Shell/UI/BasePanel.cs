using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// Base of every panel: the standard opening motion (a quick overshooting zoom and a fade in, independent of
/// the time scale), the closing motion (the content drops away and shrinks while the panel fades out in scaled
/// time), the optional pop-in of its buttons, and the safe-area inset the host reports.
/// </summary>
public abstract class BasePanel : Behaviour
{
    /// <summary>Pop the listed buttons in when the panel first starts.</summary>
    public bool OpenButtnAnime;

    /// <summary>Duration of each button's pop-in.</summary>
    public float fadeTime;

    /// <summary>The content frame the motions move and scale and the inset resizes (the panel's first child).</summary>
    public RectTransform formTransForm = null!;

    /// <summary>Which axis the safe-area inset applies to.</summary>
    public bool IsPortrait;

    /// <summary>The objects that pop in.</summary>
    public List<GameObject> buttons;

    public CanvasGroup canvasGroup = null!;
    public CanvasGroup panelCanvasGroup = null!;
    public int hight;
    public int width;

    /// <summary>Called once the closing motion has finished.</summary>
    public Action? hideCellBack;

    // the running closing motion (fade sequence, drop and shrink), kept so that showing the panel again can stop it
    private Sequence? closing;
    private Tween? closingDrop;
    private Tween? closingShrink;

    /// <summary>True while the closing motion runs (the panel is still active and registered).</summary>
    public bool IsClosing => closing is { IsActive: true };

    protected BasePanel()
    {
        fadeTime = 1f;
        buttons = new List<GameObject>();
    }

    protected override void Awake()
    {
        panelCanvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        var content = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : GameObject;
        canvasGroup = content.GetComponent<CanvasGroup>() ?? content.AddComponent<CanvasGroup>();
        formTransForm ??= content.RectTransform!;
        ClientIdeSystem.Control(HostVocabulary.ChannelInfo, (ChannelObj ch) => ApplySafeArea(ch.safeSize));
    }

    protected override void Start()
    {
        Init();
        ButtonsAnime();
    }

    /// <summary>Connects the panel's buttons and does its one-time set-up.</summary>
    public abstract void Init();

    /// <summary>Shows the panel with the opening motion.</summary>
    public virtual void ShowPanel() => PanelFadeIn();

    /// <summary>Closes the panel with the closing motion; <paramref name="callback"/> runs when it ends.</summary>
    public virtual void HidePanel(Action? callback)
    {
        PanelFadeOut();
        hideCellBack = callback;
    }

    /// <summary>The safe-area inset of <paramref name="safeSize"/> units on the frame.</summary>
    public void ApplySafeArea(int safeSize) => ApplyInset(formTransForm, IsPortrait, safeSize, out hight, out width, hight, width);

    internal static void ApplyInset(RectTransform? frame, bool portrait, int s, out int hight, out int width, int oldHight, int oldWidth)
    {
        hight = oldHight;
        width = oldWidth;
        if (frame == null || frame.IsDestroyed) return;
        if (portrait)
        {
            hight = s;
            frame.OffsetMax = new Vector2(0, s);
            frame.OffsetMin = Vector2.Zero;
        }
        else
        {
            width = s;
            frame.OffsetMax = new Vector2(-s, 0);
            frame.OffsetMin = new Vector2(s, 0);
        }
    }

    /// <summary>
    /// Stops a closing motion that is still running and forgets its callback, so the panel stays open: without
    /// this a panel shown again while it closes would be deactivated (and, closed through the manager,
    /// destroyed) a moment later. The content frame and both canvas groups are put back to their open state.
    /// Nothing happens when no close is running.
    /// </summary>
    public void CancelClose()
    {
        hideCellBack = null;
        if (!IsClosing) return;
        closing?.Kill();
        closingDrop?.Kill();
        closingShrink?.Kill();
        closing = null;
        closingDrop = closingShrink = null;
        if (IsDestroyed) return;
        canvasGroup.Alpha = 1f;
        panelCanvasGroup.Alpha = 1f;
        formTransForm.LocalPosition = Vector3.Zero;
        formTransForm.LocalScale = Vector3.One;
    }

    public void PanelFadeIn()
    {
        CancelClose();
        GameObject.SetActive(true);
        canvasGroup.Alpha = 0f;
        panelCanvasGroup.Alpha = 0f;
        formTransForm.LocalPosition = Vector3.Zero;
        Tweens.Sequence()
            .Append(formTransForm.ScaleTo(new Vector3(1.5f), 0.1f))
            .Append(formTransForm.ScaleTo(new Vector3(0.8f), 0.12f))
            .Append(formTransForm.ScaleTo(Vector3.One, 0.1f))
            .SetUpdate(true);
        canvasGroup.FadeTo(1f, 0.3f).SetUpdate(true);
        panelCanvasGroup.FadeTo(1f, 0.3f).SetUpdate(true);
    }

    public void PanelFadeOut()
    {
        canvasGroup.Alpha = 1f;
        formTransForm.LocalPosition = Vector3.Zero;
        closing?.Kill();
        closingDrop?.Kill();
        closingShrink?.Kill();
        closingDrop = formTransForm.LocalMoveYTo(-1100f, 0.5f).SetEase(Ease.OutQuint).SetUpdate(true);
        formTransForm.LocalScale = Vector3.One;
        closingShrink = formTransForm.ScaleTo(Vector3.Zero, 0.3f).SetUpdate(true);
        closing = Tweens.Sequence();
        closing
            .Append(canvasGroup.FadeTo(0f, 0.5f))
            .Join(panelCanvasGroup.FadeTo(0f, 0.5f).OnComplete(() =>
            {
                closing = null;
                if (IsDestroyed) return;
                GameObject.SetActive(false);
                hideCellBack?.Invoke();
            }));
    }

    public void ButtonsAnime()
    {
        if (!OpenButtnAnime || buttons.Count == 0) return;
        foreach (var b in buttons)
        {
            if (b != null && !b.IsDestroyed) b.Transform.LocalScale = Vector3.Zero;
        }

        foreach (var b in buttons)
        {
            if (b == null || b.IsDestroyed) continue;
            var button = b;
            button.Transform.ScaleTo(Vector3.One, fadeTime).SetEase(Ease.OutBounce).OnComplete(() =>
            {
                if (!button.IsDestroyed && button.GetComponent<ButtonAnime>() == null) button.AddComponent<ButtonAnime>();
            });
        }
    }
}
