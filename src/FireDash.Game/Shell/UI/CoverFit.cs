using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// Keeps a background picture covering its parent's whole box at the picture's own proportions: a window
/// narrower or taller than 16:9 (or a host picture of another shape) crops the picture's edges instead of
/// squeezing it. Follows window resizes and sprite changes.
/// </summary>
public sealed class CoverFit : Behaviour
{
    private Vector2 _parent;
    private Sprite? _sprite;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    /// <summary>The size that covers <paramref name="box"/> at the proportions of a <paramref name="picture"/>-sized picture.</summary>
    public static Vector2 Cover(Vector2 box, Vector2 picture)
    {
        if (picture.X <= 0 || picture.Y <= 0 || box.X <= 0 || box.Y <= 0) return box;
        float k = MathF.Max(box.X / picture.X, box.Y / picture.Y);
        return picture * k;
    }

    public void Fit()
    {
        if (GameObject.RectTransform is not { } rt) return;
        var sprite = GetComponent<Image>()?.Sprite;
        var parent = rt.ParentSize;
        if (ReferenceEquals(sprite, _sprite) && parent == _parent) return;
        _sprite = sprite;
        _parent = parent;
        if (sprite == null) { rt.Stretch(); return; }
        rt.Place(Ui.Center, Vector2.Zero, Cover(parent, new Vector2(sprite.Width, sprite.Height)));
    }
}
