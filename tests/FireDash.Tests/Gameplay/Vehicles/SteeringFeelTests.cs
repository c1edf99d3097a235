using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Vehicles;
using Xunit.Abstractions;

namespace FireDash.Tests.Gameplay.Vehicles;

/// <summary>How the roster's first truck feels under a held steering press, against kerbs and walls, and when it is stuck.</summary>
public sealed class SteeringFeelTests(ITestOutputHelper output)
{
    private const float Step = 0.02f;

    private static VehicleController NewTruck(float yaw = 0f)
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        var root = new GameObject("Truck");
        root.Transform.Rotation = MathX.Euler(0, yaw, 0);
        root.AddComponent<Rigidbody>().PlanarMotion = true;
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var under = new GameObject("Underside") { Tag = "Underside" };
        under.Transform.SetParent(body.Transform, false);
        var box = under.AddComponent<BoxCollider>();
        var size = FireEngineModels.SizeOf(0);
        box.Center = new Vector3(0, size.Y / 2f, 0);
        box.Size = size;
        var car = root.AddComponent<VehicleController>();
        car.Tuning = FireEngineModels.TuningOf(0);
        GameLoop.RunFrames(1, Step);
        return car;
    }

    private static void Hold(VehicleController car, float seconds, float steer, float kmh)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++)
        {
            // a player feathering the pedal to hold a speed
            float throttle = car.SpeedKmh < kmh - 1f ? 1f : 0f;
            float brake = car.SpeedKmh > kmh + 3f ? 0.5f : 0f;
            car.SetInput(steer, throttle, brake, 0f);
            GameLoop.Tick(Step);
        }
    }

    private static float Heading(VehicleController car) => car.Transform.EulerAngles.Y;

    [Theory]
    [InlineData(12f, 20f, 60f)]    // a crawl: full lock, a tight turn
    [InlineData(40f, 12f, 32f)]    // town speed: a held press turns steadily, not into the kerb
    [InlineData(80f, 4f, 16f)]     // fast: gentle
    public void AHeldPressTurnsLessTheFasterTheTruckGoes(float kmh, float minPerSecond, float maxPerSecond)
    {
        var car = NewTruck();
        Hold(car, 12f, 0f, kmh);
        float before = Heading(car);
        Hold(car, 0.5f, 1f, kmh);
        float settled = Heading(car);
        Hold(car, 1f, 1f, kmh);
        float perSecond = MathX.DeltaAngle(settled, Heading(car));
        float inOneAndAHalf = MathX.DeltaAngle(before, Heading(car));
        output.WriteLine($"{kmh} km/h: {perSecond:0.0}°/s, {inOneAndAHalf:0} degrees in 1.5 s, lock {car.SteerAngle:0.0}°");
        Assert.InRange(perSecond, minPerSecond, maxPerSecond);
        if (kmh >= 40f) Assert.True(inOneAndAHalf < 50f, $"1.5 s of steering at {kmh} km/h turned {inOneAndAHalf:0} degrees");
    }

    private static void Wall(Vector3 centre, Vector3 size)
    {
        var wall = new GameObject("Kerb");
        wall.Transform.Position = centre;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    [Theory]
    [InlineData(20f, 30f)]
    [InlineData(35f, 20f)]
    public void DrivingAtAnAngleIntoAWallSlidesAlongIt(float yaw, float minMetres)
    {
        // a wall along +Z at x = 4.5; the truck heads toward it at 30 km/h with the pedal held
        var car = NewTruck(yaw);
        Wall(new Vector3(5.5f, 2f, 100f), new Vector3(2f, 4f, 400f));
        Hold(car, 1f, 0f, 30f);
        float z0 = car.Transform.Position.Z;
        Hold(car, 4f, 0f, 60f);
        float along = car.Transform.Position.Z - z0;
        output.WriteLine($"slid {along:0.0} m along the wall in 4 s, heading {Heading(car):0}, speed {car.SpeedKmh:0} km/h");
        Assert.True(along > minMetres, $"only {along:0.0} m along the wall in 4 s");
        Assert.InRange(MathX.DeltaAngle(0f, Heading(car)), -1f, yaw * 0.5f);   // turned to run along it
        Assert.True(car.Transform.Position.X < 4.5f, "the truck went through the wall");
    }

    [Theory]
    [InlineData(90f, 0f)]     // nose square into a wall
    [InlineData(60f, 1f)]     // at an angle, wheels turned into it
    public void AStuckTruckGetsFreeWithReverse(float yaw, float steer)
    {
        var car = NewTruck(yaw);
        Wall(new Vector3(8f, 2f, 0f), new Vector3(2f, 4f, 60f));
        var start = car.Transform.Position;
        for (int i = 0; i < 200; i++) { car.SetInput(steer, 1f, 0f, 0f); GameLoop.Tick(Step); }   // 4 s with the pedal held
        var stuck = car.Transform.Position;
        Assert.True(stuck.X < 7f, "through the wall");
        for (int i = 0; i < 100; i++) { car.SetInput(-steer, -1f, 0f, 0f); GameLoop.Tick(Step); }   // 2 s of reverse
        float freed = Vector3.Distance(stuck, car.Transform.Position);
        output.WriteLine($"stuck at {stuck} after starting at {start}; reverse moved it {freed:0.0} m");
        Assert.True(freed > 3f, $"reverse moved the stuck truck only {freed:0.0} m");
    }
}
