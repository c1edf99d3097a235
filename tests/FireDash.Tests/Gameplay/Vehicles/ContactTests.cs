using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Vehicles;
using Xunit.Abstractions;

namespace FireDash.Tests.Gameplay.Vehicles;

/// <summary>How the truck meets walls: it slides along one met at a glance, stops at one met square on, and every hit above a walking pace is a bump sized by the impact.</summary>
public sealed class ContactTests(ITestOutputHelper output)
{
    private const float Step = 0.02f;
    private const float WallX = 20f;

    /// <summary>The roster's first truck rolling at <paramref name="speed"/> m/s on heading <paramref name="yaw"/>, toward a long wall whose face is at x = 20.</summary>
    private static (VehicleController car, List<float> bumps) Rolling(float yaw, float speed)
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        var root = new GameObject("Truck");
        var heading = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, yaw, 0));
        var size = FireEngineModels.SizeOf(0);
        // the nearest corner of the truck starts 3 m short of the wall
        float reach = MathF.Abs(heading.X) * size.Z / 2f + MathF.Abs(heading.Z) * size.X / 2f;
        root.Transform.Position = new Vector3(WallX - 3f - reach, 0f, 0f);
        root.Transform.Rotation = MathX.Euler(0, yaw, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.PlanarMotion = true;
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var under = new GameObject("Underside") { Tag = "Underside" };
        under.Transform.SetParent(body.Transform, false);
        var box = under.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, size.Y / 2f, 0);
        box.Size = size;
        var car = root.AddComponent<VehicleController>();
        car.Tuning = FireEngineModels.TuningOf(0);
        var bumps = new List<float>();
        car.Bumped += (impact, _) => bumps.Add(impact);
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(WallX + 1f, 2f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 4f, 600f);
        GameLoop.RunFrames(1, Step);
        rb.Velocity = heading * speed;
        return (car, bumps);
    }

    private static float Speed(VehicleController car) => new Vector2(car.Body!.Velocity.X, car.Body.Velocity.Z).Length();

    [Theory]
    [InlineData(15f, 0.8f)]   // a glance keeps nearly all of it
    [InlineData(30f, 0.7f)]
    [InlineData(45f, 0.55f)]
    public void AGlancingHitKeepsMostOfTheSpeedAlongTheWall(float angle, float kept)
    {
        // heading north-east, angle degrees off the wall's line (the wall runs along z)
        var (car, bumps) = Rolling(angle, 14f);
        float before = 0f;
        for (int i = 0; i < 150 && bumps.Count == 0; i++) { before = Speed(car); car.SetInput(0f, 0f, 0f, 0f); GameLoop.Tick(Step); }
        Assert.True(bumps.Count > 0, $"no bump; truck at {car.Transform.Position}, heading {Heading(car):0}, speed {Speed(car):0.0}");
        for (int i = 0; i < 50; i++) { car.SetInput(0f, 0f, 0f, 0f); GameLoop.Tick(Step); }
        float after = car.Body!.Velocity.Z;
        output.WriteLine($"{angle}°: {before:0.0} m/s before, {after:0.0} m/s along the wall 1 s after, heading {Heading(car):0}, bump {bumps[0]:0.0}");
        Assert.True(after >= kept * before, $"{after:0.0} m/s left along the wall of {before:0.0}");
        Assert.True(car.Transform.Position.X < WallX, "through the wall");
    }

    private static float Heading(VehicleController car) { var f = car.Transform.Forward; return MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg; }

    [Fact]
    public void ASquareOnHitStopsTheTruckWithOneBumpSizedByTheImpact()
    {
        var (car, bumps) = Rolling(90f, 14f);
        for (int i = 0; i < 150; i++) { car.SetInput(0f, 1f, 0f, 0f); GameLoop.Tick(Step); }
        output.WriteLine($"bumps {string.Join(", ", bumps.Select(b => b.ToString("0.0")))}; speed {Speed(car):0.00}");
        Assert.True(Speed(car) < 0.5f, $"still moving at {Speed(car):0.0} m/s");
        Assert.Single(bumps);
        Assert.InRange(bumps[0], 10f, 16f);
    }

    [Fact]
    public void ATouchAtWalkingPaceIsNoBump()
    {
        var (car, bumps) = Rolling(90f, 0.8f);
        for (int i = 0; i < 300; i++) { car.SetInput(0f, Speed(car) < 0.8f ? 0.3f : 0f, 0f, 0f); GameLoop.Tick(Step); }
        Assert.True(car.Transform.Position.X > WallX - 6f, "the truck reached the wall");
        Assert.Empty(bumps);
    }

    [Fact]
    public void NosedIntoAWallThePedalAndTheWheelTurnTheTruckAway()
    {
        // stopped with its nose against the wall at 70 degrees; no reverse, just steering away with the pedal down
        var (car, _) = Rolling(70f, 4f);
        for (int i = 0; i < 100; i++) { car.SetInput(0f, 1f, 0f, 0f); GameLoop.Tick(Step); }
        float stuck = Heading(car);
        for (int i = 0; i < 150; i++) { car.SetInput(-1f, 1f, 0f, 0f); GameLoop.Tick(Step); }
        output.WriteLine($"heading {stuck:0} pressed, {Heading(car):0} after 3 s of steering away; speed {Speed(car):0.0}");
        Assert.True(Heading(car) < stuck - 25f, $"heading only went from {stuck:0} to {Heading(car):0}");
        Assert.True(car.Transform.Position.X < WallX, "through the wall");
    }
}
