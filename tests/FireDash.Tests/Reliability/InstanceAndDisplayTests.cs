using System.Diagnostics;
using System.Text;
using FireDash.Engine.Storage;
using FireDash.Tests.Host;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Reliability;

/// <summary>The executable as a child process: one run per data directory, and a clear refusal without a display.</summary>
public sealed class InstanceAndDisplayTests
{
    private static ProcessStartInfo Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(StdioEndToEndTests.DesktopDll()!);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    [DesktopBuildFact]
    public void A_second_run_on_the_same_data_directory_refuses_and_changes_nothing()
    {
        using var data = new TempDir();
        // the first run keeps to real time (stdio host) and stays up for a few seconds
        using var first = Process.Start(Start("--headless", "--host", "stdio", "--data-dir", data.Path, "--scene", "MenuScene", "--seconds", "6"))!;
        var firstErr = new StringBuilder();
        first.ErrorDataReceived += (_, e) => { lock (firstErr) firstErr.AppendLine(e.Data); };
        first.BeginErrorReadLine();
        Assert.Contains("onReady", first.StandardOutput.ReadLine() ?? "");
        new Thread(() => { while (first.StandardOutput.ReadLine() != null) { } }) { IsBackground = true }.Start();
        var logBefore = File.ReadAllText(Path.Combine(data.Path, "game.log"));

        using var second = Process.Start(Start("--headless", "--data-dir", data.Path, "--frames", "30"))!;
        second.StandardInput.Close();
        var secondErr = second.StandardError.ReadToEnd();
        Assert.True(second.WaitForExit(30_000));
        Assert.Equal(4, second.ExitCode);
        Assert.Equal($"fire-dash: the game is already running with the data directory {data.Path}; close it first, or use another --data-dir",
            secondErr.Trim());

        first.StandardInput.Close();
        Assert.True(first.WaitForExit(30_000));
        Assert.Equal(0, first.ExitCode);
        var log = File.ReadAllText(Path.Combine(data.Path, "game.log"));
        Assert.StartsWith(logBefore, log);
        Assert.Single(log.Split('\n').Select(FireDash.Tests.Logging.GameLogFile.Message), l => l.StartsWith("fire-dash ", StringComparison.Ordinal) && l.Contains("(commit ", StringComparison.Ordinal)); // one run wrote here
        using var store = KeyValueStore.Open(data.Path);
        Assert.Equal(10, store.GetInt("TestBrawns")); // the first run's home set-up, complete
        Assert.Equal(1, store.GetInt("FirstTestValue"));

        // with the first run gone, the directory is free again
        using var third = Process.Start(Start("--headless", "--data-dir", data.Path, "--frames", "2"))!;
        third.StandardInput.Close();
        third.StandardError.ReadToEnd();
        Assert.True(third.WaitForExit(30_000));
        Assert.Equal(0, third.ExitCode);
    }

    [DesktopBuildFact]
    public void A_window_run_without_a_display_exits_2_with_one_line_before_any_graphics_call()
    {
        if (!OperatingSystem.IsLinux()) return; // the X11 rule
        using var data = new TempDir();
        var start = Start("--data-dir", data.Path, "--frames", "2");
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(start)!;
        game.StandardInput.Close();
        var err = game.StandardError.ReadToEnd();
        var output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(30_000));
        Assert.Equal(2, game.ExitCode);
        Assert.Equal("fire-dash: no display to open the window on (DISPLAY is not set); use --headless, or run under a display or xvfb-run -a", err.Trim());
        Assert.Equal("", output);
        Assert.Empty(Directory.GetFileSystemEntries(data.Path)); // nothing written either
    }

    [FireDash.Tests.Desktop.XvfbFact]
    public void A_window_run_on_a_held_directory_shows_the_card_and_exits_4()
    {
        using var data = new TempDir();
        using var first = Process.Start(Start("--headless", "--host", "stdio", "--data-dir", data.Path, "--scene", "MenuScene", "--seconds", "30"))!;
        first.BeginErrorReadLine();
        Assert.Contains("onReady", first.StandardOutput.ReadLine() ?? "");
        try
        {
            var shot = Path.Combine(Path.GetTempPath(), "fire-dash-running-" + Guid.NewGuid().ToString("N")[..8] + ".png");
            var r = FireDash.Tests.Desktop.DesktopRunner.Run(["--data-dir", data.Path, "--frames", "20", "--screenshot", shot, "--lang", "en"], xvfb: true);
            Assert.True(r.ExitCode == 4, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
            var png = FireDash.Tests.Desktop.PngReader.Read(shot);
            File.Delete(shot);
            // the cream card in the middle on the dark background
            var card = png.At(png.Width / 2, png.Height / 2 - 60);
            var back = png.At(10, 10);
            Assert.True(card.r > 220 && card.g > 200, $"card {card}");
            Assert.True(back.r < 60 && back.g < 60, $"background {back}");
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }
    }

    [FireDash.Tests.Desktop.XvfbFact]
    public void A_window_start_on_a_held_directory_brings_the_running_window_forward_and_exits_4()
    {
        using var data = new TempDir();
        var firstRun = Task.Run(() => FireDash.Tests.Desktop.DesktopRunner.Run(["--data-dir", data.Path, "--scene", "MenuScene", "--seconds", "12"], xvfb: true, timeoutSeconds: 120));
        var log = Path.Combine(data.Path, "game.log");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("first frame shown")) && DateTime.UtcNow < deadline && !firstRun.IsCompleted) Thread.Sleep(100);
        if (firstRun.IsCompleted) Assert.Fail("the first run ended early:\n" + firstRun.Result.Stderr);

        var shot = Path.Combine(data.Path, "second.png");
        var second = FireDash.Tests.Desktop.DesktopRunner.Run(["--data-dir", data.Path, "--frames", "20", "--screenshot", shot], xvfb: true);
        Assert.True(second.ExitCode == 4, $"exit code {second.ExitCode}; stderr:\n{second.Stderr}\nthe first run's log:\n{File.ReadAllText(log)}");
        Assert.False(File.Exists(shot), "the second start drew its own card although the running window answered");
        Assert.False(File.Exists(Path.Combine(data.Path, "fire-dash.raise")));

        var first = firstRun.Result;
        Assert.True(first.ExitCode == 0, $"exit code {first.ExitCode}; stderr:\n{first.Stderr}");
        Assert.Contains("window: brought to the front for a second start", first.Stderr);
    }
}
