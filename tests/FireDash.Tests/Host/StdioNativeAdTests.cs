/*
 * Drives one card from both ends at once: a script inside the game checks and clicks it, while the
 * test plays the host on the pipes. The test answers the channel request, waits for placement 106,
 * sends the record and then gathers the reports that the script's clicks cause. The picture comes
 * from a loopback server in the test process, which has to live until the game is done. The game's
 * exit code tells whether the script passed, and the finally block ends the process in any case.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using FireDash.Tests.Net;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Host;

/// <summary>
/// A native advertisement through the JSON-lines pipes: the other end answers the home screen's placement with a
/// record, the game shows the card and downloads its picture, and a script taps the card and closes it.
/// </summary>
public sealed class StdioNativeAdTests
{
    /// <summary>
    /// Limits the wait for each single call and, once more, the wait for the game to end after the
    /// last report.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [DesktopBuildFact]
    public void A_record_sent_after_a_placement_is_shown_and_its_click_and_close_come_back_as_reports()
    {
        using var data = new TempDir();
        using var pictures = new LoopbackServer(HttpFetchTests.Png);
        // The script waits for the card, its title and the log line of the loaded picture before
        // it clicks, so the clicks cannot come too early. The title has to match the one in the
        // record sent below.
        File.WriteAllText(data.File("ad.txt"), """
            expect-active NativeAd 30
            expect-text AdTitle "Stdio card" 5
            expect-log 图片加载完成 20
            click AdCard
            click AdCloseIcon
            expect-inactive NativeAd 5
            wait 0.5
            """);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        // No running time is given here, unlike in StdioEndToEndTests: the game is expected to end
        // with its script.
        foreach (var a in new[] { StdioEndToEndTests.DesktopDll()!, "--headless", "--host", "stdio", "--data-dir", data.Path, "--scene", "MenuScene", "--script", data.File("ad.txt") })
            start.ArgumentList.Add(a);

        using var game = Process.Start(start)!;
        var calls = new BlockingCollection<(string Call, string Param)>();
        var stderr = new ConcurrentQueue<string>();
        // Parses each line as it comes, so the test can wait for finished pairs with a time limit.
        var reader = new Thread(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                using var doc = JsonDocument.Parse(line);
                calls.Add((doc.RootElement.GetProperty("call").GetString()!, doc.RootElement.GetProperty("param").GetString()!));
            }
            // Marks the end of the game's output, so that Next fails at once when no further call
            // can come.
            calls.CompleteAdding();
        }) { IsBackground = true };
        reader.Start();
        // The log is gathered only to explain a failure, but it must be read all the same, or a
        // full pipe could stall the game.
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) stderr.Enqueue(e.Data); };
        game.BeginErrorReadLine();
        void Send(object message) { game.StandardInput.WriteLine(JsonSerializer.Serialize(message)); game.StandardInput.Flush(); }
        (string Call, string Param) Next()
        {
            Assert.True(calls.TryTake(out var c, Patience), "no more calls from the game; its log:\n" + string.Join("\n", stderr.TakeLast(30)));
            return c;
        }

        var reports = new List<(string, string)>();
        try
        {
            // Calls other than these two are read and ignored. The channel request must be
            // answered on the way, and the record is sent only after the game has asked for
            // placement 106.
            while (true)
            {
                var c = Next();
                if (c.Call == "onChannelInfo") Send(new { op = "callChannel", payload = "" });
                if (c.Call == "ADShowNative" && c.Param == "106") break;
            }
            // the record travels as the object itself
            Send(new
            {
                op = "callNaviteData",
                payload = new
                {
                    code = 200,
                    adList = new[] { new { adId = "pipe-7", title = "Stdio card", source = "tests", imgUrlList = new[] { pictures.Url("/ok.png") }, clickBtnTxt = "Go", creativeType = 2 } },
                    config = new { closeBgBtn = false, isTest = true, isTextBtn = false, closeBtnWidth = 80, closeBtnHeight = 80, closePosX = -22, closePosY = 22 },
                },
            });
            // Stops at the third report; icon reports start with "icon_" and are not counted. A
            // missing report ends in the time-out of Next.
            while (reports.Count < 3)
            {
                var c = Next();
                if (c.Call.StartsWith("report")) reports.Add(c);
            }
            // The exit code can be read only after the process has ended, so this wait comes
            // first.
            Assert.True(game.WaitForExit((int)Patience.TotalMilliseconds), "the script did not end");
            Assert.True(game.ExitCode == 0, "script failed; its log:\n" + string.Join("\n", stderr.TakeLast(30)));
        }
        finally
        {
            try { game.StandardInput.Close(); } catch (IOException) { }
            if (!game.WaitForExit(2000)) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
        // The order counts as well: shown, clicked, closed, each with the id from the record.
        Assert.Equal([("reportAdShow", "pipe-7"), ("reportAdClick", "pipe-7"), ("reportAdclose", "pipe-7")], reports);
        // The script has waited for the picture's log line, so at least one request must have
        // arrived; more than one is allowed.
        Assert.True(pictures.Requests >= 1);
    }
}
