/*
 * Assembles a whole 3D showroom in one call: global ambient light and fog, then camera, lamps,
 * yard, and a platform carrying every roster vehicle. Lamp and Part each create one named object,
 * and Build supplies all placement and colour. The hierarchy runs platform, container, vehicles,
 * so the Turntable on the platform carries the vehicles round with it. The caller gets the
 * container, whose children stand in roster order, so child i is the vehicle of index i.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Meta.Garage;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The yard where Classic mode shows its vehicles: an evening forecourt with a slowly turning platform,
/// and the vehicle container on it (one child per vehicle of the roster, named as the roster names them;
/// only the one shown is switched on). The picture is framed for the screen's upper half and middle, so the
/// buttons along the bottom and the sides leave it in view.
/// </summary>
public static class ClassicStage
{
    /// <summary>Builds the yard and returns the vehicle container.</summary>
    public static GameObject Build(string containerName, int shown)
    {
        // These settings are static, so they replace whatever was set before and outlast this
        // call.
        RenderSettings.AmbientColor = new Vector4(0.5f, 0.46f, 0.5f, 1f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Palette.Hex(0x2A2440);
        RenderSettings.FogStart = 28f;
        RenderSettings.FogEnd = 70f;

        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        // Sharing the fog colour lets distant surfaces fade into the background without a visible
        // edge.
        cam.BackgroundColor = RenderSettings.FogColor;
        cam.FarClip = 150f;
        go.Transform.Position = new Vector3(0f, 5.2f, -17f);
        go.Transform.LookAt(new Vector3(0f, 0.6f, 0.5f));

        Lamp("sun", LightType.Directional, new Vector3(42, -40, 0), Vector3.Zero, Palette.Hex(0xFFD8B0), 1f);
        Lamp("sky", LightType.Directional, new Vector3(30, 140, 0), Vector3.Zero, Palette.Hex(0x8FA8FF), 0.4f);
        Lamp("spot", LightType.Point, Vector3.Zero, new Vector3(0, 8, -2), Palette.Hex(0xFFE2B0), 1.1f, 20f);

        // The plane mesh is 10 units wide, so this scale gives ground 80 by 60, reaching from z
        // -24 to 36, behind the camera and past the wall.
        var ground = Part(null, "ground", Mesh.Plane, new Vector3(0, 0, 6), new Vector3(8, 1, 6), Palette.Hex(0x4A4E5C));
        ground.Material.Texture = Resources.LoadSprite(ShowroomArt.FloorPath);
        ground.Material.Tiling = new Vector2(30, 24);
        Part(null, "yardLine", Mesh.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(12.6f, 0.005f, 12.6f), Palette.YellowDark);
        // The cylinder mesh is 2 units tall, so a y scale of 0.12 centred at 0.12 fills heights 0
        // to 0.24.
        Part(null, "platformBase", Mesh.Cylinder, new Vector3(0, 0.12f, 0), new Vector3(11.6f, 0.12f, 11.6f), Palette.Hex(0x30344A));
        var wall = new Material(Palette.Hex(0xB89A90)) { Texture = Resources.LoadSprite(ShowroomArt.BrickPath), Tiling = new Vector2(16, 4) };
        var back = Part(null, "yardWall", Mesh.Cube, new Vector3(0, 4, 16), new Vector3(60, 8, 0.6f), Palette.White);
        // This replaces the plain white material Part made, so white never shows.
        back.Material = wall;

        var platform = new GameObject("platform");
        platform.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        platform.AddComponent<Turntable>().speed = 14f;
        // Its top is level with the platform's origin at 0.3 and its underside meets the base at
        // 0.24, so vehicles at local height 0 stand on the surface.
        Part(platform.Transform, "platformTop", Mesh.Cylinder, new Vector3(0, -0.03f, 0), new Vector3(11f, 0.03f, 11f), Palette.Hex(0x8A93A6));

        var container = new GameObject(containerName);
        container.Transform.SetParent(platform.Transform, false);
        for (int i = 0; i < ClassicRoster.Count; i++)
        {
            var vehicle = new GameObject(ClassicRoster.Vehicles[i].Name);
            vehicle.Transform.SetParent(container.Transform, false);
            vehicle.Transform.LocalEulerAngles = new Vector3(0, 35, 0);
            FireEngineModels.BuildVisual(ClassicRoster.Vehicles[i].Model, vehicle.Transform);
            // An index outside the roster leaves all vehicles switched off.
            vehicle.SetActive(i == shown);
        }
        return container;
    }

    private static void Lamp(string name, LightType type, Vector3 euler, Vector3 position, Vector4 colour, float intensity, float range = 10f)
    {
        var go = new GameObject(name);
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalPosition = position;
        var light = go.AddComponent<Light>();
        light.Type = type;
        light.Color = colour;
        light.Intensity = intensity;
        light.Range = range;
    }

    private static MeshRenderer Part(Transform? parent, string name, Mesh mesh, Vector3 at, Vector3 scale, Vector4 colour, float glow = 0f)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Each part owns a new material, so texturing the ground leaves the others unchanged.
        r.Material = new Material(colour) { Emission = glow };
        return r;
    }
}
