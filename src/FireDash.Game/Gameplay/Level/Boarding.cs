using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.Mission;

namespace FireDash.Game.Gameplay.Level;

/// <summary>
/// The rescued person getting into the truck. The mission takes the person away as they reach the truck's
/// side; at that moment a figure of their own look (nothing of the mission sees it) carries on: steps to the
/// cab door, climbs up and in, riding along with the truck if it already pulls away.
/// </summary>
public sealed class Boarding : Behaviour
{
    public const float StepSeconds = 0.35f, ClimbSeconds = 0.55f;

    /// <summary>The figure climbing in, while it does.</summary>
    public GameObject? Climber { get; private set; }

    private Vector4 shirt, trousers;

    public static Boarding Attach(GameObject person, Vector4 shirt, Vector4 trousers)
    {
        var b = person.AddComponent<Boarding>();
        b.shirt = shirt;
        b.trousers = trousers;
        return b;
    }

    protected override void OnDisable()
    {
        // only the mission's "gone" counts: the stop is still there and its truck has parked
        var stop = Transform.Parent;
        if (stop == null || stop.IsDestroyed || !stop.GameObject.ActiveInHierarchy || stop.ChildCount < 3) return;
        var bay = stop.GetChild(2).GameObject.GetComponent<ParkingManager>();
        var body = bay?.rig_Body;
        if (bay == null || !bay._Move_People || body == null || body.IsDestroyed || !body.GameObject.ActiveInHierarchy) return;
        var truck = body.Transform;
        var figure = PersonFigure.Build("Boarding", shirt, trousers, visualOnly: true);
        figure.Transform.SetParent(truck, false);
        figure.Transform.Position = Transform.Position;
        figure.Transform.Rotation = Transform.Rotation;
        var climb = figure.AddComponent<ClimbIn>();
        climb.Door = CabDoor(truck, 0.15f);
        Climber = figure;
    }

    /// <summary>
    /// The cab door on the kerb side of <paramref name="truck"/>, just behind the front wheels, on the ground
    /// <paramref name="outside"/> metres out from the side, in the truck's space.
    /// </summary>
    public static Vector3 CabDoor(Transform truck, float outside)
    {
        var hitBox = truck.GetComponentInChildren<Engine.Physics.BoxCollider>();
        float halfW = hitBox != null ? hitBox.Size.X / 2f : 1.25f, halfL = hitBox != null ? hitBox.Size.Z / 2f : 4f;
        return new Vector3(halfW + outside, 0f, halfL - 1.6f);
    }
}
