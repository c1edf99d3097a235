using System.Runtime.InteropServices;

namespace FireDash.Desktop.Rendering;

/// <summary>What the window's GL context runs on; software rasterisers get the cheaper settings.</summary>
internal static partial class GpuInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name ("" when it cannot be asked).</summary>
    public static string Renderer { get; private set; } = "";

    /// <summary>True on a software rasteriser (such as under a virtual display): no multisampling, cheaper filtering.</summary>
    public static bool Software { get; private set; }

    /// <summary>Reads the renderer of the current context; call once the window is open.</summary>
    public static void Detect()
    {
        try
        {
            var p = glGetString(GlRenderer);
            Renderer = p != IntPtr.Zero ? Marshal.PtrToStringUTF8(p) ?? "" : "";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Renderer = "";
        }
        Software = IsSoftware(Renderer);
    }

    internal static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SWR", StringComparison.Ordinal)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    /// <summary>Samples per pixel of the current framebuffer (1 without multisampling, 0 when it cannot be asked).</summary>
    public static unsafe int Samples()
    {
        try
        {
            int n = 0;
            glGetIntegerv(GlSamples, &n);
            return n;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return 0; }
    }

    private const uint GlSamples = 0x80A9;

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);

    [LibraryImport("libGL.so.1")]
    private static unsafe partial void glGetIntegerv(uint name, int* value);
}
