using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Level;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The arcade library's vehicle menu in the episode scene: creates the vehicle chosen in the garage
/// ("Auto") at the spawn point, then hands it to the camera and sets its transmission and assists. A stored
/// index outside the list spawns the first vehicle and says so in the log.
/// </summary>
public sealed class VehicleMenu : Behaviour
{
    /// <summary>The vehicles that can be spawned, in the garage's order.</summary>
    public ClassicRoster.Entry[] vehicles = ClassicRoster.Vehicles;
    public Vector3 spawnPosition;
    public float spawnHeading;
    public VehicleCameraController? cameraController;
    public ArcadePedals? pedals;
    /// <summary>Automatic: the brake pedal reverses once stopped.</summary>
    public bool automaticTransmission = true;
    /// <summary>The body leans with the device's tilt.</summary>
    public bool tiltLean = true;

    /// <summary>The vehicle spawned last.</summary>
    public GameObject? spawned;

    protected override void Awake() => SpawnVehicle(0);

    /// <summary>Spawns vehicle "Auto" of the list; the argument is not used.</summary>
    public GameObject? SpawnVehicle(int unused)
    {
        if (vehicles.Length == 0) return null;
        int index = Shell.Profile.PlayerProfile.Current.Get(ClassicKeys.Auto);
        if (index < 0 || index >= vehicles.Length)
        {
            Log.Warn($"classic: stored vehicle {index} is not in the list of {vehicles.Length}; vehicle 0 drives");
            index = 0;
        }
        var entry = vehicles[index];
        var root = VehicleFactory.Build(entry.Model, Transform, spawnPosition, spawnHeading, arcade: true);
        root.Name = entry.Name;
        var drive = root.GetComponent<Vehicles.ArcadeVehicle>()!;
        drive.MaxSpeed = entry.MaxSpeed;
        drive.Acceleration = entry.Acceleration;
        drive.TurnRate = entry.TurnRate;
        drive.Body = root.Transform.GetChild(0);
        var reader = root.GetComponent<MobileInputGet>();
        if (reader != null) reader.flip = tiltLean ? 1f : 0f;
        root.SetActive(true);
        spawned = root;

        if (cameraController != null)
        {
            cameraController.target = root.Transform.GetChild(3);
            cameraController.targetFixedPosition = root.Transform.GetChild(4);
            cameraController.ResetCamera();
        }
        if (pedals != null) pedals.automatic = automaticTransmission;
        return root;
    }
}
