using Raylib_cs;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// The 3D view behind the canvases kept in a picture of the window's size while it stands still (its
/// <see cref="SceneSignature"/> unchanged), so a menu over a still scene draws no 3D at all: the canvases'
/// kept layers start from this picture. The view is copied from the window the second frame in a row it comes
/// out the same (a view that moves every frame pays for no copy) and is drawn again as soon as it changes.
/// </summary>
internal sealed class KeptSceneView : IDisposable
{
    // FIRE_DASH_KEEP3D=0 draws the 3D view every frame (to compare pictures and costs)
    private static readonly bool Keeping = Environment.GetEnvironmentVariable("FIRE_DASH_KEEP3D") != "0";

    private RenderTexture2D _picture;
    private int _last, _kept;
    private bool _hasLast;
    private FireDash.Engine.Rendering.Camera? _camera;
    private int _cameraVersion;

    /// <summary>Whether the picture holds this frame's view (set by <see cref="Decide"/>).</summary>
    public bool Valid { get; private set; }

    /// <summary>Bumped each time the picture takes in a new view (what was drawn over the old one is stale).</summary>
    public int Version { get; private set; }

    /// <summary>Frames whose 3D view came from the picture.</summary>
    public int Hits { get; private set; }

    public uint Framebuffer => _picture.Id;

    /// <summary>
    /// Looks at this frame's view: true when the picture holds it (nothing needs drawing); false when it must be
    /// drawn, and then <paramref name="copyAfter"/> says whether to keep it with <see cref="Take"/> once drawn.
    /// </summary>
    public bool Decide(int width, int height, bool preparing, out bool copyAfter)
    {
        copyAfter = false;
        if (!Keeping || preparing || width <= 0 || height <= 0) { Forget(); return false; }
        // a view that moves (a level being driven) is told apart without walking every renderer
        if (SceneSignature.ChangesAnyway(ref _camera, ref _cameraVersion)) { Valid = false; _hasLast = false; return false; }
        int now = SceneSignature.Of(width, height);
        bool same = _hasLast && now == _last;
        _last = now;
        _hasLast = true;
        if (Valid && now == _kept) { Hits++; return true; }
        Valid = false;
        copyAfter = same;
        return false;
    }

    /// <summary>Copies the view just drawn into the window into the picture.</summary>
    public void Take(int width, int height)
    {
        if (_picture.Id == 0 || _picture.Texture.Width != width || _picture.Texture.Height != height)
        {
            if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
            _picture = Raylib.LoadRenderTexture(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        if (_picture.Id == 0 || !GlCalls.Copy(0, _picture.Id, width, height)) return;
        _kept = _last;
        Valid = true;
        Version++;
    }

    /// <summary>Drops the kept view (the window is covered, or nothing 3D is drawn).</summary>
    public void Forget()
    {
        Valid = false;
        _hasLast = false;
        // the next look is a full one (a camera that moved while the view was not looked at need not be moving now)
        _camera = null;
    }

    public void Dispose()
    {
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        Valid = false;
    }
}
