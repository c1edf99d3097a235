using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>The whole game registered and the level scene loaded, with handles on its main pieces.</summary>
internal sealed class LevelWorld : IDisposable
{
    public readonly ShellWorld Shell;

    public LevelWorld(int vehicle = 0, Game.Gameplay.City.CityDescription? city = null)
    {
        Shell = new ShellWorld();
        Prefs.SetInt("CurrentFireCarNum", vehicle);
        Game.Gameplay.City.CityPlan.Use(city);
        Shell.Load("GameScene");
    }

    public GameManager Manager => GameObject.FindObjectOfType<GameManager>()!;
    public TimeScript Clock => GameObject.FindObjectOfType<TimeScript>()!;
    public ControlSetting Control => ControlSetting.Instance!;
    public VehicleController Car => GameObject.FindObjectOfType<VehicleController>()!;
    public Rigidbody Body => Car.Body!;
    public LookTar Arrow => Car.GetComponentInChildren<LookTar>()!;

    public Transform Pickup(int k) => Manager._Pickup_Stops!.Transform.GetChild(k);
    public Transform Drop(int k) => Manager._Drop_Stops!.Transform.GetChild(k);

    /// <summary>Makes stop <paramref name="k"/> of the container the only one switched on, and points the arrow at it.</summary>
    public Transform Choose(GameObject container, int k)
    {
        for (int i = 0; i < container.Transform.ChildCount; i++) container.Transform.GetChild(i).GameObject.SetActive(i == k);
        var stop = container.Transform.GetChild(k);
        Arrow._Tar = stop;
        return stop;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; the seconds it took, or infinity past the limit.</summary>
    public float RunUntil(Func<bool> done, float limit, Action? eachFrame = null)
    {
        int frames = 0, max = (int)(limit * 60f);
        while (!done())
        {
            if (frames++ >= max) return float.PositiveInfinity;
            GameLoop.Tick(1f / 60f);
            eachFrame?.Invoke();
        }
        return frames / 60f;
    }

    public void Dispose()
    {
        GameTime.TimeScale = 1f;
        Shell.Dispose();
    }

    /// <summary>Puts the truck in stop <paramref name="stop"/>'s bay (the physics step then reports the entry).</summary>
    public void ParkAt(Transform stop)
    {
        Car.Transform.Position = stop.Position;
        Car.Transform.Rotation = stop.Rotation;
        Body.Velocity = Vector3.Zero;
        GameLoop.RunFrames(2);
    }
}
