/*
 * Runs each roster entry, from 0 to FireEngineModels.Count - 1, through a minute of full throttle
 * in 0.02 s steps. It times the way to 50 km/h, checks the speed at the end, and then inspects the
 * model built under the same truck.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Tests.Gameplay.Vehicles;

public sealed class RosterTests
{
    public static TheoryData<int> Ids() { var d = new TheoryData<int>(); for (int i = 0; i < FireEngineModels.Count; i++) d.Add(i); return d; }

    [Theory]
    [MemberData(nameof(Ids))]
    public void EveryFireEngineIsHeavyButLivelyAndHasItsOwnLook(int id)
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        var root = new GameObject("truck");
        root.AddComponent<Rigidbody>();
        var car = root.AddComponent<VehicleController>();
        car.Tuning = FireEngineModels.TuningOf(id);
        var look = FireEngineModels.BuildVisual(id, root.Transform);
        GameLoop.RunFrames(1, 0.02f);
        float t = 0f, t50 = float.NaN;
        for (; t < 60f; t += 0.02f)
        {
            // Only the first step at 50 km/h or more is recorded. NaN sorts below every number, so
            // a truck that never gets there fails the range check.
            if (float.IsNaN(t50) && car.SpeedKmh >= 50f) t50 = t;
            car.SetInput(0, 1, 0, 0);
            GameLoop.Tick(0.02f);
        }
        Assert.InRange(t50, 3.2f, 5f);
        Assert.InRange(car.SpeedKmh, 82f, 99f);
        Assert.True(look.GetComponentsInChildren<MeshRenderer>().Length > 15);
        Assert.True(FireEngineModels.WheelsOf(look).Count(w => w.Steers) == 2);
        Assert.NotNull(look.Transform.Find("Nozzle"));
        Assert.False(string.IsNullOrEmpty(FireEngineModels.NameOf(id).zh));
    }
}
