using System.Runtime.InteropServices;
using FireDash.Engine.Logging;

namespace FireDash.Desktop;

/// <summary>
/// Keeps the C heap from handing big blocks back to the system. A software rasteriser allocates and frees
/// buffers of several hundred kilobytes for every draw; by default each such block is mapped fresh from the
/// system and unmapped when freed, so every draw pays for clearing new pages (measured: about 40 % of the
/// level's frame). With a high mapping threshold and no trimming, freed blocks stay in the heap for the next draw.
/// </summary>
internal static partial class MallocTuning
{
    private const int TrimThreshold = -1, MmapThreshold = -3;
    // the largest threshold the C library accepts on 64-bit systems
    public const int MappedFrom = 32 * 1024 * 1024;
    public const int TrimmedFrom = 512 * 1024 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);

    /// <summary>Whether the setting was taken (and the heap is never trimmed).</summary>
    public static bool Applied { get; private set; }

    /// <summary>Applies the setting on Linux; true when the C library took it.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            bool ok = MallOpt(MmapThreshold, MappedFrom) == 1 & MallOpt(TrimThreshold, TrimmedFrom) == 1;
            Applied = ok;
            Log.Debug(ok ? "heap: big blocks kept for reuse (software rasteriser)" : "heap: the C library refused the reuse setting");
            return ok;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug("heap: no C library setting available (" + ex.GetType().Name + ")");
            return false;
        }
    }

    public const int WarmBlock = 32 * 1024, WarmBlocks = 1536;

    /// <summary>
    /// Writes 48 MB of the heap once, in blocks small enough to fill the gaps between what the new scene keeps, and
    /// frees it again. The first frame of a new scene on show draws the 3D view and the canvases over it together,
    /// which takes more of the heap than any frame before it; every page it gets for the first time costs a fault
    /// (measured in the level: about 740, some 2 ms of that frame; with 32 MB written, about 200; with 40 MB or
    /// more, 2 to 4). Done behind the loading screen, those pages are there when it comes (the heap is not trimmed,
    /// see <see cref="Apply"/>), and they stay: the level runs with about 45 MB more resident. Nothing when the
    /// setting was not taken.
    /// </summary>
    public static unsafe void WarmHeap()
    {
        if (!Applied) return;
        var blocks = stackalloc void*[WarmBlocks];
        int made = 0;
        for (; made < WarmBlocks; made++)
        {
            try { blocks[made] = NativeMemory.Alloc(WarmBlock); }
            catch (OutOfMemoryException) { break; }
            NativeMemory.Clear(blocks[made], WarmBlock);
        }
        for (int i = 0; i < made; i++) NativeMemory.Free(blocks[i]);
    }
}
