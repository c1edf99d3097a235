/*
 * Measures how vehicles 0 to 5 drive and writes the figures to the test output; it makes no
 * assertions. Each run goes from rest to full speed with W, then to a stop and into reverse with
 * S.
 */
using FireDash.Engine;
using Xunit.Abstractions;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>
/// xUnit runs the tests of one named collection one after another, which matters here because the
/// engine's loop and input are static.
/// </summary>
[Collection("Engine")]
public sealed class KeyProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    public void Probe(int id)
    {
        using var w = new LevelWorld(id);
        GameLoop.RunSeconds(1f);
        var p0 = w.Car.Transform.Position; var r0 = w.Car.Transform.Rotation;
        GameLoop.RunSeconds(3f);
        output.WriteLine($"rest drift {(w.Car.Transform.Position - p0).Length()} rot {r0} -> {w.Car.Transform.Rotation}");
        Input.Inject.SetKey(Key.W, true);
        // Infinity in the output means that 50 km/h was not reached within 10 s.
        float t50 = w.RunUntil(() => w.Car.SpeedKmh >= 50f, 10f);
        // Up to 12 s at full throttle, ended early if the body turns kinematic and so no longer
        // moves by forces.
        float max = 0; for (int i = 0; i < 60 * 12 && !w.Body.IsKinematic; i++) { GameLoop.Tick(1f / 60f); max = MathF.Max(max, w.Car.SpeedKmh); }
        Input.Inject.SetKey(Key.W, false);
        Input.Inject.SetKey(Key.S, true);
        float tStop = w.RunUntil(() => w.Car.ForwardSpeed <= 0f, 10f);
        GameLoop.RunSeconds(6f);
        output.WriteLine($"id {id}: 0-50 {t50:0.00} s, max {max:0.0} km/h at {w.Car.Transform.Position}, stop {tStop:0.00} s, reverse {w.Car.SpeedKmh:0.0} km/h");
        Input.Inject.Clear();
    }
}
