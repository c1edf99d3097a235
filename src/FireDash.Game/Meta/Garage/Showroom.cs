/*
 * Assembles the garage scene in code: Build sets the fog and ambient light, then fills one root
 * object, the hall, with lights, walls, props and the turning stage. The camera and the
 * GarageScene controller are objects of their own outside that root. The controller receives the
 * roster array and the hall, and GarageScene.Hold later searches the hall's children for the
 * motion to stop, so moving pieces have to hang under it. The private builders place their pieces
 * through the two Part overloads, which hand over to HallParts.Add. Textures are fetched by the
 * path constants of ShowroomArt.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Game.Meta.Garage;

/// <summary>
/// Builds the garage's showroom: a station hall with a tiled floor, brick walls and roller doors, a glowing
/// turntable in the middle carrying the roster (one fire engine shown at a time, turning slowly), tools and
/// cones round the sides, a warm key light with cool and red accents, and the camera framing the stage
/// above the garage panel's controls.
/// </summary>
public static class Showroom
{
    /// <summary>Height of the stage's top, where the wheels stand.</summary>
    public const float StageTop = 0.3f;

    /// <summary>Builds the showroom and returns its controller with the roster filled in.</summary>
    public static GarageScene Build()
    {
        // Scene-wide render settings rather than part of the hall, so destroying the hall does not
        // undo them. The camera stands about 17 units from the stage and 31 from the back wall, so
        // fog starting at 30 leaves the engine clear and only begins near the wall.
        RenderSettings.AmbientColor = new Vector4(0.46f, 0.45f, 0.52f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Palette.NavyDark;
        RenderSettings.FogStart = 30f;
        RenderSettings.FogEnd = 75f;

        var hall = new GameObject("Showroom");
        BuildCamera();
        BuildLights(hall.Transform);
        BuildHall(hall.Transform);
        BuildProps(hall.Transform);
        Lottery.PrizeYard.Park(hall.Transform);
        Gameplay.Decor.GlowSphereCase.Build(hall.Transform, new Vector3(-9.5f, 0f, 5.5f), 18f);

        var scene = new GameObject("GarageScene").AddComponent<GarageScene>();
        // BuildStage both builds the turntable and returns the roster, so the array's entries are
        // the very components sitting under the hall.
        scene.trains = BuildStage(hall.Transform);
        scene.hall = hall;
        // the crew shop's firefighter, in the role and outfit in use, beside the stage
        Shops.FirefighterFigure.Build(hall.Transform, new Vector3(-4.3f, 0f, -7.3f), 158f, 1.15f);
        return scene;
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        // The same colour as the fog, so that whatever fades out in the distance blends into the
        // empty background.
        cam.BackgroundColor = Palette.NavyDark;
        cam.FarClip = 200f;
        // Reads the field of view set above, so it has to come after that assignment.
        // ShowroomFraming rewrites the camera's value on each update from designFov; a later
        // change to the zoom must therefore go to designFov, not to the camera.
        go.AddComponent<ShowroomFraming>().designFov = cam.FieldOfView;
        go.Transform.Position = new Vector3(0f, 5.6f, -16.5f);
        // Comes after the position, since the direction is worked out from where the camera
        // stands. The target lies just below the floor, which tilts the view down by about 19
        // degrees (6 units over 17) and lifts the stage in the picture.
        go.Transform.LookAt(new Vector3(0f, -0.4f, 0.5f));
    }

    private static void BuildLights(Transform parent)
    {
        // The directional lights are set by their angles and leave the position at zero; the point
        // lights below do the reverse and give a range as well.
        Light(parent, "keyLight", LightType.Directional, new Vector3(48, -35, 0), Vector3.Zero, Palette.Hex(0xFFF1DA), 1.05f);
        Light(parent, "fillLight", LightType.Directional, new Vector3(30, 150, 0), Vector3.Zero, Palette.Hex(0x9FB8FF), 0.35f);
        Light(parent, "stageLight", LightType.Point, Vector3.Zero, new Vector3(0, 7, -1), Palette.Hex(0xFFD9A0), 1.2f, 18f);
        Light(parent, "redAccent", LightType.Point, Vector3.Zero, new Vector3(-11, 3, 7), Palette.FireRedLight, 0.9f, 14f);
        Light(parent, "blueAccent", LightType.Point, Vector3.Zero, new Vector3(11, 3, 7), Palette.WaterLight, 0.8f, 14f);
    }

    private static void Light(Transform parent, string name, LightType type, Vector3 euler, Vector3 position, Vector4 colour, float intensity, float range = 10f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalPosition = position;
        var light = go.AddComponent<Light>();
        light.Type = type;
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
    }

    private static void BuildHall(Transform parent)
    {
        var floor = Part(parent, "floor", Mesh.Plane, new Vector3(0, 0, 4), new Vector3(5, 1, 4), Palette.White);
        floor.Material.Texture = Resources.LoadSprite(ShowroomArt.FloorPath);
        // Five repeats per unit of scale in both directions (25 over 5, 20 over 4), which keeps
        // the tiles from being stretched. Change the floor's scale and its tiling together.
        floor.Material.Tiling = new Vector2(25, 20);
        floor.CastShadows = false;

        // A painted bay round the stage and a lane leading to the doors.
        Part(parent, "bayLine", Mesh.Cylinder, new Vector3(0, 0.005f, 0), new Vector3(14.4f, 0.005f, 14.4f), Palette.Yellow, 0.15f);
        // Lies 0.005 higher than the yellow disc and is 0.6 narrower, so the disc beneath shows
        // only as a thin rim. At equal heights the two surfaces would flicker against each other.
        Part(parent, "bay", Mesh.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(13.8f, 0.005f, 13.8f), Palette.Hex(0x3E4456));
        for (int i = 0; i < 4; i++)
        {
            // Marks 0.8 long at steps of 1.4 leave gaps of 0.6; they run from z 8.1, outside the
            // bay's rim, to 13.1, short of the doors.
            Part(parent, "laneMark", Mesh.Cube, new Vector3(0, 0.01f, 8.5f + i * 1.4f), new Vector3(0.35f, 0.01f, 0.8f), Palette.Yellow, 0.15f);
        }

        var wallMat = new Material(Palette.White) { Texture = Resources.LoadSprite(ShowroomArt.BrickPath), Tiling = new Vector2(14, 5) };
        Part(parent, "backWall", Mesh.Cube, new Vector3(0, 6, 15), new Vector3(50, 12, 0.6f), wallMat);
        // A second material because the tiling belongs to the material and these walls are
        // shorter; the texture is shared with the back wall. Both side walls are given this one
        // material.
        var sideMat = new Material(Palette.Hex(0xC8B8B0)) { Texture = wallMat.Texture, Tiling = new Vector2(10, 5) };
        Part(parent, "leftWall", Mesh.Cube, new Vector3(-21, 6, 4), new Vector3(0.6f, 12, 24), sideMat);
        Part(parent, "rightWall", Mesh.Cube, new Vector3(21, 6, 4), new Vector3(0.6f, 12, 24), sideMat);
        Part(parent, "skirting", Mesh.Cube, new Vector3(0, 0.4f, 14.6f), new Vector3(50, 0.8f, 0.3f), Palette.Hex(0x2B3040));

        // Three roller doors in hazard-striped frames; the middle one is the engine's way out.
        var doorTex = Resources.LoadSprite(ShowroomArt.DoorPath);
        var hazard = Resources.LoadSprite(ShowroomArt.HazardPath);
        foreach (float x in new[] { -12f, 0f, 12f })
        {
            var frame = new Material(Palette.White) { Texture = hazard, Tiling = new Vector2(4, 3) };
            // The layers step towards the camera: the wall's face is at z 14.7, the frame's at
            // 14.52, the door's at 14.4. The door is 1 narrower than the frame and ends 0.5 below
            // its top, which leaves a striped border of 0.5 at the sides and above.
            Part(parent, "doorFrame", Mesh.Cube, new Vector3(x, 3.6f, 14.62f), new Vector3(8.2f, 7.2f, 0.2f), frame);
            var door = new Material(Palette.White) { Texture = doorTex, Tiling = new Vector2(1, 5) };
            Part(parent, "door", Mesh.Cube, new Vector3(x, 3.4f, 14.5f), new Vector3(7.2f, 6.6f, 0.2f), door);
            Part(parent, "doorLamp", Mesh.Cube, new Vector3(x, 7.7f, 14.45f), new Vector3(2.2f, 0.25f, 0.3f), Palette.YellowLight, 0.9f);
        }

        // The station's badge above the middle door and a red band along the wall.
        var badge = Part(parent, "badge", Mesh.Quad, new Vector3(0, 9.6f, 14.6f), new Vector3(3.2f, 3.2f, 1f), Palette.White, 0.25f);
        badge.Material.Texture = Resources.LoadSprite(ShowroomArt.BadgePath);
        badge.CastShadows = false;
        Part(parent, "band", Mesh.Cube, new Vector3(0, 9.6f, 14.66f), new Vector3(50, 0.7f, 0.1f), Palette.FireRed, 0.1f);

        // Strip lights high on the side walls.
        for (int i = 0; i < 3; i++)
        {
            // Gives z -2, 4 and 10, centred on the side walls, which are themselves centred on z
            // 4. At x 20.6 a lamp's back just touches the wall's inner face at 20.7.
            float z = -2 + i * 6;
            Part(parent, "wallLamp", Mesh.Cube, new Vector3(-20.6f, 8.5f, z), new Vector3(0.2f, 0.25f, 2.6f), Palette.White, 1f);
            Part(parent, "wallLamp", Mesh.Cube, new Vector3(20.6f, 8.5f, z), new Vector3(0.2f, 0.25f, 2.6f), Palette.White, 1f);
        }
    }

    private static void BuildProps(Transform parent)
    {
        // Tool cabinets and a hose reel on the left.
        for (int i = 0; i < 3; i++)
        {
            Part(parent, "cabinet", Mesh.Cube, new Vector3(-17.5f + i * 2.1f, 1.1f, 12.6f), new Vector3(2f, 2.2f, 1.2f), Palette.FireRed);
            // Centred on the cabinet's front face (12.6 less half of 1.2), so half of the strip's
            // thickness stands out.
            Part(parent, "cabinetTrim", Mesh.Cube, new Vector3(-17.5f + i * 2.1f, 1.6f, 12f), new Vector3(1.7f, 0.08f, 0.05f), Palette.Steel);
        }

        var reel = Part(parent, "hoseReel", Mesh.Cylinder, new Vector3(-13.5f, 1.3f, 9.5f), new Vector3(2.2f, 0.35f, 2.2f), Palette.FireRedDark);
        reel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // Narrower than the reel but longer along the axle, so it shows as a lighter disc at both
        // ends. The two need the same position and the same quarter turn to stay concentric.
        var hose = Part(parent, "hose", Mesh.Cylinder, new Vector3(-13.5f, 1.3f, 9.5f), new Vector3(1.8f, 0.42f, 1.8f), Palette.CreamDark);
        hose.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Part(parent, "reelStand", Mesh.Cube, new Vector3(-13.5f, 0.5f, 9.5f), new Vector3(0.5f, 1f, 1.6f), Palette.SteelDark);

        for (int i = 0; i < 3; i++)
        {
            float x = -18.5f + i * 0.7f;
            Part(parent, "extinguisher", Mesh.Cylinder, new Vector3(x, 0.45f, 9f), new Vector3(0.45f, 0.45f, 0.45f), Palette.FireRed);
            Part(parent, "extinguisherTop", Mesh.Sphere, new Vector3(x, 0.95f, 9f), new Vector3(0.3f), Palette.NavyDark);
        }

        // Tyres and drums on the right.
        for (int i = 0; i < 3; i++)
        {
            // A tyre is 0.44 high, twice its y scale, so steps of 0.46 stack them with a small
            // gap: centres at 0.22, 0.68 and 1.14.
            Part(parent, "tyre", Mesh.Cylinder, new Vector3(16.5f, 0.22f + i * 0.46f, 11.5f), new Vector3(1.7f, 0.22f, 1.7f), Palette.Hex(0x22252E));
        }

        Part(parent, "drum", Mesh.Cylinder, new Vector3(18.4f, 0.8f, 9.8f), new Vector3(1.1f, 0.8f, 1.1f), Palette.WaterDark);
        Part(parent, "drum", Mesh.Cylinder, new Vector3(17.2f, 0.8f, 8.6f), new Vector3(1.1f, 0.8f, 1.1f), Palette.Orange);
        Part(parent, "bench", Mesh.Cube, new Vector3(13.5f, 0.9f, 12.8f), new Vector3(4f, 0.15f, 1.4f), Palette.Steel);
        Part(parent, "benchLeg", Mesh.Cube, new Vector3(11.8f, 0.45f, 12.8f), new Vector3(0.15f, 0.9f, 1.2f), Palette.SteelDark);
        Part(parent, "benchLeg", Mesh.Cube, new Vector3(15.2f, 0.45f, 12.8f), new Vector3(0.15f, 0.9f, 1.2f), Palette.SteelDark);
        for (int i = 0; i < 3; i++)
        {
            // Height 1.2 rests the helmets on the bench: its top is at 0.975, and half a helmet's
            // height is 0.225.
            Part(parent, "helmet", Mesh.Sphere, new Vector3(12.6f + i * 0.9f, 1.2f, 12.8f), new Vector3(0.6f, 0.45f, 0.6f), i == 1 ? Palette.Yellow : Palette.FireRed);
        }

        // Cones round the bay.
        for (int i = 0; i < 8; i++)
        {
            // The half step keeps the line x = 0 free, where the lane runs: the angles are 22.5,
            // 67.5 degrees and so on, measured from the z axis.
            float a = (i + 0.5f) * MathF.PI / 4f;
            var p = new Vector3(MathF.Sin(a) * 7.9f, 0.4f, MathF.Cos(a) * 7.9f);
            // Drops the two cones on the camera's side (i = 3 and 4, both at z -7.3), leaving six
            // and a clear view of the stage.
            if (p.Z < -5f) continue;
            Part(parent, "cone", Mesh.Cone, p, new Vector3(0.55f, 0.8f, 0.55f), Palette.Orange);
            Part(parent, "coneBand", Mesh.Cylinder, p + new Vector3(0, 0.05f, 0), new Vector3(0.36f, 0.06f, 0.36f), Palette.White);
            Part(parent, "coneFoot", Mesh.Cube, p - new Vector3(0, 0.38f, 0), new Vector3(0.75f, 0.05f, 0.75f), Palette.OrangeDark);
        }
    }

    /// <summary>The turntable with one vehicle object per roster entry, named by its id.</summary>
    private static TrainItem[] BuildStage(Transform parent)
    {
        // The base and the glowing ring hang under the hall and stand still; only what is parented
        // to the stage object below turns.
        Part(parent, "stageBase", Mesh.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(12.2f, 0.12f, 12.2f), Palette.Hex(0x2C3142));
        Part(parent, "stageRing", Mesh.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(11.9f, 0.05f, 11.9f), Palette.Orange, 0.9f);

        var stage = new GameObject("stage");
        stage.Transform.SetParent(parent, false);
        // The stage's origin is the surface the vehicles stand on, so a model built with its
        // wheels at y 0 needs no offset. The disc's upper face comes out at local 0.
        stage.Transform.LocalPosition = new Vector3(0, StageTop, 0);
        stage.AddComponent<Turntable>();
        Part(stage.Transform, "stageTop", Mesh.Cylinder, new Vector3(0, -0.03f, 0), new Vector3(11.4f, 0.03f, 11.4f), Palette.Hex(0x8A93A6));
        Part(stage.Transform, "stageInner", Mesh.Cylinder, new Vector3(0, -0.02f, 0), new Vector3(8f, 0.03f, 8f), Palette.Hex(0x7A8396));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            Part(stage.Transform, "stageLamp", Mesh.Sphere, new Vector3(MathF.Sin(a) * 5.05f, 0f, MathF.Cos(a) * 5.05f), new Vector3(0.22f, 0.08f, 0.22f), Palette.YellowLight, 1f);
        }

        // At least one entry, so the roster is not empty even when the model count is zero; the
        // check for an undrawable model below then covers that entry.
        int count = Math.Max(1, FireEngineModels.Count);
        var trains = new TrainItem[count];
        for (int id = 0; id < count; id++)
        {
            var go = new GameObject(id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.Transform.SetParent(stage.Transform, false);
            var item = go.AddComponent<TrainItem>();
            // The id equals the array index, and the price follows from it (id 6, the first past
            // the table, costs 11000). The state is not set here and stays 0, locked, until
            // UpdateState is called.
            item.id = id;
            item.price = GarageRoster.PriceOf(id);
            var model = FireEngineModels.BuildVisual(id, go.Transform);
            Shops.Livery.Apply(model);
            if (model.GetComponentInChildren<MeshRenderer>(includeInactive: true) == null) StandIn(model.Transform, id);
            // Vehicles share the same spot on the stage, so only the first starts active.
            go.SetActive(id == 0);
            trains[id] = item;
        }

        return trains;
    }

    /// <summary>A simple boxy engine for a roster entry whose model has nothing to draw.</summary>
    private static void StandIn(Transform parent, int id)
    {
        var body = Palette.FireRed;
        // The y values are measured from the stage's surface: wheels of radius 0.55 centred at
        // 0.55 touch it, and the body starts at 0.6. The front points along +z.
        Part(parent, "body", Mesh.Cube, new Vector3(0, 1.7f, -0.6f), new Vector3(2.5f, 2.2f, 5.6f), body);
        Part(parent, "cab", Mesh.Cube, new Vector3(0, 1.55f, 3f), new Vector3(2.45f, 1.9f, 1.8f), body);
        Part(parent, "windscreen", Mesh.Cube, new Vector3(0, 1.95f, 3.91f), new Vector3(2.1f, 0.8f, 0.05f), Palette.WaterLight, 0.2f);
        Part(parent, "stripe", Mesh.Cube, new Vector3(0, 1.2f, 0.3f), new Vector3(2.55f, 0.18f, 7.2f), id % 2 == 0 ? Palette.White : Palette.Yellow);
        Part(parent, "ladder", Mesh.Cube, new Vector3(0, 2.95f, -0.4f), new Vector3(0.9f, 0.18f, 6f), Palette.Steel);
        Part(parent, "beacon", Mesh.Cube, new Vector3(0, 2.6f, 3.3f), new Vector3(1.4f, 0.2f, 0.35f), Palette.Water, 1f);
        foreach (var (x, z) in new[] { (-1.15f, 2.9f), (1.15f, 2.9f), (-1.15f, -1.7f), (1.15f, -1.7f), (-1.15f, -2.9f), (1.15f, -2.9f) })
        {
            var wheel = Part(parent, "wheel", Mesh.Cylinder, new Vector3(x, 0.55f, z), new Vector3(1.1f, 0.2f, 1.1f), Palette.Hex(0x22252E));
            wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        }
    }

    /// <summary>
    /// A new material is made for each piece, so callers may change the returned renderer's
    /// material, as the floor and the badge do, without recolouring others.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Vector4 colour, float emission = 0f) =>
        HallParts.Add(parent, name, mesh, position, scale, colour, emission);

    /// <summary>
    /// Uses the material as given; pieces passed the same one change together.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material) =>
        HallParts.Add(parent, name, mesh, position, scale, material);
}
