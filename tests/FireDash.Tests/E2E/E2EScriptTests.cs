/*
 * Turns each script name into a theory row with its skip reason, then plays the script in a new
 * temp folder and judges the run by its exit code and log. Scripts named in its "after" headers
 * run first in that same folder, so they share saved data. The folder is deleted whether the run
 * passes or fails.
 */
namespace FireDash.Tests.E2E;

/// <summary>
/// Plays every script under e2e/ headless through the built executable; each must end with exit code 0.
/// A script with a "# skip: reason" header is reported skipped with that reason.
/// </summary>
public sealed class E2EScriptTests
{
    public static TheoryData<string, string> Scripts()
    {
        var data = new TheoryData<string, string>();
        // ScriptTheoryDiscoverer reads this last value: empty runs the row, anything else skips
        // it.
        foreach (var name in E2EScript.All()) data.Add(name, new E2EScript(name).Skip ?? "");
        return data;
    }

    [ScriptTheory]
    [MemberData(nameof(Scripts))]
    public void Script_plays_through(string name, string skip)
    {
        Assert.Equal("", skip);
        var script = new E2EScript(name);
        var dataDir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "fire-dash-e2e-" + System.IO.Path.GetFileNameWithoutExtension(name) + "-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var run = script.RunHeadless(dataDir);
            Assert.False(run.TimedOut, $"{name} did not finish in time:\n{run.Tail()}");
            Assert.True(run.ExitCode == 0, $"{name} ended with exit code {run.ExitCode}:\n{run.Tail()}");
            // Exit code 0 is not enough: the log must also show that this script reached its end
            // or quit on purpose.
            Assert.Contains(run.Lines, l => l.StartsWith($"script {name}: done") || l.StartsWith($"script {name}: quit at line"));
            if (!script.AllowErrors)
            {
                var errors = run.Lines.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToArray();
                Assert.True(errors.Length == 0, $"{name} logged errors:\n{string.Join("\n", errors.Take(20))}\n---\n{run.Tail(40)}");
            }
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
