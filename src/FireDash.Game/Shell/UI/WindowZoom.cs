using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// In a window taller than 16:9 the canvas keeps the design's width and gains height, so a dialog card
/// drawn for 1280x720 would sit small in the middle with its text small too. The card then grows into the
/// spare room, up to <see cref="MaxZoom"/>, keeping a margin at the sides. A 16:9 or wider window keeps
/// every card at its own size. Below 100% UI scale the growth shrinks with the scale, so a smaller UI gives
/// smaller cards in tall windows too.
/// </summary>
public sealed class WindowZoom : Behaviour
{
    public const float MaxZoom = 1.35f;

    protected override void LateUpdate()
    {
        if (GameObject.RectTransform is not { } card) return;
        float zoom = ZoomFor(card.ParentSize, card.SizeDelta);
        var scale = new Vector3(zoom, zoom, 1f);
        if (card.LocalScale != scale) card.LocalScale = scale;
    }

    /// <summary>The zoom of a <paramref name="card"/>-sized card in a <paramref name="box"/>-sized frame.</summary>
    public static float ZoomFor(Vector2 box, Vector2 card)
    {
        if (card.X <= 0 || card.Y <= 0 || box.Y <= UiCanvas.Reference.Y + 1f) return 1f;
        float room = MathF.Min(box.X * 0.94f / card.X, box.Y * 0.86f / card.Y);
        float most = MathF.Max(1f, MaxZoom * MathF.Min(1f, Engine.UI.CanvasScaler.UserScale));
        return Math.Clamp(MathF.Min(room, box.Y / UiCanvas.Reference.Y), 1f, most);
    }
}
