using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Decor;

/// <summary>
/// The level's small moving touches, added once the city and the stops are built: the burning windows of
/// each pickup's building pulse with the fire, the water in the fountains runs and a harbour's open water
/// drifts.
/// </summary>
public static class LevelDecor
{
    public static void Decorate(GameObject pickups, Transform? cityParent)
    {
        for (int i = 0; i < pickups.Transform.ChildCount; i++)
        {
            var fire = pickups.Transform.GetChild(i).Find("Fire");
            if (fire != null) FireGlow(fire);
        }
        Fountains(cityParent);
        // the open water of a harbour city drifts slowly past the quays
        if (GameObject.Find("City/Water")?.GetComponent<MeshRenderer>() is { } sea && sea.GetComponent<ScrollUV>() == null)
        {
            var drift = sea.GameObject.AddComponent<ScrollUV>();
            drift.scrollSpeed_X = 0.012f;
            drift.scrollSpeed_Y = 0.02f;
        }
    }

    /// <summary>Two windows glowing orange to yellow behind the flames on the burning facade.</summary>
    public static void FireGlow(Transform fire)
    {
        var m = new Material(Vector4.One) { Unlit = true, Emission = 1f, Dynamic = true };
        var root = new GameObject("FireGlow");
        root.Transform.SetParent(fire, false);
        foreach (var (at, size) in new[] { (new Vector3(-0.72f, 2.6f, 2f), new Vector3(0.08f, 1.9f, 3.2f)), (new Vector3(-0.72f, 6.4f, -3f), new Vector3(0.08f, 1.9f, 3.2f)) })
        {
            var pane = new GameObject("Window");
            pane.Transform.SetParent(root.Transform, false);
            pane.Transform.LocalPosition = at;
            pane.Transform.LocalScale = size;
            var r = pane.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Cube;
            r.Material = m;
            r.CastShadows = false;
        }
        var glow = root.AddComponent<GlowColorAnimation>();
        glow.glowMaterial = m;
        glow.colorA = new Vector4(1f, 0.42f, 0.08f, 1f);
        glow.colorB = new Vector4(1f, 0.86f, 0.35f, 1f);
        glow.speed = 1.7f;
    }

    /// <summary>A rippled water surface on every fountain, its texture drifting.</summary>
    public static void Fountains(Transform? parent)
    {
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        for (int bx = 0; bx < CityPlan.BlocksX; bx++)
            for (int bz = 0; bz < CityPlan.BlocksZ; bz++)
            {
                var kind = CityPlan.Kind(bx, bz);
                if (kind is not (BlockKind.Park or BlockKind.Plaza)) continue;
                var c = CityPlan.BlockCenter(bx, bz);
                float top = CityPlan.SidewalkHeight + (kind == BlockKind.Park ? 0.42f : 0.87f);
                float r = kind == BlockKind.Park ? 5.7f : 5.9f;
                // a 12-sided disc, UVs in metres over four
                int centre = vertices.Count;
                vertices.Add(new Vector3(c.X, top, c.Z));
                for (int s = 0; s < 12; s++)
                {
                    float a = MathF.Tau * s / 12f;
                    vertices.Add(new Vector3(c.X + MathF.Sin(a) * r, top, c.Z + MathF.Cos(a) * r));
                    triangles.Add(centre); triangles.Add(centre + 1 + s); triangles.Add(centre + 1 + (s + 1) % 12);
                }
            }
        if (vertices.Count == 0) return;
        foreach (var v in vertices) uvs.Add(new Vector2(v.X, v.Z) / 4f);
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        var go = new GameObject("FountainWater");
        if (parent != null) go.Transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = new Mesh { Name = "fountain water", Vertices = vertices.ToArray(), Normals = normals, Uvs = uvs.ToArray(), Triangles = triangles.ToArray() };
        renderer.Material = new Material(new Vector4(0.75f, 0.92f, 1f, 1f)) { Texture = CityTextures.Water, Tiling = new Vector2(2f, 2f), Emission = 0.25f };
        renderer.CastShadows = false;
        var scroll = go.AddComponent<ScrollUV>();
        scroll.scrollSpeed_X = 0.05f;
        scroll.scrollSpeed_Y = 0.08f;
    }
}
