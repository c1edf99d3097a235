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

    /// <summary>Applies the setting on Linux; true when the C library took it.</summary>
    public static bool Apply()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            bool ok = MallOpt(MmapThreshold, MappedFrom) == 1 & MallOpt(TrimThreshold, TrimmedFrom) == 1;
            Log.Info(ok ? "heap: big blocks kept for reuse (software rasteriser)" : "heap: the C library refused the reuse setting");
            return ok;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info("heap: no C library setting available (" + ex.GetType().Name + ")");
            return false;
        }
    }
}
