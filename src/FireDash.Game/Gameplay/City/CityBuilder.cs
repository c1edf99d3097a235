using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// Builds the static city under one root: ground, streets, crossings, pavements, buildings, parks, trees,
/// lamps and street furniture, merged into one mesh per material; and one solid box per block so that the
/// vehicles keep to the streets.
/// </summary>
public static class CityBuilder
{
    private static readonly Vector4[] Tints =
    [
        Rgb(0xE8D8C0), Rgb(0xC9D6E3), Rgb(0xE3B79A), Rgb(0xD9D2C5), Rgb(0xB9C7B0), Rgb(0xF0E6D2),
    ];

    private static readonly Dictionary<(int facade, int tint), MeshBuilder> Facades = new();

    public static GameObject Build(Transform? parent)
    {
        Facades.Clear();
        var root = new GameObject("City");
        if (parent != null) root.Transform.SetParent(parent, false);

        var grass = new MeshBuilder();
        var road = new MeshBuilder();
        var crossing = new MeshBuilder();
        var paving = new MeshBuilder();
        var kerb = new MeshBuilder();
        var roofs = new MeshBuilder();
        var trunks = new MeshBuilder();
        var crowns = new MeshBuilder();
        var posts = new MeshBuilder();
        var lamps = new MeshBuilder();
        var hedges = new MeshBuilder();
        var water = new MeshBuilder();
        var red = new MeshBuilder();

        float half = CityPlan.Half, st = CityPlan.Street / 2f;
        // ground far beyond the city (fog hides its edge)
        grass.Floor(-900f, 900f, -900f, 900f, -0.02f, 8f);

        // streets between crossings, and the crossings
        for (int j = 0; j <= CityPlan.Blocks; j++)
            for (int i = 0; i < CityPlan.Blocks; i++)
            {
                float a = CityPlan.Line(i) + st, b = CityPlan.Line(i + 1) - st, line = CityPlan.Line(j);
                // along X: u across the street (z), v along it (x)
                road.Quad(new Vector3((a + b) / 2f, 0f, line), Vector3.UnitY, new Vector3(0, 0, -st), new Vector3((b - a) / 2f, 0, 0),
                    new Vector2(0, a / CityTextures.RoadRepeat), new Vector2(1, b / CityTextures.RoadRepeat));
                // along Z
                road.Quad(new Vector3(line, 0f, (a + b) / 2f), Vector3.UnitY, new Vector3(st, 0, 0), new Vector3(0, 0, (b - a) / 2f),
                    new Vector2(0, a / CityTextures.RoadRepeat), new Vector2(1, b / CityTextures.RoadRepeat));
            }
        for (int i = 0; i <= CityPlan.Blocks; i++)
            for (int j = 0; j <= CityPlan.Blocks; j++)
            {
                var n = CityPlan.Node(i, j);
                crossing.Quad(n, Vector3.UnitY, new Vector3(st, 0, 0), new Vector3(0, 0, st), Vector2.Zero, Vector2.One);
            }

        var blocks = new GameObject("BlockColliders");
        blocks.Transform.SetParent(root.Transform, false);
        for (int bx = 0; bx < CityPlan.Blocks; bx++)
            for (int bz = 0; bz < CityPlan.Blocks; bz++)
                Block(bx, bz, blocks.Transform, paving, kerb, grass, roofs, trunks, crowns, posts, lamps, hedges, water, red);

        // a fence of trees round the outside of the ring road, and the forest beyond
        float ring = half + st + 6f;
        for (float p = -ring; p <= ring; p += 14f)
        {
            foreach (var at in new[] { new Vector3(p, 0, ring), new Vector3(p, 0, -ring), new Vector3(ring, 0, p), new Vector3(-ring, 0, p) })
                Tree(trunks, crowns, at, 1f + 0.3f * PixelBuffer.Hash((int)p, (int)at.X, 3));
        }
        for (int k = 0; k < 160; k++)
        {
            float ang = PixelBuffer.Hash(k, 1, 9) * MathF.Tau;
            float dist = ring + 40f + PixelBuffer.Hash(k, 2, 9) * 220f;
            Tree(trunks, crowns, new Vector3(MathF.Cos(ang) * dist, 0, MathF.Sin(ang) * dist), 1.4f + PixelBuffer.Hash(k, 3, 9));
        }

        Add(root, "Ground", grass, new Material(Rgb(0xFFFFFF)) { Texture = CityTextures.Grass });
        Add(root, "Roads", road, new Material(Vector4.One) { Texture = CityTextures.Road });
        Add(root, "Crossings", crossing, new Material(Vector4.One) { Texture = CityTextures.Crossing });
        Add(root, "Pavements", paving, new Material(Vector4.One) { Texture = CityTextures.Paving });
        Add(root, "Kerbs", kerb, new Material(Rgb(0xA7A39B)));
        Add(root, "Roofs", roofs, new Material(Vector4.One) { Texture = CityTextures.Roof });
        Add(root, "Trunks", trunks, new Material(Rgb(0x6B4A2E)));
        Add(root, "Crowns", crowns, new Material(Rgb(0x3F8A36)));
        Add(root, "Posts", posts, new Material(Rgb(0x4A4F57)));
        Add(root, "Lamps", lamps, new Material(Rgb(0xFFF2C0)) { Emission = 0.9f });
        Add(root, "Hedges", hedges, new Material(Rgb(0x2F6E2A)));
        Add(root, "Fountains", water, new Material(Rgb(0x5FB8E8)) { Emission = 0.2f });
        Add(root, "Signs", red, new Material(Rgb(0xD0281E)));
        foreach (var ((facade, tint), mb) in Facades)
            Add(root, $"Facades{facade}_{tint}", mb, new Material(Tints[tint]) { Texture = CityTextures.Facade(facade) });
        Facades.Clear();
        return root;
    }

    private static void Block(int bx, int bz, Transform colliders, MeshBuilder paving, MeshBuilder kerb, MeshBuilder grass, MeshBuilder roofs,
        MeshBuilder trunks, MeshBuilder crowns, MeshBuilder posts, MeshBuilder lamps, MeshBuilder hedges, MeshBuilder water, MeshBuilder red)
    {
        float st = CityPlan.Street / 2f, sw = CityPlan.Sidewalk, h = CityPlan.SidewalkHeight;
        float x0 = CityPlan.Line(bx) + st, x1 = CityPlan.Line(bx + 1) - st;
        float z0 = CityPlan.Line(bz) + st, z1 = CityPlan.Line(bz + 1) - st;
        var c = CityPlan.BlockCenter(bx, bz);
        float size = x1 - x0;
        var kind = CityPlan.Kind(bx, bz);

        // the raised block with its pavement
        kerb.Box(new Vector3(c.X, h / 2f, c.Z), new Vector3(size, h, size), 4f, 1f, 4f, sides: true, top: false);
        paving.Floor(x0, x1, z0, z1, h, 4f);

        var solid = new GameObject($"Block{bx}_{bz}");
        solid.Transform.SetParent(colliders, false);
        solid.Transform.Position = new Vector3(c.X, 5f, c.Z);
        var box = solid.AddComponent<BoxCollider>();
        box.Size = new Vector3(size - 0.4f, 10f, size - 0.4f);

        // street lamps and trees along the pavement, clear of the stop's bay
        var stop = CityPlan.StopOn(bx, bz);
        foreach (BlockSide side in Enum.GetValues<BlockSide>())
        {
            for (float along = 14f; along < CityPlan.Pitch - 13f; along += 12f)
            {
                bool bay = stop != null && stop.Side == side && MathF.Abs(along - CityPlan.Pitch / 2f) < 14f;
                var p = CityPlan.SidePoint(bx, bz, side, along, st + 0.8f);
                int n = (int)(along / 12f);
                if (n % 2 == 0)
                {
                    posts.Box(p + new Vector3(0, 3f + h, 0), new Vector3(0.22f, 6f, 0.22f), 1f, 1f, 1f);
                    lamps.Box(p + new Vector3(0, 6.2f + h, 0) - CityPlan.Inward(side) * 0.6f, new Vector3(0.6f, 0.3f, 0.6f), 1f, 1f, 1f, bottom: true);
                }
                else if (!bay && kind != BlockKind.Plaza)
                    Tree(trunks, crowns, CityPlan.SidePoint(bx, bz, side, along, st + 1.6f) + new Vector3(0, h, 0), 0.8f);
                else if (bay && n % 2 == 1)
                    red.Box(CityPlan.SidePoint(bx, bz, side, along, st + 0.6f) + new Vector3(0, 0.45f + h, 0), new Vector3(0.35f, 0.9f, 0.35f), 1f, 1f, 1f);
            }
        }

        float inner = sw + 0.5f;
        float bx0 = x0 + inner, bx1 = x1 - inner, bz0 = z0 + inner, bz1 = z1 - inner;
        switch (kind)
        {
            case BlockKind.Park:
                grass.Floor(bx0, bx1, bz0, bz1, h + 0.02f, 8f);
                hedges.Box(new Vector3(c.X, h + 0.5f, bz0), new Vector3(bx1 - bx0, 1f, 0.8f), 2f, 1f, 2f);
                hedges.Box(new Vector3(c.X, h + 0.5f, bz1), new Vector3(bx1 - bx0, 1f, 0.8f), 2f, 1f, 2f);
                hedges.Box(new Vector3(bx0, h + 0.5f, c.Z), new Vector3(0.8f, 1f, bz1 - bz0), 2f, 1f, 2f);
                hedges.Box(new Vector3(bx1, h + 0.5f, c.Z), new Vector3(0.8f, 1f, bz1 - bz0), 2f, 1f, 2f);
                for (int k = 0; k < 22; k++)
                {
                    float u = PixelBuffer.Hash(bx * 7 + k, bz, 5), v = PixelBuffer.Hash(bx, bz * 7 + k, 6);
                    Tree(trunks, crowns, new Vector3(bx0 + 4f + u * (bx1 - bx0 - 8f), h, bz0 + 4f + v * (bz1 - bz0 - 8f)), 1.1f + 0.5f * u);
                }
                water.Prism(new Vector3(c.X, h, c.Z), 6f, 0.4f, 12);
                break;
            case BlockKind.Plaza:
                red.Prism(new Vector3(c.X, h, c.Z), 7f, 0.8f, 12);
                water.Prism(new Vector3(c.X, h + 0.8f, c.Z), 6.2f, 0.05f, 12);
                posts.Prism(new Vector3(c.X, h, c.Z), 0.8f, 9f, 8, 0.5f);
                for (int k = 0; k < 4; k++)
                {
                    float a = k * MathF.PI / 2f + MathF.PI / 4f;
                    var p = new Vector3(c.X + MathF.Cos(a) * 17f, h, c.Z + MathF.Sin(a) * 17f);
                    Building(roofs, p + new Vector3(0, 0, 0), new Vector3(10f, 7f, 10f), 3, 5);
                }
                break;
            default:
                Buildings(bx, bz, kind, stop, bx0, bx1, bz0, bz1, roofs);
                break;
        }
    }

    private static void Buildings(int bx, int bz, BlockKind kind, StopSite? stop, float x0, float x1, float z0, float z1, MeshBuilder roofs)
    {
        float w = (x1 - x0 - 2f) / 2f;
        var lots = new List<(float cx, float cz, float sx, float sz)>
        {
            (x0 + w / 2f, z0 + w / 2f, w, w), (x1 - w / 2f, z0 + w / 2f, w, w),
            (x0 + w / 2f, z1 - w / 2f, w, w), (x1 - w / 2f, z1 - w / 2f, w, w),
        };
        if (stop != null)
        {
            // the stop's building spans the whole side it faces
            var (a, b, merged) = stop.Side switch
            {
                BlockSide.North => (2, 3, (cx: (x0 + x1) / 2f, cz: z1 - w / 2f, sx: x1 - x0, sz: w)),
                BlockSide.South => (0, 1, ((x0 + x1) / 2f, z0 + w / 2f, x1 - x0, w)),
                BlockSide.East => (1, 3, (x1 - w / 2f, (z0 + z1) / 2f, w, z1 - z0)),
                _ => (0, 2, (x0 + w / 2f, (z0 + z1) / 2f, w, z1 - z0)),
            };
            lots[a] = merged;
            lots.RemoveAt(b);
        }
        for (int k = 0; k < lots.Count; k++)
        {
            var (cx, cz, sx, sz) = lots[k];
            float r = PixelBuffer.Hash(bx * 11 + k, bz * 13 + k, 17);
            float height = kind == BlockKind.Downtown ? 24f + r * 36f : 9f + r * 14f;
            int facade = kind == BlockKind.Downtown ? (r < 0.5f ? 1 : 3) : (int)(PixelBuffer.Hash(bx, bz, k) * 5f) % 5;
            int tint = (int)(PixelBuffer.Hash(bz, bx, k + 3) * Tints.Length) % Tints.Length;
            bool isStop = stop != null && IsStopLot(stop, cx, cz, x0, x1, z0, z1);
            if (isStop)
            {
                height = CityPlan.IsDrop(stop!) ? 14f : 12f;
                facade = CityPlan.IsDrop(stop!) ? 3 : 2;
                tint = CityPlan.IsDrop(stop!) ? 5 : 2;
            }
            Building(roofs, new Vector3(cx, CityPlan.SidewalkHeight, cz), new Vector3(sx - 1f, height, sz - 1f), facade, tint);
        }
    }

    private static bool IsStopLot(StopSite stop, float cx, float cz, float x0, float x1, float z0, float z1)
    {
        float mx = (x0 + x1) / 2f, mz = (z0 + z1) / 2f;
        return stop.Side switch
        {
            BlockSide.North => MathF.Abs(cx - mx) < 0.5f && cz > mz,
            BlockSide.South => MathF.Abs(cx - mx) < 0.5f && cz < mz,
            BlockSide.East => MathF.Abs(cz - mz) < 0.5f && cx > mx,
            _ => MathF.Abs(cz - mz) < 0.5f && cx < mx,
        };
    }

    private static void Building(MeshBuilder roofs, Vector3 baseCentre, Vector3 size, int facade, int tint)
    {
        if (!Facades.TryGetValue((facade, tint), out var mb)) Facades[(facade, tint)] = mb = new MeshBuilder();
        float floors = MathF.Max(1f, MathF.Round(size.Y / CityTextures.FloorHeight));
        size.Y = floors * CityTextures.FloorHeight;
        var centre = baseCentre + new Vector3(0, size.Y / 2f, 0);
        mb.Box(centre, size, CityTextures.BayWidth * 4f, CityTextures.FloorHeight * 4f, 1f, sides: true, top: false);
        roofs.Box(centre + new Vector3(0, size.Y / 2f + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), 8f, 8f, 8f);
        // a roof box for the lift machinery
        roofs.Box(centre + new Vector3(size.X * 0.15f, size.Y / 2f + 1.3f, -size.Z * 0.1f), new Vector3(size.X * 0.25f, 2f, size.Z * 0.2f), 8f, 8f, 8f);
    }

    private static void Tree(MeshBuilder trunks, MeshBuilder crowns, Vector3 at, float scale)
    {
        trunks.Prism(at, 0.22f * scale, 2.2f * scale, 5);
        crowns.Prism(at + new Vector3(0, 1.6f * scale, 0), 1.8f * scale, 2.6f * scale, 7, 1.0f * scale);
        crowns.Prism(at + new Vector3(0, 4.2f * scale, 0), 1.0f * scale, 1.6f * scale, 7, 0f);
    }

    private static void Add(GameObject root, string name, MeshBuilder mb, Material m)
    {
        if (mb.IsEmpty) return;
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build(name);
        r.Material = m;
        r.CastShadows = false;
    }

    private static Vector4 Rgb(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);
}
