/*
 * Drives ClientIdeMessage, the receiver of host messages, through the queue that a real host would
 * use. Most tests first register a callback with ClientIdeSystem.Control, then send an operation
 * by name with its payload, and check the answer, the receiver's fields or the log. A recurring
 * rule is that a callback is used up by a good answer and stays pending after an unreadable one.
 * Further tests cover the receiver's lifetime, messages passed on to components, and the fitting
 * of canvases and camera to the screen.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Bridge.NativeAds;

namespace FireDash.Tests.Bridge;

/// <summary>Takes operate requests in a test scene.</summary>
public sealed class OperateRecorder : Behaviour, IOperateHandler
{
    public readonly List<string> Accepted = new();
    public void AcceptOperate(string type) => Accepted.Add(type);
}

public sealed class ClientIdeMessageTests
{
    /// <summary>
    /// The switches are all true and the other values differ from their defaults, so a test can
    /// tell a value that was kept from one that was reset. AGE comes last, which the tests of
    /// partly read records rely on.
    /// </summary>
    private const string FullConfig =
        "{\"channelName\":\"oppo_rpk\",\"mail\":\"help@x\",\"moreGames\":true,\"ysclBtn\":true,\"showMail\":true,\"showAdIcon\":true," +
        "\"showExit\":true,\"showLogout\":true,\"platform\":\"Pc\",\"showSideCard\":true,\"safeSize\":40,\"entrance\":\"true_false\"," +
        "\"SCIauthor\":\"A\",\"SCInumber\":\"N\",\"AGE\":3}";

    /// <summary>
    /// Registers the callback before sending, because an answer with nobody waiting would be lost.
    /// Returns null if no answer came within the frame that delivered the message.
    /// </summary>
    private static ChannelObj? Ask(BridgeWorld w, string payload)
    {
        ChannelObj? got = null;
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj c) => got = c);
        w.Send("callChannel", payload);
        return got;
    }

    [Fact]
    public void Comes_up_once_sends_onReady_and_survives_scene_loads()
    {
        using var w = new BridgeWorld(withReceiver: false);
        var r = ClientIdeMessage.EnsureCreated();
        // The second call must hand back the existing receiver, and the comparison below shows
        // that it did not announce itself again.
        Assert.Same(r, ClientIdeMessage.EnsureCreated());
        Assert.Equal([("onReady", "")], w.Calls);
        Assert.True(w.Logged("赋值自身instance"));

        SceneManager.Register("Other", () => new GameObject("thing"));
        int answered = 0;
        // Registered before the scene changes, so the answer at the end proves that pending
        // callbacks survive the load along with the receiver.
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => answered++);
        SceneManager.LoadScene("Other");
        w.Frame(2);
        // A second receiver in the later scene goes away; the first still answers.
        var second = BridgeWorld.NewReceiver("Second");
        // Checked before any frame runs: the newcomer notices the existing receiver while it is
        // being added. Its destruction takes effect only in the next frame.
        Assert.True(w.Logged("销毁自身"));
        w.Frame();
        Assert.True(second.IsDestroyed);
        Assert.Same(r, ClientIdeMessage.Instance);
        w.Send("callChannel", "");
        Assert.Equal(1, answered);
        // Still one onReady in total, so the discarded receiver did not announce itself to the
        // host.
        Assert.Single(w.Host.CallsTo("onReady"));
    }

    [Fact]
    public void Every_key_of_the_channel_record_is_read_and_an_empty_object_resets_them()
    {
        using var w = new BridgeWorld();
        var c = Ask(w, FullConfig)!;
        Assert.Equal((Channel.oppo_rpk, "help@x", 40, "A", "N", 3), (c.initChannel, c.mail, c.safeSize, c.SCIauthor, c.SCInumber, c.AGE));
        Assert.True(c.moreGames && c.ysclBtn && c.showMail && c.showAdIcon && c.showExit && c.showLogout && c.showSideCard);
        // Platform and entrance are checked on the receiver and not on the answered record.
        // "true_false" becomes the list true, false.
        Assert.Equal(Platform.Pc, w.Receiver.platform);
        Assert.Equal([true, false], w.Receiver.entranceArr);

        // A key that is absent sets its field to the default and does not leave the earlier value,
        // so a host must send the full record each time.
        var empty = Ask(w, "{}")!;
        Assert.Equal((Channel.Null, "", 0, "", "", 0), (empty.initChannel, empty.mail, empty.safeSize, empty.SCIauthor, empty.SCInumber, empty.AGE));
        Assert.False(empty.moreGames || empty.ysclBtn || empty.showMail || empty.showAdIcon || empty.showExit || empty.showLogout || empty.showSideCard);
        Assert.Equal(Platform.Null, w.Receiver.platform);
        Assert.Empty(w.Receiver.entranceArr);
    }

    [Fact]
    public void An_empty_payload_answers_with_the_current_configuration()
    {
        using var w = new BridgeWorld();
        Ask(w, FullConfig);
        // Unlike "{}", an empty payload changes nothing and just answers with the values already
        // held.
        var again = Ask(w, "")!;
        Assert.True(w.Logged("使用默认参数"));
        Assert.Equal(Channel.oppo_rpk, again.initChannel);
        Assert.Equal("help@x", again.mail);
    }

    // Each message stops at the first unreadable value: earlier keys take their new values (a missing one its
    // default), later keys keep the old ones (from FullConfig), and no one is answered.
    [Theory]
    [InlineData("{\"channelName\":\"vivo\",\"mail\":\"new\",\"moreGames\":\"yes\"}", Channel.vivo, "new", true)]
    [InlineData("{\"channelName\":\"OPPO\",\"mail\":\"new\"}", Channel.oppo_rpk, "help@x", true)]
    [InlineData("{\"channelName\":\"vivo\",\"mail\":5}", Channel.vivo, "help@x", true)]
    [InlineData("{\"channelName\":\"vivo\",\"mail\":\"new\",\"AGE\":4294967296}", Channel.vivo, "new", false)]
    [InlineData("{\"channelName\":\"vivo\",\"mail\":\"new\",\"platform\":\"pc\"}", Channel.vivo, "new", false)]
    [InlineData("not json", Channel.oppo_rpk, "help@x", true)]
    [InlineData("[1,2]", Channel.oppo_rpk, "help@x", true)]
    public void An_unreadable_configuration_assigns_up_to_the_fault_and_answers_no_one(string json, Channel channel, string mail, bool moreGames)
    {
        using var w = new BridgeWorld();
        // Fills the fields with known values first. In the first row the text "yes" is no boolean,
        // so moreGames stays true. In the rows that fail later, at platform or AGE, the absent
        // moreGames has already become false. "OPPO" and "pc" fail on letter case, and 4294967296
        // does not fit an int.
        Ask(w, FullConfig);
        bool answered = false;
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => answered = true);
        w.Send("callChannel", json);
        Assert.False(answered);
        // The request is still queued after the failure.
        Assert.Single(w.Receiver.ActionCh);
        Assert.Equal((channel, mail), (w.Receiver.initChannel, w.Receiver.mail));
        Assert.Equal(moreGames, w.Receiver.moreGames);
        Assert.Equal(3, w.Receiver.AGE); // AGE is last: never reached or refused
        // The empty payload then answers that same request, so a faulty message delays an answer
        // but does not lose it.
        w.Send("callChannel", "");
        Assert.True(answered);
    }

    [Theory]
    [InlineData("", new bool[0], 0)]
    [InlineData("true_False_x", new[] { true, false, false }, 1)]
    [InlineData(" TRUE _false", new[] { true, false }, 0)]
    [InlineData("true__", new[] { true, false, false }, 2)]
    public void StringToBoolList_reads_each_piece(string input, bool[] expected, int errors)
    {
        using var w = new BridgeWorld();
        // Case and surrounding spaces are ignored. A piece that cannot be read becomes false and
        // logs one error, so positions in the list are kept: "true__" gives three entries and two
        // errors. An empty input gives an empty list, not one bad piece.
        Assert.Equal(expected, w.Receiver.StringToBoolList(input, '_'));
        Assert.Equal(errors, w.Log.Matching("转换为布尔值").Count);
        if (input.Contains('x')) Assert.True(w.Logged("error: 无法将字符串 'x' 转换为布尔值"));
    }

    [Fact]
    public void A_picture_message_decodes_the_image_or_gives_the_default()
    {
        using var w = new BridgeWorld();
        var d1 = new Sprite("d1", 1, 1, () => new byte[4]);
        var d2 = new Sprite("d2", 1, 1, () => new byte[4]);
        // The number in a message counts from 1, so 2 selects d2.
        w.Receiver.customizeImgArr = [d1, d2];
        var got = new List<Sprite?>();
        // Three requests are queued under the same name. Each message answers only one of them,
        // which is why the results below appear one at a time.
        for (int i = 0; i < 3; i++) ClientIdeSystem.Control("CustomizeImg", 1, (Sprite? s) => got.Add(s));

        // The message is a number, the separator and the picture in Base64. With nothing after the
        // separator, the default with that number is used.
        w.Send("callImgArr", "2_ZQV_");
        Assert.Same(d2, got[0]);
        Assert.True(w.Logged("没有自定义图片使用默认参数"));

        w.Send("callImgArr", "1_ZQV_" + BridgeWorld.PngBase64(7, 4));
        // The size tells the decoded picture from the default in slot 1, which is 1 by 1.
        Assert.Equal((7, 4), (got[1]!.Width, got[1]!.Height));
        int o = (2 * 7 + 3) * 4; // pixel (3, 2): red = x, green = y
        Assert.Equal(new byte[] { 3, 2, 128, 255 }, got[1]!.Pixels[o..(o + 4)]);

        // Good Base64 that is not a picture: the callback gets no sprite.
        w.Send("callImgArr", "3_ZQV_" + Convert.ToBase64String("hello"u8.ToArray()));
        // The callback is still called and the request used up, so receivers must be ready for a
        // null sprite. Text that is not Base64 at all behaves differently, as the next test shows.
        Assert.Equal(3, got.Count);
        Assert.Null(got[2]);
    }

    [Theory]
    [InlineData("1-ZQV-abc")]
    [InlineData("one_ZQV_")]
    [InlineData("1_ZQV_!!notbase64!!")]
    [InlineData("5_ZQV_")]
    [InlineData("0_ZQV_")]
    public void A_bad_picture_message_changes_nothing(string message)
    {
        using var w = new BridgeWorld();
        // With a single default, only number 1 is valid, so 5 and 0 fall outside on either side.
        // The other rows have a wrong separator, a number in words and text that is not Base64.
        w.Receiver.customizeImgArr = [new Sprite("d1", 1, 1, () => new byte[4])];
        bool called = false;
        ClientIdeSystem.Control("CustomizeImg", 1, (Sprite? _) => called = true);
        w.Send("callImgArr", message);
        Assert.False(called);
        // The request stays queued, so a later correct message can still answer it.
        Assert.Single(w.Receiver.ActionIMG);
    }

    [Fact]
    public void A_picture_with_no_request_pending_changes_nothing()
    {
        using var w = new BridgeWorld();
        w.Send("callImgArr", "1_ZQV_" + BridgeWorld.PngBase64(2, 2));
        Assert.Empty(w.Receiver.ActionIMG);
        // Unreadable Base64 gives null and not an exception. A progressive JPEG is decoded as well
        // as a PNG.
        Assert.Null(ClientIdeMessage.ConvertFromBase64("@@@"));
        Assert.Equal(3, ClientIdeMessage.ConvertFromBase64(BridgeWorld.PngBase64(3, 2))!.Width);
        Assert.Equal(16, ClientIdeMessage.ConvertFromBase64(PictureFixtures.JpegProgressiveBase64)!.Width);
    }

    [Fact]
    public void Privacy_text_and_paths_answer_once()
    {
        using var w = new BridgeWorld();
        var texts = new List<string>();
        ClientIdeSystem.Control("YinSiZhengCeVal", (string s) => texts.Add(s));
        // An empty text is logged as missing but still answers and uses up the callback, so "late"
        // finds nobody waiting.
        w.Send("callYSVal", "");
        w.Send("callYSVal", "late");
        Assert.Equal([""], texts);
        Assert.True(w.Logged("没有接收到参数"));

        string[]? paths = null;
        ClientIdeSystem.Control("onAbPath", (string[] p) => paths = p);
        // An object where an array is expected leaves the callback in place for the correct
        // message that follows.
        w.Send("callAbPath", "{\"not\":\"an array\"}");
        Assert.Null(paths);
        w.Send("callAbPath", "[\"a/b.bundle\",\"c.bundle\"]");
        Assert.Equal(["a/b.bundle", "c.bundle"], paths!);
        // The slot is cleared after the good answer, so a repeated message would not call it
        // again.
        Assert.Null(w.Receiver.ActionAb);
    }

    [Theory]
    [InlineData("callNaviteData", "{\"adId\":\"7\"}", "请添加广告预制体")]
    [InlineData("callNaviteData", "{broken", "原生加载失败")]
    [InlineData("callIconNaviteData", "{\"adId\":\"7\"}", "请添加广告预制体")]
    [InlineData("callIconNaviteData", "", "原生ICON加载失败")]
    [InlineData("hideNavite", "", "请添加广告预制体")]
    [InlineData("hideIconNavite", "", "请添加ICON广告预制体")]
    public void Messages_for_a_missing_view_only_log(string op, string payload, string line)
    {
        using var w = new BridgeWorld();
        // A payload that cannot be read gets a loading error, while a good one reports that the
        // view is missing. The icon's data message shares the card's wording for a missing view;
        // only its hide message has a text of its own.
        w.Send(op, payload);
        Assert.True(w.Logged(line));
    }

    [Fact]
    public void Native_data_operate_requests_and_icon_switches_reach_their_components()
    {
        using var w = new BridgeWorld();
        var card = ADCanvasInfo.Build();
        var operate = new GameObject("operate").AddComponent<OperateRecorder>();
        var icon = ADCanvasIconInfo.Build();
        // Lets the two views and the recorder start before messages are sent to them.
        w.Frame();

        // The key "extra" belongs to no field here and must not stop the rest from being read.
        w.Send("callNaviteData", "{\"code\":200,\"adList\":[{\"adId\":\"42\",\"title\":\"Hi\",\"creativeType\":5}],\"extra\":1}");
        Assert.Equal(("42", "Hi"), (card.adId, card.AdTitle!.Value));
        Assert.True(card.NativeAd!.ActiveSelf);
        w.Send("hideNavite", "ignored");
        Assert.False(card.NativeAd.ActiveSelf);

        w.Send("callAcceptOperate", "Lucky bag rain");
        Assert.Equal(["Lucky bag rain"], operate.Accepted);

        // The payload is compared with its case: "True" switches the group off, and only the
        // lower-case "true" switches it on again.
        w.Send("IconSetActive", "True");
        Assert.False(icon.Icon_NativeGroup!.ActiveSelf);
        w.Send("IconSetActive", "true");
        Assert.True(icon.Icon_NativeGroup.ActiveSelf);
    }

    [Fact]
    public void Screen_adaptation_matches_width_on_a_tall_screen_and_widens_the_camera()
    {
        using var w = new BridgeWorld();
        w.Receiver.width = 1080;
        w.Receiver.height = 1920;
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5;
        // The size that widening starts from. It is static, so it outlives this test and has to be
        // set before the first message.
        ClientIdeMessage.OldorthographicSize = 5;
        var canvas = new GameObject("ui", rect: true);
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;

        // The design is 1080 / 1920 = 0.5625 wide per unit of height and the screen 1080 / 2340 =
        // 0.4615. The screen is narrower, so the canvas matches the width and the camera grows to
        // 5 * 0.5625 / 0.4615 = 6.09, keeping the same width in view.
        w.Send("AdjustCanvasScalers", "1080_2340");
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        Assert.Equal(6.09f, cam.OrthographicSize, 0.01f);
        Assert.NotEmpty(w.Log.Matching("Canvas ReferenceResolution: "));

        // Wider than the design, so the canvas matches the height. The camera returns to exactly 5
        // because it starts from the recorded size and not from the widened 6.09.
        w.Send("AdjustCanvasScalers", "2340_1080");
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(5f, cam.OrthographicSize, 0.001f);

        // Sizes that are not numbers leave the previous fit as it was.
        w.Send("AdjustCanvasScalers", "wide_tall");
        Assert.Equal(1f, scaler.MatchWidthOrHeight);

        // A resize in the first scene, whose camera size no scene load recorded, widens from the size it has.
        ClientIdeMessage.OldorthographicSize = 0;
        // With 0 recorded, the camera's present size serves as the base, so 4 grows to about 4.88.
        cam.OrthographicSize = 4;
        w.Send("AdjustCanvasScalers", "1080_2340");
        Assert.Equal(4 * 0.5625f / (1080f / 2340f), cam.OrthographicSize, 0.01f);
    }

    [Theory]
    [InlineData("noSuchOperation", "x")]
    [InlineData("callChannel", "{\"channelName\":")]
    [InlineData("callSHowPP", "jump")]
    [InlineData("abMask", "hide")]
    [InlineData("callAcceptOperate", "Random props")]
    [InlineData("IconSetActive", "true")]
    public void Unknown_or_unmatched_messages_never_break_the_game(string op, string payload)
    {
        // The rows cover an unknown operation, JSON cut short, and known operations with nothing
        // in the scene to take them.
        using var w = new BridgeWorld();
        w.Send(op, payload);
        w.Frame();
        Assert.Same(w.Receiver, ClientIdeMessage.Instance);
        // An exception escaping from a handler would not reach the test directly, so the log is
        // searched for the error line too.
        Assert.Empty(w.Log.Matching("error: host message"));
    }

    [Fact]
    public void An_oversized_payload_is_refused_with_a_log_line()
    {
        using var w = new BridgeWorld();
        bool answered = false;
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj _) => answered = true);
        // One character over the limit. Spaces keep the content harmless, so the length is what
        // gets it refused, and the pending callback must stay unanswered.
        w.Send("callChannel", new string(' ', HostLink.MaxPayloadChars + 1));
        Assert.False(answered);
        Assert.NotEmpty(w.Log.Matching("host message callChannel refused"));
    }
}
