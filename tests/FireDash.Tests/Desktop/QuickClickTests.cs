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
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", script, DesktopRunner.DesktopDll, _dir }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(120_000), "the run did not end");
        var lines = File.Exists(Path.Combine(_dir, "out.txt")) ? File.ReadAllLines(Path.Combine(_dir, "out.txt")) : [];
        int got = lines.Count(l => l.Contains("\"YinSiZhengCe\"", StringComparison.Ordinal));
        var log = File.Exists(Path.Combine(_dir, "game.log")) ? File.ReadAllText(Path.Combine(_dir, "game.log")) : "(no log)";
        Assert.True(got == calls, $"{got} of {calls} clicks arrived\n{err.Result}\n{log}");
    }
}
