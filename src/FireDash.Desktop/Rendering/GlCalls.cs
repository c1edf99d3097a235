using System.Runtime.InteropServices;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// The few GL functions the drawing library does not offer, looked up from its own loaded entry points
/// (it keeps them in pointer variables named after the functions). Each falls back to doing nothing.
/// </summary>
internal static unsafe class GlCalls
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<int, uint*, void> _genQueries;
    private static delegate* unmanaged<uint, uint, void> _beginQuery;
    private static delegate* unmanaged<uint, void> _endQuery;
    private static delegate* unmanaged<uint, uint, uint*, void> _getQueryObject;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blit;
    private static delegate* unmanaged<uint, uint, void> _bindFramebuffer;
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private static bool _looked;
    private static uint _query;

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(GlCalls).Assembly, null);
            if (NativeLibrary.TryGetExport(lib, "glad_glFinish", out var f)) _finish = (delegate* unmanaged<void>)*(IntPtr*)f;
            if (NativeLibrary.TryGetExport(lib, "glad_glClear", out var c)) _clear = (delegate* unmanaged<uint, void>)*(IntPtr*)c;
            if (NativeLibrary.TryGetExport(lib, "glad_glGenQueries", out var g)) _genQueries = (delegate* unmanaged<int, uint*, void>)*(IntPtr*)g;
            if (NativeLibrary.TryGetExport(lib, "glad_glBeginQuery", out var b)) _beginQuery = (delegate* unmanaged<uint, uint, void>)*(IntPtr*)b;
            if (NativeLibrary.TryGetExport(lib, "glad_glEndQuery", out var e)) _endQuery = (delegate* unmanaged<uint, void>)*(IntPtr*)e;
            if (NativeLibrary.TryGetExport(lib, "glad_glGetQueryObjectuiv", out var q)) _getQueryObject = (delegate* unmanaged<uint, uint, uint*, void>)*(IntPtr*)q;
            if (NativeLibrary.TryGetExport(lib, "glad_glBlitFramebuffer", out var bl)) _blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)*(IntPtr*)bl;
            if (NativeLibrary.TryGetExport(lib, "glad_glBindFramebuffer", out var bf)) _bindFramebuffer = (delegate* unmanaged<uint, uint, void>)*(IntPtr*)bf;
            if (NativeLibrary.TryGetExport(lib, "glad_glReadPixels", out var rp)) _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)*(IntPtr*)rp;
        }
        catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException) { }
    }

    /// <summary>
    /// Waits until every queued command is done. Only the frame-cost breakdown uses it: GL queues work, so
    /// without a wait all the drawing would show up as the cost of presenting the frame.
    /// </summary>
    public static void Finish()
    {
        Look();
        if (_finish != null) _finish();
    }

    /// <summary>Starts counting the pixels that pass the depth test (for the statistics); false when it cannot.</summary>
    public static bool BeginPixelCount()
    {
        Look();
        if (_genQueries == null || _beginQuery == null || _endQuery == null || _getQueryObject == null) return false;
        if (_query == 0) { uint id; _genQueries(1, &id); _query = id; }
        _beginQuery(SamplesPassed, _query);
        return true;
    }

    /// <summary>Stops counting and waits for the count of pixels written since <see cref="BeginPixelCount"/>.</summary>
    public static long EndPixelCount()
    {
        if (_query == 0) return 0;
        _endQuery(SamplesPassed);
        uint n;
        _getQueryObject(_query, QueryResult, &n);
        return n;
    }

    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;

    /// <summary>
    /// Clears colour, depth and stencil together (the clear colour must be set already). Clearing the depth
    /// without its stencil bits makes a software rasteriser mask every pixel instead of filling memory.
    /// False when the function is not there.
    /// </summary>
    public static bool ClearAll()
    {
        Look();
        if (_clear == null) return false;
        _clear(ColorBit | DepthBit | StencilBit);
        return true;
    }

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Nearest = 0x2600, Rgba = 0x1908, UnsignedByte = 0x1401;

    /// <summary>
    /// Copies a rectangle of framebuffer <paramref name="from"/> pixel for pixel into the same place of the window
    /// (both have their origin at the bottom-left, so nothing flips): a copy, not a draw, so no shader runs over
    /// the pixels. False when the functions are not there.
    /// </summary>
    public static bool CopyToWindow(uint from, int x, int y, int width, int height)
    {
        Look();
        if (_blit == null || _bindFramebuffer == null) return false;
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, 0);
        _blit(x, y, x + width, y + height, x, y, x + width, y + height, ColorBit, Nearest);
        _bindFramebuffer(ReadFramebuffer, 0);
        return true;
    }

    /// <summary>
    /// Copies the whole picture of framebuffer <paramref name="from"/> into framebuffer <paramref name="to"/> of the
    /// same size (0 is the window; a multisampled window is resolved on the way). False when the functions are not there.
    /// </summary>
    public static bool Copy(uint from, uint to, int width, int height)
    {
        Look();
        if (_blit == null || _bindFramebuffer == null) return false;
        _bindFramebuffer(ReadFramebuffer, from);
        _bindFramebuffer(DrawFramebuffer, to);
        _blit(0, 0, width, height, 0, 0, width, height, ColorBit, Nearest);
        _bindFramebuffer(ReadFramebuffer, 0);
        _bindFramebuffer(DrawFramebuffer, 0);
        return true;
    }

    /// <summary>The window pixel at (<paramref name="x"/>, <paramref name="y"/>) from the bottom-left as RGBA bytes (waits for the drawing so far); null when it cannot be read.</summary>
    public static uint? ReadPixel(int x, int y)
    {
        Look();
        if (_readPixels == null) return null;
        uint rgba = 0;
        _readPixels(x, y, 1, 1, Rgba, UnsignedByte, &rgba);
        return rgba;
    }
}
