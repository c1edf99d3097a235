using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Audio.Synth;

namespace FireDash.Game.Gameplay.Level;

/// <summary>
/// The welcome at a drop stop: a few people wait by the building's door; when the truck parks in the bay
/// the rescued passenger steps out of the cab and walks over to them, and they all cheer. Only figures of
/// its own (nothing of the mission sees them); it watches the bay and changes nothing.
/// </summary>
public sealed class DropCheer : Behaviour
{
    public const float WalkSeconds = 2.2f;

    public ParkingManager? bay;
    public readonly List<Animation> crowd = new();
    private GameObject? passenger;
    private Vector3 stepOut, meet;
    private float age = -1f;

    /// <summary>Whether the crowd is cheering.</summary>
    public bool Cheering { get; private set; }
    public GameObject? Passenger => passenger;

    private static readonly (Vector4 shirt, Vector4 trousers, Vector4 hair)[] Looks =
    [
        (new Vector4(0.95f, 0.55f, 0.15f, 1f), new Vector4(0.2f, 0.25f, 0.4f, 1f), new Vector4(0.12f, 0.08f, 0.05f, 1f)),
        (new Vector4(0.35f, 0.75f, 0.4f, 1f), new Vector4(0.3f, 0.28f, 0.26f, 1f), new Vector4(0.85f, 0.7f, 0.35f, 1f)),
        (new Vector4(0.85f, 0.3f, 0.55f, 1f), new Vector4(0.15f, 0.15f, 0.2f, 1f), new Vector4(0.3f, 0.18f, 0.1f, 1f)),
    ];

    /// <summary>Puts the waiting crowd at drop stop <paramref name="stop"/> (local +X towards the building).</summary>
    public static DropCheer Build(Transform stop, ParkingManager bay, float toFacade)
    {
        var cheer = stop.GameObject.AddComponent<DropCheer>();
        cheer.bay = bay;
        Vector3[] spots = [new(toFacade - 1.2f, 0f, 5.2f), new(toFacade - 0.7f, 0f, 6.4f), new(toFacade - 1.5f, 0f, 7.3f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var (shirt, trousers, hair) = Looks[i % Looks.Length];
            var fig = PersonFigure.Build("Crowd" + i, shirt, trousers, visualOnly: true, hair: hair);
            fig.Transform.SetParent(stop, false);
            fig.Transform.LocalPosition = spots[i] + new Vector3(0f, CityPlan.SidewalkHeight, 0f);
            fig.Transform.LocalRotation = MathX.Euler(0f, -100f + 12f * i, 0f);
            var anim = fig.GetComponent<Animation>()!;
            // waiting, not waving for help
            anim.PlayAutomatically = null;
            cheer.crowd.Add(anim);
        }
        cheer.meet = spots[0] + new Vector3(-0.8f, CityPlan.SidewalkHeight, -1.2f);
        return cheer;
    }

    protected override void Update()
    {
        if (bay == null) return;
        if (!Cheering && bay._Move_People) Begin();
        if (age < 0f || passenger == null) return;
        age += GameTime.DeltaTime;
        var t = passenger.Transform;
        float k = MathX.Clamp01(age / WalkSeconds);
        var at = Vector3.Lerp(stepOut, meet, k);
        // a hop down from the cab, then a walk
        if (age < 0.3f) at.Y += 0.6f * (1f - age / 0.3f);
        t.LocalPosition = at;
        var d = meet - stepOut;
        if (k < 1f && d.LengthSquared() > 1e-4f) t.LocalRotation = MathX.Euler(0f, MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg, 0f);
        if (k >= 1f)
        {
            age = -1f;
            t.LocalRotation = MathX.Euler(0f, -90f, 0f);
            passenger.GetComponent<Animation>()?.CrossFade("cheer", 0.2f);
        }
    }

    private void Begin()
    {
        Cheering = true;
        foreach (var a in crowd) if (!a.IsDestroyed) { a.PlayAutomatically = "cheer"; a.CrossFade("cheer", 0.2f); }
        BKMusic.Instance?.PlaySound(GameSounds.Cheer, 2.6f);
        var body = bay!.rig_Body;
        if (body == null || body.IsDestroyed) return;
        // the passenger steps out of the cab's kerb-side door
        var door = body.Transform.TransformPoint(Boarding.CabDoor(body.Transform, 0.3f));
        passenger = PersonFigure.Build("Passenger", StopBuilder.RescuedShirt, StopBuilder.RescuedTrousers, visualOnly: true);
        passenger.Transform.SetParent(Transform, false);
        stepOut = Transform.InverseTransformPoint(door);
        stepOut.Y = 0f;
        passenger.Transform.LocalPosition = stepOut;
        passenger.GetComponent<Animation>()?.CrossFade("walk", 0.1f);
        age = 0f;
    }
}
