/*
 * Checks the frame clock, the fixed-step accumulator, coroutines, timed invokes and work posted to
 * the main thread, by running exact numbers of frames. RunFrames uses 1/60 s a frame unless told
 * otherwise, so a wait in seconds turns into a known frame number. Routines write what happened
 * and on which frame to the shared Journal, and the tests compare the whole list or count its
 * entries. Clock, loop and journal are static, so tests start from a reset world. A routine runs
 * up to its first yield as soon as it is started, which explains entries at frame 0 and the extra
 * one in many counts.
 */
using System.Collections;
using FireDash.Engine;

namespace FireDash.Tests.Engine;

public sealed class TimeAndRoutineTests
{
    // a fresh world first: tearing down the last test's objects writes their OnDestroy to the journal
    public TimeAndRoutineTests() { TestRun.Fresh(); Journal.Clear(); }

    /// <summary>
    /// Counts the fixed steps and keeps the DeltaTime seen inside each, which the loop switches to
    /// the step length while FixedUpdate runs.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public readonly List<float> Deltas = new();
        protected override void FixedUpdate() { Steps++; Deltas.Add(GameTime.DeltaTime); }
    }

    [Fact]
    public void Scaled_and_unscaled_time_and_the_frame_clock()
    {
        TestRun.Fresh();
        GameTime.TimeScale = 0.5f;
        // Sixty frames of 1/60 s make 1 s of unscaled time and, at half speed, 0.5 s of scaled
        // time.
        GameLoop.RunFrames(60);
        Assert.Equal(0.5f / 60f, GameTime.DeltaTime, 6);
        Assert.Equal(1f / 60f, GameTime.UnscaledDeltaTime, 6);
        Assert.Equal(0.5f, GameTime.Time, 3);
        Assert.Equal(1f, GameTime.UnscaledTime, 3);
        Assert.Equal(60, GameTime.FrameCount);

        GameTime.TimeScale = 0f;
        GameLoop.Tick(0.1f);
        Assert.Equal(0f, GameTime.DeltaTime);
        Assert.Equal(0.1f, GameTime.UnscaledDeltaTime, 6);
        GameTime.TimeScale = -2f; // nonsense reads as a stop
        Assert.Equal(0f, GameTime.TimeScale);
        GameTime.TimeScale = float.NaN;
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void A_long_stall_is_clipped_to_the_maximum_delta_but_real_time_still_counts()
    {
        TestRun.Fresh();
        GameTime.MaximumDeltaTime = 0.1f;
        // The 2 s stall advances game time by only 0.1 s, while RealtimeSinceStartup takes the
        // full 2 s.
        GameLoop.Tick(2f);
        Assert.Equal(0.1f, GameTime.DeltaTime, 6);
        Assert.Equal(0.1f, GameTime.Time, 6);
        Assert.Equal(2.0, GameTime.RealtimeSinceStartup, 6);
        // A negative or NaN frame length counts as zero, so time neither runs backwards nor turns
        // into NaN.
        GameLoop.Tick(-1f);
        GameLoop.Tick(float.NaN);
        Assert.Equal(0f, GameTime.DeltaTime);
        Assert.Equal(0.1f, GameTime.Time, 6);

        TestRun.Fresh();
        Assert.Equal(1f / 3f, GameTime.MaximumDeltaTime, 6); // a fresh start restores the default
    }

    /// <summary>
    /// Each row is frame length, step length, frames and expected steps: 60 frames of 1/60 s make 1
    /// s, which holds 50 steps of 0.02 s. Rows where frame and step are equal must give exactly one
    /// step per frame, where a rounding error in the accumulator could lose one.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, 0.02f, 60, 50)]
    [InlineData(1 / 30f, 0.02f, 30, 50)]
    [InlineData(1 / 60f, 1 / 60f, 60, 60)]
    [InlineData(1 / 60f, 0.01f, 60, 100)]
    [InlineData(0.02f, 0.02f, 50, 50)]
    public void The_fixed_step_accumulator_gives_the_right_number_of_steps_over_a_second(float frame, float step, int frames, int steps)
    {
        TestRun.Fresh();
        GameTime.FixedDeltaTime = step;
        var c = new GameObject("c").AddComponent<StepCounter>();
        GameLoop.RunFrames(frames, frame);
        Assert.Equal(steps, c.Steps);
        Assert.All(c.Deltas, d => Assert.Equal(step, d, 6)); // DeltaTime inside FixedUpdate is the step
        Assert.Equal(frame, GameTime.DeltaTime, 6);          // and the frame delta outside
    }

    [Fact]
    public void No_physics_step_runs_when_the_step_length_or_the_time_scale_is_zero_and_nothing_hangs()
    {
        TestRun.Fresh();
        var c = new GameObject("c").AddComponent<StepCounter>();
        // Time can never be used up in steps of length zero, so this has to mean no steps rather
        // than an endless loop.
        GameTime.FixedDeltaTime = 0f;
        GameLoop.RunFrames(30);
        Assert.Equal(0, c.Steps);
        Assert.Equal(0, GameLoop.PhysicsStepsLastFrame);

        GameTime.FixedDeltaTime = 0.02f;
        GameTime.TimeScale = 0f;
        GameLoop.RunFrames(30);
        Assert.Equal(0, c.Steps);

        // time scale 2 doubles the steps; a stall is capped per frame
        GameTime.TimeScale = 2f;
        GameLoop.RunFrames(60);
        // 60 frames at double speed are 2 s of scaled time, or 100 steps of 0.02 s; one either way
        // is allowed for rounding.
        Assert.InRange(c.Steps, 99, 101);
        GameTime.TimeScale = 1f;
        GameTime.FixedDeltaTime = 1e-6f;
        // 0.2 s would need about 200,000 steps of this length, far more than the cap lets through
        // in one frame.
        GameLoop.Tick(0.2f);
        Assert.Equal(GameLoop.MaxStepsPerFrame, GameLoop.PhysicsStepsLastFrame);
    }

    /// <summary>
    /// Waits once and then records the frame it resumed on. A null wait means the next frame.
    /// </summary>
    private IEnumerator Mark(string what, YieldInstruction? wait)
    {
        yield return wait;
        Journal.Add($"{what}@{GameTime.FrameCount}");
    }

    [Fact]
    public void Waits_resume_on_the_right_frame_whether_started_between_frames_or_inside_one()
    {
        TestRun.Fresh();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Mark("null", null));
        r.StartCoroutine(Mark("sec", new WaitForSeconds(0.5f)));
        r.StartCoroutine(Mark("frames", new WaitForFrames(3)));
        r.StartCoroutine(Mark("real", new WaitForSecondsRealtime(0.25f)));
        GameLoop.RunFrames(40);
        // Started at frame 0, so the numbers are the waits in frames: 0.25 s is 15 and 0.5 s is
        // 30.
        Assert.Equal(["null@1", "frames@3", "real@15", "sec@30"], Journal.Entries);

        // started from Update at frame 41: frames after it count, not the frame itself
        Journal.Clear();
        var h = new GameObject("h").AddComponent<Hook>();
        h.OnUpdate = _ =>
        {
            r.StartCoroutine(Mark("null", null));
            r.StartCoroutine(Mark("sec", new WaitForSeconds(0.5f)));
            r.StartCoroutine(Mark("frames", new WaitForFrames(2)));
        };
        GameLoop.RunFrames(40);
        // Counted from frame 41: null gives 42, two frames give 43 and 0.5 s gives 41 + 30 = 71.
        Assert.Equal(["null@42", "frames@43", "sec@71"], Journal.Entries);
    }

    /// <summary>
    /// Yields the very same wait object on each round, so any progress left in it from the last
    /// round would shorten the next.
    /// </summary>
    private IEnumerator Loop(string what, YieldInstruction wait, int times)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            Journal.Add($"{what}@{GameTime.FrameCount}");
        }
    }

    [Fact]
    public void A_wait_object_can_be_yielded_again_and_waits_its_full_time_each_time()
    {
        TestRun.Fresh();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Loop("s", new WaitForSeconds(0.1f), 3));
        r.StartCoroutine(Loop("f", new WaitForFrames(4), 3));
        GameLoop.RunFrames(20);
        // 0.1 s is 6 frames, giving 6, 12 and 18 beside 4, 8 and 12. On frame 12 both are due, and
        // the one started first goes first.
        Assert.Equal(["f@4", "s@6", "f@8", "s@12", "f@12", "s@18"], Journal.Entries);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_and_invokes_but_not_real_time_waits()
    {
        TestRun.Fresh();
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Mark("scaled", new WaitForSeconds(0.1f)));
        r.StartCoroutine(Mark("real", new WaitForSecondsRealtime(0.1f)));
        r.Invoke(() => Journal.Add("invoke@" + GameTime.FrameCount), 0.1f);
        GameTime.TimeScale = 0f;
        GameLoop.RunFrames(60);
        Assert.Equal(["real@6"], Journal.Entries);
        GameTime.TimeScale = 1f;
        GameLoop.RunFrames(6);
        // The 60 frozen frames add nothing to the scaled waits, which then need their full 6
        // frames and end at 66.
        Assert.Equal(["real@6", "scaled@66", "invoke@66"], Journal.Entries);
    }

    private IEnumerator Outer(Behaviour owner)
    {
        Journal.Add("outer:begin@" + GameTime.FrameCount);
        yield return Inner("nested");                          // a plain nested routine runs inline
        Journal.Add("outer:mid@" + GameTime.FrameCount);
        yield return owner.StartCoroutine(Inner("started"));  // a started routine is waited for
        Journal.Add("outer:end@" + GameTime.FrameCount);
    }

    /// <summary>
    /// The two null yields put the end exactly two frames after the beginning.
    /// </summary>
    private IEnumerator Inner(string name)
    {
        Journal.Add($"{name}:begin@{GameTime.FrameCount}");
        yield return null;
        yield return null;
        Journal.Add($"{name}:end@{GameTime.FrameCount}");
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent_and_a_started_one_can_be_awaited()
    {
        TestRun.Fresh();
        var r = new GameObject("r").AddComponent<Runner>();
        var outer = r.StartCoroutine(Outer(r));
        GameLoop.RunFrames(8);
        // No frame is lost between parent and child: the nested routine ends on frame 2 and the
        // outer one goes on in that same frame, and again on frame 4 after the started one.
        Assert.Equal(
            ["outer:begin@0", "nested:begin@0", "nested:end@2", "outer:mid@2", "started:begin@2", "started:end@4", "outer:end@4"],
            Journal.Entries.Take(6).Append(Journal.Entries.Last()));
        Assert.True(outer.IsDone);
        Assert.Equal(0, GameLoop.Counts.routines);
    }

    [Fact]
    public void Wait_until_checks_once_per_frame_and_resumes_on_the_frame_it_holds()
    {
        TestRun.Fresh();
        int checks = 0;
        bool open = false;
        var r = new GameObject("r").AddComponent<Runner>();
        r.StartCoroutine(Mark("until", new WaitUntil(() => { checks++; return open; })));
        GameLoop.RunFrames(5);
        // One check per frame and none when the routine is started, or this would be 6.
        Assert.Equal(5, checks);
        open = true;
        GameLoop.Tick(1 / 60f);
        Assert.Equal(["until@6"], Journal.Entries);
        GameLoop.RunFrames(3);
        // The sixth check was the one that held; once resumed, the condition is not asked again.
        Assert.Equal(6, checks);
    }

    /// <summary>
    /// Never ends by itself. The first entry is written when it is started, so n frames leave n + 1
    /// entries.
    /// </summary>
    private IEnumerator Ticker(string name)
    {
        while (true)
        {
            Journal.Add(name);
            yield return null;
        }
    }

    [Fact]
    public void Stopping_one_or_all_routines_and_deactivating_or_destroying_the_owner_ends_them()
    {
        TestRun.Fresh();
        var go = new GameObject("owner");
        var r = go.AddComponent<Runner>();
        var a = r.StartCoroutine(Ticker("a"));
        r.StartCoroutine(Ticker("b"));
        GameLoop.RunFrames(2);
        r.StopCoroutine(a);
        GameLoop.RunFrames(2);
        Assert.True(a.IsDone);
        // "a" has its starting entry and two frames; "b" has run two frames longer, which makes 5.
        Assert.Equal(3, Journal.Entries.Count(e => e == "a"));
        Assert.Equal(5, Journal.Entries.Count(e => e == "b"));
        r.StopAllCoroutines();
        GameLoop.RunFrames(2);
        Assert.Equal(5, Journal.Entries.Count(e => e == "b"));

        Journal.Clear();
        r.StartCoroutine(Ticker("c"));
        go.SetActive(false);
        // Switching the object back on does not revive the routine, so only the entry from its
        // start remains.
        go.SetActive(true);
        GameLoop.RunFrames(3);
        Assert.Equal(["c"], Journal.Entries);

        Journal.Clear();
        r.StartCoroutine(Ticker("d"));
        r.Enabled = false; // a disabled behaviour keeps its routines
        GameLoop.RunFrames(2);
        Assert.Equal(3, Journal.Entries.Count);
        // Destroy takes effect at the end of the frame, so the routine gets one last step: 3
        // entries become 4.
        GameObject.Destroy(go);
        GameLoop.RunFrames(3);
        Assert.Equal(4, Journal.Entries.Count); // the frame of the destroy still ran
        Assert.Equal(0, GameLoop.Counts.routines);

        // starting on an inactive object is refused with a warning
        using var log = new LogLines();
        var off = new GameObject("off");
        var r2 = off.AddComponent<Runner>();
        off.SetActive(false);
        var refused = r2.StartCoroutine(Ticker("e"));
        // The refused start still returns a handle, one that is already done, so a caller can
        // check it without a null test.
        Assert.True(refused.IsDone);
        Assert.Equal(1, log.Count("off"));
        GameLoop.RunFrames(2);
        Assert.DoesNotContain("e", Journal.Entries);
    }

    /// <summary>
    /// Throws only after a yield, so the exception comes up inside the frame loop and not in the
    /// StartCoroutine call.
    /// </summary>
    private IEnumerator Throws()
    {
        Journal.Add("before");
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped_while_the_others_go_on()
    {
        TestRun.Fresh();
        using var log = new LogLines();
        var r = new GameObject("r").AddComponent<Runner>();
        var bad = r.StartCoroutine(Throws());
        r.StartCoroutine(Ticker("t"));
        GameLoop.RunFrames(3);
        Assert.True(bad.IsDone);
        Assert.Equal(1, log.Count("routine broke"));
        // One entry at the start and one for each of the three frames, including the frame in
        // which the other routine threw.
        Assert.Equal(4, Journal.Entries.Count(e => e == "t"));
    }

    [Fact]
    public void Invoke_and_invoke_repeating_fire_at_their_times_and_cancel_stops_them()
    {
        TestRun.Fresh();
        var r = new GameObject("r").AddComponent<Runner>();
        r.Invoke(() => Journal.Add("once@" + GameTime.FrameCount), 0.25f);
        // First due after 0.5 s, at frame 30, then every 0.25 s, or 15 frames.
        var rep = r.InvokeRepeating(() => Journal.Add("rep@" + GameTime.FrameCount), 0.5f, 0.25f);
        GameLoop.RunFrames(61);
        Assert.Equal(["once@15", "rep@30", "rep@45", "rep@60"], Journal.Entries);

        // Without an argument this cancels every pending invoke of the behaviour, and the handle
        // then reads as done.
        r.CancelInvoke();
        Assert.True(rep.IsDone);
        GameLoop.RunFrames(30);
        Assert.Equal(4, Journal.Entries.Count);

        // cancel one by its handle; the other keeps going
        Journal.Clear();
        var x = r.InvokeRepeating(() => Journal.Add("x"), 0f, 0.1f);
        r.InvokeRepeating(() => Journal.Add("y"), 0f, 0.1f);
        GameLoop.RunFrames(13);
        r.CancelInvoke(x);
        GameLoop.RunFrames(12);
        // 13 frames are about 0.217 s and cover the calls due at 0, 0.1 and 0.2 s. "y" runs on to
        // 25 frames, about 0.417 s, which adds those at 0.3 and 0.4 s.
        Assert.Equal(3, Journal.Entries.Count(e => e == "x"));
        Assert.Equal(5, Journal.Entries.Count(e => e == "y"));
    }

    [Fact]
    public void Invoke_repeating_keeps_to_its_schedule_when_the_rate_is_not_a_whole_number_of_frames()
    {
        TestRun.Fresh();
        var r = new GameObject("r").AddComponent<Runner>();
        int n = 0;
        r.InvokeRepeating(() => n++, 0.05f, 0.05f);
        GameLoop.RunFrames(100, 0.03f); // 3 s: due at 0.05, 0.10, ... 3.00
        // If each wait were counted from the frame that fired, calls would come every second frame
        // and only about 50 would fit. 59 is allowed because rounding may push the one due at 3.00
        // s past the last frame.
        Assert.InRange(n, 59, 60);
    }

    [Fact]
    public void Posted_work_runs_at_the_start_of_the_next_frame_in_order_and_a_throwing_item_is_logged()
    {
        TestRun.Fresh();
        using var log = new LogLines();
        var h = new GameObject("h").AddComponent<Hook>();
        // Keeps the callback running on both frames, so that "update" marks where posted work
        // falls in each.
        h.Repeat = true;
        h.OnUpdate = _ => Journal.Add("update");
        MainThread.Post("one", () => Journal.Add("one"));
        MainThread.Post("bad", () => throw new InvalidOperationException("posted broke"));
        // "three" is posted while the queue is being worked through and has to wait for the next
        // frame, so work that posts more work cannot hold up the current one.
        MainThread.Post("two", () => { Journal.Add("two"); MainThread.Post("three", () => Journal.Add("three")); });
        GameLoop.Tick(1 / 60f);
        Assert.Equal(["one", "two", "update"], Journal.Entries);
        GameLoop.Tick(1 / 60f);
        Assert.Equal(["one", "two", "update", "three", "update"], Journal.Entries);
        Assert.Equal(1, log.Count("posted broke"));
    }
}
