using System.Text;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Game;
using FireDash.Host;
using FireDash.Tests.Engine;

namespace FireDash.Tests.Reliability;

/// <summary>
/// Floods the game's receiver with random and malformed inbound messages across every operation while the
/// real game runs (consent screen, then the home screen): no handler may throw (the frame loop would catch
/// and log it), whatever arrives.
/// </summary>
public sealed class HostFuzzTests : IDisposable
{
    private static readonly string[] Operations =
    [
        "callMsg", "callFail", "callChannel", "callImgArr", "callYSVal", "callAbPath", "abMask", "callAcceptOperate",
        "callIconNaviteData", "IconSetActive", "hideIconNavite", "callNaviteData", "hideNavite", "callSHowPP",
        "OpenPrivacyPolicy", "AdjustCanvasScalers", "noSuchOperation", "",
    ];

    public HostFuzzTests()
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        WallClock.UseGameTime(new DateTime(2026, 3, 1, 10, 0, 0));
        GameLoop.DriveWallClock = true;
        Application.IsHeadless = true;
    }

    public void Dispose()
    {
    }

    [Fact]
    public void Hundred_thousand_bad_messages_leave_the_game_running()
    {
        using var log = new LogLines();
        long exceptions = FireDash.Engine.Logging.Log.ExceptionCount;
        {
            HostLink.Host = new ScriptedHost().VideosSucceed();
            GameBootstrap.Start();
            GameLoop.RunFrames(30);
            var random = new Random(7);
            int sent = 0;
            for (int frame = 0; sent < 100_000; frame++)
            {
                for (int i = 0; i < 500; i++, sent++)
                {
                    // avoid leaving the scene for the privacy scene on every other frame
                    var op = Operations[random.Next(Operations.Length)];
                    if (op == "OpenPrivacyPolicy" && random.Next(50) != 0) op = "callYSVal";
                    HostLink.Deliver(op, Payload(random));
                }
                GameLoop.Tick(1f / 60f);
            }
            GameLoop.RunFrames(120);

            // the frame loop catches and logs what a handler throws, so the frames going on proves nothing:
            // nothing may have thrown at all
            var crashes = log.All.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).Take(5).ToArray();
            Assert.True(FireDash.Engine.Logging.Log.ExceptionCount == exceptions, "handlers threw:\n" + string.Join("\n", crashes));
        }
    }

    private static string Payload(Random r)
    {
        switch (r.Next(14))
        {
            case 0: return "";
            case 1: return "{";
            case 2: return "{\"channelName\":" + r.Next() + ",\"AGE\":\"x\"}";
            case 3: return "{\"channelName\":\"test\",\"safeSize\":99999999999999,\"entrance\":\"true_x__False\"}";
            case 4: return r.Next(5) + "_ZQV_" + "!!notbase64!!";
            case 5: return r.Next(-3, 9) + "_ZQV_" + Convert.ToBase64String(RandomBytes(r, r.Next(0, 64)));
            case 6: return "_ZQV_";
            case 7: return r.Next(0, 5000) + "_" + r.Next(-10, 5000);
            case 8: return "[1,2,{\"title\":null}]";
            case 9: return "{\"adId\":123,\"imgUrl\":\"file:///dev/null\",\"title\":[],\"clickBtnTxt\":false}";
            case 10: return new string('9', r.Next(1, 400));
            case 11: return r.Next(2) == 0 ? "true" : "jump";
            case 12: return Encoding.UTF8.GetString(RandomBytes(r, r.Next(1, 40)));
            default: return new string('x', r.Next(10_000, 200_000));
        }
    }

    private static byte[] RandomBytes(Random r, int n)
    {
        var b = new byte[n];
        r.NextBytes(b);
        return b;
    }
}
