using System.Runtime.CompilerServices;

namespace FireDash.Tests;

/// <summary>
/// The in-process tests run side by side on the thread pool, and many of them wait on it (a game's frames, a
/// download, a file written on a worker). The game's own workers (a ghost's file read, a replay written, a pack
/// read) queue behind them: with the pool as small as the machine's cores, a worker can wait for seconds while
/// the test's frames run on, and the test sees a game that never got its file. The pool starts with room for both.
/// </summary>
internal static class TestThreads
{
    [ModuleInitializer]
    internal static void WidenThePool()
    {
        ThreadPool.GetMinThreads(out int workers, out int io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), Math.Max(io, 64));
    }
}
