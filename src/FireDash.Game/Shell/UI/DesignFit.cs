using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// Keeps a screen's 1280x720 design inside the window whatever the UI scale: when the canvas is smaller than
/// the design in either direction (a large UI scale), the panel's root is laid out at the design's size in that
/// direction and shrunk to cover the canvas exactly, so nothing is placed off screen or on top of its
/// neighbour. A canvas at least as large as the design leaves the root stretched over it, as it always was.
/// </summary>
public sealed class DesignFit : Behaviour
{
    /// <summary>
    /// The smallest box the screen's layout holds together in: the 1280x720 design for menus and dialogs; a
    /// screen built from its corners (the driving display) sets a smaller one and grows with the UI scale.
    /// </summary>
    public Vector2 design = UiCanvas.Reference;

    /// <summary>The shrink for a canvas of <paramref name="canvas"/> units: 1 when the design fits, else below 1.</summary>
    public static float FitFor(Vector2 canvas) => FitFor(canvas, UiCanvas.Reference);

    /// <summary>The shrink that fits a <paramref name="design"/>-sized layout into a canvas of <paramref name="canvas"/> units.</summary>
    public static float FitFor(Vector2 canvas, Vector2 design)
    {
        if (canvas.X <= 0 || canvas.Y <= 0 || design.X <= 0 || design.Y <= 0) return 1f;
        return MathF.Min(1f, MathF.Min(canvas.X / design.X, canvas.Y / design.Y));
    }

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Lays the root out for its canvas now.</summary>
    public void Apply()
    {
        if (GameObject.RectTransform is not { } root || root.Parent == null) return;
        var canvas = root.ParentSize;
        float k = FitFor(canvas, design);
        var scale = new Vector3(k, k, 1f);
        if (k >= 1f)
        {
            if (root.AnchorMin != Vector2.Zero || root.SizeDelta != Vector2.Zero) root.Stretch();
        }
        else
        {
            var size = canvas / k;
            if (root.AnchorMin != Ui.Center || root.SizeDelta != size) root.Place(Ui.Center, Vector2.Zero, size);
        }

        if (root.LocalScale != scale) root.LocalScale = scale;
    }
}
