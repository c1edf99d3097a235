using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Game.Gameplay.Briefs;

/// <summary>
/// A line of text that stands in the world: it sits at its object's position, faces the viewer and
/// shrinks with distance like anything else out there, and it is hidden while that point is behind the
/// camera. It is drawn by the text of a screen canvas, so every language's letters read as they do on
/// the panels.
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

    private Canvas? canvas;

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

    private void Show(bool on)
    {
        if (label != null && label.GameObject.ActiveSelf != on) label.GameObject.SetActive(on);
    }
}
