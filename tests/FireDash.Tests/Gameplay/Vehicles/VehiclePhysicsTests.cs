/*
 * Drives a truck in fixed 0.02 s steps and checks its acceleration, braking, steering, collisions,
 * reset and holds against ranges of real units. NewTruck sets up a fresh run and must come first;
 * a test then adds its walls and moves the truck with Drive or SecondsUntil, which send the input
 * again before every tick. Speeds named Kmh are in km/h, while ForwardSpeed and the body's
 * velocity are in m/s.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Tests.Gameplay.Vehicles;

public sealed class VehiclePhysicsTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// Builds the truck with the controller's own tuning, as none is assigned here. The box is 8 m
    /// long and centred on the root, which puts the nose 4 m ahead of the truck's position; the
    /// wall tests rely on that 4. Its underside is at 1.4 - 1.3 = 0.1 m, just clear of the ground.
    /// One frame is run before the truck is handed over.
    /// </summary>
    private static VehicleController NewTruck(Vector3? at = null, float yaw = 0f)
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        var root = new GameObject("Truck");
        root.Transform.Position = at ?? Vector3.Zero;
        root.Transform.Rotation = MathX.Euler(0, yaw, 0);
        root.AddComponent<Rigidbody>();
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var under = new GameObject("Underside") { Tag = "Underside" };
        under.Transform.SetParent(body.Transform, false);
        var box = under.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 1.4f, 0);
        box.Size = new Vector3(2.6f, 2.6f, 8f);
        var car = root.AddComponent<VehicleController>();
        GameLoop.RunFrames(1, Step);
        return car;
    }

    private static void Drive(VehicleController car, float seconds, float steer = 0, float throttle = 0, float brake = 0, float handbrake = 0)
    {
        // Rounded, not truncated, because a float quotient such as 1.2 / 0.02 may fall just under
        // 60 and lose a step.
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            car.SetInput(steer, throttle, brake, handbrake);
            GameLoop.Tick(Step);
        }
    }

    /// <summary>
    /// Checks the condition before each tick, so one that already holds gives 0. Running out of
    /// time gives positive infinity, which fails an upper bound but still counts as longer than any
    /// measured time.
    /// </summary>
    private static float SecondsUntil(VehicleController car, Func<bool> done, float limit, float throttle = 1)
    {
        for (float t = 0; t < limit; t += Step)
        {
            if (done()) return t;
            car.SetInput(0, throttle, 0, 0);
            GameLoop.Tick(Step);
        }
        return float.PositiveInfinity;
    }

    [Fact]
    public void FullThrottleReachesFiftyInAboutFourSecondsAndTopsOutAtNinety()
    {
        var car = NewTruck();
        float t50 = SecondsUntil(car, () => car.SpeedKmh >= 50f, 10f);
        Assert.InRange(t50, 3.5f, 4.5f);
        Drive(car, 40f, throttle: 1);
        Assert.InRange(car.SpeedKmh, 88f, 90.01f);
        // Ten more seconds must stay in the same range, which shows that the speed has levelled
        // off and is not still climbing.
        Drive(car, 10f, throttle: 1);
        Assert.InRange(car.SpeedKmh, 88f, 90.01f);
    }

    [Fact]
    public void BrakingFromTopSpeedStopsAndDoesNotRollBackwards()
    {
        var car = NewTruck();
        Drive(car, 40f, throttle: 1);
        float z0 = car.Transform.Position.Z;
        float tStop = SecondsUntil(car, () => car.ForwardSpeed == 0f, 8f, throttle: 0);
        // coasting takes far longer than braking: measure with the brake held
        car = NewTruck();
        Drive(car, 40f, throttle: 1);
        z0 = car.Transform.Position.Z;
        float t = 0;
        while (car.ForwardSpeed > 0f && t < 8f) { Drive(car, Step, brake: 1); t += Step; }
        Assert.InRange(t, 2.5f, 4f);
        // From 90 km/h, which is 25 m/s, an even stop in 3 s averages 12.5 m/s and covers 37.5 m,
        // about the middle of the range.
        Assert.InRange(car.Transform.Position.Z - z0, 25f, 50f);
        // The brake stays down after the stop: the speed must remain exactly zero and not turn
        // into reverse.
        Drive(car, 2f, brake: 1);
        Assert.Equal(0f, car.ForwardSpeed);
        Assert.True(tStop > t);
    }

    [Fact]
    public void ReverseIsSlow()
    {
        var car = NewTruck();
        Drive(car, 10f, throttle: -1);
        Assert.InRange(car.SpeedKmh, -18.01f, -16f);
        Assert.True(car.Transform.Position.Z < -20f);
    }

    [Theory]
    [InlineData(0f, 0f)]      // never moved
    [InlineData(1f, 0f)]      // stopped with the brake after driving
    [InlineData(1f, 0.6f)]    // stopped with the wheels turned
    public void StandsStillWithoutJitter(float drivenBefore, float steer)
    {
        var car = NewTruck();
        if (drivenBefore > 0)
        {
            Drive(car, 3f, steer, throttle: 1);
            Drive(car, 6f, steer, brake: 1);
        }
        // Half a second without pedals lets the truck settle before its pose is recorded. The 250
        // steps after that, 5 s in all, must match the pose exactly, with no tolerance for drift.
        Drive(car, 0.5f, steer);
        var p = car.Transform.Position;
        var r = car.Transform.Rotation;
        for (int i = 0; i < 250; i++)
        {
            Drive(car, Step, steer);
            Assert.Equal(p, car.Transform.Position);
            Assert.Equal(r, car.Transform.Rotation);
        }
        Assert.Equal(Vector3.Zero, car.Body!.Velocity);
    }

    /// <summary>
    /// At 90 km/h the truck covers 0.5 m in a step, more than the thinnest wall's 0.3 m, so the
    /// front is checked after every single step and not just at the end.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.0f)]
    [InlineData(4.0f)]
    public void AWallStopsTheTruckAtTopSpeedWithoutTunnelling(float thickness)
    {
        var car = NewTruck();
        Drive(car, 40f, throttle: 1);
        float z = car.Transform.Position.Z;
        var wall = new GameObject("Wall");
        // Half the thickness is added so that the near face is at z + 30 for every case. The nose,
        // 4 m ahead of the truck, then has 26 m to go.
        wall.Transform.Position = new Vector3(0, 2, z + 30f + thickness / 2f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(30, 4, thickness);
        float wallNear = z + 30f;
        bool hit = false;
        var probe = car.GameObject.AddComponent<CollisionProbe>();
        for (int i = 0; i < 300; i++)
        {
            Drive(car, Step, throttle: 1);
            float front = car.Transform.Position.Z + 4f;
            Assert.True(front <= wallNear + 0.3f, $"front {front} went past the wall face {wallNear}");
            hit |= probe.Hits > 0;
        }
        Assert.True(hit);
        Assert.InRange(car.ForwardSpeed, -0.5f, 0.5f);
    }

    [Fact]
    public void SteeringTurnsRightAndTheHandbrakeMakesTheRearSlide()
    {
        // Returns the angle in degrees between where the truck is moving and where its nose
        // points. Each call starts with a new truck, so the two runs differ only in the handbrake.
        float SlipAfterTurn(float handbrake)
        {
            var car = NewTruck();
            Drive(car, 4f, throttle: 1);
            Drive(car, 1.2f, steer: 1, throttle: 0.3f, handbrake: handbrake);
            var v = car.Body!.Velocity;
            var f = car.Transform.Forward;
            Assert.True(f.X > 0.2f, "a right turn swings the nose toward +X");
            return MathX.Angle(v, f);
        }
        float grip = SlipAfterTurn(0);
        float slide = SlipAfterTurn(1);
        Assert.True(grip < 4f, $"gripping slip {grip}");
        Assert.True(slide > grip + 4f, $"sliding slip {slide} vs {grip}");
    }

    [Fact]
    public void SteeringLockNarrowsWithSpeed()
    {
        var car = NewTruck();
        Drive(car, 1f, steer: 1);
        float standing = car.SteerAngle;
        // Twelve seconds with no steering bring the truck up to speed before the wheel is turned
        // again, so the second lock is built up at speed.
        Drive(car, 12f, throttle: 1);
        Drive(car, 1f, steer: 1, throttle: 1);
        Assert.InRange(standing, 37f, 38.01f);
        Assert.True(car.SteerAngle < 20f, $"lock at {car.SpeedKmh} km/h was {car.SteerAngle}");
    }

    [Fact]
    public void ResetPutsAToppledTruckBackOnItsWheelsFacingTheSameWay()
    {
        var car = NewTruck(new Vector3(5, 0, 5), yaw: 30f);
        Drive(car, 2f, throttle: 1);
        // The product applies the right-hand rotation first: the truck is rolled 90 degrees onto
        // its side and then turned to 30, so its heading is still the one the reset has to keep.
        car.Transform.Rotation = MathX.Euler(0, 30f, 0) * MathX.Euler(0, 0, 90f);
        car.Transform.Position += new Vector3(0, 1.5f, 0);
        car.ResetVehicle();
        var e = car.Transform.EulerAngles;
        Assert.InRange(MathX.DeltaAngle(e.Y, 30f), -0.5f, 0.5f);
        // DeltaAngle takes the short way round, so a tilt read as 359.9 degrees counts as 0.1.
        Assert.InRange(MathF.Abs(MathX.DeltaAngle(0, e.X)) + MathF.Abs(MathX.DeltaAngle(0, e.Z)), 0f, 0.5f);
        Assert.Equal(0f, car.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, car.Body!.Velocity);
        Drive(car, 1f);
        Assert.Equal(0f, car.ForwardSpeed);
    }

    [Fact]
    public void ResetBacksATruckOutOfAWallItIsStuckIn()
    {
        var car = NewTruck();
        var wall = new GameObject("Wall");
        // The wall is 2 m thick, so its near face is at z = 5 - 1 = 4, level with the nose of a
        // truck at the origin.
        wall.Transform.Position = new Vector3(0, 2, 5);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 4, 2);
        car.ResetVehicle();
        Assert.True(car.Transform.Position.Z + 4f <= 4.01f, $"front at {car.Transform.Position.Z + 4f}");
    }

    [Fact]
    public void AKinematicHoldStopsTheTruckAndReleaseStartsFromRest()
    {
        var car = NewTruck();
        Drive(car, 3f, throttle: 1);
        car.Body!.IsKinematic = true;
        var p = car.Transform.Position;
        // The throttle is held during the hold on purpose: neither it nor the speed from before
        // may come back on release. The one step after release has no throttle and must show at
        // most 0.2 m/s.
        Drive(car, 4f, throttle: 1);
        Assert.Equal(p, car.Transform.Position);
        car.Body.IsKinematic = false;
        Drive(car, Step);
        Assert.InRange(car.ForwardSpeed, 0f, 0.2f);
    }

    [Fact]
    public void NoPhysicsStepRunsAtTimeScaleZero()
    {
        var car = NewTruck();
        Drive(car, 2f, throttle: 1);
        var p = car.Transform.Position;
        GameTime.TimeScale = 0f;
        for (int i = 0; i < 100; i++) { car.SetInput(0, 1, 0, 0); GameLoop.Tick(1f / 60f); Assert.Equal(0, GameLoop.PhysicsStepsLastFrame); }
        Assert.Equal(p, car.Transform.Position);
        // The scale is static and has to be back at 1 for the truck to move again below.
        GameTime.TimeScale = 1f;
        Drive(car, 0.5f, throttle: 1);
        Assert.True(car.Transform.Position.Z > p.Z);
    }

    [Fact]
    public void BadInputValuesAreIgnored()
    {
        var car = NewTruck();
        car.SetInput(float.NaN, float.PositiveInfinity, -3f, 7f);
        // NaN and infinity become 0, while finite values are clamped to the range: a brake of -3
        // gives 0 and a handbrake of 7 gives 1.
        Assert.Equal((0f, 0f, 0f, 1f), (car.SteerInput, car.ThrottleInput, car.BrakeInput, car.HandbrakeInput));
    }

    /// <summary>
    /// Counts the collisions that begin on the truck's own object; staying in contact adds nothing.
    /// </summary>
    private sealed class CollisionProbe : Behaviour
    {
        public int Hits;
        protected override void OnCollisionEnter(Collision collision) => Hits++;
    }
}
