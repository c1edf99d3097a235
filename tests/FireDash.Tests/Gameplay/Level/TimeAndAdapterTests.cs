/*
 * Checks how a running level ties time and input together: the physics step against the time
 * scale, the timed host request, and the way steering and the reset key reach the vehicles. Each
 * test changes one input in a LevelWorld and runs frames before reading the result.
 */
using FireDash.Engine;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Tests.Gameplay.Level;

public sealed class TimeAndAdapterTests
{
    [Theory]
    [InlineData(0.5f, 0.01f)]
    [InlineData(1f, 0.02f)]
    [InlineData(0f, 0.02f)]    // frozen: the step length stays, so the steps come back with the time scale
    public void ThePhysicsStepFollowsTheTimeScale(float scale, float step)
    {
        using var w = new LevelWorld();
        GameTime.TimeScale = scale;
        GameLoop.RunFrames(2);
        Assert.Equal(step, GameTime.FixedDeltaTime, 4);
        GameTime.TimeScale = 1f;
        int steps = 0;
        // Three ticks make 0.05 s, room for two steps of 0.02 s; a single tick of 1/60 s is
        // shorter than a step and might run none.
        for (int i = 0; i < 3; i++) { GameLoop.Tick(1f / 60f); steps += GameLoop.PhysicsStepsLastFrame; }
        Assert.Equal(0.02f, GameTime.FixedDeltaTime, 4);
        Assert.True(steps > 0, "physics steps run again once the time scale is back");
    }

    [Fact]
    public void TheLevelAsksForItsOperateOfferOneSecondIn()
    {
        using var w = new LevelWorld();
        Assert.DoesNotContain("3", w.Shell.CallsTo("onReqOperate"));
        GameLoop.RunSeconds(1f);
        Assert.Contains("3", w.Shell.CallsTo("onReqOperate"));
    }

    [Fact]
    public void TheAdapterClampsOutOfRangeSteeringButTheArcadeReaderDoesNot()
    {
        using var w = new LevelWorld();
        // Far outside the range on purpose: the truck must see 1, while the arcade vehicle below
        // still gets the raw 5. The holder only supplies the throttle.
        w.Control.steer = 5;
        GameLoop.RunFrames(2);
        Assert.Equal(1f, w.Car.SteerInput);

        var go = new GameObject("arcade");
        var arcade = go.AddComponent<ArcadeVehicle>();
        go.AddComponent<MobileInputGet>();
        var holderObject = new GameObject("holder");
        var holder = holderObject.AddComponent<ArcadeInputHolder>();
        holder.Throttle = 1f;
        GameLoop.RunFrames(2);
        Assert.Equal(5f, arcade.Steer);
        Assert.Equal(1f, arcade.Throttle);
    }

    [Fact]
    public void TheResetKeyPutsTheTruckBackOnItsWheels()
    {
        using var w = new LevelWorld();
        // Heading 90 degrees with a 70 degree roll. The reset must remove the roll but keep the
        // heading, so Up.Y and Forward.X both end near 1.
        w.Car.Transform.Rotation = MathX.Euler(0f, 90f, 70f);
        Input.Inject.SetKey(Key.Return, true);
        GameLoop.RunFrames(2);
        // Injected keys are global and would otherwise stay down.
        Input.Inject.Clear();
        var up = w.Car.Transform.Up;
        Assert.InRange(up.Y, 0.999f, 1.001f);
        Assert.InRange(w.Car.Transform.Forward.X, 0.99f, 1.01f);
    }
}
