using FireDash.Engine.UI;
using Raylib_cs;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// The picture of a text kept as one (<see cref="Text.KeptAsPicture"/>): its shadow, outline and letters drawn
/// once into a window-sized picture, premultiplied by their cover, and shown from there (one quad) for as long
/// as the text looks the same. One text at a time holds it: another one kept takes it over.
/// </summary>
internal sealed class KeptTextPicture : IDisposable
{
    private RenderTexture2D _picture;
    private Text? _text;
    private int _look;

    public uint TextureId => _picture.Texture.Id;
    public int Width => _picture.Texture.Width;
    public int Height => _picture.Texture.Height;
    /// <summary>Times the picture was drawn again (for the statistics: once per change of the text).</summary>
    public int Redraws { get; private set; }

    /// <summary>Whether the picture holds <paramref name="text"/> as <paramref name="look"/> describes it.</summary>
    public bool Holds(Text text, int look) => ReferenceEquals(_text, text) && _look == look && _picture.Id != 0;

    /// <summary>A number for everything that decides how the text's picture looks, placed on a window of the size given.</summary>
    public static int Look(in UiNode n, Text t, object layout, float width, float height)
    {
        var h = new HashCode();
        h.Add(n.ToScreen);
        h.Add(n.Rect.Rect);
        h.Add(n.Rect.Pivot);
        h.Add(t.Value);
        h.Add(t.ShownLength);
        h.Add(layout);
        h.Add(t.Color * t.StateTint);
        h.Add(t.OutlineColor);
        h.Add(t.OutlineWidth);
        h.Add(t.ShadowColor);
        h.Add(t.ShadowOffset);
        h.Add(t.Bold);
        h.Add(width);
        h.Add(height);
        return h.ToHashCode();
    }

    /// <summary>Starts drawing into the picture (cleared), sized to the window.</summary>
    public bool Begin(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
            _picture = Raylib.LoadRenderTexture(width, height);
            if (_picture.Id == 0) return false;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        return true;
    }

    public void End(Text text, int look)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        _text = text;
        _look = look;
        Redraws++;
    }

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        _text = null;
    }
}
