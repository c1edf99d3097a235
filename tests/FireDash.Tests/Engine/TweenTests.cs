/*
 * Checks the tweening engine by creating tweens, advancing the game loop by known amounts and
 * comparing the driven values with hand-worked numbers. The ease curves are tested on their own,
 * against double-precision formulas kept here so that they share no code with the engine. The
 * other tests build tweens or sequences on local variables or fresh objects, then call
 * GameLoop.RunFrames, RunSeconds or Tick; RunFrames without a step counts as 1/60 s per frame, so
 * 30 frames are half a second. Game time, the loop and the tween manager are static, so every test
 * that runs the loop calls TestRun.Fresh() before creating anything. Intermediate values are
 * compared within a tolerance, while many end values must be exact.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;

namespace FireDash.Tests.Engine;

public sealed class TweenTests
{
    // ---- eases against an independent reference ------------------------------------------------

    private static double Bounce(double x)
    {
        // Four parabolas joined end to end, for x from 0 to 1. Because 7.5625 is 2.75 squared,
        // each piece reaches exactly 1 at its right edge: the second one at x = 2/2.75 gives 0.5
        // squared plus 0.75. The offsets and shifts must therefore change together, or the curve
        // jumps at a join.
        const double n1 = 7.5625, d1 = 2.75;
        if (x < 1 / d1) return n1 * x * x;
        if (x < 2 / d1) { x -= 1.5 / d1; return n1 * x * x + 0.75; }
        if (x < 2.5 / d1) { x -= 2.25 / d1; return n1 * x * x + 0.9375; }
        x -= 2.625 / d1;
        return n1 * x * x + 0.984375;
    }

    /// <summary>The usual closed forms of the standard ease curves, in double precision.</summary>
    private static double Reference(Ease e, double x)
    {
        // c3 is c1 + 1 so that the back curve lands on 1: at x = 1, c3 - c1 = 1. c2 plays the same
        // part in the two-halved InOutBack.
        const double c1 = 1.70158, c2 = c1 * 1.525, c3 = c1 + 1, c4 = 2 * Math.PI / 3, c5 = 2 * Math.PI / 4.5;
        // Gets an out-curve by turning its in-curve half a turn about the middle: OutQuad at 0.25
        // is 1 - 0.75 squared = 0.4375.
        double Out(Func<double, double> f) => 1 - f(1 - x);
        // Unset shares the OutQuad arm because it stands for the default ease. The formulas are
        // meant for points between the ends only: InExpo at 0 gives 2 to the power -10, not 0.
        return e switch
        {
            Ease.Linear => x,
            Ease.InSine => 1 - Math.Cos(x * Math.PI / 2),
            Ease.OutSine => Math.Sin(x * Math.PI / 2),
            Ease.InOutSine => -(Math.Cos(Math.PI * x) - 1) / 2,
            Ease.InQuad => x * x,
            Ease.Unset or Ease.OutQuad => Out(u => u * u),
            Ease.InOutQuad => x < 0.5 ? 2 * x * x : 1 - Math.Pow(-2 * x + 2, 2) / 2,
            Ease.InCubic => x * x * x,
            Ease.OutCubic => Out(u => u * u * u),
            Ease.InOutCubic => x < 0.5 ? 4 * x * x * x : 1 - Math.Pow(-2 * x + 2, 3) / 2,
            Ease.InQuart => Math.Pow(x, 4),
            Ease.OutQuart => Out(u => Math.Pow(u, 4)),
            Ease.InOutQuart => x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - Math.Pow(-2 * x + 2, 4) / 2,
            Ease.InQuint => Math.Pow(x, 5),
            Ease.OutQuint => Out(u => Math.Pow(u, 5)),
            Ease.InOutQuint => x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - Math.Pow(-2 * x + 2, 5) / 2,
            Ease.InExpo => Math.Pow(2, 10 * x - 10),
            Ease.OutExpo => 1 - Math.Pow(2, -10 * x),
            Ease.InOutExpo => x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : (2 - Math.Pow(2, -20 * x + 10)) / 2,
            Ease.InCirc => 1 - Math.Sqrt(1 - x * x),
            Ease.OutCirc => Math.Sqrt(1 - Math.Pow(x - 1, 2)),
            Ease.InOutCirc => x < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * x, 2))) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * x + 2, 2)) + 1) / 2,
            Ease.InElastic => -Math.Pow(2, 10 * x - 10) * Math.Sin((x * 10 - 10.75) * c4),
            Ease.OutElastic => Math.Pow(2, -10 * x) * Math.Sin((x * 10 - 0.75) * c4) + 1,
            Ease.InOutElastic => x < 0.5
                ? -(Math.Pow(2, 20 * x - 10) * Math.Sin((20 * x - 11.125) * c5)) / 2
                : Math.Pow(2, -20 * x + 10) * Math.Sin((20 * x - 11.125) * c5) / 2 + 1,
            Ease.InBack => c3 * x * x * x - c1 * x * x,
            Ease.OutBack => 1 + c3 * Math.Pow(x - 1, 3) + c1 * Math.Pow(x - 1, 2),
            Ease.InOutBack => x < 0.5
                ? Math.Pow(2 * x, 2) * ((c2 + 1) * 2 * x - c2) / 2
                : (Math.Pow(2 * x - 2, 2) * ((c2 + 1) * (x * 2 - 2) + c2) + 2) / 2,
            Ease.InBounce => 1 - Bounce(1 - x),
            Ease.OutBounce => Bounce(x),
            Ease.InOutBounce => x < 0.5 ? (1 - Bounce(1 - 2 * x)) / 2 : (1 + Bounce(2 * x - 1)) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(e)),
        };
    }

    /// <summary>
    /// Takes the values from the enum itself, so an ease added later is tested without touching
    /// this list, and fails through the throwing arm of Reference until it gets a formula there.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_matches_its_standard_formula_at_sampled_points_and_pins_the_ends(Ease ease)
    {
        // 0.5 is included because the in-out curves change formula there, with the reference using
        // the second half at exactly that point.
        foreach (var t in new[] { 0.1, 0.25, 0.5, 0.75, 0.9 })
        {
            // The engine works in float and the reference in double, so the tolerance has to cover
            // both the narrowing of t and the engine's own rounding.
            double expected = Reference(ease, t);
            double actual = Easing.Evaluate(ease, (float)t);
            Assert.True(Math.Abs(expected - actual) <= 1e-4, $"{ease}({t}) = {actual}, expected {expected}");
        }
        // The ends are compared exactly and not with the reference, since the plain exponential
        // formula misses 0 by about 0.001, far more than the tolerance. Tweens rely on this to
        // finish on their precise target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        // Two separate promises: the named default is OutQuad, and an ease left Unset evaluates to
        // the same number, 1 - 0.7 squared = 0.51 at 0.3.
        Assert.Equal(Ease.OutQuad, Easing.Default);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.3f), Easing.Evaluate(Ease.Unset, 0.3f));
    }

    // ---- single tweens ---------------------------------------------------------------------

    private static void Near(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_tween_reads_its_start_when_it_starts_and_reaches_the_eased_value_at_mid_time()
    {
        TestRun.Fresh();
        float v = 2f;
        var linear = Tweens.To(() => v, x => v = x, 12f, 1f).SetEase(Ease.Linear);
        v = 4f; // changed before the tween's first update: it starts from here
        // Half of the way from 4 to 12 is 8. Had the start been read when the tween was created,
        // the value here would be 2 + 5 = 7.
        GameLoop.RunFrames(30);
        Near(8f, v);
        GameLoop.RunFrames(30);
        Assert.Equal(12f, v);
        // A finished tween both reports completion and leaves the manager, so the active count is
        // back to zero without a Kill.
        Assert.True(linear.IsComplete);
        Assert.Equal(0, TweenManager.ActiveCount);

        var go = new GameObject("g").Transform;
        go.Position = new Vector3(0, 0, 0);
        go.MoveTo(new Vector3(10, 0, -4), 1f); // default ease: out-quad
        // Out-quad at half time is 1 - 0.5 squared = 0.75, hence 7.5 of 10 and -3 of -4.
        GameLoop.RunFrames(30);
        Assert.True(Vector3.Distance(new Vector3(7.5f, 0, -3), go.Position) < 1e-3f, go.Position.ToString());

        var s = new GameObject("s").Transform;
        s.ScaleTo(3f, 0.5f).SetEase(Ease.InQuad);
        s.LocalMoveYTo(5f, 0.5f).SetEase(Ease.Linear).SetRelative();
        // 15 frames are half of 0.5 s. In-quad gives 0.25 there, so the scale is 1 + 2 * 0.25 =
        // 1.5, while the linear move on the same transform is at 2.5; the two tweens run side by
        // side without disturbing each other.
        GameLoop.RunFrames(15);
        Near(1f + 2f * 0.25f, s.LocalScale.X);
        Near(2.5f, s.LocalPosition.Y);
        GameLoop.RunFrames(15);
        Near(5f, s.LocalPosition.Y);
    }

    [Fact]
    public void Delay_delayed_call_and_the_update_and_complete_callbacks()
    {
        TestRun.Fresh();
        float v = 0;
        int updates = 0, completes = 0;
        Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnUpdate(() => updates++).OnComplete(() => completes++);
        int calledAt = -1;
        // Records the frame number and not just a flag, so a call that comes early or late is
        // caught: 0.25 s at 1/60 s per frame is frame 15.
        Tweens.DelayedCall(0.25f, () => calledAt = GameTime.FrameCount);
        // These 30 frames use up the 0.5 s delay exactly, so the value must not have moved yet; 15
        // more bring the 0.5 s tween to its middle.
        GameLoop.RunFrames(30);
        Assert.Equal(0f, v);
        Assert.Equal(15, calledAt);
        GameLoop.RunFrames(15);
        Near(0.5f, v);
        GameLoop.RunFrames(30);
        Assert.Equal(1f, v);
        Assert.Equal(1, completes);
        // The range allows one frame of difference because summed 1/60 s steps can land on either
        // side of the moment the delay ends.
        Assert.InRange(updates, 30, 31); // every frame it moved, the last one included
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_independent_ones()
    {
        TestRun.Fresh();
        float scaled = 0, free = 0;
        Tweens.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time; the delayed call below gets the same
        // through its ignoreTimeScale argument.
        Tweens.To(() => free, x => free = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        bool called = false;
        Tweens.DelayedCall(0.1f, () => called = true, ignoreTimeScale: true);
        GameTime.TimeScale = 0f;
        GameLoop.RunFrames(30);
        Assert.Equal(0f, scaled);
        Near(0.5f, free);
        Assert.True(called);
        // From here 15 frames are 0.25 s of real time but 0.5 s of scaled time. The frozen tween
        // goes from 0 to 0.5, and the independent one only from 0.5 to 0.75.
        GameTime.TimeScale = 2f;
        GameLoop.RunFrames(15);
        Near(0.5f, scaled);
        Near(0.75f, free);
    }

    /// <summary>
    /// Each row gives the loop type, the loop count, the value expected in the middle of each loop
    /// and the value left at the end. A yoyo ends at 1 after an odd number of loops and at 0 after
    /// an even one; an incremental tween adds its whole distance per loop, so three loops end at 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 0.5f, 0.5f, 0.5f }, 1f)]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 0.5f, 0.5f }, 1f)]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 0.5f }, 0f)]
    [InlineData(LoopType.Incremental, 3, new[] { 0.5f, 1.5f, 2.5f }, 3f)]
    public void Loops_replay_the_value_as_their_type_says_and_complete_once(LoopType type, int loops, float[] mids, float end)
    {
        TestRun.Fresh();
        float v = 0;
        int completes = 0;
        Tweens.To(() => v, x => v = x, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        for (int i = 0; i < loops; i++)
        {
            // One loop lasts 0.2 s and is sampled at 0.1 and 0.15 s. The moment between two loops
            // is not checked, since rounding may show it as the end of one or the start of the
            // next.
            GameLoop.Tick(0.1f);
            Near(mids[i], v);
            GameLoop.Tick(0.05f);
            // The middle looks the same in both directions, so this second sample tells them
            // apart: three quarters of the way in a forward loop, one quarter in the backward
            // loops of a yoyo. In the second incremental loop it gives 1.5 + 0.75 - 0.5 = 1.75.
            float quarter = type == LoopType.Yoyo && i % 2 == 1 ? 0.25f : 0.75f;
            Near(mids[i] + quarter - 0.5f, v);
            GameLoop.Tick(0.05f);
        }
        Near(end, v);
        // Running on after the end shows that completion is not reported again and the value stays
        // put.
        GameLoop.RunFrames(10);
        Assert.Equal(1, completes);
        Near(end, v);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_back_and_forth_until_killed()
    {
        TestRun.Fresh();
        float v = 0;
        bool completed = false;
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        GameLoop.RunSeconds(10.25f, 0.05f); // 20 full loops and half of the 21st (forward)
        Near(0.5f, v);
        GameLoop.RunSeconds(0.5f, 0.05f);  // half of the 22nd (backward)
        Near(0.5f, v);
        // 0.1 s is a fifth of a loop, and this loop runs backward, so 0.5 falls to 0.3.
        GameLoop.Tick(0.1f);
        Near(0.3f, v);
        Assert.True(t.IsActive);
        // The only way to end a tween with a loop count of -1 here. The value stays where the kill
        // found it, and OnComplete does not run.
        t.Kill();
        GameLoop.RunFrames(5);
        Near(0.3f, v);
        Assert.False(completed);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void Kill_stops_without_completing_and_kill_with_complete_jumps_to_the_final_state()
    {
        TestRun.Fresh();
        float a = 0, b = 0, c = 0;
        int aDone = 0, bDone = 0, cDone = 0, aKilled = 0;
        var ta = Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++).OnKill(() => aKilled++);
        var tb = Tweens.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        var tc = Tweens.To(() => c, x => c = x, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => cDone++);
        // Six frames are 0.1 s: a and b stand at 0.1 and c is halfway through its first loop when
        // they are killed.
        GameLoop.RunFrames(6);
        ta.Kill();
        tb.Kill(complete: true);
        tc.Kill(true);
        tb.Kill(true); // a second kill does nothing
        GameLoop.RunFrames(60);
        Near(0.1f, a);
        Assert.Equal(1f, b);
        Assert.Equal(0f, c); // a two-loop yoyo ends where it began
        // Only the plain kill leaves OnComplete unrun. The count of 1 for b also covers its
        // repeated kill, and a's OnKill has run once.
        Assert.Equal((0, 1, 1, 1), (aDone, bDone, cDone, aKilled));
    }

    [Fact]
    public void A_tween_dies_silently_with_its_target_and_can_be_killed_by_target()
    {
        TestRun.Fresh();
        var go = new GameObject("mover");
        bool completed = false;
        go.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        var other = new GameObject("other").Transform;
        other.ScaleTo(2f, 1f);
        other.LocalMoveXTo(2f, 1f);
        GameLoop.RunFrames(10);
        // Two frames follow so that the loop can deal with the destroyed object. Its tween then
        // disappears without calling OnComplete, and the two tweens of the other object stay
        // active.
        GameObject.Destroy(go);
        GameLoop.RunFrames(2);
        Assert.False(completed);
        Assert.Equal(2, TweenManager.ActiveCount);
        Assert.True(TweenManager.IsTweening(other));
        // Kill by target returns how many tweens it stopped, and they leave the active count at
        // once, with no frame in between.
        Assert.Equal(2, TweenManager.Kill(other));
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void A_throwing_tween_callback_is_logged_and_the_tween_finishes()
    {
        TestRun.Fresh();
        using var log = new LogLines();
        float v = 0;
        int completes = 0;
        // The callback throws whenever it runs, yet the value has to reach 1 and OnComplete has to
        // run once. The log check below asks for at least one line and so does not fix how often
        // the error is reported.
        Tweens.To(() => v, x => v = x, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("tween cb")).OnComplete(() => completes++);
        GameLoop.RunFrames(10);
        Assert.Equal(1f, v);
        Assert.Equal(1, completes);
        Assert.True(log.Count("tween cb") >= 1);
    }

    // ---- rotation ----------------------------------------------------------------------------

    [Fact]
    public void Beyond_360_rotation_spins_through_every_angle_so_720_turns_twice()
    {
        TestRun.Fresh();
        var t = new GameObject("spin").Transform;
        // At 720 degrees per second each 0.125 s step is 90 degrees, which gives two full rounds
        // in eight steps. Interpolating only between start and end orientation would show no
        // movement at all, as both are the same.
        t.RotateTo(new Vector3(0, 720, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        float[] expected = [90, 180, 270, 0, 90, 180, 270, 0];
        for (int i = 0; i < 8; i++)
        {
            GameLoop.Tick(0.125f);
            // DeltaAngle compares on the circle, so a reading of 359.99 counts as close to 0.
            Assert.True(MathF.Abs(MathX.DeltaAngle(expected[i], t.EulerAngles.Y)) < 0.05f, $"step {i}: {t.EulerAngles.Y}");
        }
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_and_relative_rotations_add_to_the_start()
    {
        TestRun.Fresh();
        var a = new GameObject("a").Transform;
        a.RotateTo(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        // 270 degrees is reached more quickly as -90, so half time is -45. The long way would be
        // at 135.
        GameLoop.RunFrames(30, 1 / 60f);
        Assert.True(MathF.Abs(MathX.DeltaAngle(-45f, a.EulerAngles.Y)) < 0.05f, a.EulerAngles.ToString());

        var b = new GameObject("b").Transform;
        b.EulerAngles = new Vector3(0, 30, 0);
        // Both b and c go from 30 by 90 degrees, in local and in world space: 75 at half time and
        // 120 at the end. Without SetRelative they would stop at 90.
        b.LocalRotateTo(new Vector3(0, 90, 0), 0.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetRelative();
        var c = new GameObject("c").Transform;
        c.EulerAngles = new Vector3(0, 30, 0);
        c.RotateTo(new Vector3(0, 90, 0), 0.5f).SetEase(Ease.Linear).SetRelative();
        var d = new GameObject("d").Transform;
        d.EulerAngles = new Vector3(0, 30, 0);
        int started = 0;
        // Turns about the object's own z axis on top of its yaw of 30, so the end reads (0, 30,
        // 90).
        d.LocalRotateTo(new Vector3(0, 0, 90), 0.5f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).OnStart(() => started++);
        var e = new GameObject("e").Transform;
        e.EulerAngles = new Vector3(0, 10, 0);
        // A full turn ends where it began, so the end alone could not show any movement; the
        // half-time check expects 10 + 180 = 190.
        e.RotateAround(Vector3.UnitY, 360f, 0.5f).SetEase(Ease.Linear).OnStart(() => started++);
        GameLoop.RunFrames(15);
        Assert.True(MathF.Abs(MathX.DeltaAngle(75f, b.EulerAngles.Y)) < 0.05f, b.EulerAngles.ToString());
        Assert.True(MathF.Abs(MathX.DeltaAngle(75f, c.EulerAngles.Y)) < 0.05f, c.EulerAngles.ToString());
        Assert.True(MathF.Abs(MathX.DeltaAngle(190f, e.EulerAngles.Y)) < 0.05f, e.EulerAngles.ToString());
        GameLoop.RunFrames(15);
        Assert.True(MathF.Abs(MathX.DeltaAngle(120f, b.EulerAngles.Y)) < 0.05f, b.EulerAngles.ToString());
        Assert.True(MathF.Abs(MathX.DeltaAngle(120f, c.EulerAngles.Y)) < 0.05f, c.EulerAngles.ToString());
        Assert.True(Vector3.Distance(new Vector3(0, 30, 90), d.LocalEulerAngles) < 0.05f, d.LocalEulerAngles.ToString());
        Assert.True(MathF.Abs(MathX.DeltaAngle(10f, e.EulerAngles.Y)) < 0.05f, e.EulerAngles.ToString());
        Assert.Equal(2, started); // a caller's OnStart does not replace the tween's own start
    }

    // ---- sequences ---------------------------------------------------------------------------

    [Fact]
    public void Sequence_places_append_join_insert_interval_and_callbacks_on_one_timeline()
    {
        TestRun.Fresh();
        float a = 0, b = 0, c = 0, d = 0, j = 0;
        var calls = new List<string>();
        // All parts run linearly from 0 to 1, so a value read later is directly the fraction of
        // that part's time that has passed.
        Tweener<float> T(Func<float> g, Action<float> s, float dur) => (Tweener<float>)Tweens.To(g, s, 1f, dur).SetEase(Ease.Linear);
        var seq = Tweens.Sequence()
            .AppendCallback(() => calls.Add(At("first")))
            .Append(T(() => a, x => a = x, 0.2f))           // 0.0 - 0.2
            .Join(T(() => b, x => b = x, 0.1f))             // 0.0 - 0.1
            .AppendInterval(0.1f)                           // 0.2 - 0.3
            .AppendCallback(() => calls.Add(At("mid")))
            .Insert(0.05f, T(() => c, x => c = x, 0.1f))    // 0.05 - 0.15
            .Append(T(() => d, x => d = x, 0.2f))           // 0.3 - 0.5
            .Insert(0.6f, Tweens.DelayedCall(0f, () => { }))
            .Join(T(() => j, x => j = x, 0.1f));            // joins the inserted one: 0.6 - 0.7
        seq.OnComplete(() => calls.Add(At("done")));
        // The length is set by the part that ends last, the joined one at 0.6 + 0.1, not by the
        // sum of the appended parts.
        Assert.Equal(0.7f, seq.Duration, 4);

        // Timeline 0.05: a has done a quarter of 0.2 s, b half of 0.1 s, and c is just about to
        // start.
        GameLoop.Tick(0.05f);
        Assert.Equal((0.25f, 0.5f, 0f), (a, b, c), new TupleNear());
        GameLoop.Tick(0.05f);
        Assert.Equal((0.5f, 1f, 0.5f), (a, b, c), new TupleNear());
        GameLoop.Tick(0.1f);
        Assert.Equal((1f, 1f, 1f), (a, b, c), new TupleNear());
        Assert.Equal(0f, d);
        // Timeline 0.4: d began at 0.3 and is half done. This one step also passes the callback
        // placed at 0.3.
        GameLoop.Tick(0.2f);
        Near(0.5f, d);
        Assert.Equal(0f, j);
        GameLoop.Tick(0.25f);
        Near(0.5f, j);
        GameLoop.Tick(0.1f);
        Assert.Equal(1f, j);
        // Callbacks run in the tick that reaches or passes their place, so they carry that tick's
        // time: "mid" is due at 0.3 but recorded at 0.40, and "done" is due at 0.7 but recorded at
        // 0.75.
        Assert.Equal(["first@0.05", "mid@0.40", "done@0.75"], calls);
    }

    /// <summary>
    /// The invariant culture keeps the decimal point, so the expected strings match whatever the
    /// machine's regional settings are.
    /// </summary>
    private static string At(string what) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{what}@{GameTime.Time:0.00}");

    private sealed class TupleNear : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f && MathF.Abs(x.Item3 - y.Item3) < 1e-3f;
        /// <summary>
        /// Closeness within a tolerance can't be expressed by a hash, so one constant keeps tuples
        /// that compare equal from having different hashes.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }

    /// <summary>
    /// Three scale tweens on one property, 0.32 s in all, using the default ease. They are created
    /// together, before any of them has run.
    /// </summary>
    private static Sequence Pulse(Transform t) => Tweens.Sequence()
        .Append(t.ScaleTo(1.5f, 0.1f))
        .Append(t.ScaleTo(0.8f, 0.12f))
        .Append(t.ScaleTo(1f, 0.1f));

    [Fact]
    public void Each_tween_of_a_sequence_starts_from_where_the_previous_one_left_the_value()
    {
        TestRun.Fresh();
        var t = new GameObject("pulse").Transform;
        Pulse(t);
        float q = Easing.Evaluate(Ease.OutQuad, 0.5f);
        GameLoop.Tick(0.05f);
        Near(1f + 0.5f * q, t.LocalScale.X);
        // Halfway through the second part, which runs from 0.1 to 0.22: 1.5 - 0.7 * 0.75 = 0.975.
        // If it had taken its start at creation, when the scale was 1, the result would be 0.85.
        GameLoop.Tick(0.11f); // 0.16
        Near(1.5f - 0.7f * q, t.LocalScale.X);
        GameLoop.Tick(0.11f); // 0.27
        Near(0.8f + 0.2f * q, t.LocalScale.X);
        GameLoop.Tick(0.05f); // 0.32
        Near(1f, t.LocalScale.X);
        Assert.Equal(0, TweenManager.ActiveCount);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_the_parts_it_has_not_reached_yet()
    {
        TestRun.Fresh();
        var t = new GameObject("pulse").Transform;
        Pulse(t).SetLoops(2);
        float x = 0, y = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => y, v => y = v, 1f, 0.1f).SetEase(Ease.Linear))
            .SetLoops(2);
        GameLoop.Tick(0.15f);
        Assert.Equal(1f, x);
        Near(0.5f, y);
        // Total time 0.25, with loops of 0.2 s. The second part has not been reached again, yet y
        // must already be back at 0 and not left at its old end value.
        GameLoop.Tick(0.1f); // second loop, 0.05 in
        Near(0.5f, x);
        Assert.Equal(0f, y);
        GameLoop.Tick(0.12f); // 0.37: second loop of the pulse, 0.05 in
        Near(1f + 0.5f * Easing.Evaluate(Ease.OutQuad, 0.5f), t.LocalScale.X);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        TestRun.Fresh();
        float x = 0, y = 0;
        Tweens.Sequence()
            .Append(Tweens.To(() => x, v => x = v, 1f, 0.1f).SetEase(Ease.Linear))
            .Append(Tweens.To(() => y, v => y = v, 1f, 0.1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        GameLoop.Tick(0.15f);
        Assert.Equal(1f, x);
        Near(0.5f, y);
        // Going back, the place on the timeline is 0.4 - 0.25 = 0.15, so y is halfway again and x
        // is still at 1. The parts are undone in reverse order.
        GameLoop.Tick(0.1f); // 0.25: back through y
        Assert.Equal(1f, x);
        Near(0.5f, y);
        GameLoop.Tick(0.1f); // 0.35: back through x
        Near(0.5f, x);
        Assert.Equal(0f, y);
        GameLoop.Tick(0.1f);
        Assert.Equal((0f, 0f), (x, y));
    }

    [Fact]
    public void Ui_tweens_drive_their_properties()
    {
        TestRun.Fresh();
        var go = new GameObject("ui", rect: true);
        var rt = go.RectTransform!;
        var group = go.AddComponent<CanvasGroup>();
        var img = go.AddComponent<Image>();
        var sliderGo = new GameObject("slider", rect: true);
        var slider = sliderGo.AddComponent<Slider>();
        rt.AnchorPosTo(new Vector2(100, -50), 0.5f).SetEase(Ease.Linear);
        rt.SizeTo(new Vector2(300, 100), 0.5f).SetEase(Ease.Linear);
        group.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        img.FillTo(0.5f, 0.5f).SetEase(Ease.Linear);
        img.ColorTo(new Vector4(0, 0, 0, 1), 0.5f).SetEase(Ease.Linear);
        slider.ValueTo(1f, 0.5f).SetEase(Ease.Linear);
        // Half of 0.5 s, so each linear tween is at the middle between its start and its target.
        // The expected width of 200 comes from a new rect of 100 by 100 growing to 300, and the
        // fill of 0.75 from a full image going to 0.5.
        GameLoop.RunFrames(15);
        Assert.True(Vector2.Distance(new Vector2(50, -25), rt.AnchoredPosition) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(200, 100), rt.SizeDelta) < 1e-3f);
        Near(0.5f, group.Alpha);
        Near(0.75f, img.FillAmount);
        Near(0.5f, img.Color.X);
        Near(0.5f, slider.Value);
        // Starts while ColorTo is still running on the same image with a target alpha of 1. Both
        // end in the next 15 frames, and the result must be the fade's alpha together with the
        // black of the colour tween.
        img.FadeTo(0.2f, 0.25f).SetEase(Ease.Linear);
        GameLoop.RunFrames(15);
        Near(0.2f, img.Alpha);
        Near(0f, img.Color.X);
    }
}
