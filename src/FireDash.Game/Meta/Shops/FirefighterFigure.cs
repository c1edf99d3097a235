using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Garage;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The firefighter who stands beside the engine in the garage: the crew shop's role in use
/// ("CurrentSkinNum": helmet, face, hair) over the station's navy uniform, with the four outfits as
/// children of its <see cref="WearEquip"/>, which shows the one in use. Built facing +Z, feet on y = 0.
/// </summary>
public static class FirefighterFigure
{
    public const string Name = "Firefighter";

    /// <summary>Builds the figure for the role in use under <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform? parent, Vector3 position, float heading, float scale = 1f) =>
        Build(parent, position, heading, FireDash.Game.Shell.Profile.PlayerProfile.Current.Get(ShopKeys.CurrentRole), scale);

    public static GameObject Build(Transform? parent, Vector3 position, float heading, int role, float scale)
    {
        var root = new GameObject(Name);
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathX.Euler(0f, heading, 0f);
        root.Transform.LocalScale = new Vector3(scale);
        var look = CrewLooks.Role(role);
        var t = root.Transform;

        // the station uniform: trousers, boots, T-shirt, arms and hands
        var wear = CrewLooks.StationWear;
        Box(t, "LegL", new Vector3(-0.12f, 0.45f, 0), new Vector3(0.2f, 0.82f, 0.22f), wear.Trousers);
        Box(t, "LegR", new Vector3(0.12f, 0.45f, 0), new Vector3(0.2f, 0.82f, 0.22f), wear.Trousers);
        Box(t, "BootL", new Vector3(-0.12f, 0.08f, 0.04f), new Vector3(0.24f, 0.16f, 0.32f), new Vector4(0.1f, 0.1f, 0.12f, 1f));
        Box(t, "BootR", new Vector3(0.12f, 0.08f, 0.04f), new Vector3(0.24f, 0.16f, 0.32f), new Vector4(0.1f, 0.1f, 0.12f, 1f));
        Box(t, "Torso", new Vector3(0, 1.17f, 0), new Vector3(0.52f, 0.62f, 0.3f), wear.Coat);
        Box(t, "ArmL", new Vector3(-0.34f, 1.15f, 0), new Vector3(0.15f, 0.6f, 0.17f), wear.Coat);
        Box(t, "ArmR", new Vector3(0.34f, 1.15f, 0), new Vector3(0.15f, 0.6f, 0.17f), wear.Coat);
        Box(t, "HandL", new Vector3(-0.34f, 0.8f, 0), new Vector3(0.13f, 0.13f, 0.13f), look.Skin);
        Box(t, "HandR", new Vector3(0.34f, 0.8f, 0), new Vector3(0.13f, 0.13f, 0.13f), look.Skin);

        // head: neck, face, eyes, hair, beard
        Box(t, "Neck", new Vector3(0, 1.52f, 0), new Vector3(0.14f, 0.1f, 0.14f), look.Skin);
        Part(t, "Head", Mesh.Sphere, new Vector3(0, 1.7f, 0), new Vector3(0.3f, 0.32f, 0.3f), look.Skin);
        Box(t, "EyeL", new Vector3(-0.06f, 1.72f, 0.142f), new Vector3(0.04f, 0.045f, 0.02f), new Vector4(0.12f, 0.1f, 0.1f, 1f));
        Box(t, "EyeR", new Vector3(0.06f, 1.72f, 0.142f), new Vector3(0.04f, 0.045f, 0.02f), new Vector4(0.12f, 0.1f, 0.1f, 1f));
        Box(t, "Hair", new Vector3(0, 1.72f, -0.06f), new Vector3(0.31f, 0.2f, 0.2f), look.Hair);
        if (look.LongHair) Box(t, "Ponytail", new Vector3(0, 1.55f, -0.17f), new Vector3(0.1f, 0.26f, 0.08f), look.Hair);
        if (look.Beard) Box(t, "Beard", new Vector3(0, 1.6f, 0.11f), new Vector3(0.24f, 0.12f, 0.1f), look.Hair);

        // the helmet: dome, brim, front badge
        Part(t, "Helmet", Mesh.Sphere, new Vector3(0, 1.82f, -0.01f), new Vector3(0.36f, 0.24f, 0.38f), look.Helmet);
        Part(t, "HelmetBrim", Mesh.Cylinder, new Vector3(0, 1.77f, -0.04f), new Vector3(0.44f, 0.015f, 0.52f), look.Helmet);
        Box(t, "HelmetBadge", new Vector3(0, 1.86f, 0.18f), new Vector3(0.1f, 0.09f, 0.03f), look.Badge);

        // the outfits, all hidden until the wear equip picks the one in use
        var wears = new GameObject[CrewLooks.Outfits.Length];
        for (int i = 0; i < wears.Length; i++) wears[i] = Outfit(t, i, CrewLooks.Outfits[i], look);
        var equip = root.AddComponent<WearEquip>();
        equip.wears = wears;
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// One outfit over the uniform. The role stays in sight under each: the breathing set's mask is a clear
    /// visor over the face with the respirator below it, and the heat hood wears the role's helmet on top.
    /// </summary>
    private static GameObject Outfit(Transform parent, int index, OutfitLook o, RoleLook role)
    {
        var go = new GameObject("wear" + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Transform.SetParent(parent, false);
        var t = go.Transform;
        Box(t, "Coat", new Vector3(0, 1.12f, 0), new Vector3(0.58f, 0.74f, 0.36f), o.Coat);
        Box(t, "SleeveL", new Vector3(-0.36f, 1.14f, 0), new Vector3(0.19f, 0.62f, 0.21f), o.Coat);
        Box(t, "SleeveR", new Vector3(0.36f, 1.14f, 0), new Vector3(0.19f, 0.62f, 0.21f), o.Coat);
        Box(t, "Band1", new Vector3(0, 0.96f, 0), new Vector3(0.6f, 0.05f, 0.38f), o.Band);
        Box(t, "Band2", new Vector3(0, 1.08f, 0), new Vector3(0.6f, 0.05f, 0.38f), o.Band);
        Box(t, "SleeveBandL", new Vector3(-0.36f, 0.96f, 0), new Vector3(0.21f, 0.05f, 0.23f), o.Band);
        Box(t, "SleeveBandR", new Vector3(0.36f, 0.96f, 0), new Vector3(0.21f, 0.05f, 0.23f), o.Band);
        Box(t, "TrouserL", new Vector3(-0.12f, 0.5f, 0), new Vector3(0.23f, 0.7f, 0.25f), o.Trousers);
        Box(t, "TrouserR", new Vector3(0.12f, 0.5f, 0), new Vector3(0.23f, 0.7f, 0.25f), o.Trousers);
        Box(t, "TrouserBandL", new Vector3(-0.12f, 0.3f, 0), new Vector3(0.25f, 0.05f, 0.27f), o.Band);
        Box(t, "TrouserBandR", new Vector3(0.12f, 0.3f, 0), new Vector3(0.25f, 0.05f, 0.27f), o.Band);
        if (o.AirTank)
        {
            Part(t, "AirTank", Mesh.Cylinder, new Vector3(0, 1.15f, -0.3f), new Vector3(0.2f, 0.3f, 0.2f), new Vector4(0.78f, 0.8f, 0.84f, 1f));
            Box(t, "MaskFrame", new Vector3(0, 1.8f, 0.16f), new Vector3(0.26f, 0.03f, 0.04f), new Vector4(0.1f, 0.12f, 0.18f, 1f));
            Box(t, "Visor", new Vector3(0, 1.7f, 0.165f), new Vector3(0.26f, 0.19f, 0.02f), new Vector4(0.6f, 0.85f, 1f, 0.3f), 0.2f);
            Box(t, "Respirator", new Vector3(0, 1.585f, 0.17f), new Vector3(0.13f, 0.08f, 0.07f), new Vector4(0.1f, 0.12f, 0.18f, 1f));
            Part(t, "RespiratorValve", Mesh.Cylinder, new Vector3(0, 1.58f, 0.21f), new Vector3(0.06f, 0.02f, 0.06f), new Vector4(0.78f, 0.8f, 0.84f, 1f));
        }

        if (o.Hood)
        {
            Part(t, "Hood", Mesh.Sphere, new Vector3(0, 1.76f, 0), new Vector3(0.42f, 0.46f, 0.42f), o.Coat);
            Box(t, "HoodVisor", new Vector3(0, 1.74f, 0.19f), new Vector3(0.26f, 0.14f, 0.03f), new Vector4(1f, 0.81f, 0.2f, 1f), 0.35f);
            // the role's helmet, worn over the hood
            Part(t, "HoodHelmet", Mesh.Sphere, new Vector3(0, 1.93f, -0.01f), new Vector3(0.4f, 0.2f, 0.42f), role.Helmet);
            Part(t, "HoodHelmetBrim", Mesh.Cylinder, new Vector3(0, 1.89f, -0.03f), new Vector3(0.5f, 0.015f, 0.56f), role.Helmet);
            Box(t, "HoodHelmetBadge", new Vector3(0, 1.97f, 0.2f), new Vector3(0.1f, 0.09f, 0.03f), role.Badge);
        }

        go.SetActive(false);
        return go;
    }

    private static void Box(Transform parent, string name, Vector3 at, Vector3 size, Vector4 colour, float emission = 0f) =>
        Part(parent, name, Mesh.Cube, at, size, colour, emission);

    private static void Part(Transform parent, string name, Mesh mesh, Vector3 at, Vector3 size, Vector4 colour, float emission = 0f) =>
        HallParts.Add(parent, name, mesh, at, size, colour, emission);
}
