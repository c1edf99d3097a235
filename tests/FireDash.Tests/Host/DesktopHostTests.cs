/*
 * Sends requests to a live DesktopHost through the static HostLink and checks the messages that
 * come back, the overlay and the log. HostWorld resets the shared state, builds the host from a
 * configuration in a temporary directory and records inbound messages in a list. A test makes a
 * request with Call, advances the loop with Frames or GameLoop.RunSeconds, and then reads Inbound,
 * Payloads or the host's own properties, because answers arrive in a later frame. Windowed worlds
 * are also operated by clicking overlay elements by name. The link, screen, input and preferences
 * are static, so two worlds must not be alive at once and each must be disposed.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Host;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Host;

/// <summary>A fresh world with a desktop host and a receiver that records every inbound message.</summary>
internal sealed class HostWorld : IDisposable
{
    /// <summary>
    /// Kept in arrival order. Tests clear it between steps, so that a count covers the latest
    /// request alone.
    /// </summary>
    public readonly List<(string Op, string Payload)> Inbound = new();
    public readonly DesktopHost Host;
    public readonly TempDir Dir = new();

    /// <summary>
    /// The order matters: shared state is reset first, then the configuration is loaded from a
    /// directory without a settings file, which gives the defaults, and configure changes it before
    /// the host is built. The fixed seed makes the host's random draws repeat from run to run.
    /// </summary>
    public HostWorld(bool headless, Action<HostConfig>? configure = null, int seed = 1)
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        Screen.SetSize(1280, 720);
        var config = HostConfig.Load(Dir.Path);
        configure?.Invoke(config);
        Host = new DesktopHost(config, headless, new Random(seed));
        // The link is static, so a new world takes over both the host and the receiver from the
        // one before it.
        HostLink.Host = Host;
        HostLink.Receiver = (op, p) => Inbound.Add((op, p));
    }

    public void Call(string method, string parameter = "") => HostLink.Call(method, parameter);

    public void Frames(int n = 1) => GameLoop.RunFrames(n);

    /// <summary>
    /// Filters without sorting, so a test can compare the result with the sequence in which it made
    /// its requests.
    /// </summary>
    public List<string> Payloads(string op) => Inbound.Where(m => m.Op == op).Select(m => m.Payload).ToList();

    /// <summary>
    /// Gives an empty array when there is no overlay, so it can be asked before anything has been
    /// shown.
    /// </summary>
    public T[] Find<T>() where T : class => Host.OverlayRoot?.GetComponentsInChildren<T>() ?? [];

    /// <summary>
    /// Inactive elements are searched too, which lets a test look at a button that is still hidden.
    /// Single throws when the name is missing or occurs twice, so this does not suit repeated
    /// elements such as toasts. The overlay must already exist, so run a frame after the request
    /// first.
    /// </summary>
    public RectTransform Named(string name) =>
        Host.OverlayRoot!.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.GameObject.Name == name);

    /// <summary>Presses and releases the pointer on the centre of an overlay element, as a player would.</summary>
    public void Click(string name)
    {
        // The layout is brought up to date first, because the click position is worked out from
        // where the element is now.
        UiTree.Rebuild();
        var at = UiTree.ScreenCenter(Named(name)) ?? throw new InvalidOperationException(name + " is not drawn");
        // Press and release each get a frame of their own. Set within one frame, the release would
        // overwrite the press before the loop had seen it.
        Input.Inject.SetPointer(at, true);
        Frames();
        Input.Inject.SetPointer(at, false);
        Frames();
        Input.Inject.ReleasePointer();
    }

    public void Dispose()
    {
        // The host is shut down while its directory still exists. The screen size is put back
        // because a test may have changed it and it outlives the world.
        Host.Shutdown();
        Screen.SetSize(1280, 720);
        Dir.Dispose();
    }
}

public sealed class DesktopHostTests
{
    [Theory]
    [InlineData("onChannelInfo", "", "callChannel")]
    [InlineData("YinSiZhengCeVal", "", "callYSVal")]
    [InlineData("CustomizeImg", "2", "callImgArr")]
    [InlineData("onAbPath", "", "callAbPath")]
    public void Requests_that_promise_an_answer_get_exactly_one(string method, string parameter, string answer)
    {
        // The same request is made twice to show that requests are not merged: two calls give two
        // answers. Comparing the count of the whole list as well shows that no other message slips
        // in.
        using var w = new HostWorld(headless: true);
        w.Call(method, parameter);
        w.Call(method, parameter);
        Assert.Empty(w.Inbound); // never inside the call
        w.Frames();
        Assert.Equal(2, w.Payloads(answer).Count);
        Assert.Equal(2, w.Inbound.Count);
        // The expected text comes from the host's own configuration, so changed defaults do not
        // break the test. A picture answer is the requested index, the separator _ZQV_ and the
        // Base64 data; with no picture set up for index 2 the data part is empty.
        var expected = answer switch
        {
            "callChannel" => w.Host.Config.ChannelJson,
            "callYSVal" => w.Host.Config.PolicyText,
            "callImgArr" => "2_ZQV_",
            _ => System.Text.Json.JsonSerializer.Serialize(w.Host.Config.ResolvedAbPaths()),
        };
        Assert.Equal(expected, w.Payloads(answer)[0]);
    }

    [Fact]
    public void A_configured_picture_is_sent_as_Base64_and_a_missing_or_foreign_file_as_no_data()
    {
        using var w = new HostWorld(headless: true);
        using var log = new LogCapture();
        var png = FireDash.Tests.Bridge.TestPng.Rgba(2, 2, (_, _) => (1, 2, 3, 255));
        var jpeg = FireDash.Tests.Bridge.PictureFixtures.JpegBaseline;
        File.WriteAllBytes(w.Dir.File("home.png"), png);
        File.WriteAllBytes(w.Dir.File("load.jpg"), jpeg);
        File.WriteAllText(w.Dir.File("notes.txt"), "not a picture");
        // The host is already built here, so this also relies on it looking up Pictures when the
        // request is handled. Relative names are found in the world's directory.
        w.Host.Config.Pictures["3"] = "home.png";
        w.Host.Config.Pictures["2"] = "load.jpg";
        w.Host.Config.Pictures["1"] = "missing.png";
        w.Host.Config.Pictures["4"] = "notes.txt";
        foreach (var index in new[] { "3", "2", "1", "4" }) w.Call("CustomizeImg", index);
        w.Frames();
        // Answers follow the order of the requests, 3, 2, 1, 4, and not the order of the indexes.
        // A picture that can't be used still gets its answer, with nothing after the separator.
        Assert.Equal(["3_ZQV_" + Convert.ToBase64String(png), "2_ZQV_" + Convert.ToBase64String(jpeg), "1_ZQV_", "4_ZQV_"], w.Payloads("callImgArr"));
        Assert.Contains(log.Lines, l => l.Contains("notes.txt is neither a PNG nor a JPEG"));
    }

    // a device once made the start read 4.2 GB on the main thread, a pipe waited for 36 minutes
    [LinuxTheory]
    [InlineData("/dev/urandom", "a device")]
    [InlineData("/dev/zero", "a device")]
    [InlineData("fifo", "a pipe")]
    [InlineData("folder", "a folder")]
    [InlineData("link-to-urandom", "a device")]
    public void A_picture_path_that_is_not_a_regular_file_is_refused_at_once(string file, string kind)
    {
        using var w = new HostWorld(headless: true);
        using var log = new LogCapture();
        // Rows that start with a slash are used as they stand. The others name something in the
        // temporary directory, which the next lines create.
        var path = file.StartsWith('/') ? file : w.Dir.File(file);
        if (file == "fifo") System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        if (file == "folder") Directory.CreateDirectory(path);
        // The row expects "a device", so the target of the link has to decide and not the link
        // itself.
        if (file == "link-to-urandom") File.CreateSymbolicLink(path, "/dev/urandom");
        w.Host.Config.Pictures["1"] = path;

        string? got = null;
        // The read runs on its own thread with a limit of five seconds, so a read that blocks
        // fails the test instead of hanging the run. As a background thread it can't keep the
        // process alive either.
        var reader = new Thread(() => got = w.Host.ReadPicture("1")) { IsBackground = true };
        reader.Start();
        Assert.True(reader.Join(TimeSpan.FromSeconds(5)), $"reading {file} did not end");
        Assert.Equal("", got);
        Assert.Single(log.Matching($"picture 1 file {path} is {kind}"));
        // The same path is then asked for through the link: a refusal inside ReadPicture must
        // still reach the receiver as an answer without data.
        w.Call("CustomizeImg", "1");
        w.Frames();
        Assert.Equal(["1_ZQV_"], w.Payloads("callImgArr"));
    }

    [Theory]
    [InlineData("ADShowNative", "102")]
    [InlineData("TestADInterstitial", "")]
    [InlineData("reportAdShow", "7")]
    [InlineData("onEnterGame", "")]
    public void Placements_without_a_record_and_reports_are_only_logged(string method, string parameter)
    {
        // Windowed, so that ModalOpen could become true if one of these requests opened something.
        // Two frames give a late answer time to show up.
        using var w = new HostWorld(headless: false);
        w.Call(method, parameter);
        w.Frames(2);
        Assert.Empty(w.Inbound);
        Assert.False(w.Host.ModalOpen);
    }

    // every method of the vocabulary reaches its feature: what it answers (after a frame), what it leaves on
    // screen, and the host's log lines, in order (windowed, parameter "102")
    [Theory]
    [InlineData("onReady", "", "", "desktop host: onReady")]
    [InlineData("onEnterGame", "", "", "desktop host: onEnterGame")]
    [InlineData("onLogout", "", "toasts=1", "desktop host: logout|desktop host toast: 已退出登录 / Logged out")]
    [InlineData("onChannelInfo", "callChannel", "", "")]
    [InlineData("onAbPath", "callAbPath", "", "")]
    [InlineData("ADShowVideo", "", "video=102", "desktop host: rewarded break for 102")]
    [InlineData("TestADShowVideo", "", "video=102", "desktop host: rewarded break for 102")]
    [InlineData("ADShowAlert", "", "toasts=1", "desktop host toast: 102")]
    [InlineData("ADShowMoreExciting", "", "toasts=1", "desktop host toast: No more games yet: stay tuned!")]
    [InlineData("ADShowQuit", "", "exit", "")]
    [InlineData("YinSiZhengCe", "", "policy", "")]
    [InlineData("YinSiZhengCeVal", "callYSVal", "", "")]
    [InlineData("CustomizeImg", "callImgArr", "", "")]
    [InlineData("onReqOperate", "", "", "")]
    [InlineData("ADShowNative", "", "", "desktop host: ADShowNative 102")]
    [InlineData("TestADShowNative", "", "", "desktop host: TestADShowNative 102")]
    [InlineData("reportAdShow", "", "card=102", "desktop host: reportAdShow 102")]
    [InlineData("icon_reportAdShow", "", "icon=102", "desktop host: icon_reportAdShow 102")]
    [InlineData("reportAdClick", "", "", "desktop host: reportAdClick 102")]
    [InlineData("icon_reportAdclose", "", "", "desktop host: icon_reportAdclose 102")]
    [InlineData("reportAdclose", "", "", "desktop host: reportAdclose 102")]
    [InlineData("icon_reportAdClick", "", "", "desktop host: icon_reportAdClick 102")]
    [InlineData("startDownload", "", "", "desktop host: startDownload 102")]
    [InlineData("icon_startDownload", "", "", "desktop host: icon_startDownload 102")]
    [InlineData("onVibrateShort", "", "shake", "desktop host: vibrate 0.18 s")]
    [InlineData("onVibrateLong", "", "shake", "desktop host: vibrate 0.45 s")]
    [InlineData("TestADInterstitial", "", "", "desktop host: TestADInterstitial 102")]
    [InlineData("onShowSideCardView", "", "", "desktop host: onShowSideCardView 102")]
    [InlineData("showIconNavtive", "", "", "desktop host: showIconNavtive 102")]
    public void Each_method_is_answered_by_its_feature(string method, string replies, string shown, string logged)
    {
        using var w = new HostWorld(headless: false);
        // Capturing starts after the world is built, so lines logged while the host starts are not
        // compared.
        using var log = new LogCapture();
        w.Call(method, "102");
        w.Frames();
        var h = w.Host;
        // Each entry is null unless its feature is showing, and the nulls are dropped before
        // joining. With "102", reportAdShow leaves just "card=102", so a row also proves that the
        // other features stayed closed.
        var state = new[]
        {
            h.Video is { } v ? "video=" + v.Tag : null, h.ExitConfirmOpen ? "exit" : null, h.PolicyOpen ? "policy" : null,
            h.Toasts.Count > 0 ? $"toasts={h.Toasts.Count}" : null, h.ShakeLeft > 0 ? "shake" : null,
            h.CardAd is { } c ? "card=" + c.AdId : null, h.IconAd is { } i ? "icon=" + i.AdId : null,
        };
        Assert.Equal(replies, string.Join(",", w.Inbound.Select(m => m.Op)));
        Assert.Equal(shown, string.Join(" ", state.Where(x => x != null)));
        // Cuts each line from "desktop host" onwards, which removes whatever stands before it.
        // Lines without that text give -1, fail the pattern and are dropped. onLogout logs two
        // lines, which are joined by "|" in the order they were written.
        Assert.Equal(logged, string.Join("|", log.Lines.Select(l => l.IndexOf("desktop host", StringComparison.Ordinal) is var at and >= 0 ? l[at..] : null).Where(l => l != null)));
    }

    [Fact]
    public void An_unknown_method_is_rejected_like_a_missing_host_method()
    {
        using var w = new HostWorld(headless: true);
        using var log = new LogCapture();
        // The failure comes straight out of the call, unlike an answer, which waits for a frame.
        // It must be logged as well as thrown.
        Assert.Throws<MissingMethodException>(() => w.Call("ADShowSomething", "x"));
        Assert.NotEmpty(log.Matching("host call ADShowSomething failed"));
    }

    [Theory]
    [InlineData(true, "callMsg")]
    [InlineData(false, "callFail")]
    public void Headless_videos_answer_after_their_length_with_the_configured_outcome(bool succeed, string answer)
    {
        using var w = new HostWorld(headless: true, c => { c.VideoSeconds = 2; c.HeadlessVideoSucceeds = succeed; });
        w.Call("TestADShowVideo", "Coins");
        // Stops 0.5 s short of the two-second length. If the first break went on after the second
        // request, it would answer 0.5 s into the next run, and the second at 2.0 s of its 2.2 s,
        // which makes two messages instead of one.
        GameLoop.RunSeconds(1.5f);
        Assert.Empty(w.Inbound);
        w.Call("ADShowVideo", "Random props"); // replaces the pending break: one answer only
        GameLoop.RunSeconds(2.2f);
        var got = Assert.Single(w.Inbound);
        Assert.Equal(answer, got.Op);
        Assert.NotEmpty(got.Payload);
        Assert.Null(w.Host.OverlayRoot);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "GetPackItem", "Watch to the end for your reward: the gift pack")]
    [InlineData(SystemLanguage.Chinese, "GetPackItem", "看完即可领取奖励：超值礼包")]
    [InlineData(SystemLanguage.English, "Lucky bag rain", "Watch to the end for your reward: a lucky-bag prize")]
    [InlineData(SystemLanguage.English, "someInternalTag", "Watch to the end for your reward")]
    [InlineData(SystemLanguage.English, "", "Watch to the end for your reward")]
    public void The_break_names_its_reward_for_the_player_never_by_its_internal_tag(SystemLanguage language, string tag, string expected)
    {
        // The language is static, so it is remembered here and restored in the finally block, even
        // when an assertion fails. It is set before the world is built, so the host sees it from
        // the start.
        var before = Application.SystemLanguage;
        try
        {
            Application.SystemLanguage = language;
            using var w = new HostWorld(headless: false);
            w.Call("ADShowVideo", tag);
            w.Frames(2);
            var reward = w.Named("Reward").GameObject.GetComponent<Text>()!;
            // Known tags are turned into wording for the player. An unknown or empty tag leaves
            // the general sentence, with no tag or bracket added to it.
            Assert.Equal(expected, reward.Value);
            Assert.DoesNotContain("(", reward.Value);
        }
        finally { Application.SystemLanguage = before; }
    }

    [Fact]
    public void A_scripted_Escape_closes_the_policy_overlay_like_the_keyboard()
    {
        using var w = new HostWorld(headless: false);
        w.Call("YinSiZhengCe");
        w.Frames(2);
        Assert.True(w.Host.PolicyOpen);
        // An open overlay hides injected keys from the game, yet the host itself must still see
        // this one. The key is held for one frame and then let go, like a short key press.
        Input.Inject.SetKey(Key.Escape, true);
        w.Frames();
        Input.Inject.SetKey(Key.Escape, false);
        w.Frames(2);
        Assert.False(w.Host.PolicyOpen);
    }

    [Fact]
    public void Closing_the_break_early_fails_and_collecting_after_the_countdown_succeeds()
    {
        using var w = new HostWorld(headless: false);
        w.Call("TestADShowVideo", "Brawns");
        w.Frames(2);
        // The default break lasts five seconds, and the countdown must start at its full length.
        Assert.Contains(w.Find<Text>(), t => t.Value == "5");
        w.Click("Close");
        w.Frames();
        Assert.Equal([("callFail", "closed before the end")], w.Inbound);
        Assert.Null(w.Host.Video);

        w.Inbound.Clear();
        w.Call("TestADShowVideo", "Coins");
        w.Frames(2);
        // Collect exists from the beginning but is inactive. When the countdown ends the two
        // buttons change places: Collect appears and Close goes, so a finished break can no longer
        // be closed as a failure.
        Assert.False(w.Named("Collect").GameObject.ActiveSelf);
        // Runs just past the five seconds. In a window the end of the countdown sends nothing by
        // itself; the answer waits for the click on Collect, while a headless break answers on its
        // own.
        GameLoop.RunSeconds(5.1f);
        Assert.Empty(w.Inbound);
        Assert.True(w.Named("Collect").GameObject.ActiveSelf);
        Assert.False(w.Named("Close").GameObject.ActiveSelf);
        w.Click("Collect");
        w.Frames();
        var (op, payload) = Assert.Single(w.Inbound);
        Assert.Equal("callMsg", op);
        Assert.NotEmpty(payload);
        w.Frames();
        Assert.Empty(w.Find<Button>());
    }

    [Fact]
    public void While_a_modal_overlay_is_open_the_game_gets_no_input()
    {
        using var w = new HostWorld(headless: false);
        // Up comes from the input source and P from injection, so both ways into the input are
        // covered. Both stay held for the whole test.
        Input.Source = snap => snap.Keys[(int)Key.Up] = true;
        Input.Inject.SetKey(Key.P, true); // a script's key is kept from the game like the keyboard's
        var gameButton = new GameObject("GameCanvas", rect: true);
        gameButton.AddComponent<Canvas>();
        var face = gameButton.AddComponent<Image>();
        face.RaycastTarget = true;
        w.Frames();
        Assert.True(Input.GetKey(Key.Up));

        w.Call("YinSiZhengCe");
        w.Frames(2);
        Assert.True(w.Host.PolicyOpen);
        Assert.False(Input.GetKey(Key.Up));
        Assert.False(Input.GetKey(Key.P));
        UiTree.Rebuild();
        // The point lies near a corner of the screen and hits the game's image when no overlay is
        // open. The overlay must therefore catch the pointer out here too.
        var top = UiTree.RaycastTop(new Vector2(20, 20));
        Assert.NotNull(top);
        Assert.NotSame(face, top);
        Assert.Contains(w.Find<Text>(), t => t.Value == w.Host.Config.PolicyText);

        w.Click("Close");
        w.Frames();
        Assert.False(w.Host.PolicyOpen);
        // Neither key was pressed again: input that was held back returns as soon as the overlay
        // is gone.
        Assert.True(Input.GetKey(Key.Up));
        Assert.True(Input.GetKey(Key.P));
        // An injected key stays down until it is released.
        Input.Inject.SetKey(Key.P, false);
        Assert.Same(face, UiTree.RaycastTop(new Vector2(20, 20)));
    }

    [Fact]
    public void Toasts_stack_and_go_after_their_time()
    {
        using var w = new HostWorld(headless: false);
        w.Call("ADShowAlert", "first");
        w.Call("ADShowAlert", "second");
        w.Call("onLogout");
        w.Frames(30);
        // Collected by hand because three elements share the name, which Named would refuse.
        var toasts = w.Host.OverlayRoot!.GetComponentsInChildren<RectTransform>().Where(r => r.GameObject.Name == "Toast").ToList();
        Assert.Equal(3, toasts.Count);
        // Positions are rounded to whole units before they are compared, so toasts that differ by
        // a mere fraction count as overlapping. Three distinct heights mean that none covers
        // another.
        Assert.Equal(3, toasts.Select(t => MathF.Round(t.AnchoredPosition.Y)).Distinct().Count());
        Assert.Contains(w.Find<Text>(), t => t.Value == w.Host.Config.LogoutText);
        Assert.False(w.Host.ModalOpen);
        // The default toast time is 2.5 s, so 2.6 s is enough. Both the host's list and the drawn
        // elements must be empty afterwards.
        GameLoop.RunSeconds(2.6f);
        Assert.Empty(w.Host.Toasts);
        Assert.DoesNotContain(w.Host.OverlayRoot!.GetComponentsInChildren<RectTransform>(), r => r.GameObject.Name == "Toast");
    }

    [Fact]
    public void The_exit_flow_asks_then_flushes_and_quits()
    {
        using var w = new HostWorld(headless: false);
        w.Call("ADShowQuit");
        w.Frames(2);
        Assert.True(w.Host.ExitConfirmOpen);
        w.Click("Cancel");
        Assert.False(w.Host.ExitConfirmOpen);
        Assert.False(Application.QuitRequested);

        // Replaces the in-memory preferences with a store on disk in the world's directory, then
        // changes a value so that there is something to flush.
        Prefs.Open(KeyValueStore.Open(w.Dir.Path));
        Prefs.SetInt("Coins", 7);
        w.Call("ADShowQuit");
        w.Frames(2);
        bool flushedBeforeQuit = false;
        // The handler runs while the application is quitting and notes whether the store was
        // already written. The flag starts false, so the test also fails if the event is not
        // raised.
        Application.Quitting += () => flushedBeforeQuit = !Prefs.Store.IsDirty;
        w.Click("Quit");
        Assert.True(Application.QuitRequested);
        Assert.True(flushedBeforeQuit);
        // Goes back to memory before the world's directory is deleted, so the store does not stay
        // open on it.
        Prefs.UseMemory();
    }

    [Theory]
    // the channel's showExit, whether the game has passed its consent screen, and whether the host asks
    [InlineData(true, true, false)]    // the game's exit panel asked already
    [InlineData(true, false, true)]    // the consent screen's refusal: nobody asked yet
    [InlineData(false, true, true)]    // no exit panel in the game
    public void A_quit_is_confirmed_once_by_the_game_or_by_the_host(bool showExit, bool entered, bool hostAsks)
    {
        // The flag is spelled out because C# would write a bool as "True", which is not valid
        // JSON.
        using var w = new HostWorld(headless: false, c => c.ChannelJson = "{\"channelName\":\"test\",\"showExit\":" + (showExit ? "true" : "false") + "}");
        if (entered) w.Call("onEnterGame");
        w.Call("ADShowQuit");
        w.Frames();
        // One of two things must follow: the host's question is open and the quit waits, or there
        // is no question and the quit has been requested.
        Assert.Equal(hostAsks, w.Host.ExitConfirmOpen);
        Assert.Equal(!hostAsks, Application.QuitRequested);
    }

    [Fact]
    public void The_more_games_button_is_off_by_default_and_answered_with_a_notice()
    {
        Assert.Contains("\"moreGames\":false", HostConfig.DefaultChannelJson);
        using var w = new HostWorld(headless: false);
        w.Call("ADShowMoreExciting");
        // Read without running a frame: a toast joins the list inside the call, unlike an answer.
        Assert.Single(w.Host.Toasts);
    }

    [Fact]
    public void Vibration_shakes_the_view_and_resizes_reach_the_game()
    {
        using var w = new HostWorld(headless: false);
        w.Call("onVibrateShort");
        Assert.True(w.Host.ShakeLeft > 0);
        // A short vibration lasts 0.18 s, so one second is plenty. The remaining time must stop at
        // exactly zero and not run below it.
        GameLoop.RunSeconds(1);
        Assert.Equal(0, w.Host.ShakeLeft);

        Screen.SetSize(1080, 2340);
        w.Frames();
        // A new size is reported on the next frame as width_height. The list holds this one entry,
        // so the starting size was not reported.
        Assert.Equal(["1080_2340"], w.Payloads("AdjustCanvasScalers"));
    }

    [Fact]
    public void Operate_requests_follow_the_scene_chances_take_turns_and_can_be_forced()
    {
        // Code "1" has chance 1, "3" has chance 0 and "9" has no entry. Of the twelve requests
        // just the four for "1" are answered, and the two types take turns, two each.
        using var w = new HostWorld(headless: true, c => c.OperateChance = new() { ["1"] = 1, ["3"] = 0 });
        for (int i = 0; i < 4; i++) { w.Call("onReqOperate", "1"); w.Call("onReqOperate", "3"); w.Call("onReqOperate", "9"); }
        w.Frames();
        var got = w.Payloads("callAcceptOperate");
        Assert.Equal(4, got.Count);
        Assert.Equal(2, got.Count(t => t == HostConfig.RandomProps));
        Assert.Equal(2, got.Count(t => t == HostConfig.LuckyBagRain));

        w.Inbound.Clear();
        // Forcing a type also overrides the chance: code "3" has chance 0 and is answered all the
        // same.
        w.Host.Config.OperateForce = HostConfig.LuckyBagRain;
        w.Call("onReqOperate", "3");
        w.Frames();
        Assert.Equal([HostConfig.LuckyBagRain], w.Payloads("callAcceptOperate"));
    }

    [Fact]
    public void With_the_default_chances_normal_play_meets_both_games()
    {
        using var w = new HostWorld(headless: true, seed: 7);
        // Makes 100 requests, each of the five codes 20 times. Moment is not set, so the limit per
        // visit does not hold the answers back and the chances decide. The range from 10 to 60 is
        // wide on purpose, so that small changes to the chances still pass.
        foreach (var code in Enumerable.Repeat(new[] { "1", "2", "3", "4", "5" }, 20).SelectMany(c => c)) w.Call("onReqOperate", code);
        w.Frames();
        var got = w.Payloads("callAcceptOperate");
        Assert.Contains(HostConfig.RandomProps, got);
        Assert.Contains(HostConfig.LuckyBagRain, got);
        Assert.InRange(got.Count, 10, 60);
    }

    /// <summary>
    /// With the game's moment known, promotions open only on a calm home screen (no dialog, no level), never on
    /// the first visit home, at most one per visit, each kind on one visit in its "everyVisits". Each step: the
    /// visit, whether the home is calm, the request, and whether it was answered.
    /// </summary>
    [Theory]
    [InlineData("1 calm bag no", "2 busy bag no", "2 calm bag yes", "2 calm ad no", "3 calm ad yes", "4 calm bag no", "5 calm bag yes")]
    [InlineData("2 calm ad yes", "2 calm ad no", "3 calm ad no", "4 calm bag yes", "4 busy ad no", "5 calm ad yes")]
    [InlineData("1 calm ad no", "1 calm ad no", "2 busy ad no", "3 busy bag no", "3 calm bag yes")]
    public void Promotions_wait_for_a_calm_home_screen_and_come_once_per_visit(params string[] steps)
    {
        using var w = new HostWorld(headless: true, c =>
        {
            // Chances of 1 take luck out of the test, so calm and the visit number alone decide.
            c.OperateChance = new() { ["1"] = 1, ["3"] = 1 };
            c.OperateEveryVisits = 3;
            c.NativeAds.Chance = 1;
            c.NativeAds.EveryVisits = 2;
            c.NativeAds.Placements = new() { ["103"] = new(NativeAdSettings.Card, "", "{\"code\":200,\"adList\":[{\"adId\":\"x\"}]}") };
        });
        var moment = new DesktopHost.GameMoment(true, 1);
        // The lambda reads the local variable each time it is called, so assigning moment in the
        // loop changes what the host sees next.
        w.Host.Moment = () => moment;
        foreach (var step in steps)
        {
            // A step such as "2 calm bag yes" splits into visit, mood, request and expected
            // answer. In the first row the bag answered on visit 2 uses up that visit, so the
            // advertisement waits for visit 3. The bag is due again on visit 5, which is 2 + 3, so
            // visit 4 says no.
            var p = step.Split(' ');
            moment = new DesktopHost.GameMoment(p[1] == "calm", int.Parse(p[0]));
            w.Inbound.Clear();
            if (p[2] == "bag") w.Call("onReqOperate", "1");
            else w.Call("ADShowNative", "103");
            w.Frames();
            Assert.True(w.Inbound.Count == (p[3] == "yes" ? 1 : 0), $"{step}: {w.Inbound.Count} answers");
        }
    }

    [Fact]
    public void A_shown_advertisement_is_taken_back_when_a_dialog_opens_or_a_level_starts()
    {
        using var w = new HostWorld(headless: true, c =>
        {
            c.NativeAds.Chance = 1;
            c.NativeAds.Placements = new() { ["105"] = new(NativeAdSettings.Icon, NativeAdSettings.Mini, "{\"code\":200,\"adList\":[{\"adId\":\"i\"}]}") };
        });
        bool calm = true;
        w.Host.Moment = () => new DesktopHost.GameMoment(calm, 2);
        w.Call("ADShowNative", "105");
        // Plays the game's part: after the offer it reports the advertisement as shown, and the
        // host then holds it as IconAd.
        w.Call("icon_reportAdShow", "i");
        w.Frames(3);
        Assert.NotNull(w.Host.IconAd);
        Assert.Empty(w.Payloads("hideIconNavite"));

        calm = false;
        w.Frames(2);
        Assert.Null(w.Host.IconAd);
        // Two frames have passed since calm ended, but the message to hide must come once and not
        // once per frame.
        Assert.Single(w.Payloads("hideIconNavite"));
    }
}
