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
    /// <summary>
    /// A fresh run, current on this flow from now on (a second call is a restart: a fresh game again). Its log
    /// goes to the test's own output (shown when the test fails), not to standard error.
    /// </summary>
    public static GameRuntime Fresh(string name = "test")
    {
        // a restart: the game before it is over (its objects are destroyed, as closing it would)
        TestLog.Current.Value?.EndRuns();
        var run = new GameRuntime(name);
        TestLog.Current.Value?.Runs.Add(run);
        run.MakeCurrent();
        Log.StandardErrorEnabled = false;
        Log.LineWritten += TestLog.Keep;
        return run;
    }
}
