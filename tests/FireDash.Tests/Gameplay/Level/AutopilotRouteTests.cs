using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Physics;
using FireDash.Game.Gameplay;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Mission;
using FireDash.Tests.Gameplay.Cameras;
using Xunit.Abstractions;
using AutopilotDriver = FireDash.Game.Gameplay.Autopilot.Autopilot;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>
/// The map check: the autopilot, driving on the streets through the same controls as the buttons, reaches
/// every pickup from the start and every drop from every pickup within the countdown (100 s, +50 s at the
/// pickup, less the 4 s hold), with the first level's traffic and with the busiest, in the built-in city
/// and in the shipped pack's. On the way it steers like a player: the steering presses (each one a log
/// line) come at a player's pace, never in bursts frame after frame. The chase camera is watched on the
/// same drives: the truck stays in the middle of the screen, in sight and clear of the driving controls,
/// and the camera keeps out of the buildings and off the truck.
/// </summary>
public sealed class AutopilotRouteTests(ITestOutputHelper output)
{
    private const float Countdown = 100f;

    [Theory]
    [InlineData("built-in", 1)]
    [InlineData("built-in", 4)]   // the busiest streets, from level 16 on
    [InlineData("harbour", 1)]
    public void EveryPickupAndEveryDropIsReachedInTime(string cityName, int carsPerLoop)
    {
        GameplayModule.TrafficPerLoop = carsPerLoop;
        try { Drive(cityName); }
        finally { GameplayModule.TrafficPerLoop = 1; }
    }

    /// <summary>
    /// The harbour's fire station lies just past a right turn onto the waterfront road. The autopilot comes
    /// round that turn in its own half of the road (it speeds up only once it points down the new street,
    /// the steering being gentle at speed) and so pulls into the bay on the first pass rather than circling
    /// the block.
    /// </summary>
    [Fact]
    public void OutOfATurnTheTruckKeepsToItsHalfAndPullsIntoTheBayOnTheFirstPass()
    {
        using var w = new LevelWorld(city: Bundles.ShippedPack.Harbour());
        w.Choose(w.Manager._Pickup_Stops!, 0);
        AutopilotDriver.Enabled = true;
        Assert.False(float.IsInfinity(w.RunUntil(() => w.Body.IsKinematic, Countdown)), "the pickup is reached");
        w.RunUntil(() => !w.Body.IsKinematic, 10f);
        var station = w.Choose(w.Manager._Drop_Stops!, 0);
        Assert.Equal("FireStation", station.GameObject.Name);
        station.GetComponentInChildren<BoxCollider>()!.Enabled = true;
        var site = CityPlan.Drops[0];
        float crossing = CityPlan.LineX(site.FromNode.I), centre = CityPlan.LineZ(site.FromNode.J);
        float furthestOut = 0f, furthestPast = float.MaxValue;
        float t = w.RunUntil(() => w.Body.IsKinematic, 60f, () =>
        {
            var p = w.Car.Transform.Position;
            // on the waterfront road between the turn and the bay: the truck's half lies north of the centre line
            if (p.X < crossing - CityPlan.Street / 2f && p.Z < centre + CityPlan.Street / 2f)
            {
                furthestOut = MathF.Max(furthestOut, centre - p.Z);
                furthestPast = MathF.Min(furthestPast, p.X);
            }
        });
        Assert.False(float.IsInfinity(t), $"the fire station is reached; truck at {w.Car.Transform.Position}");
        Assert.True(furthestOut < 1f, $"the truck swung {furthestOut:0.0} m past the centre line out of the turn");
        Assert.True(furthestPast > station.Position.X - CityPlan.BayLength, $"the truck drove on to x = {furthestPast:0.0}, past the bay at x = {station.Position.X:0.0}");
    }

    private void Drive(string cityName)
    {
        var city = cityName == "harbour" ? Bundles.ShippedPack.Harbour() : null;
        float tightest = float.MaxValue;
        string tightestRoute = "";
        var failures = new List<string>();
        int presses = 0, lastPressFrame = int.MinValue / 2, closestPresses = int.MaxValue;
        float driven = 0f;
        var watch = new CameraWatch();
        int settle = 0;
        string leg = "";
        void OnLine(string line)
        {
            if (!line.StartsWith("左转", StringComparison.Ordinal) && !line.StartsWith("右转", StringComparison.Ordinal) && !line.StartsWith("停止", StringComparison.Ordinal)) return;
            presses++;
            closestPresses = Math.Min(closestPresses, GameTime.FrameCount - lastPressFrame);
            lastPressFrame = GameTime.FrameCount;
        }
        Log.LineWritten += OnLine;
        try
        {
            for (int p = 0; p < GameManager.PickupCount; p++)
            {
                using var w = new LevelWorld(city: city);
                lastPressFrame = int.MinValue / 2;
                var pickup = w.Choose(w.Manager._Pickup_Stops!, p);
                AutopilotDriver.Enabled = true;
                leg = $"start -> pickup {p}";
                settle = 0;
                float toPickup = w.RunUntil(() => w.Body.IsKinematic, Countdown, Watch);
                if (float.IsInfinity(toPickup)) { failures.Add($"start -> pickup {p}: not reached, truck at {w.Car.Transform.Position}"); continue; }
                driven += toPickup;
                Note(Countdown - toPickup, $"start -> pickup {p}");
                // the hold, and the release that follows it
                w.RunUntil(() => !w.Body.IsKinematic, 10f);
                var pose = (w.Car.Transform.Position, w.Car.Transform.Rotation);
                float budget = Countdown - toPickup + ParkingManager.TimeBonus - ParkingManager.HoldSeconds;
                void Watch() { if (settle > 0) settle--; else watch.Look(w.Car, leg); }
                for (int d = 0; d < GameManager.DropCount; d++)
                {
                    Reset(w, pose);
                    var drop = w.Choose(w.Manager._Drop_Stops!, d);
                    drop.GetComponentInChildren<BoxCollider>()!.Enabled = true;
                    GameLoop.RunFrames(1);
                    leg = $"pickup {p} -> drop {d}";
                    // the truck was put back at the pickup: give the chase camera a second to swing behind it
                    settle = 60;
                    float toDrop = w.RunUntil(() => w.Body.IsKinematic, budget, Watch);
                    if (float.IsInfinity(toDrop)) { failures.Add($"pickup {p} -> drop {d}: not reached in {budget:0.0} s, truck at {w.Car.Transform.Position}"); continue; }
                    driven += toDrop;
                    Note(budget - toDrop, $"pickup {p} -> drop {d}");
                }
            }
        }
        finally { Log.LineWritten -= OnLine; }
        output.WriteLine($"tightest margin {tightest:0.0} s on {tightestRoute}; {presses} steering presses in {driven:0} s, at least {closestPresses} frames apart");
        output.WriteLine($"camera: {watch.Frames} frames, truck in the middle 80% in {watch.InsideShare:P2} (first miss {watch.FirstOutside}); " +
            $"behind a building in {watch.Occluded} ({watch.FirstOccluded}); under the controls in {watch.UnderControls} ({watch.FirstUnderControls}); " +
            $"biggest step against the truck {watch.BiggestStep:0.00} m ({watch.BiggestStepAt})");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.True(watch.InsideShare >= 0.99f, $"truck in the middle of the screen in only {watch.InsideShare:P2} of frames; first miss {watch.FirstOutside}");
        Assert.True(watch.Occluded == 0, $"{watch.Occluded} frames with a building in front of the truck; first {watch.FirstOccluded}");
        Assert.True(watch.Broken == "", watch.Broken);
        Assert.True(watch.UnderControls == 0, $"{watch.UnderControls} frames with the truck under the controls; first {watch.FirstUnderControls}");
        Assert.True(presses / driven < 2.5f, $"{presses} steering presses in {driven:0} s of driving");
        Assert.True(closestPresses >= AutopilotDriver.MinHoldSteps, $"two steering presses only {closestPresses} frames apart");
        Assert.True(tightest >= 10f, $"tightest margin {tightest:0.0} s on {tightestRoute}");

        void Note(float margin, string route)
        {
            output.WriteLine($"{route}: margin {margin:0.0} s");
            if (margin < tightest) { tightest = margin; tightestRoute = route; }
        }
    }

    private static void Reset(LevelWorld w, (Vector3 position, Quaternion rotation) pose)
    {
        w.Body.IsKinematic = false;
        w.Body.Velocity = Vector3.Zero;
        w.Body.AngularVelocity = Vector3.Zero;
        w.Car.Transform.Position = pose.position;
        w.Car.Transform.Rotation = pose.rotation;
    }
}
