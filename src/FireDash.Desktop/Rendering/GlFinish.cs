using System.Runtime.InteropServices;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// Waits until the GPU has done every queued command. Only the frame-cost breakdown uses it: GL queues
/// work, so without a wait all the drawing would show up as the cost of presenting the frame.
/// </summary>
internal static unsafe class GlFinish
{
    private static delegate* unmanaged<void> _finish;
    private static bool _looked;

    public static void Wait()
    {
        if (!_looked)
        {
            _looked = true;
            try
            {
                // the drawing library keeps its GL entry points in pointer variables named after the functions
                var lib = NativeLibrary.Load("raylib", typeof(GlFinish).Assembly, null);
                if (NativeLibrary.TryGetExport(lib, "glad_glFinish", out var slot))
                    _finish = (delegate* unmanaged<void>)*(IntPtr*)slot;
            }
            catch (Exception ex) when (ex is DllNotFoundException or BadImageFormatException) { }
        }
        if (_finish != null) _finish();
    }
}
