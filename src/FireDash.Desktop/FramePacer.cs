using System.Diagnostics;
using System.Runtime.InteropServices;

namespace FireDash.Desktop;

/// <summary>
/// The window's frame cap: after a frame has been handed to the display, sleeps until that frame's deadline, one
/// period after the last one's (so a late wake-up does not push the frames after it back), then spins only for
/// the last <see cref="SpinMicroseconds"/>. The drawing library's own cap sleeps most of the wait and spins for
/// a twentieth of it, a core's worth of work for nothing on an idle screen. A frame more than a period late
/// starts the count again from where it is.
/// </summary>
internal sealed partial class FramePacer
{
    /// <summary>How long before the deadline the sleep ends; the rest is waited out awake (a sleep wakes a little late).</summary>
    public const int SpinMicroseconds = 200;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _deadline = -1;

    /// <summary>Waits for the end of this frame's period at <paramref name="fps"/> frames a second; 0 or less does not wait.</summary>
    public void Wait(int fps)
    {
        if (fps <= 0) { _deadline = -1; return; }
        long period = Stopwatch.Frequency / fps;
        long now = _clock.ElapsedTicks;
        long target = _deadline < 0 ? now : _deadline + period;
        if (now >= target)
        {
            // late: the next frame counts from this one's deadline, or from now once a whole period behind
            _deadline = now - target > period ? now : target;
            return;
        }
        _deadline = target;
        long spin = SpinMicroseconds * Stopwatch.Frequency / 1_000_000;
        long sleep = target - spin - now;
        if (sleep > 0) Sleep(sleep * 1_000_000_000 / Stopwatch.Frequency);
        while (_clock.ElapsedTicks < target) Thread.SpinWait(20);
    }

    private static void Sleep(long nanoseconds)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            var ts = new SleepTime { Seconds = nanoseconds / 1_000_000_000, Nanoseconds = nanoseconds % 1_000_000_000 };
            // (a signal may end the sleep early: the rest is then spun away)
            try { NanoSleep(ref ts, IntPtr.Zero); return; }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        }
        int ms = (int)(nanoseconds / 1_000_000);
        if (ms > 0) Thread.Sleep(ms);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SleepTime
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep")]
    private static partial int NanoSleep(ref SleepTime request, IntPtr remaining);
}
