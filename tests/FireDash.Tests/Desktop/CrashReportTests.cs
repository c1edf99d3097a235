/*
 * Crashes the built game on purpose, through DesktopRunner, and checks the files it leaves in its
 * data directory. A crash must end with exit code 1, a crash-*.txt report and a last-crash.txt
 * note holding the report's path. The next run on the same directory logs a warning with that path
 * and removes the note, so the order of the runs matters. AssertReport holds the checks both tests
 * share and returns the report's path.
 */
using FireDash.Tests.Logging;

namespace FireDash.Tests.Desktop;

/// <summary>What a crash of the built executable leaves behind, and what the next start says about it.</summary>
public sealed class CrashReportTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each one gets its own directory and cannot
    /// meet another's reports.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fire-dash-crash-" + Guid.NewGuid().ToString("N"));

    public CrashReportTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A directory that cannot be deleted is left behind rather than failing a test that has
        // passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The first value goes into FIRE_DASH_CRASH and picks the thread that fails; the second is the
    /// line the report must then carry.
    /// </summary>
    [Theory]
    [InlineData("main", "where: the game stopped")]
    [InlineData("worker", "where: unhandled on the thread 'crash rehearsal'")]
    public void A_crash_leaves_a_report_and_the_next_start_says_where_it_is(string thread, string where)
    {
        // Not created here: the game has to make its data directory itself, even when it crashes.
        var data = Path.Combine(_dir, "data");
        // The frame count is far beyond what the run needs, so that the crash ends it and not the
        // limit.
        var crash = DesktopRunner.Run(["--headless", "--frames", "100000", "--data-dir", data], env: new Dictionary<string, string> { ["FIRE_DASH_CRASH"] = thread });
        Assert.True(crash.ExitCode == 1, $"exit code {crash.ExitCode}; stderr:\n{crash.Stderr}");
        var report = AssertReport(data, crash.Stderr, $"FIRE_DASH_CRASH={thread}");
        Assert.Contains(where + "\n", File.ReadAllText(report));
        Assert.Contains(GameLogFile.Messages(Path.Combine(data, "game.log")), l => l.StartsWith("error: ") && l.Contains($"FIRE_DASH_CRASH={thread}"));

        var next = DesktopRunner.Run(["--headless", "--frames", "2", "--data-dir", data], env: new Dictionary<string, string> { ["FIRE_DASH_CRASH"] = "" });
        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}; stderr:\n{next.Stderr}");
        var notice = $"warning: the last run ended unexpectedly; its report is {report}";
        Assert.Contains(notice, GameLogFile.Messages(Path.Combine(data, "game.log")));
        Assert.False(File.Exists(Path.Combine(data, "last-crash.txt")), "the note outlived its notice");
        Assert.True(File.Exists(report), "the report went with the notice");

        // Finding the notice exactly once after a third run also shows that the log keeps the
        // lines of earlier runs.
        var third = DesktopRunner.Run(["--headless", "--frames", "2", "--data-dir", data], env: new Dictionary<string, string> { ["FIRE_DASH_CRASH"] = "" });
        Assert.Equal(0, third.ExitCode);
        Assert.Single(GameLogFile.Messages(Path.Combine(data, "game.log")), notice); // said once
    }

    [XvfbFact]
    public void A_missing_drawing_library_leaves_a_report_before_any_log()
    {
        // the built game without its native drawing library
        var game = Path.Combine(_dir, "game");
        var built = Path.GetDirectoryName(DesktopRunner.DesktopDll)!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(built, file);
            // The comparison minds case: native files such as libraylib.so are left out, while the
            // managed Raylib-cs.dll is copied, so the game starts and fails only when it first
            // calls the native library.
            if (Path.GetFileName(rel).StartsWith("libraylib", StringComparison.Ordinal) || Path.GetFileName(rel).StartsWith("raylib", StringComparison.Ordinal)) continue;
            // The relative path keeps the build's subfolders, which have to exist before the copy.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(game, rel))!);
            File.Copy(file, Path.Combine(game, rel));
        }
        var data = Path.Combine(_dir, "data");
        var r = DesktopRunner.Run(["--frames", "30", "--data-dir", data], xvfb: true, dll: Path.Combine(game, "FireDash.Desktop.dll"));
        Assert.True(r.ExitCode == 1, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        // Every attempt writes to the same data directory, so a repeated run may leave several
        // reports.
        AssertReport(data, r.Stderr, "DllNotFoundException", retried: r.Attempts > 1);
    }

    /// <summary>The one report of the crash, with the version, commit, system and stack; the line on standard error names it.</summary>
    private static string AssertReport(string data, string stderr, string fault, bool retried = false)
    {
        // The pattern starts at "crash-", so the note last-crash.txt is not counted as a report.
        var reports = Directory.GetFiles(data, "crash-*.txt");
        // one crash, one report (a window run the harness tried again after a virtual display's failure leaves one per
        // try); the note names the last one
        if (!retried) Assert.Single(reports);
        var report = File.ReadAllText(Path.Combine(data, "last-crash.txt")).Trim();
        // Compares whole paths, so the note must hold the path as built from the data directory
        // passed in, not just a file name.
        Assert.Contains(report, reports);
        var text = File.ReadAllText(report);
        Assert.StartsWith("Fire Dash crash report\n", text);
        foreach (var field in new[] { $"version: {FireDash.Engine.Application.Version}\n", $"commit: {FireDash.Engine.Application.Commit}\n", "system: " })
            Assert.Contains(field, text);
        Assert.Contains(fault, text);
        // The prefix .NET puts before each frame of a stack trace.
        Assert.Contains("   at ", text);
        Assert.Contains(stderr.Split('\n'), l => l.StartsWith("fire-dash: the game crashed (", StringComparison.Ordinal) && l.TrimEnd().EndsWith($"; the report is {report}", StringComparison.Ordinal));
        return report;
    }
}
