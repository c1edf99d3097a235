using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Tests.Logging;

namespace FireDash.Tests;

/// <summary>
/// Every test plays in a run of its own: a fresh <see cref="GameRuntime"/> made current on the test's flow (a
/// test class's constructor runs in it, so a run made there is the test method's), so tests side by side never
/// see each other's objects, clock or store, and nothing has to be put back afterwards. When the test ends, so do
/// its runs.
/// </summary>
internal static class TestRun
{
    /// <summary>A new run for a test case, current on this flow; its log goes to the test's own output (shown when the test fails), not to standard error.</summary>
    public static GameRuntime Begin(string name)
    {
        var run = new GameRuntime(name);
        TestLog.Current.Value?.Runs.Add(run);
        run.MakeCurrent();
        Log.StandardErrorEnabled = false;
        Log.LineWritten += TestLog.Keep;
        return run;
    }

    /// <summary>
    /// A fresh game: the run in effect while nothing has played in it yet (no frame, no object: what the test set up
    /// before, a screen size say, stays), else a new run, current on this flow from now on. That is a restart: the
    /// game before it is over (its objects are destroyed, as closing it would).
    /// </summary>
    public static GameRuntime Fresh(string name = "test")
    {
        if (GameRuntime.CurrentIsUnplayed) return GameRuntime.Current;
        TestLog.Current.Value?.EndRuns();
        return Begin(name);
    }
}
