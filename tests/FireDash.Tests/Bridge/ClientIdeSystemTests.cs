using FireDash.Engine.UI;
using FireDash.Game.Bridge;

namespace FireDash.Tests.Bridge;

public sealed class ClientIdeSystemTests
{
    private const string Blue = "<color=#005aff> ============== Cell: ";
    private const string Yellow = "<color=#fbff00> ============== Cell: ";
    private const string ImageYellow = "<color=#fbff11> ============== Cell: ";
    private const string Tail = " ============ </color>";

    public static TheoryData<string, Action, string, string, string> Overloads => new()
    {
        { "name", () => ClientIdeSystem.Control("onEnterGame"), "onEnterGame", "", Blue },
        { "name, text", () => ClientIdeSystem.Control("ADShowAlert", "你好 hi"), "ADShowAlert", "你好 hi", Blue },
        { "name, int", () => ClientIdeSystem.Control("CustomizeImg", 3), "CustomizeImg", "3", Blue },
        { "name, text, test", () => ClientIdeSystem.Control("ADShowNative", "103", true), "TestADShowNative", "103", Blue },
        { "name, text, no test", () => ClientIdeSystem.Control("ADShowNative", "101", false), "ADShowNative", "101", Blue },
        { "name, text, bool cb", () => ClientIdeSystem.Control("ADShowVideo", "Lucky bag rain", (Action<bool>)(_ => { })), "ADShowVideo", "Lucky bag rain", Blue },
        { "name, text, test, bool cb", () => ClientIdeSystem.Control("ADShowVideo", "Coins", true, _ => { }), "TestADShowVideo", "Coins", Blue },
        { "name, channel cb", () => ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => { }), "onChannelInfo", "", Yellow },
        { "name, int, image cb", () => ClientIdeSystem.Control("CustomizeImg", 2, (Sprite? _) => { }), "CustomizeImg", "2", ImageYellow },
        { "name, paths cb", () => ClientIdeSystem.Control("onAbPath", (string[] _) => { }), "onAbPath", "", Yellow },
    };

    [Theory]
    [MemberData(nameof(Overloads))]
    public void Every_overload_sends_one_call_with_its_log_line(string overload, Action call, string method, string parameter, string colour)
    {
        using var w = new BridgeWorld();
        w.Host.ClearCalls();
        call();
        Assert.Equal([(method, parameter)], w.Calls);
        Assert.True(w.Logged(colour + method + " , parame: " + parameter + Tail), overload);
    }

    [Fact]
    public void Privacy_text_request_logs_a_fixed_text_and_sends_empty()
    {
        using var w = new BridgeWorld();
        w.Host.ClearCalls();
        string? got = null;
        ClientIdeSystem.Control("YinSiZhengCeVal", (string s) => got = s);
        Assert.Equal([("YinSiZhengCeVal", "")], w.Calls);
        Assert.True(w.Logged(Yellow + "YinSiZhengCeVal , parame: 隐私政策内容" + Tail));
        w.Send("callYSVal", "policy");
        Assert.Equal("policy", got);
    }

    [Theory]
    [InlineData("ADShowVideo", true)]
    [InlineData("TestADShowVideo", true)]
    [InlineData("TestADShowNative", false)]
    [InlineData("TestADInterstitial", false)]
    [InlineData("ADShowNative", false)]
    public void Only_the_two_video_names_keep_a_callback(string name, bool kept)
    {
        using var w = new BridgeWorld();
        int runs = 0;
        ClientIdeSystem.IS_VORNE_CLIENT(name, "x", _ => runs++);
        Assert.Equal(kept, w.Receiver.Action != null);
        w.Send("callMsg", "done");
        Assert.Equal(kept ? 1 : 0, runs);
    }

    [Fact]
    public void A_video_name_without_callback_empties_the_slot()
    {
        using var w = new BridgeWorld();
        ClientIdeSystem.Control("ADShowVideo", "Coins", true, _ => { });
        ClientIdeSystem.Control("ADShowVideo", "Coins", true, null);
        Assert.Null(w.Receiver.Action);
    }

    [Fact]
    public void Video_answers_arrive_a_frame_later_and_the_newest_request_wins()
    {
        using var w = new BridgeWorld();
        w.Host.VideosSucceed();
        var results = new List<string>();
        ClientIdeSystem.Control("ADShowVideo", "Brawns", true, ok => results.Add("first " + ok));
        ClientIdeSystem.Control("ADShowVideo", "Coins", true, ok => results.Add("second " + ok));
        Assert.Empty(results); // never inside the call
        w.Frame();
        // Both auto-answers arrive; the second finds the slot empty.
        Assert.Equal(["second True"], results);
        Assert.Null(w.Receiver.Action);
    }

    [Fact]
    public void Empty_callMsg_leaves_the_video_pending_and_callFail_answers_false()
    {
        using var w = new BridgeWorld();
        var results = new List<bool>();
        ClientIdeSystem.Control("ADShowVideo", "Coins", true, results.Add);
        w.Send("callMsg", "");
        Assert.Empty(results);
        Assert.True(w.Logged("接收成功"));
        w.Send("callFail", "closed");
        Assert.Equal([false], results);
        Assert.True(w.Logged("err：closed"));
        w.Send("callFail", "again"); // no one waiting: only the log line
        Assert.Equal([false], results);
    }

    [Fact]
    public void Channel_and_image_answers_go_to_the_oldest_request()
    {
        using var w = new BridgeWorld();
        var order = new List<string>();
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => order.Add("a:" + c.mail));
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => order.Add("b:" + c.mail));
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => order.Add("c:" + c.mail));
        w.Send("callChannel", "{\"mail\":\"one\"}");
        w.Send("callChannel", "{\"mail\":\"two\"}");
        Assert.Equal(["a:one", "b:two"], order);
        Assert.Single(w.Receiver.ActionCh);

        w.Receiver.customizeImgArr = [new Sprite("d1", 1, 1, () => new byte[4]), new Sprite("d2", 2, 2, () => new byte[16])];
        var images = new List<string>();
        ClientIdeSystem.Control("CustomizeImg", 1, (Sprite? s) => images.Add("start:" + s?.Width));
        ClientIdeSystem.Control("CustomizeImg", 3, (Sprite? s) => images.Add("home:" + s?.Width));
        w.Send("callImgArr", "2_ZQV_");
        w.Send("callImgArr", "1_ZQV_" + BridgeWorld.PngBase64(5, 3));
        Assert.Equal(["start:2", "home:5"], images);
    }

    [Fact]
    public void A_failing_host_call_is_raised_to_the_caller_and_the_callback_stays()
    {
        using var w = new BridgeWorld();
        w.Host.Reject("onChannelInfo").Reject("ADShowVideo");
        Assert.ThrowsAny<MissingMethodException>(() => ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => { }));
        Assert.ThrowsAny<MissingMethodException>(() => ClientIdeSystem.Control("ADShowVideo", "Coins", _ => { }));
        Assert.NotEmpty(w.Log.Matching("host call onChannelInfo failed"));
        Assert.Single(w.Receiver.ActionCh);
        Assert.NotNull(w.Receiver.Action);
    }

    [Fact]
    public void Without_a_host_the_call_raises_and_names_the_method()
    {
        using var w = new BridgeWorld();
        FireDash.Engine.Hosting.HostLink.Host = null;
        var ex = Assert.Throws<InvalidOperationException>(() => ClientIdeSystem.Control("onLogout"));
        Assert.Contains("onLogout", ex.Message);
        Assert.NotEmpty(w.Log.Matching("host call onLogout failed"));
    }
}
