using System.Diagnostics;

namespace FireDash.Tests.Desktop;

/// <summary>
/// Clicks sent to the real window by the X test extension (xdotool), press and release back to back, on the
/// consent screen's Privacy Policy button: with the stdio host each click is one call on standard output.
/// </summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fire-dash-clicks-" + Guid.NewGuid().ToString("N"));

    public QuickClickTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>Runs a shell script (given the game's dll and the data directory) on a virtual display; what it wrote to standard error.</summary>
    internal static string RunUnderXvfb(string script, string dir, int seconds)
    {
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", script, DesktopRunner.DesktopDll, dir }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(seconds * 1000), "the run did not end");
        return err.Result;
    }

    [XdotoolTheory]
    [InlineData("click 1", 10, 10)]
    [InlineData("click --repeat 2 --delay 1 1", 5, 10)]
    public void Every_quick_click_reaches_the_button(string xdotool, int times, int calls)
    {
        var script = Path.Combine(_dir, "clicks.sh");
        // the game runs until the clicks are sent; its data directory's log says when the first frame is up
        File.WriteAllText(script, $$"""
            dotnet "$1" --data-dir "$2" --host stdio --seconds 60 --lang en > "$2/out.txt" 2> "$2/err.txt" < /dev/zero &
            pid=$!
            for i in $(seq 1 300); do grep -q "first frame shown" "$2/game.log" 2>/dev/null && break; sleep 0.1; done
            sleep 1.5
            # the Privacy Policy button at 1280x720
            xdotool mousemove 505 441
            sleep 0.2
            for i in $(seq 1 {{times}}); do xdotool {{xdotool}}; sleep 0.25; done
            sleep 1
            kill $pid
            wait $pid
            """);
        var err = RunUnderXvfb(script, _dir, 120);
        var lines = File.Exists(Path.Combine(_dir, "out.txt")) ? File.ReadAllLines(Path.Combine(_dir, "out.txt")) : [];
        int got = lines.Count(l => l.Contains("\"YinSiZhengCe\"", StringComparison.Ordinal));
        var log = File.Exists(Path.Combine(_dir, "game.log")) ? File.ReadAllText(Path.Combine(_dir, "game.log")) : "(no log)";
        Assert.True(got == calls, $"{got} of {calls} clicks arrived\n{err}\n{log}");
    }
}

/// <summary>The real window losing the focus to another window during a level, and getting it back.</summary>
public sealed class WindowFocusTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fire-dash-focus-" + Guid.NewGuid().ToString("N"));

    public WindowFocusTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XdotoolFact]
    public void A_level_pauses_when_the_window_loses_the_focus_and_stays_paused_when_it_comes_back()
    {
        File.Copy(Path.Combine(FireDash.Tests.E2E.DesktopProcess.RepoRoot, "e2e", "host.json"), Path.Combine(_dir, "host.json"));
        var play = Path.Combine(_dir, "play.txt");
        File.WriteAllLines(play,
        [
            "expect-active ZPP/onEnter 10", "wait 0.5", "key tap Down", "key tap Return", "expect-active MainPanel 15", "wait 1",
            "play-level 1", "expect-active GamePanel 20", "wait 1", "screenshot " + Path.Combine(_dir, "level.png"),
            "expect-log \"focus: the window lost the focus; the level pauses\" 30", "expect-active PausePanel 3",
            "expect-log \"focus: the window has the focus again\" 30", "wait 1", "expect-active PausePanel", "quit",
        ]);
        var wrapper = Path.Combine(_dir, "focus.sh");
        // the level is on screen once the script has taken its screenshot; then the focus goes to the root window and back
        File.WriteAllText(wrapper, """
            dotnet "$1" --data-dir "$2" --script "$2/play.txt" --seconds 120 --lang en > "$2/out.txt" 2> "$2/err.txt" &
            pid=$!
            for i in $(seq 1 600); do grep -q "screenshot saved" "$2/game.log" 2>/dev/null && break; sleep 0.1; done
            win=$(xdotool search --name "Fire Dash" | head -1)
            root=$(xdotool search --maxdepth 0 --name "" | head -1)
            xdotool windowfocus --sync "$win"; sleep 1
            xdotool windowfocus "$root"; sleep 2
            xdotool windowfocus "$win"
            wait $pid
            echo "exit $?" >> "$2/out.txt"
            """);
        var err = QuickClickTests.RunUnderXvfb(wrapper, _dir, 180);
        var log = File.Exists(Path.Combine(_dir, "game.log")) ? File.ReadAllText(Path.Combine(_dir, "game.log")) : "(no log)";
        var outText = File.Exists(Path.Combine(_dir, "out.txt")) ? File.ReadAllText(Path.Combine(_dir, "out.txt")) : "";
        Assert.True(outText.Contains("exit 0", StringComparison.Ordinal), $"the script failed\n{err}\n{log}");
    }
}
