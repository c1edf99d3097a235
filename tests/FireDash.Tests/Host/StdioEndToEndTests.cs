/*
 * Starts the built desktop executable as a child process and talks to it over its standard
 * streams. DesktopBuildFactAttribute skips a test when DesktopDll finds no build; otherwise
 * StartGame launches the game, with one thread collecting protocol lines and an event handler
 * collecting the log. A test first reads calls until the game asks for its channel, then writes
 * its own lines and watches both collections for the effect. A finally block closes the input and
 * ends the process, so a failed check leaves no game running.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Host;

/// <summary>Runs only when the desktop executable has been built (Release), else skips with the reason.</summary>
public sealed class DesktopBuildFactAttribute : FactAttribute
{
    /// <param name="linuxOnly">The test checks a rule only Linux has: skipped elsewhere too.</param>
    public DesktopBuildFactAttribute(bool linuxOnly = false)
    {
        // The platform is checked first, so elsewhere the reason given is the platform even when
        // the build is missing too. A Skip left null lets the test run.
        if (linuxOnly && !OperatingSystem.IsLinux())
            Skip = LinuxFactAttribute.NotLinux;
        else if (StdioEndToEndTests.DesktopDll() == null)
            Skip = "the desktop executable is not built: run 'dotnet build src/FireDash.Desktop -c Release' first";
    }
}

/// <summary>The game as a child process on the other end of the JSON-lines pipes, as an external host sees it.</summary>
public sealed class StdioEndToEndTests
{
    /// <summary>
    /// The limit for one wait, not for a whole test: each read of a call and each wait for the log
    /// starts it anew.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Returns null when there is no Release build, which the attribute turns into a skip;
    /// StartGame relies on that check and takes the path as present.
    /// </summary>
    public static string? DesktopDll()
    {
        // Climbs from the test's output folder towards the drive root until a folder holds the
        // desktop project.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "src", "FireDash.Desktop", "bin", "Release", "net10.0", "FireDash.Desktop.dll");
            if (File.Exists(dll)) return dll;
            // The first folder with the project's sources settles the answer: without a build
            // there the search stops, and a build in some outer folder is not picked up.
            if (Directory.Exists(Path.Combine(dir.FullName, "src", "FireDash.Desktop"))) return null;
        }
        return null;
    }

    /// <summary>
    /// The game headless on the home screen with the stdio host, for <paramref name="seconds"/>: its protocol lines as
    /// they come (standard output, read on a thread of its own) and its log (standard error).
    /// </summary>
    private static (Process Game, BlockingCollection<string> Calls, ConcurrentQueue<string> Log) StartGame(TempDir data, int seconds)
    {
        // The log holds Chinese text that the tests search for, so both output streams are read as
        // UTF-8 whatever the console's own encoding is.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        // Separate list entries need no quoting, so a data folder with spaces in its path stays
        // one argument.
        foreach (var a in new[] { DesktopDll()!, "--headless", "--host", "stdio", "--data-dir", data.Path, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--scene", "MenuScene" })
            start.ArgumentList.Add(a);
        var game = Process.Start(start)!;
        var calls = new BlockingCollection<string>();
        var stderr = new ConcurrentQueue<string>();
        // ReadLine blocks, so it gets its own thread, and a test can wait for a line with a time
        // limit. As a background thread it does not keep the test process alive.
        new Thread(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line) calls.Add(line);
            // Once the game has closed its output, a waiting TryTake gives up at once instead of
            // sitting out its full limit.
            calls.CompleteAdding();
        }) { IsBackground = true }.Start();
        // The handler is attached before reading begins, so no early line is lost; Data is null at
        // the end of the stream. Reading all the time also keeps the game from blocking on a full
        // error pipe.
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) stderr.Enqueue(e.Data); };
        game.BeginErrorReadLine();
        return (game, calls, stderr);
    }

    [DesktopBuildFact]
    public void A_script_on_the_pipes_answers_the_channel_request_and_sees_the_calls_that_follow()
    {
        using var data = new TempDir();
        var (game, calls, stderr) = StartGame(data, seconds: 20);
        // Disposing only releases the handle and does not end the process; the finally block does
        // that.
        using var _ = game;
        var seen = new List<(string Call, string Param)>();
        try
        {
            (string, string) Next()
            {
                // Fails on a time-out as well as on a closed output, and shows the last 30 log
                // lines, since the cause lies in the other process.
                Assert.True(calls.TryTake(out var line, Patience), "no more calls from the game; its log:\n" + string.Join("\n", stderr.TakeLast(30)));
                // Standard output carries nothing but protocol lines.
                using var doc = JsonDocument.Parse(line!);
                var call = (doc.RootElement.GetProperty("call").GetString()!, doc.RootElement.GetProperty("param").GetString()!);
                seen.Add(call);
                return call;
            }

            // onReady must be the very first call. What comes between it and onChannelInfo is left
            // open, so the next loop reads past it.
            Assert.Equal(("onReady", ""), Next());
            while (Next().Item1 != "onChannelInfo") { }
            void Send(object message) { game.StandardInput.WriteLine(JsonSerializer.Serialize(message)); game.StandardInput.Flush(); }
            // The payload is itself JSON text, so it travels as an escaped string within the
            // message.
            Send(new { op = "callChannel", payload = "{\"channelName\":\"test\",\"showExit\":true,\"ysclBtn\":true,\"mail\":\"a@b\"}" });
            Send(new { op = "callYSVal", payload = "" }); // nobody waits for it: only its log line
            game.StandardInput.WriteLine("this is not a message");
            game.StandardInput.Flush();

            // Remembers how many calls were read, so that the loop reads two more and shows that
            // the game goes on calling.
            int before = seen.Count;
            while (seen.Count < before + 2) Next();
            // The log comes through another pipe than the calls, with no fixed order between them,
            // so it is polled until both lines are there or the time is up. The checks after the
            // loop then tell which one is missing.
            var deadline = DateTime.UtcNow + Patience;
            while (!(stderr.Contains("没有接收到参数") && stderr.Any(l => l.Contains("stdio host: input line 3 skipped"))) && DateTime.UtcNow < deadline)
                Thread.Sleep(50);
            Assert.Contains("没有接收到参数", stderr);
            Assert.Contains(stderr, l => l.Contains("stdio host: input line 3 skipped"));
            Assert.DoesNotContain(stderr, l => l.Contains("error: host message"));
        }
        finally
        {
            // Closing flushes what is still buffered, which throws an IOException if the game has
            // already gone; that must not hide the test's own result.
            try { game.StandardInput.Close(); } catch (IOException) { }
            // Two seconds to end by itself, then the process is killed together with its children.
            if (!game.WaitForExit(2000)) game.Kill(entireProcessTree: true);
            // The form without a time limit also waits until the redirected log has been read to
            // its end.
            game.WaitForExit();
        }
        Assert.Contains(seen, c => c.Call == "onChannelInfo");
    }

    [DesktopBuildFact]
    public void Lines_with_lone_surrogates_are_skipped_and_the_game_keeps_reading()
    {
        using var data = new TempDir();
        var (game, calls, stderr) = StartGame(data, seconds: 30);
        using var _ = game;
        try
        {
            // Gives the raw line here, as this test only looks for a call's name and needs no
            // parsed parameter.
            string Next()
            {
                Assert.True(calls.TryTake(out var line, Patience), "no more calls from the game; its log:\n" + string.Join("\n", stderr.TakeLast(30)));
                return line!;
            }
            while (!Next().Contains("\"onChannelInfo\"")) { }
            // a lone surrogate in the payload, in the operation and in a path list
            foreach (var bad in new[] { "{\"op\":\"callMsg\",\"payload\":\"\\ud800\"}", "{\"op\":\"\\udc00\",\"payload\":\"\"}", "{\"op\":\"callAbPath\",\"payload\":[\"\\ud800\"]}" })
                game.StandardInput.WriteLine(bad);
            // The fourth line is well formed; its log text can only appear if reading went on
            // after the three bad ones.
            game.StandardInput.WriteLine("{\"op\":\"callYSVal\",\"payload\":\"\"}");
            game.StandardInput.Flush();
            // The wait also ends when the game exits, so a crash is reported at once and not after
            // the full limit.
            var deadline = DateTime.UtcNow + Patience;
            while (!stderr.Contains("没有接收到参数") && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(50);
            Assert.False(game.HasExited, "the game ended; its log:\n" + string.Join("\n", stderr.TakeLast(30)));
            Assert.Contains("没有接收到参数", stderr); // the good line after the bad ones still arrived
            // Lines are counted from 1, and each bad one must be logged under its own number.
            for (int n = 1; n <= 3; n++) Assert.Contains(stderr, l => l.Contains($"stdio host: input line {n} skipped"));
            Assert.DoesNotContain(stderr, l => l.Contains("Unhandled exception"));
        }
        finally
        {
            try { game.StandardInput.Close(); } catch (IOException) { }
            if (!game.WaitForExit(2000)) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }
}
