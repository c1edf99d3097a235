/*
 * Runs short scripts against a small canvas and checks the exit code, the failure text, the log
 * and the frame on which things happened. A test first builds its objects and usually runs one
 * frame, then Run parses the script and drives the game loop until the script ends or reaches its
 * frame limit. Time, preferences, registered commands and the host receiver are static, so the
 * constructor starts afresh and Dispose takes out the commands a test may have added. Speaker
 * supplies events that happen while a script is waiting.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Scripting;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Engine.UI;
using FireDash.Tests.Engine;

namespace FireDash.Tests.Scripting;

public sealed class ScriptRunnerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the log is already being collected
    /// when the engine is reset.
    /// </summary>
    private readonly LogLines _log = new();

    public ScriptRunnerTests()
    {
        TestRun.Fresh();
        Prefs.UseMemory();
    }

    public void Dispose()
    {
        _log.Dispose();
        // Handlers live in a static table. Left there, they would break the check that "autopilot
        // on" fails while nothing is registered.
        ScriptRunner.UnregisterCommand("autopilot");
        ScriptRunner.UnregisterCommand("spawn");
    }

    private static ScriptRunner Run(string script, int maxFrames = 10_000)
    {
        var runner = ScriptRunner.FromText(script, "test.txt");
        runner.RunHeadless(maxFrames);
        return runner;
    }

    [Fact]
    public void Click_presses_and_releases_the_button_at_its_centre_once()
    {
        var ui = new UiFixture();
        ui.AddButton("playBtn", new Vector2(-300, 100));
        ui.AddButton("otherBtn", new Vector2(300, -100));
        GameLoop.RunFrames(1);

        // Names a button by a path from the panel, by a path from the canvas and by its bare name.
        // The list of clicks must match in order and length, so a command that clicked twice would
        // show.
        var runner = Run("click Panel/playBtn\nframes 2\nclick Canvas/otherBtn\nclick playBtn");

        Assert.Equal(0, runner.ExitCode);
        Assert.Equal(["playBtn", "otherBtn", "playBtn"], ui.Clicks);
        Assert.Contains(_log.All, l => l.Contains("script test.txt: done"));
    }

    /// <summary>
    /// Each row pairs an object name with a part of the reason expected. The test lays out all the
    /// objects at once, and "nothing" is deliberately never created.
    /// </summary>
    public static TheoryData<string, string> Unclickable => new()
    {
        { "hidden", "is not active" },
        { "parentOff", "a parent is switched off" },
        { "disabled", "is not interactable" },
        { "grouped", "canvas group" },
        { "covered", "'Canvas/Panel/cover' is on top of it" },
        { "offscreen", "off the 1280x720 screen" },
        { "plain", "nothing on it takes a click" },
        { "nothing", "no such object" },
    };

    [Theory]
    [MemberData(nameof(Unclickable))]
    public void Click_fails_where_a_real_click_could_not_land(string name, string reason)
    {
        var ui = new UiFixture();
        ui.AddButton("hidden", new Vector2(-500, 250)).GameObject.SetActive(false);
        var box = UiFixture.Child(ui.Panel, "box");
        box.RectTransform!.Stretch();
        ui.AddButton("parentOff", new Vector2(-250, 250), box);
        // The button itself stays switched on; only its parent is off, which must give a different
        // reason from the "hidden" case.
        box.SetActive(false);
        ui.AddButton("disabled", new Vector2(0, 250)).Interactable = false;
        var group = UiFixture.Child(ui.Panel, "group");
        group.RectTransform!.Stretch();
        group.AddComponent<CanvasGroup>().Interactable = false;
        ui.AddButton("grouped", new Vector2(250, 250), group);
        ui.AddButton("covered", new Vector2(-250, 0));
        // Centred on the button and 400 by 200 in size, it spans y from -100 to 100 and so stays
        // below the row placed at y = 250.
        ui.AddCover("cover", new Vector2(-250, 0), new Vector2(400, 200));
        // Positions count from the middle of the screen, so a 1280 wide screen ends at x = 640 and
        // 900 lies outside it.
        ui.AddButton("offscreen", new Vector2(900, 0));
        ui.AddCover("plain", new Vector2(250, -250), new Vector2(100, 100));
        GameLoop.RunFrames(1);

        var runner = Run($"wait 0.5\nclick {name}\nquit");

        Assert.Equal(ScriptRunner.FailedExitCode, runner.ExitCode);
        Assert.Empty(ui.Clicks);
        Assert.Contains(reason, runner.Failure);
        Assert.Contains(_log.All, l => l.StartsWith("error: script test.txt failed: line 2: click " + name + ": ") && l.Contains(reason));
    }

    [Fact]
    public void A_click_reaches_a_button_through_its_label_and_after_the_cover_goes()
    {
        var ui = new UiFixture();
        ui.AddButton("okBtn", Vector2.Zero);
        var cover = ui.AddCover("cover", Vector2.Zero, new Vector2(400, 200));
        GameLoop.RunFrames(1);
        // The cover takes the hit, so this run fails and adds nothing to the clicks. That is why
        // the list at the end holds okBtn only once.
        Assert.Equal(3, Run("click okBtn").ExitCode);

        cover.SetActive(false);
        // the label (a Text) takes no hits; a raycast-target label would route up to the button
        GameObject.Find("okBtn")!.Transform.GetChild(0).GameObject.GetComponent<Text>()!.RaycastTarget = true;
        Assert.Equal(0, Run("click okBtn/label").ExitCode);
        Assert.Equal(["okBtn"], ui.Clicks);
    }

    [Fact]
    public void Click_until_gone_taps_until_the_object_goes_away()
    {
        var ui = new UiFixture();
        var bag = ui.AddButton("bag", Vector2.Zero);
        // Hides the bag on its fourth click. The fixture has recorded the click by the time this
        // listener runs, so the count is already 4.
        bag.OnClick.AddListener(() => { if (ui.Clicks.Count == 4) bag.GameObject.SetActive(false); });
        GameLoop.RunFrames(1);

        Assert.Equal(0, Run("click-until-gone Panel/bag 10").ExitCode);
        Assert.Equal(4, ui.Clicks.Count);

        // The bag is still hidden from the run before: a target that is not there at the start is
        // a failure, not an early success.
        Assert.Contains("is not active", Run("click-until-gone bag").Failure);
        bag.GameObject.SetActive(true);
        // The click count is past 4 by now, so the listener no longer hides the bag and the limit
        // of 2 clicks is used up.
        var tooMany = Run("click-until-gone bag 2");
        Assert.Contains("still there after 2 clicks", tooMany.Failure);
    }

    [Fact]
    public void Click_until_log_taps_bags_that_come_and_go_until_the_line_appears()
    {
        var ui = new UiFixture();
        int taps = 0;
        var spawner = new GameObject("spawner").AddComponent<Speaker>();
        Button? bag = null;
        // Each tap destroys the bag, and the spawner brings a new one 0.3 s later and 40 units to
        // the right (x = -200, -160, -120). The script therefore has to wait through the gaps and
        // find the new object by name. The third tap writes the awaited line instead.
        void Spawn()
        {
            bag = ui.AddButton("FDBtn", new Vector2(taps * 40 - 200, 0));
            bag.OnClick.AddListener(() =>
            {
                GameObject.Destroy(bag!.GameObject);
                if (++taps == 3) FireDash.Engine.Logging.Log.Info("获得道具");
                else { spawner.Delay = GameTime.UnscaledTime + 0.3f; spawner.Then = Spawn; spawner.Rearm(); }
            });
        }
        Spawn();
        GameLoop.RunFrames(1);

        Assert.Equal(0, Run("click-until-log FDBtn 获得道具 10").ExitCode);
        Assert.Equal(3, taps);
        ui.AddButton("okBtn", new Vector2(0, 200));
        GameLoop.RunFrames(1);
        Assert.Contains("no log line containing \"nothing\" after 2 clicks", Run("click-until-log okBtn nothing 2").Failure);
    }

    [Fact]
    public void Down_and_up_hold_the_pointer_between_them()
    {
        var ui = new UiFixture();
        var go = ui.AddCover("gas", new Vector2(0, -200), new Vector2(150, 150));
        var probe = go.AddComponent<HoldProbe>();
        GameLoop.RunFrames(1);
        int start = GameTime.FrameCount;

        var runner = Run("down gas\nframes 30\nup gas");

        Assert.Equal(0, runner.ExitCode);
        // The press lands on frame start + 1, the 30 frames run from start + 2 to start + 31, and
        // the release comes on start + 32.
        Assert.Equal([$"down@{start + 1}", $"up@{start + 32}"], probe.Events);
        Assert.False(EventSystem.CurrentPress != null);
    }

    [Fact]
    public void Keys_tap_for_one_frame_and_hold_from_down_to_up()
    {
        var space = new GameObject("keys").AddComponent<KeyProbe>();
        var w = new GameObject("w").AddComponent<KeyProbe>();
        w.Key = Key.W;
        GameLoop.RunFrames(1);

        var runner = Run("key tap Space\nkey down W\nframes 10\nkey up W\nframes 1");

        Assert.Equal(0, runner.ExitCode);
        // A tap gives one down edge, one up edge and a single held frame. W counts as held for
        // just the ten frames asked for, and the last "frames 1" leaves time for its release to be
        // seen.
        Assert.Equal((1, 1, 1), (space.Downs, space.Ups, space.HeldFrames));
        Assert.Equal((1, 1, 10), (w.Downs, w.Ups, w.HeldFrames));
    }

    [Fact]
    public void Wait_counts_unscaled_time_and_frames_count_frames()
    {
        GameTime.TimeScale = 0f; // paused game: a wait still ends
        int start = GameTime.FrameCount;
        Assert.Equal(0, Run("wait 2\nframes 5").ExitCode);
        // Frames last 1/60 s, so 2 s are 120 frames, and 5 more make 125.
        Assert.Equal(start + 125, GameTime.FrameCount);
    }

    [Fact]
    public void Host_messages_reach_the_receiver_on_the_next_frame()
    {
        var got = new List<string>();
        HostLink.Receiver = (op, payload) => got.Add($"{op}|{payload}|{GameTime.FrameCount}");
        int start = GameTime.FrameCount;

        Assert.Equal(0, Run("host callMsg ok then # not a comment\nhost hideNavite\nframes 1").ExitCode);
        // Both messages arrive on the same frame in script order, so a host command does not use
        // up a frame of its own. The # stays in the payload.
        Assert.Equal([$"callMsg|ok then # not a comment|{start + 1}", $"hideNavite||{start + 1}"], got);
    }

    [Fact]
    public void Expect_log_sees_lines_since_the_script_began_within_its_time()
    {
        FireDash.Engine.Logging.Log.Info("before the script: marker-A");
        var speaker = new GameObject("speaker").AddComponent<Speaker>();
        speaker.Delay = 1.0f;
        speaker.Line = "marker-B arrived";

        // The second line allows no time at all and still passes, because the marker-B line has
        // been logged since the script began and finding it does not use it up. Marker-A was
        // logged before the runner existed and must not count.
        var runner = ScriptRunner.FromText("expect-log marker-B 2\nexpect-log marker-B 0\nexpect-log marker-A 1", "test.txt");
        int start = GameTime.FrameCount;
        runner.RunHeadless();

        Assert.Equal(ScriptRunner.FailedExitCode, runner.ExitCode);
        Assert.StartsWith("line 3: expect-log marker-A 1: no log line containing \"marker-A\" within 1 s", runner.Failure);
        // 1 s for marker-B, then one more second for the marker-A timeout
        Assert.InRange(GameTime.FrameCount - start, 119, 122);
    }

    [Fact]
    public void Expect_log_does_not_match_the_scripts_own_echo_lines()
    {
        // The log also carries the runner's own lines that repeat the command, and with it the
        // text sought. If those counted, every expect-log would pass at once.
        var runner = Run("expect-log nowhere-to-be-seen 0.1");
        Assert.Equal(ScriptRunner.FailedExitCode, runner.ExitCode);
    }

    [Fact]
    public void Expect_active_and_inactive_check_now_or_wait_for_their_time()
    {
        var ui = new UiFixture();
        var panel = UiFixture.Child(ui.Panel, "WinPanel");
        panel.SetActive(false);
        var switcher = new GameObject("switcher").AddComponent<Speaker>();
        switcher.Delay = 0.5f;
        switcher.Then = () => panel.SetActive(true);
        GameLoop.RunFrames(1);

        // An object that does not exist counts as inactive. The panel comes on after 0.5 s, within
        // the 1 s allowed, so the last check can pass without waiting.
        Assert.Equal(0, Run("expect-inactive WinPanel\nexpect-inactive NoSuchPanel\nexpect-active Panel/WinPanel 1\nexpect-active WinPanel").ExitCode);
        // Nothing switches the panel off again, so the time runs out. For expect-active a missing
        // object is a failure with its own reason.
        var failed = Run("expect-inactive WinPanel 0.25");
        Assert.Equal(ScriptRunner.FailedExitCode, failed.ExitCode);
        Assert.Contains("is active after 0.25 s", failed.Failure);
        Assert.Contains("no such object", Run("expect-active Panel/Nope").Failure);
    }

    [Fact]
    public void Expect_text_reads_the_label_of_an_object_or_below_it_and_dump_lists_the_tree()
    {
        var ui = new UiFixture();
        ui.AddButton("brawnBtn", Vector2.Zero);
        var label = GameObject.Find("brawnBtn")!.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        label.Value = "9/10";
        var changer = new GameObject("changer").AddComponent<Speaker>();
        changer.Delay = 0.5f;
        changer.Then = () => label.Value = "10 / 10";
        GameLoop.RunFrames(1);

        // The first check finds the text on the button's child label, the second waits for the
        // change at 0.5 s. The dump then indents by two spaces for each level below the panel.
        Assert.Equal(0, Run("expect-text brawnBtn 9/10\nexpect-text brawnBtn/label \"10 / 10\" 1\ndump Panel").ExitCode);
        Assert.Contains(_log.All, l => l == "  brawnBtn [Button]");
        Assert.Contains(_log.All, l => l == "    label [Text]");
        var failed = Run("expect-text brawnBtn 9/10");
        Assert.Contains("shows \"10 / 10\", not \"9/10\"", failed.Failure);
    }

    [Fact]
    public void Autopilot_and_game_commands_go_to_their_registered_handlers()
    {
        // Has to run before the handlers are registered below, as it checks the message for a
        // missing one.
        var failed = Run("autopilot on");
        Assert.Equal(ScriptRunner.FailedExitCode, failed.ExitCode);
        Assert.Contains("no autopilot is registered", failed.Failure);

        var calls = new List<string>();
        // A handler gets the words after the command name and returns null for success or the
        // reason for failure, which ends up in the runner's failure text.
        ScriptRunner.RegisterCommand("autopilot", a => { calls.Add("autopilot " + string.Join(' ', a)); return null; });
        ScriptRunner.RegisterCommand("spawn", a => a.Length == 2 ? null : "spawn needs two words");
        Assert.Equal(0, Run("autopilot on\nspawn a b\nautopilot off").ExitCode);
        Assert.Equal(["autopilot on", "autopilot off"], calls);
        Assert.Contains("spawn needs two words", Run("spawn a").Failure);
        // A built-in command's name cannot be taken over by a handler.
        Assert.Throws<ArgumentException>(() => ScriptRunner.RegisterCommand("wait", _ => null));
    }

    [Fact]
    public void Screenshots_skip_headless_and_fail_when_the_window_cannot_save()
    {
        // With no TakeScreenshot set, the command is skipped and logged but counts as a success,
        // so one script can run with or without a window.
        Assert.Equal(0, Run("screenshot /tmp/x.png").ExitCode);
        Assert.Contains(_log.All, l => l.Contains("screenshot /tmp/x.png skipped (headless run)"));

        var saved = new List<string>();
        var runner = ScriptRunner.FromText("screenshot a.png\nscreenshot b.png", "test.txt");
        // Returning false stands for a picture that could not be written: a.png lets the script go
        // on, b.png ends it.
        runner.TakeScreenshot = f => { saved.Add(f); return f == "a.png"; };
        runner.RunHeadless();
        Assert.Equal(["a.png", "b.png"], saved);
        Assert.Contains("could not be saved to b.png", runner.Failure);
    }

    [Fact]
    public void Clock_moves_now_forward_and_back()
    {
        WallClock.UseGameTime(new DateTime(2026, 3, 1, 12, 0, 0));
        Assert.Equal(0, Run("clock +2d\nclock -90m").ExitCode);
        // From 1 March 12:00, two days forward give 3 March 12:00, and 90 minutes back give 10:30.
        Assert.Equal(new DateTime(2026, 3, 3, 10, 30, 0), WallClock.Now);
    }

    [Fact]
    public void Quit_ends_the_script_and_a_bad_line_fails_before_anything_ran()
    {
        var ui = new UiFixture();
        ui.AddButton("okBtn", Vector2.Zero);
        GameLoop.RunFrames(1);
        Assert.Equal(0, Run("quit\nclick okBtn").ExitCode);
        Assert.Empty(ui.Clicks);

        // The first line alone would work. The empty click list shows that the whole script is
        // parsed before any of it is run.
        var bad = Run("click okBtn\nwait forever");
        Assert.Equal(ScriptRunner.FailedExitCode, bad.ExitCode);
        Assert.StartsWith("line 2: wait forever:", bad.Failure);
        Assert.Empty(ui.Clicks);

        // An unreadable file does not throw from FromFile; it shows up as a failed, finished
        // runner once BeforeFrame has been called.
        var missing = ScriptRunner.FromFile("/nonexistent/script.txt");
        missing.BeforeFrame();
        Assert.True(missing.Finished);
        Assert.Equal(ScriptRunner.FailedExitCode, missing.ExitCode);
        Assert.Contains("cannot read the script", missing.Failure);
    }

    [Fact]
    public void A_script_that_never_ends_fails_at_the_frame_limit()
    {
        // The wait would need 6000 frames at 60 a second, so the limit of 60 is reached long
        // before.
        var runner = Run("wait 100", maxFrames: 60);
        Assert.Equal(ScriptRunner.FailedExitCode, runner.ExitCode);
        Assert.Contains("did not end within 60 frames", runner.Failure);
    }

    /// <summary>Writes a log line (or runs an action) after a delay of unscaled time.</summary>
    private sealed class Speaker : Behaviour
    {
        /// <summary>
        /// Compared with the clock itself, so it is a moment in unscaled time. To act some time
        /// from now, add the current time first, as the bag spawner does.
        /// </summary>
        public float Delay;
        public string? Line;
        public Action? Then;
        private float _t;
        private bool _done;
        /// <summary>
        /// Needed before a second use: once it has fired, _done keeps Update idle even if Delay and
        /// Then are set anew.
        /// </summary>
        public void Rearm() { _done = false; _t = GameTime.UnscaledTime; }
        protected override void Update()
        {
            _t = GameTime.UnscaledTime;
            // The small tolerance absorbs rounding in the summed frame times, which could
            // otherwise make it fire a frame late.
            if (_done || _t < Delay - 1e-4f) return;
            // Set before the action runs, so an action that calls Rearm keeps its effect and one
            // that throws is not repeated every frame.
            _done = true;
            if (Line != null) FireDash.Engine.Logging.Log.Info(Line);
            Then?.Invoke();
        }
    }
}
