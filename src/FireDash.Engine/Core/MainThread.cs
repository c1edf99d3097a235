namespace FireDash.Engine;

/// <summary>
/// Work handed to the main thread. Anything posted (from any thread, or from inside a call that must
/// not re-enter the game) runs at the start of the next frame, in order.
/// </summary>
public static class MainThread
{
    private static readonly Queue<(string what, Action action)> Queue = new();
    private static readonly object Gate = new();
    private static readonly List<(string what, Action action)> Draining = new();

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

    internal static void Clear() { lock (Gate) Queue.Clear(); }
}
