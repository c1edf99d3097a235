using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Mission;

namespace FireDash.Game.Gameplay.Level;

/// <summary>
/// One mission stop, placed at its bay and facing the way the bay is driven into (the building on the right,
/// local +X). Children: 0 the point the person walks to, 1 the person, 2 the bay trigger ("Parking" or
/// "ParkingDrop") with the bay paint and the beacon, then (pickups) the fire tagged "Fire", and the volume
/// where the person vanishes.
/// </summary>
public static class StopBuilder
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Material? bayMaterial, pickupBeacon, dropBeacon;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>Size of the bay trigger: narrower than the painted bay, so the truck has to pull in.</summary>
    public static readonly Vector3 TriggerSize = new(1.6f, 3f, 7f);

    /// <summary>The drop stop's beacon: green, or blue with the colour-blind-safe markers (the pickup's stays orange).</summary>
    public static Vector4 DropBeaconColour => Shell.Options.GameOptions.SafeMarkers
        ? new Vector4(0.25f, 0.55f, 1f, 0.28f)
        : new Vector4(0.2f, 0.9f, 0.35f, 0.28f);

    /// <summary>Gives the drop beacons of a level that is running the colour of the current marker choice.</summary>
    public static void RefreshMarkers()
    {
        if (InRun.dropBeacon != null) InRun.dropBeacon.Color = DropBeaconColour;
    }

    /// <summary>How the person waiting at a pickup is dressed (the passenger who gets out at the drop too).</summary>
    public static readonly Vector4 RescuedShirt = new(0.2f, 0.45f, 0.85f, 1f), RescuedTrousers = new(0.25f, 0.25f, 0.3f, 1f);

    public static GameObject Build(StopSite site, bool drop, Transform parent)
    {
        var stop = new GameObject(site.Name);
        stop.Transform.SetParent(parent, false);
        stop.Transform.Position = site.BayCenter;
        stop.Transform.Rotation = MathX.Euler(0f, site.Heading, 0f);
        float toKerb = CityPlan.Street / 2f - CityPlan.BayOffset;      // bay centre to kerb
        float toFacade = toKerb + CityPlan.Sidewalk + 0.5f;            // bay centre to the building front

        // 0: where the person walks: the truck's side at a pickup, the building's door at a drop
        var walk = new GameObject("WalkPoint");
        walk.Transform.SetParent(stop.Transform, false);
        walk.Transform.LocalPosition = drop ? new Vector3(toFacade + 0.2f, 0f, 3f) : new Vector3(1.9f, 0f, -1.5f);

        // 1: the person
        var person = PersonFigure.Build("Person",
            drop ? new Vector4(0.95f, 0.95f, 0.97f, 1f) : RescuedShirt,
            drop ? new Vector4(0.35f, 0.6f, 0.75f, 1f) : RescuedTrousers);
        if (!drop) Boarding.Attach(person, RescuedShirt, RescuedTrousers);
        person.Transform.SetParent(stop.Transform, false);
        person.Transform.LocalPosition = drop ? new Vector3(toKerb + 1.2f, CityPlan.SidewalkHeight, -2f) : new Vector3(toFacade - 0.6f, CityPlan.SidewalkHeight, 2.5f);
        person.Transform.LocalRotation = MathX.Euler(0f, -90f, 0f);

        // 2: the bay trigger, with what shows the bay
        var bay = new GameObject(drop ? "ParkingDrop" : "Parking");
        bay.Transform.SetParent(stop.Transform, false);
        bay.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var trigger = bay.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        var manager = bay.AddComponent<ParkingManager>();
        // a pack's city may paint its own bays
        if (InRun.bayMaterial?.Texture != CityTextures.Bay) InRun.bayMaterial = new Material(Vector4.One) { Texture = CityTextures.Bay };
        var paint = Visual(bay.Transform, "BayPaint", Mesh.Cube, new Vector3(0f, -1.49f, 0f), new Vector3(CityPlan.BayWidth, 0.02f, CityPlan.BayLength), InRun.bayMaterial);
        paint.LocalRotation = Quaternion.Identity;
        InRun.pickupBeacon ??= new Material(new Vector4(1f, 0.55f, 0.1f, 0.28f)) { Emission = 1f, Unlit = true };
        InRun.dropBeacon ??= new Material(DropBeaconColour) { Emission = 1f, Unlit = true };
        // green beside orange is hard to tell apart for many players: the colour-blind-safe markers make it blue
        InRun.dropBeacon.Color = DropBeaconColour;
        Visual(bay.Transform, "Beacon", Mesh.Cylinder, new Vector3(0f, 10f, 0f), new Vector3(3f, 12f, 3f), drop ? InRun.dropBeacon : InRun.pickupBeacon);

        if (!drop)
        {
            // 3: the fire on the front of the building and its roof
            var fire = new GameObject("Fire") { Tag = "Fire" };
            fire.Transform.SetParent(stop.Transform, false);
            fire.Transform.LocalPosition = new Vector3(toFacade + 0.7f, 0f, 0f);
            FireBlaze.Build(fire, stop.Transform);
            var glow = fire.AddComponent<Light>();
            glow.Type = LightType.Point;
            glow.Color = new Vector4(1f, 0.55f, 0.2f, 1f);
            glow.Intensity = 2f;
            glow.Range = 25f;
        }

        // the volume where the person vanishes
        var exit = new GameObject("PeopleExit");
        exit.Transform.SetParent(stop.Transform, false);
        exit.Transform.LocalPosition = walk.Transform.LocalPosition + new Vector3(0f, 1f, 0f);
        var exitBox = exit.AddComponent<BoxCollider>();
        exitBox.IsTrigger = true;
        exitBox.Size = new Vector3(0.8f, 2f, 0.8f);
        exit.AddComponent<TargetEntered>();

        // the welcome at a drop: figures of their own, after every child the mission counts on
        if (drop) DropCheer.Build(stop.Transform, manager, toFacade);

        stop.SetActive(false);
        return stop;
    }

    private static Transform Visual(Transform parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Material m)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = m;
        r.CastShadows = false;
        return go.Transform;
    }
}
