/*
 * Turns a table row picked by id into a truck's size, its driving figures and a tree of primitive
 * meshes. BuildVisual derives a few lengths from the row, then lays out chassis, cab, body, roof
 * gear, lamps and wheels, with Part making every mesh. WheelsOf finds the wheel pivots again by
 * name, so the names in both methods must agree. Materials come from a cache kept per run, so
 * parts of one colour share a material, even across trucks.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>
/// The roster of fire engines: how many there are, their names, the look of each (meshes and materials
/// only, no physics) and how each one drives. Shared by the garage's showroom and the level scene.
/// Every look is built facing +Z with its wheels standing on y = 0; the wheel pivots are named
/// "WheelFL", "WheelFR", "WheelRL", "WheelRR" (extra rear axles "WheelRL2", "WheelRR2") and the water
/// cannon's muzzle is the empty child "Nozzle".
/// </summary>
public static class FireEngineModels
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        /// <summary>
        /// Keyed by colour and glow flag, because emission is set when the material is made: the
        /// Night Rescue's stripe and its rear light bar share a colour but need two materials.
        /// </summary>
        public readonly Dictionary<(Vector4, bool), Material> Materials = new();
    }

    /// <summary>
    /// Asks the current runtime on each use; keeping the result in a static field would hand one
    /// run's materials to another.
    /// </summary>
    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>Shape and colours of one fire engine.</summary>
    private sealed record Model(
        string En, string Zh,
        Vector4 Paint, Vector4 Trim, Vector4 Stripe,
        float Length, float Width, float CabHeight, float BodyHeight,
        float WheelRadius, bool ThirdAxle, Equipment Gear);

    /// <summary>
    /// Besides choosing the roof gear, Tanker also changes the cab roof and the whole body, and
    /// Turret the colour of one light bar half.
    /// </summary>
    private enum Equipment { Pumper, Ladder, Turret, Brush, Tanker, Rescue }

    /// <summary>
    /// A row's position is its id, and the cases in TuningOf count on that order: a row put in the
    /// middle means renumbering them.
    /// </summary>
    private static readonly Model[] Models =
    [
        new("Red Pumper", "红色泵车", Rgb(0xD62A1E), Rgb(0xEDEDED), Rgb(0xF5F5F0), 8.0f, 2.5f, 2.9f, 3.0f, 0.55f, false, Equipment.Pumper),
        new("Tower Ladder", "云梯消防车", Rgb(0xB01E1A), Rgb(0xD9D9D9), Rgb(0xFFC928), 9.4f, 2.55f, 3.0f, 2.7f, 0.56f, true, Equipment.Ladder),
        new("Airport Tender", "机场救援车", Rgb(0xC8DA1E), Rgb(0x2B2B2B), Rgb(0xF2F2F2), 8.6f, 2.8f, 3.1f, 3.2f, 0.7f, true, Equipment.Turret),
        new("Brush Runner", "森林灭火车", Rgb(0xE04A1A), Rgb(0xF0F0F0), Rgb(0x303030), 6.4f, 2.3f, 2.6f, 2.3f, 0.5f, false, Equipment.Brush),
        new("Water Tanker", "水罐消防车", Rgb(0xF2F2F2), Rgb(0xD0281E), Rgb(0xD0281E), 8.8f, 2.55f, 2.9f, 2.9f, 0.58f, true, Equipment.Tanker),
        new("Night Rescue", "夜鹰救援车", Rgb(0x1E1F24), Rgb(0xD62A1E), Rgb(0xFFB020), 7.6f, 2.5f, 2.9f, 3.0f, 0.57f, false, Equipment.Rescue),
    ];

    /// <summary>Number of fire engines in the roster (ids 0 .. Count-1, in the garage's order).</summary>
    public static int Count => Models.Length;

    /// <summary>Display names by id, in English and Chinese; an unknown id gets a plain numbered name.</summary>
    public static (string en, string zh) NameOf(int id) =>
        (uint)id < (uint)Models.Length ? (Models[id].En, Models[id].Zh) : ($"Fire Engine {id + 1}", $"消防车{id + 1}");

    /// <summary>Length, width and roof height of the fire engine (the size of its hit box).</summary>
    public static Vector3 SizeOf(int id)
    {
        // An id past either end takes the nearest row, so -1 gives the Red Pumper's size.
        var s = Models[Math.Clamp(id, 0, Models.Length - 1)];
        // X is width, Y height, Z length: the Red Pumper gives (2.5, 3.2, 8). Roof gear is not
        // measured and can stand above this height.
        return new Vector3(s.Width, MathF.Max(s.CabHeight, s.BodyHeight) + 0.2f, s.Length);
    }

    /// <summary>How fire engine <paramref name="id"/> drives: the heavy ones are slower off the line, the small ones turn tighter.</summary>
    public static VehicleTuning TuningOf(int id)
    {
        // A new object per call, so a caller can adjust its figures without touching another
        // truck's.
        var t = new VehicleTuning();
        var s = Models[Math.Clamp(id, 0, Models.Length - 1)];
        // A share of the length (8 gives 4.56), not measured from the drawn axles, so moving
        // wheels in BuildVisual does not change how the truck turns.
        t.Wheelbase = s.Length * 0.57f;
        t.WheelRadius = s.WheelRadius;
        // A case overrides only the figures it names; the others keep VehicleTuning's defaults. Id
        // 0 has no case and drives on those defaults, apart from the two values set above.
        switch (id)
        {
            case 1: t.Mass = 12000f; t.DriveAccel = 3.9f; t.TopSpeedKmh = 86f; t.NaturalTopSpeedKmh = 95f; t.MaxSteerLow = 40f; t.Grip = 0.8f; break;
            // VehicleController gives the full DriveAccel up to PowerSpeed, then scales it by
            // PowerSpeed over speed: here 4.4 up to 10 m/s, and 2.2 at 20 m/s.
            case 2: t.Mass = 14000f; t.DriveAccel = 4.4f; t.PowerSpeed = 10f; t.TopSpeedKmh = 94f; t.NaturalTopSpeedKmh = 104f; t.Grip = 0.82f; t.MaxSteerHigh = 9f; break;
            // YawResponse sets how much of the gap to the wanted yaw rate closes per step: 11
            // closes 22% in a step of 0.02 s.
            case 3: t.Mass = 6000f; t.DriveAccel = 4.6f; t.TopSpeedKmh = 96f; t.NaturalTopSpeedKmh = 106f; t.MaxSteerLow = 42f; t.Grip = 0.92f; t.YawResponse = 11f; break;
            case 4: t.Mass = 15000f; t.DriveAccel = 3.8f; t.TopSpeedKmh = 84f; t.NaturalTopSpeedKmh = 92f; t.Grip = 0.78f; t.BrakeDecel = 7f; break;
            case 5: t.Mass = 8500f; t.DriveAccel = 4.5f; t.PowerSpeed = 9.5f; t.TopSpeedKmh = 98f; t.NaturalTopSpeedKmh = 108f; t.Grip = 0.9f; break;
        }
        // VehicleController copies Mass to the body only in Awake, so a tuning assigned after that
        // leaves the body's mass as it was.
        return t;
    }

    /// <summary>Builds the look of fire engine <paramref name="id"/> under <paramref name="parent"/>:
    /// a body at the origin, facing +Z, wheels on the ground (y = 0).</summary>
    public static GameObject BuildVisual(int id, Transform? parent)
    {
        var root = new GameObject($"FireEngine{id}");
        if (parent != null) root.Transform.SetParent(parent, false);
        var s = Models[Math.Clamp(id, 0, Models.Length - 1)];
        var t = root.Transform;
        var paint = Mat(s.Paint);
        var trim = Mat(s.Trim);
        var stripe = Mat(s.Stripe);
        var dark = Mat(Rgb(0x26282C));
        var glass = Mat(Rgb(0x29425C));
        var chrome = Mat(Rgb(0xC9CED6));

        float L = s.Length, W = s.Width, r = s.WheelRadius;
        // The underside that cab and body heights are measured from. Bigger wheels raise it, but
        // the roofs stay at CabHeight and BodyHeight because cabH and bodyH subtract it.
        float floor = r * 0.9f;
        // 30% of the length, capped from length 8 up: the 6.4 Brush Runner gets 1.92, the 9.4
        // Tower Ladder 2.4.
        float cabLen = MathF.Min(2.4f, L * 0.3f);
        float cabFront = L / 2f;
        float cabZ = cabFront - cabLen / 2f;
        // Leaves a gap of 0.15 behind the cab. On the Red Pumper the body is 5.45 long and runs
        // from z = -4 to 1.45, while the cab starts at 1.6.
        float bodyLen = L - cabLen - 0.15f;
        float bodyZ = -L / 2f + bodyLen / 2f;

        // chassis and bumpers
        Box(t, "Chassis", new Vector3(0, floor - 0.15f, 0), new Vector3(W * 0.86f, 0.35f, L * 0.98f), dark);
        Box(t, "BumperFront", new Vector3(0, floor - 0.05f, L / 2f + 0.05f), new Vector3(W * 1.02f, 0.35f, 0.25f), chrome);
        Box(t, "BumperRear", new Vector3(0, floor - 0.05f, -L / 2f - 0.05f), new Vector3(W * 1.0f, 0.3f, 0.2f), dark);

        // cab: the lower box, the windscreen band and the roof
        float cabH = s.CabHeight - floor;
        // Fills the lower 80% of the cab's height; CabRoof takes the upper 20%, so its top ends
        // exactly at CabHeight.
        Box(t, "Cab", new Vector3(0, floor + cabH * 0.4f, cabZ), new Vector3(W, cabH * 0.8f, cabLen), paint);
        Box(t, "CabRoof", new Vector3(0, floor + cabH * 0.9f, cabZ - 0.05f), new Vector3(W * 0.98f, cabH * 0.2f, cabLen * 0.95f), s.Gear == Equipment.Tanker ? trim : paint);
        Box(t, "Windscreen", new Vector3(0, floor + cabH * 0.68f, cabFront + 0.01f), new Vector3(W * 0.86f, cabH * 0.34f, 0.06f), glass);
        // One box right through the cab, 0.02 wider so that glass shows on both sides. Faces in
        // the same plane as the paint would flicker.
        Box(t, "SideWindows", new Vector3(0, floor + cabH * 0.68f, cabZ + 0.2f), new Vector3(W + 0.02f, cabH * 0.3f, cabLen * 0.5f), glass);
        Box(t, "Grille", new Vector3(0, floor + cabH * 0.2f, cabFront + 0.01f), new Vector3(W * 0.6f, cabH * 0.25f, 0.05f), chrome);
        Box(t, "HeadlightL", new Vector3(-W * 0.38f, floor + cabH * 0.22f, cabFront + 0.02f), new Vector3(0.35f, 0.22f, 0.05f), Lamp(Rgb(0xFFF6D8)));
        Box(t, "HeadlightR", new Vector3(W * 0.38f, floor + cabH * 0.22f, cabFront + 0.02f), new Vector3(0.35f, 0.22f, 0.05f), Lamp(Rgb(0xFFF6D8)));

        // the light bar on the cab roof: red and blue halves that glow
        float barY = s.CabHeight + 0.08f;
        // Each half is 0.42 W wide and centred 0.22 W from the middle, which leaves a gap of 0.02
        // W between them.
        Box(t, "LightBarRed", new Vector3(-W * 0.22f, barY, cabZ), new Vector3(W * 0.42f, 0.16f, 0.32f), Lamp(Rgb(0xFF2A1A)));
        Box(t, "LightBarBlue", new Vector3(W * 0.22f, barY, cabZ), new Vector3(W * 0.42f, 0.16f, 0.32f), Lamp(s.Gear == Equipment.Turret ? Rgb(0xFF9A1A) : Rgb(0x2A6BFF)));

        // the body behind the cab
        float bodyH = s.BodyHeight - floor;
        if (s.Gear == Equipment.Tanker)
        {
            Box(t, "Body", new Vector3(0, floor + 0.35f, bodyZ), new Vector3(W, 0.7f, bodyLen), trim);
            // The scale applies before the turn below: Y, the cylinder's axis, becomes the length
            // along Z, and the Z scale becomes the height.
            var tank = Part(t, "Tank", PrimitiveType.Cylinder, new Vector3(0, floor + 0.7f + (bodyH - 0.7f) / 2f, bodyZ), new Vector3(W * 0.92f, bodyLen * 0.46f, (bodyH - 0.7f) * 1.15f), paint);
            tank.LocalRotation = MathX.Euler(90f, 0f, 0f);
            Box(t, "TankBand1", new Vector3(0, floor + 0.7f + (bodyH - 0.7f) / 2f, bodyZ + bodyLen * 0.25f), new Vector3(W * 0.95f, (bodyH - 0.7f) * 1.0f, 0.2f), stripe);
            Box(t, "TankBand2", new Vector3(0, floor + 0.7f + (bodyH - 0.7f) / 2f, bodyZ - bodyLen * 0.25f), new Vector3(W * 0.95f, (bodyH - 0.7f) * 1.0f, 0.2f), stripe);
        }
        else
        {
            Box(t, "Body", new Vector3(0, floor + bodyH / 2f, bodyZ), new Vector3(W, bodyH, bodyLen), paint);
            Box(t, "Stripe", new Vector3(0, floor + bodyH * 0.35f, bodyZ + 0.02f), new Vector3(W + 0.03f, 0.22f, bodyLen * 0.98f), stripe);
            Box(t, "CabStripe", new Vector3(0, floor + cabH * 0.35f, cabZ), new Vector3(W + 0.03f, 0.22f, cabLen * 0.99f), stripe);
            // equipment lockers along the sides
            for (int k = 0; k < 3; k++)
            {
                // Centre of the k-th third of the body. On the Red Pumper the centres are 1.82
                // apart and each locker is 1.57 long, leaving 0.25 between them.
                float z = bodyZ - bodyLen / 2f + bodyLen * (k + 0.5f) / 3f;
                Box(t, "Locker" + k, new Vector3(0, floor + bodyH * 0.68f, z), new Vector3(W + 0.04f, bodyH * 0.38f, bodyLen / 3f - 0.25f), trim);
            }
        }

        // what sits on the roof
        float roof = floor + bodyH;
        // roof equals BodyHeight, since floor cancels out; gear that sits on the cab uses
        // CabHeight instead.
        switch (s.Gear)
        {
            case Equipment.Pumper:
                Ladder(t, new Vector3(0, roof + 0.18f, bodyZ + 0.3f), bodyLen * 0.95f, 0.8f, chrome);
                Box(t, "HoseReel", new Vector3(0, roof + 0.12f, bodyZ - bodyLen * 0.3f), new Vector3(W * 0.5f, 0.24f, 0.9f), dark);
                break;
            case Equipment.Ladder:
                Box(t, "Turntable", new Vector3(0, roof + 0.15f, bodyZ - bodyLen * 0.32f), new Vector3(1.5f, 0.3f, 1.5f), dark);
                var boom = Ladder(t, new Vector3(0, roof + 0.55f, bodyZ + 0.4f), L * 0.92f, 1.0f, chrome);
                // A negative pitch lifts the +Z end, as on the nozzle below; the boom's front
                // rises by about 0.3.
                boom.LocalRotation = MathX.Euler(-4f, 0f, 0f);
                // Child of the truck, not of the boom, so a change to the boom's tilt or length
                // leaves the basket where it is.
                Box(t, "Basket", new Vector3(0, roof + 0.6f, cabFront + 0.5f), new Vector3(1.2f, 0.6f, 0.7f), stripe);
                break;
            case Equipment.Turret:
                Box(t, "TurretBase", new Vector3(0, s.CabHeight + 0.25f, cabZ - 0.4f), new Vector3(0.6f, 0.3f, 0.6f), dark);
                var barrel = Part(t, "TurretBarrel", PrimitiveType.Cylinder, new Vector3(0, s.CabHeight + 0.45f, cabZ + 0.3f), new Vector3(0.22f, 0.7f, 0.22f), chrome);
                // A cylinder stands along Y, so 80 degrees tips it forward to 10 degrees above
                // level.
                barrel.LocalRotation = MathX.Euler(80f, 0f, 0f);
                Box(t, "RoofRail", new Vector3(0, roof + 0.1f, bodyZ), new Vector3(W * 0.9f, 0.2f, bodyLen * 0.9f), trim);
                break;
            case Equipment.Brush:
                Box(t, "BullBar", new Vector3(0, floor + 0.5f, L / 2f + 0.2f), new Vector3(W * 0.9f, 0.8f, 0.12f), dark);
                Box(t, "SkidTank", new Vector3(0, roof + 0.3f, bodyZ), new Vector3(W * 0.7f, 0.6f, bodyLen * 0.6f), trim);
                break;
            case Equipment.Tanker:
                Box(t, "Catwalk", new Vector3(0, s.BodyHeight + 0.05f, bodyZ), new Vector3(0.6f, 0.1f, bodyLen * 0.8f), chrome);
                break;
            case Equipment.Rescue:
                Box(t, "RoofBox", new Vector3(0, roof + 0.2f, bodyZ), new Vector3(W * 0.8f, 0.4f, bodyLen * 0.7f), trim);
                Box(t, "RearLightBar", new Vector3(0, roof + 0.48f, bodyZ - bodyLen * 0.3f), new Vector3(W * 0.7f, 0.14f, 0.25f), Lamp(Rgb(0xFFB020)));
                break;
        }

        // the water cannon's muzzle above the cab, pointing ahead and a little up
        var nozzleMount = Part(t, "Monitor", PrimitiveType.Cylinder, new Vector3(0, s.BodyHeight + 0.35f, cabZ - cabLen / 2f - 0.2f), new Vector3(0.18f, 0.3f, 0.18f), chrome);
        nozzleMount.LocalRotation = MathX.Euler(70f, 0f, 0f);
        var nozzle = new GameObject("Nozzle");
        // Hung on the root, not on the Monitor cylinder, whose scale and 70 degree turn it would
        // otherwise inherit; its own +Z is the direction of aim.
        nozzle.Transform.SetParent(t, false);
        nozzle.Transform.LocalPosition = new Vector3(0, s.BodyHeight + 0.5f, cabZ - cabLen / 2f + 0.2f);
        nozzle.Transform.LocalRotation = MathX.Euler(-18f, 0f, 0f);

        // rear lamps
        Box(t, "TailL", new Vector3(-W * 0.42f, floor + 0.35f, -L / 2f - 0.01f), new Vector3(0.3f, 0.25f, 0.05f), Lamp(Rgb(0xD01010)));
        Box(t, "TailR", new Vector3(W * 0.42f, floor + 0.35f, -L / 2f - 0.01f), new Vector3(0.3f, 0.25f, 0.05f), Lamp(Rgb(0xD01010)));

        // wheels: pivots at the hubs so they can spin and steer; the tyre is a cylinder lying along X
        float frontZ = cabZ - 0.1f;
        float rearZ = -L / 2f + L * 0.22f;
        // The hub sits one radius up, so the tyre just touches y = 0.
        Wheel(t, "WheelFL", new Vector3(-W / 2f + 0.25f, r, frontZ), r, dark, chrome);
        Wheel(t, "WheelFR", new Vector3(W / 2f - 0.25f, r, frontZ), r, dark, chrome);
        Wheel(t, "WheelRL", new Vector3(-W / 2f + 0.25f, r, rearZ), r, dark, chrome);
        Wheel(t, "WheelRR", new Vector3(W / 2f - 0.25f, r, rearZ), r, dark, chrome);
        if (s.ThirdAxle)
        {
            // The extra axle stands 2.3 radii ahead of the rear one; tyres are 2 radii across, so
            // 0.3 radius stays free between them.
            float z2 = rearZ + r * 2.3f;
            Wheel(t, "WheelRL2", new Vector3(-W / 2f + 0.25f, r, z2), r, dark, chrome);
            Wheel(t, "WheelRR2", new Vector3(W / 2f - 0.25f, r, z2), r, dark, chrome);
        }
        Decor.LightBarGlow.Attach(root);
        return root;
    }

    /// <summary>The wheel pivots of a look built by <see cref="BuildVisual"/>, front ones steering.</summary>
    public static List<WheelVisual> WheelsOf(GameObject visual)
    {
        var list = new List<WheelVisual>();
        foreach (var name in new[] { "WheelFL", "WheelFR", "WheelRL", "WheelRR", "WheelRL2", "WheelRR2" })
        {
            var w = visual.Transform.Find(name);
            // Trucks with two axles lack the last two names, so the list holds four or six wheels.
            // The "WheelF" prefix alone decides which ones steer.
            if (w != null) list.Add(new WheelVisual { Wheel = w, Steers = name.StartsWith("WheelF", StringComparison.Ordinal) });
        }
        return list;
    }

    /// <summary>
    /// Rails and rungs hang on an unscaled root of their own, so the caller can tilt the ladder as
    /// one piece.
    /// </summary>
    private static Transform Ladder(Transform parent, Vector3 at, float length, float width, Material m)
    {
        var root = new GameObject("Ladder");
        root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = at;
        Box(root.Transform, "RailL", new Vector3(-width / 2f, 0, 0), new Vector3(0.08f, 0.12f, length), m);
        Box(root.Transform, "RailR", new Vector3(width / 2f, 0, 0), new Vector3(0.08f, 0.12f, length), m);
        // About one rung per 0.9 of length, at least three: the Red Pumper's 5.18 gives 5. The
        // loop centres each in its share, leaving half a step at both ends.
        int rungs = Math.Max(3, (int)(length / 0.9f));
        for (int i = 0; i < rungs; i++)
            Box(root.Transform, "Rung" + i, new Vector3(0, 0, -length / 2f + length * (i + 0.5f) / rungs), new Vector3(width, 0.05f, 0.06f), m);
        return root.Transform;
    }

    /// <summary>
    /// VehicleController overwrites the pivot's rotation each frame to spin and steer it, so the
    /// quarter turn that lays the cylinders along X must stay on the children.
    /// </summary>
    private static void Wheel(Transform parent, string name, Vector3 hub, float r, Material tyre, Material rim)
    {
        var pivot = new GameObject(name);
        pivot.Transform.SetParent(parent, false);
        pivot.Transform.LocalPosition = hub;
        var t = Part(pivot.Transform, "Tyre", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(r * 2f, 0.2f, r * 2f), tyre);
        t.LocalRotation = MathX.Euler(0f, 0f, 90f);
        // Slightly longer along the axle than the tyre (0.21 against 0.2), so the rim shows on
        // both faces.
        var h = Part(pivot.Transform, "Rim", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(r * 1.1f, 0.21f, r * 1.1f), rim);
        h.LocalRotation = MathX.Euler(0f, 0f, 90f);
    }

    private static Transform Box(Transform parent, string name, Vector3 at, Vector3 size, Material m) =>
        Part(parent, name, PrimitiveType.Cube, at, size, m);

    /// <summary>
    /// The scale sits on the part itself, and anything parented to it would be stretched too;
    /// groups and pivots are therefore plain empties.
    /// </summary>
    private static Transform Part(Transform parent, string name, PrimitiveType shape, Vector3 at, Vector3 scale, Material m)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.FromPrimitive(shape);
        mr.Material = m;
        return go.Transform;
    }

    private static Material Mat(Vector4 c) => Shared(c, false);

    private static Material Lamp(Vector4 c) => Shared(c, true);

    /// <summary>
    /// Returns the same material object for equal requests, so changing it at run time changes
    /// every part that uses it: both tail lamps, for instance, on all trucks of the run.
    /// </summary>
    private static Material Shared(Vector4 c, bool glow)
    {
        // Matches on exact floats, which works because Rgb yields the same values for the same hex
        // number.
        if (InRun.Materials.TryGetValue((c, glow), out var m)) return m;
        m = new Material(c) { Emission = glow ? 0.85f : 0f };
        InRun.Materials[(c, glow)] = m;
        return m;
    }

    /// <summary>
    /// Splits 0xRRGGBB into 0..1 channels with alpha 1: 0xD62A1E gives 214, 42 and 30 over 255,
    /// about (0.84, 0.16, 0.12).
    /// </summary>
    private static Vector4 Rgb(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);
}
