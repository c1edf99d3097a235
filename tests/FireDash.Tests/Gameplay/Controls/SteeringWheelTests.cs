/*
 * Tests the on-screen steering wheel in a running level, from its layout and the stored choice to
 * the turn it passes on to the truck. WheelLevel sets the screen size, builds the level, chooses
 * the wheel and offers points round its centre. Most tests inject pointer, key or touch input and
 * run frames, so that Rotation reads it and writes ControlSetting.steer; a few call OnDown, OnDrag
 * and OnUp or set fields directly to reach one exact state. Screen size, preferences, bindings and
 * injected input are shared by the whole process, so order and clean-up matter.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.Dialogs;
using FireDash.Tests.Gameplay.Level;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Controls;

public sealed class SteeringWheelTests
{
    /// <summary>A level with the wheel chosen, on a screen of the given size.</summary>
    private sealed class WheelLevel : IDisposable
    {
        public readonly LevelWorld World;
        /// <summary>
        /// Field initialisers run before the constructor's body, so these hold the size from before
        /// SetSize.
        /// </summary>
        private readonly int oldW = Screen.Width, oldH = Screen.Height;

        public WheelLevel(int width = 1280, int height = 720)
        {
            // The size is set before the level is built, and after the choice two frames run so
            // that the game panel can swap its controls.
            Screen.SetSize(width, height);
            World = new LevelWorld();
            SteeringChoice.Set(SteeringMode.Wheel);
            GameLoop.RunFrames(2);
        }

        public Rotation Wheel => ShellWorld.Child(ShellWorld.Panel<GamePanel>(), "steeringWheel").GetComponent<Rotation>()!;
        public ControlSetting Control => World.Control;

        /// <summary>A point at <paramref name="degrees"/> round the wheel's centre (pointer space, bottom-left origin).</summary>
        public Vector2 At(float degrees, float radius = 80f)
        {
            // Angles start at the right and grow anticlockwise, so 90 is straight above the centre
            // and a falling angle is a clockwise drag.
            float a = degrees * MathX.Deg2Rad;
            return Wheel.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }

        /// <summary>Presses the mouse at the first angle and drags it through the others, a frame each.</summary>
        public void Drag(params float[] degrees)
        {
            // The button is still down when this returns; a caller that wants the wheel let go
            // must release the pointer itself.
            Input.Inject.SetPointer(At(degrees[0]), true);
            GameLoop.RunFrames(1);
            for (int i = 1; i < degrees.Length; i++)
            {
                Input.Inject.SetPointer(At(degrees[i]), true);
                GameLoop.RunFrames(1);
            }
        }

        public void Dispose()
        {
            World.Dispose();
            Screen.SetSize(oldW, oldH);
        }
    }

    /// <summary>
    /// Both squares share a centre: 25 + 110 and -65 + 200 are both 135 across, and 245 + 110 and
    /// 155 + 200 are both 355 down. At 1600 by 960 every number doubles.
    /// </summary>
    [Theory]
    // screen, then the drawn square and the grab area (x, y, width, height; top-left origin)
    [InlineData(800, 480, 25f, 245f, 220f, -65f, 155f, 400f)]
    [InlineData(1600, 960, 50f, 490f, 440f, -130f, 310f, 800f)]
    public void TheWheelIsLaidOutForAn800By480Screen(int w, int h, float x, float y, float side, float gx, float gy, float gside)
    {
        using var level = new WheelLevel(w, h);
        var wheel = level.Wheel;
        Assert.Equal(new RectF(x, y, side, side), wheel.steeringRect);
        Assert.Equal(new RectF(gx, gy, gside, gside), wheel.steeringRect2);
        Assert.Equal((x, y), (wheel.stx, wheel.sty));
        // the picture covers the drawn square, in the panel canvas's units
        var rt = (RectTransform)wheel.Transform;
        var canvas = wheel.GetComponentInParent<Canvas>()!;
        // SizeDelta is in canvas units, and the scale factor turns it into screen pixels.
        Assert.Equal(side, rt.SizeDelta.X * canvas.ScaleFactor, 2);
    }

    [Fact]
    public void TheSettingsChoiceIsStoredAndSwapsTheArrowsForTheWheel()
    {
        // A plain LevelWorld is used because WheelLevel would already have chosen the wheel, and
        // this test starts from the arrows.
        using var w = new LevelWorld();
        var panel = ShellWorld.Panel<GamePanel>();
        Assert.True(panel.leftBtn!.GameObject.ActiveSelf);
        Assert.False(ShellWorld.Child(panel, "steeringWheel").ActiveSelf);

        UIManagerShow();
        w.Shell.Frames();
        var settings = ShellWorld.Panel<SettingPanel>();
        Assert.True(settings.steerButtonsBtn!.GameObject.ActiveSelf);
        // The button on show names the current choice, and a click on it moves to the other one: 1
        // is stored for the wheel, 0 for the arrows.
        w.Shell.Click(settings, "steerButtonsBtn");
        Assert.Equal(1, Prefs.GetInt(SteeringChoice.Key));
        Assert.True(settings.steerWheelBtn!.GameObject.ActiveSelf);
        Assert.False(settings.steerButtonsBtn.GameObject.ActiveSelf);
        // The game panel takes up the new choice only as frames run, so the arrows and the wheel
        // are checked after this.
        w.Shell.Frames();
        Assert.False(panel.leftBtn.GameObject.ActiveSelf);
        Assert.False(panel.rigthBtn!.GameObject.ActiveSelf);
        Assert.True(ShellWorld.Child(panel, "steeringWheel").ActiveSelf);

        w.Shell.Click(settings, "steerWheelBtn");
        w.Shell.Frames();
        Assert.Equal(0, Prefs.GetInt(SteeringChoice.Key));
        Assert.True(panel.leftBtn.GameObject.ActiveSelf);
        Assert.False(ShellWorld.Child(panel, "steeringWheel").ActiveSelf);

        static void UIManagerShow() => Game.Shell.UI.UIManager.Instance.ShowPanel<SettingPanel>();
    }

    [Fact]
    public void DraggingClockwiseSteersRightInProportionAndLettingGoSpringsBack()
    {
        using var level = new WheelLevel();
        // above the centre, clockwise: 100°, 90°, … 10° (one step is lost: a drag compares the last two points)
        level.Drag(100, 90, 80, 70, 60, 50, 40, 30, 20, 10);
        var wheel = level.Wheel;
        // Ten points make nine steps of 10°. One is lost, which leaves about 80°, and 80 / 180
        // gives a steer of about 0.44.
        Assert.InRange(wheel.total, 75f, 85f);
        Assert.Equal(wheel.total / 180f, level.Control.steer, 4);
        Assert.True(wheel.isClockwise);

        Input.Inject.ReleasePointer();
        GameLoop.RunFrames(1);
        // The wheel is already on its way back after one frame but may take ten more to reach
        // zero, so it springs back over time.
        Assert.True(wheel.total < 80f);
        GameLoop.RunFrames(10);
        Assert.Equal(0f, wheel.total);
        Assert.Equal(0f, level.Control.steer);
        Assert.False(wheel.isMouseUp);
    }

    [Theory]
    // turn and last direction when let go: the return ends in the second step of a frame
    [InlineData(30f, true)]
    [InlineData(150f, false)]   // turned right, last moved back left: the second step snaps it straight
    [InlineData(-40f, true)]
    public void TheSteeringIsStraightOnceTheWheelIsBack(float total, bool clockwise)
    {
        using var level = new WheelLevel();
        var wheel = level.Wheel;
        // The current and the previous turn are set alike, as if the wheel had been resting at
        // this angle when let go.
        wheel.total = wheel.prevtotal = total;
        wheel.isClockwise = clockwise;
        wheel.OnUp();
        // Coming back from 150° within 12 frames takes at least 12.5° a frame.
        GameLoop.RunFrames(12);
        Assert.Equal(0f, wheel.total);
        Assert.Equal(0f, level.Control.steer);
    }

    [Fact]
    public void TheSteeringKeysTurnTheWheelAndItSpringsBackWhenTheyLetGo()
    {
        using var level = new WheelLevel();
        var wheel = level.Wheel;
        Input.Inject.SetKey(Key.D, true);
        GameLoop.RunSeconds(0.3f);
        Assert.True(wheel.total > 20f);
        // The upper bound shows that a held key turns the wheel gradually and doesn't jump to full
        // lock.
        Assert.InRange(level.Control.steer, 0.1f, 0.999f);
        Input.Inject.SetKey(Key.D, false);
        GameLoop.RunSeconds(1f);
        Assert.Equal(0f, wheel.total);
        Assert.Equal(0f, level.Control.steer);
    }

    [Fact]
    public void TheWheelFollowsTheSteeringKeysThePlayerBound()
    {
        using var level = new WheelLevel();
        var wheel = level.Wheel;
        // Key L takes the place of the default in the first slot, so D must stop turning the wheel
        // and L must start.
        Assert.True(DriveBindings.TryBindKey(DriveAction.SteerRight, 0, Key.L, out _));
        try
        {
            Input.Inject.SetKey(Key.D, true);
            GameLoop.RunSeconds(0.3f);
            Assert.Equal(0f, wheel.total);
            Input.Inject.SetKey(Key.D, false);
            Input.Inject.SetKey(Key.L, true);
            GameLoop.RunSeconds(0.3f);
            Assert.True(wheel.total > 20f);
        }
        finally
        {
            // Bindings are not part of the level, so they are put back even when an assertion
            // fails, or later tests would steer with L.
            DriveBindings.ResetToDefaults();
        }
    }

    [Fact]
    public void APressOutsideTheGrabAreaDoesNotTakeTheWheel()
    {
        using var level = new WheelLevel();
        var wheel = level.Wheel;
        // far right of the screen, where the pedals are
        Input.Inject.SetPointer(new Vector2(Screen.Width - 100, 100), true);
        GameLoop.RunFrames(1);
        // The steering is set by hand as a marker. Had the wheel taken the press, letting go would
        // have started its return and changed this value.
        level.Control.steer = 1f;
        Input.Inject.SetPointer(new Vector2(Screen.Width - 140, 60), true);
        GameLoop.RunFrames(1);
        Input.Inject.ReleasePointer();
        GameLoop.RunFrames(1);
        Assert.Equal(0f, wheel.total);
        Assert.Equal(1f, level.Control.steer);
    }

    [Fact]
    public void DragsThatCrossFromAboveTheCentreToBelowItDoNotTurnTheWheel()
    {
        using var level = new WheelLevel();
        var wheel = level.Wheel;
        // The component is switched off and no frame runs, so only the direct calls below can
        // change the turn.
        wheel.Enabled = false;
        wheel.OnDown(level.At(20));
        wheel.OnDrag(level.At(-20));
        wheel.OnDrag(level.At(-40));
        // the second drag compared 20° with -20°: mixed signs
        Assert.Equal(0f, wheel.total);
        wheel.OnDrag(level.At(-60));
        // now -20° to -40°: below the centre, clockwise
        Assert.Equal(20f, wheel.total, 3);
    }

    [Fact]
    public void TheTurnStaysWithin270DegreesWhenDrawn()
    {
        using var level = new WheelLevel();
        var wheel = level.Wheel;
        // round and round clockwise, three times: 170° down to -170°, 20° a frame
        Input.Inject.SetPointer(level.At(170), true);
        GameLoop.RunFrames(1);
        float most = 0f;
        // One round has 16 steps that count, 8 above the centre and 8 below, or 320° in all; the
        // two that change sign add nothing. The limit of 270° is therefore reached well within
        // three rounds.
        for (int turn = 0; turn < 3; turn++)
            for (float a = 170; a >= -170; a -= 20)
            {
                Input.Inject.SetPointer(level.At(a), true);
                GameLoop.RunFrames(1);
                Assert.InRange(wheel.total, -270f, 270f);
                most = MathF.Max(most, wheel.total);
            }
        Assert.Equal(270f, most);
        var drawn = ((RectTransform)wheel.Transform).LocalRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. The angle
        // is negated because a positive z angle turns anticlockwise while total counts clockwise.
        Assert.True(MathF.Abs(Quaternion.Dot(drawn, MathX.Euler(0, 0, -wheel.total))) > 0.9999f, "drawn at the turn");
        // 270 / 180 would be 1.5, so the steering has a cap of its own.
        Assert.True(level.Control.steer <= 1f);
    }

    [Fact]
    public void WhilePauseMenuIsSetTheWheelIsNeitherDrawnNorTurned()
    {
        using var level = new WheelLevel();
        Prefs.SetInt("pausemenu", 1);
        level.Drag(100, 80, 60, 40, 20);
        var wheel = level.Wheel;
        Assert.Equal(0f, wheel.total);
        Assert.Equal(0f, level.Control.steer);
        Assert.False(wheel.GetComponent<Image>()!.Enabled);

        // Clearing the preference brings the picture back on the next frame; the pointer is
        // released first so that the old drag can't go on.
        Prefs.SetInt("pausemenu", 0);
        Input.Inject.ReleasePointer();
        GameLoop.RunFrames(1);
        Assert.True(wheel.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void OnATouchScreenEveryFrameWithoutFingersLetsGo()
    {
        using var level = new WheelLevel(800, 480);
        var wheel = level.Wheel;
        var touches = new List<Touch>();
        wheel.Platform = WheelPlatform.Touch;
        // Touches come from this list instead of the device, so a frame's fingers are whatever the
        // list holds when it runs.
        wheel.touchCount = () => touches.Count;
        wheel.getTouch = i => touches[i];

        // a finger grabs inside the grab area and turns clockwise above the centre
        void Finger(TouchPhase phase, float degrees)
        {
            touches.Clear();
            touches.Add(new Touch { FingerId = 0, Phase = phase, Position = level.At(degrees) });
            GameLoop.RunFrames(1);
        }
        Finger(TouchPhase.Began, 90);
        Finger(TouchPhase.Moved, 70);
        Finger(TouchPhase.Moved, 50);
        Finger(TouchPhase.Moved, 30);
        Assert.True(level.Control.steer > 0.1f);

        // every frame without touches lets go, whatever set the steering in between
        touches.Clear();
        for (int i = 0; i < 5; i++)
        {
            // Steering is set again while the wheel looks untouched and straight, so only the lack
            // of fingers can bring it back to zero.
            level.Control.steer = 0.7f;
            wheel.isMouseUp = false;
            wheel.total = 0f;
            GameLoop.RunFrames(1);
            Assert.Equal(0f, level.Control.steer);
        }
    }

    [Fact]
    public void TheWheelTurnsTheTruckLessThanFullLock()
    {
        float Heading(LevelWorld w) => MathX.ToEuler(w.Car.Transform.Rotation).Y;
        float Turn(Action<WheelLevel> steer)
        {
            // Each run gets a fresh level and the same two seconds of driving, so the two turns
            // differ only in how the truck is steered.
            using var level = new WheelLevel();
            level.World.Control.Race_D();
            GameLoop.RunSeconds(2f);
            float before = Heading(level.World);
            steer(level);
            GameLoop.RunSeconds(1.5f);
            // DeltaAngle takes the short way round, so going from 350° to 10° counts as 20°.
            float turned = MathX.DeltaAngle(before, Heading(level.World));
            Input.Inject.ReleasePointer();
            return turned;
        }

        // about a quarter of a turn on the wheel: steer ≈ 0.45
        float wheel = Turn(l => l.Drag(100, 90, 80, 70, 60, 50, 40, 30, 20));
        float full = Turn(l => l.Control.Steer_R());
        Assert.True(wheel > 3f, $"the wheel turns the truck right ({wheel:0.0}°)");
        // The margin of a fifth asks for a clear difference from full lock, and the check above it
        // rules out a wheel that barely steers.
        Assert.True(wheel < full * 0.8f, $"less than full lock: {wheel:0.0}° against {full:0.0}°");
    }
}
