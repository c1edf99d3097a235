using FireDash.Engine;

namespace FireDash.Tests;

/// <summary>
/// Every test plays in a run of its own: a fresh <see cref="GameRuntime"/> made current on the test's flow (a
/// test class's constructor runs in it, so a run made there is the test method's), so tests side by side never
/// see each other's objects, clock or store, and nothing has to be put back afterwards.
/// </summary>
internal static class TestRun
{
    /// <summary>A fresh run, current on this flow from now on (a second call is a restart: a fresh game again).</summary>
    public static GameRuntime Fresh(string name = "test")
    {
        var run = new GameRuntime(name);
        run.MakeCurrent();
        return run;
    }
}
