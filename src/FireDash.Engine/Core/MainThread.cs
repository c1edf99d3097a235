namespace FireDash.Engine;

/// <summary>
/// Work handed to the main thread. Anything posted (from any thread, or from inside a call that must
/// not re-enter the game) runs at the start of the next frame, in order.
/// </summary>
public static class MainThread
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly Queue<(string what, Action action)> Queue = new();
        internal readonly object Gate = new();
        internal readonly List<(string what, Action action)> Draining = new();
    }

    private static State S => GameRuntime.Current.MainThread;

    private static Queue<(string what, Action action)> Queue => S.Queue;
    private static object Gate => S.Gate;
    private static List<(string what, Action action)> Draining => S.Draining;

    public static void Post(string what, Action action)
    {
        lock (Gate) Queue.Enqueue((what, action));
    }

    public static int PendingCount { get { lock (Gate) return Queue.Count; } }

    internal static void Drain()
    {
        lock (Gate)
        {
            if (Queue.Count == 0) return;
            Draining.AddRange(Queue);
            Queue.Clear();
        }
        foreach (var (what, action) in Draining) World.Safe(what, action);
        Draining.Clear();
    }
}
