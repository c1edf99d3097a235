/*
 * Builds the won yard vehicles as scenery from cubes and cylinders. Park walks the Bays table,
 * checks each key in the current profile, and for a won vehicle creates a bay object at its
 * position and heading, paints the floor lines and calls that vehicle's builder. Builders work in
 * bay-local metres, with the floor at y 0 and the front towards +z, so moving or turning a bay
 * carries its whole vehicle along. Nothing is kept between calls; the profile is only read.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Game.Art;
using FireDash.Game.Meta.Garage;

namespace FireDash.Game.Meta.Lottery;

/// <summary>
/// Parks the yard vehicles won in the lucky draw in the garage's station hall: the truck and the cargo
/// trailer along the back wall beside the middle door, the car carrier and the food trailer angled in the
/// side bays, each on a painted bay of its own. Only vehicles whose store key is 1 are parked.
/// </summary>
public static class PrizeYard
{
    /// <summary>Where each vehicle parks: its key, the bay's centre on the floor and its heading in degrees.</summary>
    public static readonly (FireDash.Game.Shell.Profile.IntKey Key, Vector3 Position, float Yaw)[] Bays =
    [
        (LotteryKeys.Trailer3, new Vector3(10.6f, 0f, 6.6f), -60f),
        (LotteryKeys.Truck3, new Vector3(-8.2f, 0f, 11.3f), 90f),
        (LotteryKeys.Trailer4, new Vector3(8.0f, 0f, 11.3f), -90f),
        (LotteryKeys.Trailer5, new Vector3(-10.6f, 0f, 6.6f), 60f),
    ];

    private static readonly Vector4 Tyre = Palette.Hex(0x22252E);

    /// <summary>Adds the "PrizeYard" object with the vehicles won so far under <paramref name="hall"/>.</summary>
    public static GameObject Park(Transform hall)
    {
        // Every call builds a fresh yard, so a second call under the same hall adds a second set
        // of vehicles, and a prize won after the call appears only once Park runs again.
        var yard = new GameObject("PrizeYard");
        yard.Transform.SetParent(hall, false);
        foreach (var (key, position, yaw) in Bays)
        {
            if (FireDash.Game.Shell.Profile.PlayerProfile.Current.Get(key) != 1) continue;
            var bay = new GameObject(key.Name);
            bay.Transform.SetParent(yard.Transform, false);
            bay.Transform.LocalPosition = position;
            bay.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            BayLines(bay.Transform);
            // Matched on the stored key names, so these strings must stay equal to those in
            // LotteryKeys; ItemTrailer5 has no case of its own and reaches the food trailer
            // through the default.
            switch (key.Name)
            {
                case "ItemTrailer3": CarCarrier(bay.Transform); break;
                case "ItemTruck3": Truck(bay.Transform); break;
                case "ItemTrailer4": CargoTrailer(bay.Transform); break;
                default: FoodTrailer(bay.Transform); break;
            }
        }

        return yard;
    }

    /// <summary>A painted yellow outline on the floor, 3 m by 6.2 m.</summary>
    private static void BayLines(Transform bay)
    {
        // Three strips only: the +z end stays open, and there a trailer's tow bar may reach past
        // the lines. Centred at 0.012 and 0.01 thick, the strips start 7 mm above the floor, so
        // the two surfaces don't coincide and flicker.
        var paint = Palette.Yellow;
        Part(bay, "bayLine", Mesh.Cube, new Vector3(-1.5f, 0.012f, 0), new Vector3(0.12f, 0.01f, 6.2f), paint, 0.15f);
        Part(bay, "bayLine", Mesh.Cube, new Vector3(1.5f, 0.012f, 0), new Vector3(0.12f, 0.01f, 6.2f), paint, 0.15f);
        Part(bay, "bayLine", Mesh.Cube, new Vector3(0, 0.012f, -3.1f), new Vector3(3.1f, 0.01f, 0.12f), paint, 0.15f);
    }

    /// <summary>
    /// The centre's height equals the radius, so the tyre just touches the floor. The cylinder
    /// stands upright by default and is turned 90 degrees about z to lay its axle along x. The sign
    /// of x pushes the hub 3 cm outwards on either side, so it shows beyond the tyre's face.
    /// </summary>
    private static void Wheel(Transform parent, float x, float z, float radius = 0.42f)
    {
        var tyre = Part(parent, "wheel", Mesh.Cylinder, new Vector3(x, radius, z), new Vector3(radius * 2, 0.14f, radius * 2), Tyre);
        tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var hub = Part(parent, "hub", Mesh.Cylinder, new Vector3(x + MathF.Sign(x) * 0.03f, radius, z), new Vector3(radius, 0.13f, radius), Palette.Steel);
        hub.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
    }

    /// <summary>Chassis, two rear axles and the tow bar of a trailer <paramref name="length"/> m long, facing +z.</summary>
    private static void TrailerBase(Transform t, float length, float deck = 0.8f)
    {
        Part(t, "chassis", Mesh.Cube, new Vector3(0, deck, 0), new Vector3(2.0f, 0.22f, length), Palette.SteelDark);
        // Axles are measured from the rear edge: a length of 4.6 gives rear -2.3 and axles at -1.5
        // and -0.5, while the 1.2 m tow bar runs from the front edge at 2.3 to 3.5.
        float rear = -length / 2f;
        foreach (float z in new[] { rear + 0.8f, rear + 1.8f })
        {
            Wheel(t, -0.95f, z);
            Wheel(t, 0.95f, z);
        }

        Part(t, "towBar", Mesh.Cube, new Vector3(0, deck - 0.1f, length / 2f + 0.6f), new Vector3(0.16f, 0.16f, 1.2f), Palette.Steel);
        // Half its own height above the floor, so the jack stands on the ground and ends at the
        // tow bar's centre line: 0 to 0.7 for the default deck of 0.8.
        Part(t, "jack", Mesh.Cube, new Vector3(0, (deck - 0.1f) / 2f, length / 2f + 0.3f), new Vector3(0.12f, deck - 0.1f, 0.12f), Palette.SteelDark);
        Part(t, "rearLamps", Mesh.Cube, new Vector3(0, deck, rear - 0.02f), new Vector3(1.8f, 0.12f, 0.05f), Palette.FireRedLight, 0.8f);
    }

    /// <summary>
    /// The point given is roughly the deck surface under the car's middle; the body starts 5 cm
    /// above it and the cabin's top is at 0.92.
    /// </summary>
    private static void LittleCar(Transform t, Vector3 at, Vector4 colour)
    {
        Part(t, "carBody", Mesh.Cube, at + new Vector3(0, 0.3f, 0), new Vector3(1.5f, 0.5f, 2.3f), colour);
        Part(t, "carCabin", Mesh.Cube, at + new Vector3(0, 0.72f, -0.1f), new Vector3(1.3f, 0.4f, 1.2f), Palette.WaterLight, 0.1f);
        foreach (float z in new[] { -0.7f, 0.7f })
        {
            // One cylinder lying across the car serves as both wheels of an axle.
            var w = Part(t, "carWheel", Mesh.Cylinder, at + new Vector3(0, 0.12f, z), new Vector3(0.45f, 0.8f, 0.45f), Tyre);
            w.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
    }

    /// <summary>
    /// The lower car's roof reaches 0.95 + 0.92 = 1.87, below the upper deck's underside at 2.25;
    /// raising the car or lowering that deck must keep this gap.
    /// </summary>
    private static void CarCarrier(Transform t)
    {
        TrailerBase(t, 4.6f);
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            foreach (float z in new[] { -2.2f, 0f, 2.2f })
                Part(t, "post", Mesh.Cube, new Vector3(x, 1.55f, z), new Vector3(0.12f, 1.5f, 0.12f), Palette.Steel);
            Part(t, "rail", Mesh.Cube, new Vector3(x, 2.25f, 0), new Vector3(0.12f, 0.12f, 4.5f), Palette.Steel);
        }

        Part(t, "upperDeck", Mesh.Cube, new Vector3(0, 2.3f, 0.3f), new Vector3(1.8f, 0.1f, 3.6f), Palette.GreyLight);
        LittleCar(t, new Vector3(0, 0.95f, -0.8f), Palette.FireRed);
        LittleCar(t, new Vector3(0, 2.4f, 0.6f), Palette.Water);
    }

    private static void Truck(Transform t)
    {
        Part(t, "chassis", Mesh.Cube, new Vector3(0, 0.75f, 0), new Vector3(2.1f, 0.3f, 5.4f), Palette.NavyDark);
        Part(t, "box", Mesh.Cube, new Vector3(0, 2.0f, -0.8f), new Vector3(2.3f, 2.2f, 3.6f), Palette.Orange);
        // Band and stripe are full blocks around the box, each 2 cm wider and longer than the one
        // inside, so each stands 1 cm proud instead of sharing a face with it.
        Part(t, "band", Mesh.Cube, new Vector3(0, 1.9f, -0.8f), new Vector3(2.32f, 0.35f, 3.62f), Palette.White);
        Part(t, "stripe", Mesh.Cube, new Vector3(0, 1.9f, -0.8f), new Vector3(2.34f, 0.12f, 3.64f), Palette.FireRed);
        Part(t, "cab", Mesh.Cube, new Vector3(0, 1.75f, 1.9f), new Vector3(2.2f, 1.7f, 1.5f), Palette.OrangeLight);
        Part(t, "windscreen", Mesh.Cube, new Vector3(0, 2.1f, 2.66f), new Vector3(1.9f, 0.7f, 0.05f), Palette.WaterLight, 0.2f);
        Part(t, "headLamps", Mesh.Cube, new Vector3(0, 1.15f, 2.66f), new Vector3(1.8f, 0.15f, 0.05f), Palette.YellowLight, 0.9f);
        Part(t, "beacon", Mesh.Cube, new Vector3(0, 2.68f, 2.0f), new Vector3(0.9f, 0.16f, 0.3f), Palette.Orange, 0.9f);
        // One axle under the cab and two under the box.
        foreach (float z in new[] { 1.9f, -1.2f, -2.2f })
        {
            Wheel(t, -1.0f, z, 0.5f);
            Wheel(t, 1.0f, z, 0.5f);
        }
    }

    private static void CargoTrailer(Transform t)
    {
        TrailerBase(t, 4.8f);
        Part(t, "container", Mesh.Cube, new Vector3(0, 1.85f, -0.1f), new Vector3(2.0f, 1.9f, 4.2f), Palette.Yellow);
        // Seven ribs from z -1.9 to 1.7, leaving 0.3 m from each end rib's centre to the
        // container's end. The label is wider than the ribs (2.06 against 2.04), so it covers
        // them.
        for (int i = 0; i < 7; i++)
            Part(t, "rib", Mesh.Cube, new Vector3(0, 1.85f, -1.9f + i * 0.6f), new Vector3(2.04f, 1.8f, 0.08f), Palette.YellowDark);
        Part(t, "label", Mesh.Cube, new Vector3(0, 2.0f, -0.1f), new Vector3(2.06f, 0.45f, 1.6f), Palette.FireRed);
    }

    /// <summary>
    /// Has its own chassis instead of TrailerBase, being shorter and lower with a single axle near
    /// the middle.
    /// </summary>
    private static void FoodTrailer(Transform t)
    {
        Part(t, "chassis", Mesh.Cube, new Vector3(0, 0.7f, 0), new Vector3(1.9f, 0.2f, 3.6f), Palette.SteelDark);
        Wheel(t, -0.95f, -0.2f, 0.45f);
        Wheel(t, 0.95f, -0.2f, 0.45f);
        Part(t, "towBar", Mesh.Cube, new Vector3(0, 0.62f, 2.4f), new Vector3(0.16f, 0.16f, 1.2f), Palette.Steel);
        Part(t, "jack", Mesh.Cube, new Vector3(0, 0.3f, 2.1f), new Vector3(0.12f, 0.6f, 0.12f), Palette.SteelDark);
        Part(t, "body", Mesh.Cube, new Vector3(0, 1.85f, 0), new Vector3(2.0f, 2.0f, 3.6f), Palette.Cream);
        // Turned to lie along the body and centred on its top edge at 2.85, so only the upper half
        // shows, as a flat arch 0.35 m high.
        Part(t, "roof", Mesh.Cylinder, new Vector3(0, 2.85f, 0), new Vector3(2.0f, 1.8f, 0.7f), Palette.Cream).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Part(t, "skirt", Mesh.Cube, new Vector3(0, 1.1f, 0), new Vector3(2.02f, 0.5f, 3.62f), Palette.FireRed);
        foreach (float side in new[] { -1f, 1f })
        {
            Part(t, "window", Mesh.Cube, new Vector3(side * 1.0f, 1.95f, 0.1f), new Vector3(0.05f, 0.8f, 2.0f), Palette.Navy, 0.15f);
            Part(t, "counter", Mesh.Cube, new Vector3(side * 1.08f, 1.52f, 0.1f), new Vector3(0.2f, 0.08f, 2.0f), Palette.Steel);
            // Six slats 0.34 wide at a 0.34 pitch meet edge to edge, spanning z -0.92 to 1.12
            // above the 2 m window; even ones are red, odd ones white.
            for (int i = 0; i < 6; i++)
                Part(t, "awning", Mesh.Cube, new Vector3(side * 1.2f, 2.5f, -0.75f + i * 0.34f), new Vector3(0.45f, 0.06f, 0.34f), i % 2 == 0 ? Palette.FireRed : Palette.White);
        }

        Part(t, "signPole", Mesh.Cube, new Vector3(0, 3.35f, 0), new Vector3(0.1f, 0.4f, 0.1f), Palette.SteelDark);
        // The disc is turned upright so its round faces look along z, to the trailer's front and
        // back.
        var sign = Part(t, "sign", Mesh.Cylinder, new Vector3(0, 3.8f, 0), new Vector3(0.8f, 0.06f, 0.8f), Palette.Gold, 0.3f);
        sign.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
    }

    /// <summary>
    /// Takes no rotation, so callers turn a part through the returned renderer's transform;
    /// emission 0 means no glow.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Vector4 colour, float emission = 0f) =>
        HallParts.Add(parent, name, mesh, position, scale, colour, emission);
}
