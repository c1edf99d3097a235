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
    /// <summary>
    /// In a box taller than the picture, fill the width and stand on the bottom edge instead of cropping the
    /// sides (where the pictures keep their fire engines); the strip above takes the colour of the picture's
    /// top row.
    /// </summary>
    public bool standOnBottom;

    private Vector2 _parent;
    private Sprite? _sprite;
    private Image? _sky, _blend;

    // a vertical fade, opaque at the top: blends the strip into the picture's own sky
    private static readonly Sprite Fade = new Sprite("cover_fade", 4, 64, () =>
    {
        var px = new byte[4 * 64 * 4];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 4; x++)
            {
                int o = (y * 4 + x) * 4;
                px[o] = px[o + 1] = px[o + 2] = 255;
                float t = 1f - y / 63f;
                px[o + 3] = (byte)MathF.Round(255f * t * t * (3f - 2f * t));
            }
        return px;
    });

    protected override void Start() => Fit();

    protected override void LateUpdate()
    {
        Fit();
        // the strip above fades in and out with the picture
        if (_sky is { IsDestroyed: false } && GetComponent<Image>() is { } image && _sky.Color.W != image.Color.W)
        {
            _sky.Color = _sky.Color with { W = image.Color.W };
            if (_blend is { IsDestroyed: false }) _blend.Color = _sky.Color;
        }
    }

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
        ShowSky(null, 0);
        if (sprite == null) { rt.Stretch(); return; }
        var size = new Vector2(sprite.Width, sprite.Height);
        if (standOnBottom && parent.X > 0 && parent.Y > 0 && parent.X / parent.Y < size.X / size.Y)
        {
            var fitted = size * (parent.X / size.X);
            rt.Place(Ui.Bottom, Vector2.Zero, fitted, new Vector2(0.5f, 0));
            ShowSky(sprite, parent.Y - fitted.Y + 2);
            return;
        }

        rt.Place(Ui.Center, Vector2.Zero, Cover(parent, size));
    }

    private void ShowSky(Sprite? sprite, float height)
    {
        if (sprite == null)
        {
            _sky?.GameObject.SetActive(false);
            _blend?.GameObject.SetActive(false);
            return;
        }

        if (_sky == null || _sky.IsDestroyed)
        {
            _sky = Ui.Picture(Ui.Placed("sky", Transform, new Vector2(0.5f, 1), Vector2.Zero, Vector2.One), "white");
            _blend = Ui.Picture(Ui.Placed("skyBlend", Transform, new Vector2(0.5f, 1), Vector2.Zero, Vector2.One), null);
            _blend.Sprite = Fade;
        }

        var sky = _sky.RectTransform;
        sky.AnchorMin = new Vector2(0, 1);
        sky.AnchorMax = new Vector2(1, 1);
        sky.Pivot = new Vector2(0.5f, 0);
        sky.OffsetMin = new Vector2(0, -2);
        sky.OffsetMax = new Vector2(0, height);
        var top = TopRow(sprite);
        _sky.Color = top with { W = GetComponent<Image>()?.Color.W ?? 1f };
        _sky.GameObject.SetActive(true);
        if (_blend != null)
        {
            var blend = _blend.RectTransform;
            blend.AnchorMin = new Vector2(0, 1);
            blend.AnchorMax = new Vector2(1, 1);
            blend.Pivot = new Vector2(0.5f, 1);
            blend.OffsetMin = new Vector2(0, -MathF.Min(160f, RectTransformHeight() * 0.25f));
            blend.OffsetMax = Vector2.Zero;
            _blend.Color = _sky.Color;
            _blend.GameObject.SetActive(true);
        }
    }

    private float RectTransformHeight() => GameObject.RectTransform?.SizeDelta.Y ?? 0f;

    /// <summary>The average colour of a picture's top row.</summary>
    public static Vector4 TopRow(Sprite sprite)
    {
        var px = sprite.Pixels;
        int w = sprite.Width;
        if (w <= 0 || px.Length < w * 4) return Vector4.One;
        Vector4 sum = Vector4.Zero;
        for (int x = 0; x < w; x++) sum += new Vector4(px[x * 4], px[x * 4 + 1], px[x * 4 + 2], 255f);
        return sum / (w * 255f);
    }
}
