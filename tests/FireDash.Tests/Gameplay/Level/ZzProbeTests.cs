/*
 * Prints the poses of the truck and its camera, with the camera's smoothed angle, after four
 * seconds without injected input. It asserts nothing and is there for reading the numbers.
 */
using FireDash.Engine;
using FireDash.Game.Gameplay.Cameras;
using Xunit.Abstractions;

namespace FireDash.Tests.Gameplay.Level;

[Collection("Engine")]
public sealed class ZzProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var w = new LevelWorld();
        GameLoop.RunSeconds(4f);
        var cam = GameObject.FindObjectOfType<VehicleCameraController>()!;
        output.WriteLine($"car pos {w.Car.Transform.Position} fwd {w.Car.Transform.Forward}");
        output.WriteLine($"cam pos {cam.Transform.Position} fwd {cam.Transform.Forward} angle {cam.m_smoothTargetAngle}");
    }
}
