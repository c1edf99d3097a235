using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// Keeps a button's icon and caption together as one group centred on the button, whatever the caption's
/// length in the current language ("PLAY" and "开始游戏" are not the same width). A caption too long for the
/// group keeps the icon at the left edge and gets the rest of the face.
/// </summary>
public sealed class IconCaption : Behaviour
{
    public RectTransform? icon;
    public Text? label;

    /// <summary>Space between the icon and the caption, in canvas units.</summary>
    public float gap = 12f;

    /// <summary>Free space kept at each end of the face, in canvas units.</summary>
    public float padding = 16f;

    private string? _laidOut;

    protected override void Start() => Layout();

    protected override void LateUpdate()
    {
        if (label != null && !ReferenceEquals(label.Value, _laidOut)) Layout();
    }

    /// <summary>Places the icon and the caption for the caption's current text.</summary>
    public void Layout()
    {
        if (icon == null || label == null || GameObject.RectTransform is not { } self) return;
        _laidOut = label.Value;
        float face = self.SizeDelta.X;
        float iconW = icon.SizeDelta.X;
        float room = MathF.Max(0f, face - 2f * padding - iconW - gap);
        float textW = MathF.Min(label.PreferredWidth, room);
        float group = iconW + gap + textW;
        float left = -group / 2f;
        icon.AnchoredPosition = new Vector2(left + iconW / 2f, icon.AnchoredPosition.Y);
        // The caption's box is a little wider than its text so the outline is not clipped, but stays on the face.
        float box = MathF.Min(room, textW + 2f * label.OutlineWidth + 8f);
        float centre = left + iconW + gap + textW / 2f;
        float maxCentre = face / 2f - padding - box / 2f;
        label.RectTransform.SizeDelta = new Vector2(box, label.RectTransform.SizeDelta.Y);
        label.RectTransform.AnchoredPosition = new Vector2(MathF.Min(centre, maxCentre), label.RectTransform.AnchoredPosition.Y);
    }
}
