using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Game.Gameplay.Briefs;

/// <summary>
/// A line of text that stands in the world: it sits at its object's position, faces the viewer and
/// shrinks with distance like anything else out there, and it is hidden while that point is behind the
/// camera. It is drawn by the text of a screen canvas, so every language's letters read as they do on
/// the panels. As a <see cref="banner"/> it is instead a line across the top of the screen, sized to the
/// window (it wraps onto a second line rather than run off an edge), and once <see cref="doneWhen"/> holds
/// (its target reached) it goes for good.
/// </summary>
public sealed class WorldText : Behaviour
{
    /// <summary>The text that is drawn (on a screen canvas).</summary>
    public Text? label;
    /// <summary>Height of a letter in metres.</summary>
    public float letterHeight = 1.6f;
    /// <summary>Width of the line in metres; a longer brief wraps onto another line.</summary>
    public float width = 26f;
    /// <summary>Beyond this distance the text is not shown.</summary>
    public float farDistance = 160f;

    /// <summary>Drawn as a banner near the top of the screen instead of standing in the world.</summary>
    public bool banner;
    /// <summary>When this holds, the brief's target is done and the text goes away.</summary>
    public Func<bool>? doneWhen;
    /// <summary>The banner's share of the screen's width, and where its middle sits below the top (share of the height).</summary>
    public const float BannerWidth = 0.72f, BannerDrop = 0.2f;

    private Canvas? canvas;
    private bool done;

    /// <summary>Whether the brief's target is done and the text is gone.</summary>
    public bool Done => done;

    /// <summary>What the text reads so far (setting it shows the whole of it).</summary>
    public string Value
    {
        get
        {
            if (label == null) return "";
            int shown = label.ShownLength;
            return shown == label.Value.Length ? label.Value : label.Value[..shown];
        }
        set
        {
            if (label == null) return;
            label.Value = value;
            label.VisibleCharacters = -1;
        }
    }

    /// <summary>Starts typing <paramref name="line"/>: the whole line is set once, with none of it shown yet.</summary>
    public void BeginTyping(string line)
    {
        if (label == null) return;
        label.Value = line;
        label.VisibleCharacters = 0;
    }

    /// <summary>Shows the first <paramref name="count"/> characters of the line being typed.</summary>
    public void ShowTyped(int count)
    {
        if (label != null) label.VisibleCharacters = Math.Max(0, count);
    }

    protected override void LateUpdate()
    {
        if (label == null || label.IsDestroyed) return;
        var rt = label.RectTransform;
        var cam = Camera.Main;
        if (canvas == null || canvas.IsDestroyed) canvas = label.GameObject.GetComponentInParent<Canvas>(true);
        if (!done && doneWhen != null && doneWhen()) done = true;
        if (done) { Show(false); return; }
        if (banner)
        {
            if (canvas == null) { Show(false); return; }
            Show(true);
            Banner(rt, canvas);
            return;
        }
        if (cam == null || canvas == null) { Show(false); return; }
        var p = cam.WorldToScreenPoint(Transform.Position);
        if (p.Z < cam.NearClip + 0.5f || p.Z > farDistance) { Show(false); return; }
        Show(true);
        // pixels per metre at that distance, turned into canvas units
        float pixelsPerMetre = Screen.Height / (2f * p.Z * MathF.Tan(cam.FieldOfView * MathX.Deg2Rad / 2f));
        float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        float fontPixels = letterHeight * pixelsPerMetre / scale;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = canvas.ScreenToCanvas(new Vector2(p.X, p.Y));
        float size = Math.Clamp(fontPixels, 4f, 400f);
        label.FontSize = (int)MathF.Round(size);
        label.OutlineWidth = MathF.Max(1f, size / 14f);
        rt.SizeDelta = new Vector2(width * pixelsPerMetre / scale, size * 3.4f);
    }

    /// <summary>Lays the banner out for the canvas's size: a letter a twentieth of the shorter side, two lines at most.</summary>
    private void Banner(RectTransform rt, Canvas c)
    {
        var size = c.CanvasSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        float font = Math.Clamp(MathF.Min(size.X, size.Y) / 20f, 18f, 56f);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = new Vector2(0f, size.Y * (0.5f - BannerDrop));
        rt.SizeDelta = new Vector2(size.X * BannerWidth, font * 2.8f);
        label!.FontSize = (int)MathF.Round(font);
        label.OutlineWidth = MathF.Max(1.5f, font / 14f);
    }

    private void Show(bool on)
    {
        if (label != null && label.GameObject.ActiveSelf != on) label.GameObject.SetActive(on);
    }
}
