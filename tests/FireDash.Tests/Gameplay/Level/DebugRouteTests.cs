/*
 * Drives the autopilot towards pickup 11 for 100 simulated seconds in two-second slices, printing
 * the truck's position, speed and controls after each, then the planned path and the pickup's
 * position; it asserts nothing, so only an exception fails it.
 */
using FireDash.Engine;
using Xunit.Abstractions;
using AutopilotDriver = FireDash.Game.Gameplay.Autopilot.Autopilot;

namespace FireDash.Tests.Gameplay.Level;

[Collection("Engine")]
public sealed class DebugRouteTests(ITestOutputHelper output)
{
    [Fact]
    public void Eleven()
    {
        using var w = new LevelWorld();
        w.Choose(w.Manager._Pickup_Stops!, 11);
        AutopilotDriver.Enabled = true;
        var ap = GameObject.FindObjectOfType<AutopilotDriver>()!;
        for (int s = 0; s < 100; s += 2)
        {
            w.RunUntil(() => false, 2f);
            output.WriteLine($"{s}: {w.Car.Transform.Position} v={w.Car.ForwardSpeed:0.0} race={w.Control.race} steer={w.Control.steer}");
        }
        foreach (var p in ap.Path) output.WriteLine(p.ToString());
        output.WriteLine(w.Pickup(11).Position.ToString());
    }
}
