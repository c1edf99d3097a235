using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using FireDash.Tests.Host;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Shell;

/// <summary>
/// The boot road of the built game, headless, with the host on the other end of the JSON-lines pipes: a
/// fresh data folder shows the consent view (accepted by a one-click script), then the health advice, the
/// start panel and the home panel; a second start on the same folder goes straight on.
/// </summary>
public sealed class HeadlessRoadTests
{
    private const string Channel =
        "{\"channelName\":\"test\",\"mail\":\"help@firedash.test\",\"showExit\":true,\"showLogout\":true,\"ysclBtn\":true," +
        "\"SCIauthor\":\"line one\",\"SCInumber\":\"line two\",\"AGE\":2}";

    [DesktopBuildFact]
    public void FreshStartAsksForConsentOnceAndTheRoadLogsInOrder()
    {
        using var data = new TempDir();
        var script = data.File("accept.txt");
        File.WriteAllText(script, "wait 1\nclick ZPP/onEnter\nwait 9\n");

        var first = Run(data.Path, seconds: 8, script, until: "删除面板");
        AssertInOrder(first,
            "English=======================",
            "click ZPP/onEnter",
            "Cell: onEnterGame",
            "播放音乐BGM",
            "Cell: CustomizeImg , parame: 1",
            "已获得图片", // the waiting start panel takes the default picture, then the receiver logs that it was the default
            "没有自定义图片使用默认参数",
            "Cell: CustomizeImg , parame: 3",
            "没有自定义图片使用默认参数",
            "删除面板");
        Assert.DoesNotContain(first, l => l.Contains("error", StringComparison.OrdinalIgnoreCase) || l.Contains("exception", StringComparison.OrdinalIgnoreCase));

        // The consent is kept: nothing is clicked and the game goes on at once.
        var second = Run(data.Path, seconds: 3, script: null, until: "播放音乐BGM");
        AssertInOrder(second, "Cell: onReady", "Cell: onEnterGame", "播放音乐BGM");
    }

    private static void AssertInOrder(IReadOnlyList<string> log, params string[] expected)
    {
        int at = 0;
        foreach (var part in expected)
        {
            while (at < log.Count && !log[at].Contains(part, StringComparison.Ordinal)) at++;
            Assert.True(at < log.Count, $"\"{part}\" missing or out of order; the log:\n" + string.Join("\n", log));
            at++;
        }
    }

    /// <summary>
    /// Runs the game for its <paramref name="seconds"/> (it ends on its own, so the store is closed normally),
    /// answering the channel record and the picture requests, and returns its log, which must hold <paramref name="until"/>.
    /// </summary>
    private static List<string> Run(string dataDir, int seconds, string? script, string until)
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
        var args = new List<string> { StdioEndToEndTests.DesktopDll()!, "--headless", "--host", "stdio", "--data-dir", dataDir, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--lang", "en" };
        if (script != null) args.AddRange(["--script", script]);
        foreach (var a in args) start.ArgumentList.Add(a);

        var log = new ConcurrentQueue<string>();
        using var game = Process.Start(start)!;
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) log.Enqueue(e.Data); };
        game.BeginErrorReadLine();
        void Send(string op, string payload)
        {
            game.StandardInput.WriteLine(JsonSerializer.Serialize(new { op, payload }));
            game.StandardInput.Flush();
        }

        try
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                using var doc = JsonDocument.Parse(line);
                var call = doc.RootElement.GetProperty("call").GetString();
                var param = doc.RootElement.GetProperty("param").GetString() ?? "";
                if (call == "onChannelInfo") Send("callChannel", Channel);
                else if (call == "CustomizeImg") Send("callImgArr", param + "_ZQV_"); // no picture of its own: the game's default
            }

            Assert.True(game.WaitForExit(30_000), "the game did not end after its --seconds");
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }

        var lines = log.ToList();
        Assert.True(lines.Any(l => l.Contains(until, StringComparison.Ordinal)), $"\"{until}\" never appeared; the log:\n" + string.Join("\n", lines));
        return lines;
    }
}
