using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Level;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Options;
using FireDash.Tests.Gameplay.Cameras;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>
/// The level camera in the moments where cameras fail (reversing into a façade, wedged in a corner, the
/// orbit swept round against a wall), watched frame by frame; the solid barrier at the city's edge; and the
/// bump a hit gives the camera.
/// </summary>
public sealed class CameraAndContactTests
{
    private static VehicleCameraController Camera(LevelWorld w) => GameObject.FindObjectOfType<VehicleCameraController>()!;

    private static void Place(LevelWorld w, Vector3 at, float heading)
    {
        w.Body.Velocity = Vector3.Zero;
        w.Car.Transform.Position = at;
        w.Car.Transform.Rotation = MathX.Euler(0f, heading, 0f);
    }

    public static TheoryData<string, CameraMode> Cases => new()
    {
        { "reversing into a facade", CameraMode.SmoothFollow },
        { "reversing into a facade", CameraMode.Fixed },
        { "reversing into a facade", CameraMode.MouseOrbit },
        { "nosed into a corner", CameraMode.SmoothFollow },
        { "reversed into a corner", CameraMode.SmoothFollow },
        { "reversed into a corner", CameraMode.Fixed },
        { "orbit swept against a wall", CameraMode.MouseOrbit },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheCameraKeepsOutOfBuildingsOffTheTruckAndTheTruckInView(string moment, CameraMode mode)
    {
        using var w = new LevelWorld();
        var cam = Camera(w);
        cam.mode = mode;
        // a street between a downtown block (north) and the next block south; the ring road's north-east corner
        float kerb = CityPlan.LineZ(3) + CityPlan.Street / 2f;
        float corner = CityPlan.HalfX + CityPlan.Street / 2f + CityEdge.Setback;
        float midX = (CityPlan.LineX(2) + CityPlan.LineX(3)) / 2f;
        (Vector3 at, float heading, int race, float steer) = moment switch
        {
            "reversing into a facade" => (new Vector3(midX, 0f, kerb - 7f), 180f, -1, 0f),
            "nosed into a corner" => (new Vector3(corner - 16f, 0f, corner - 16f), 45f, 1, 0.3f),
            "reversed into a corner" => (new Vector3(corner - 12f, 0f, corner - 12f), 225f, -1, -0.3f),
            _ => (new Vector3(midX, 0f, kerb - 2f), 90f, 0, 0f),
        };
        Place(w, at, heading);
        w.RunUntil(() => false, 1.5f);   // the camera settles behind the truck where it was put
        var watch = new CameraWatch();
        int frame = 0;
        w.RunUntil(() => false, 6f, () =>
        {
            w.Control.race = race;
            w.Control.steer = steer;
            if (moment.StartsWith("orbit"))
            {
                // the player drags the view round and up and down and zooms in and out
                cam.m_orbitX += 4f;
                cam.m_orbitY = 30f + 50f * MathF.Sin(frame * 0.05f);
                cam.orbitSettings.distance = 5f + 45f * (0.5f + 0.5f * MathF.Sin(frame * 0.03f));
            }
            frame++;
            watch.Rules(w.Car, $"{moment}, frame {frame}");
        });
        Assert.True(watch.Broken == "", watch.Broken);
        // the mend glides: while the truck drives (not while the player flings the orbit round), no frame moves the view by a jump
        if (!moment.StartsWith("orbit")) Assert.True(watch.BiggestStep < 1f, $"the camera jumped {watch.BiggestStep:0.00} m against the truck at {watch.BiggestStepAt}");
        if (moment.StartsWith("revers")) Assert.True(Vector3.Distance(at, w.Car.Transform.Position) > 2f, "the truck backed up to the wall");
    }

    [Fact]
    public void TheBarrierAtTheCityEdgeStopsTheTruckAndTheLevelGoesOn()
    {
        using var w = new LevelWorld();
        float barrier = CityPlan.HalfX + CityPlan.Street / 2f + CityEdge.Setback - CityEdge.WallThickness / 2f;
        Place(w, new Vector3(barrier - 40f, 0f, CityPlan.LineZ(3)), 90f);
        float furthest = 0f;
        w.RunUntil(() => false, 8f, () =>
        {
            w.Control.race = 1;
            furthest = MathF.Max(furthest, w.Car.Transform.Position.X);
        });
        float half = FireEngineModels.SizeOf(0).Z / 2f;
        Assert.InRange(furthest + half, barrier - 1.5f, barrier + 0.3f);
        Assert.InRange(w.Car.ForwardSpeed, -0.5f, 0.5f);
        Assert.False(ShellWorld.IsLive<LostPanel>() && ShellWorld.Panel<LostPanel>().GameObject.ActiveSelf, "the lost panel opened");
        Assert.Equal("", Prefs.GetString("GameOver", "x"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHitShakesTheCameraOnlyWithTheShakeOptionOn(bool shake)
    {
        using var w = new LevelWorld();
        GameOptions.SetScreenShake(shake);
        try
        {
            var cam = Camera(w);
            float kerb = CityPlan.LineZ(3) + CityPlan.Street / 2f;
            Place(w, new Vector3((CityPlan.LineX(2) + CityPlan.LineX(3)) / 2f, 0f, kerb - 12f), 0f);
            w.RunUntil(() => false, 0.5f);
            w.Body.Velocity = Vector3.UnitZ * 12f;
            float strongest = 0f;
            w.RunUntil(() => false, 1.5f, () => { w.Control.race = 1; strongest = MathF.Max(strongest, cam.Shake.Strength); });
            var feedback = w.Car.GetComponent<ContactFeedback>()!;
            Assert.InRange(feedback.LastBump, 0.5f, 1f);
            if (shake) Assert.True(strongest > 0.4f, $"the strongest shake was {strongest:0.00}");
            else Assert.Equal(0f, strongest);
        }
        finally { GameOptions.SetScreenShake(true); }
    }
}
