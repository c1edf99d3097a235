/*
 * Turns a city description into static scene objects. Build makes the description current first,
 * because Block and its helpers read the grid from CityPlan, then walks streets, crossings, blocks
 * and surroundings, appending geometry to one MeshBuilder per material. Block adds a block's
 * collider and street furniture and hands its inside to Buildings or ContainerYard where the kind
 * calls for it. Facades, container paints and building volumes are gathered on the way in the
 * run's shared RunState, so Build turns them into renderers and a BuildingVolumes component after
 * the last block and then empties them. Variation comes from hashes of block and item indices.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// Builds the static city of <see cref="CityPlan.Current"/> under one root: ground, streets, crossings,
/// pavements, buildings, parks, sheds, container stacks, water and piers, trees, lamps and street furniture,
/// merged into one mesh per material; and one solid box per block so that the vehicles keep to the streets.
/// </summary>
public static class CityBuilder
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        /// <summary>
        /// Palette of the city being built. The tint half of a Facades key is an index into it, so
        /// it must stay the same from the first building until Build has made the facade materials.
        /// </summary>
        public Vector4[] Tints = DefaultTints;
        /// <summary>
        /// Filled on demand by Building: a material carries one texture and one colour, so each
        /// pair of the two needs a mesh of its own.
        /// </summary>
        public readonly Dictionary<(int facade, int tint), MeshBuilder> Facades = new();
        /// <summary>
        /// Keyed by index into ContainerPaints and filled on demand by ContainerYard.
        /// </summary>
        public readonly Dictionary<int, MeshBuilder> Containers = new();
        /// <summary>
        /// Added to by Building and ContainerYard, in the same coordinates as the mesh vertices.
        /// </summary>
        public readonly List<Aabb> Volumes = new();
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>
    /// Buildings and the plaza name tints 2 and 5 directly, so this list has to keep at least six
    /// entries, and reordering it recolours the stops.
    /// </summary>
    private static readonly Vector4[] DefaultTints =
    [
        Rgb(0xE8D8C0), Rgb(0xC9D6E3), Rgb(0xE3B79A), Rgb(0xD9D2C5), Rgb(0xB9C7B0), Rgb(0xF0E6D2),
    ];

    /// <summary>
    /// ContainerYard scales its hash by the length of this array, so adding a paint needs no other
    /// change but does repaint existing yards.
    /// </summary>
    private static readonly Vector4[] ContainerPaints =
    [
        Rgb(0xC2412D), Rgb(0x2E6DB4), Rgb(0x3C8C4A), Rgb(0xE0A526), Rgb(0x7A4FA0), Rgb(0xD9DCDF), Rgb(0x1F8F8A),
    ];

    /// <summary>Builds the current city (<see cref="CityPlan.Current"/>).</summary>
    public static GameObject Build(Transform? parent) => Build(CityPlan.Current, parent);

    /// <summary>Builds <paramref name="city"/>, which becomes the current one.</summary>
    public static GameObject Build(CityDescription city, Transform? parent)
    {
        // Has to come before anything else here: the sizes, street lines, block kinds and stops
        // below are read from the current plan.
        CityPlan.Use(city);
        // Emptied here as well as at the end, so a build that threw halfway leaves no geometry for
        // the next one to pick up.
        InRun.Facades.Clear();
        InRun.Containers.Clear();
        InRun.Volumes.Clear();
        InRun.Tints = city.Tints.Count > 0 ? city.Tints.ToArray() : DefaultTints;
        // Concrete ground switches three things: lawns get their own mesh, the ring road gets
        // bollards in place of trees and forest, and the ground texture changes.
        bool quays = city.Ground == "concrete";
        var root = new GameObject("City");
        if (parent != null) root.Transform.SetParent(parent, false);

        var grass = new MeshBuilder();
        // park lawns share the ground's mesh where the ground is grass too
        var lawns = quays ? new MeshBuilder() : grass;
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
        var sea = new MeshBuilder();
        var planks = new MeshBuilder();

        float hx = CityPlan.HalfX, hz = CityPlan.HalfZ, st = CityPlan.Street / 2f;
        // ground far beyond the city (fog hides its edge), cut away where there is open water
        float far = FarField(hx, hz);
        // The ground lies 2 cm under the streets, which are at height 0, so the two surfaces do
        // not share a plane and flicker where they overlap.
        if (city.Water.Count == 0) grass.Floor(-far, far, -far, far, -0.02f, 8f);
        else GroundAroundWater(grass, city.Water, far);
        // At -0.6 the water sits 0.58 m below the ground, which leaves a visible step down at the
        // shore.
        foreach (var (x0, x1, z0, z1) in city.Water) sea.Floor(x0, x1, z0, z1, -0.6f, 16f);
        foreach (var (centre, length, width) in city.Piers) Pier(planks, posts, centre, length, width);

        // streets between crossings, and the crossings
        for (int j = 0; j <= CityPlan.BlocksZ; j++)
            for (int i = 0; i < CityPlan.BlocksX; i++)
            {
                // along X: u across the street (z), v along it (x)
                float a = CityPlan.LineX(i) + st, b = CityPlan.LineX(i + 1) - st, line = CityPlan.LineZ(j);
                // The texture's v comes from the world position rather than from 0 at the start of
                // the piece, so the markings run on in step from one stretch to the next. The
                // minus on the z axis gives the two axes the same handedness as the streets along
                // Z below, and so the same facing.
                road.Quad(new Vector3((a + b) / 2f, 0f, line), Vector3.UnitY, new Vector3(0, 0, -st), new Vector3((b - a) / 2f, 0, 0),
                    new Vector2(0, a / CityTextures.RoadRepeat), new Vector2(1, b / CityTextures.RoadRepeat));
            }
        // A row of blocks has one more street line than it has blocks, so the line index runs to
        // BlocksX inclusive while the stretch index stops before BlocksZ. Six by six blocks give 7
        // x 6 = 42 pieces in this direction.
        for (int i = 0; i <= CityPlan.BlocksX; i++)
            for (int j = 0; j < CityPlan.BlocksZ; j++)
            {
                // along Z
                float a = CityPlan.LineZ(j) + st, b = CityPlan.LineZ(j + 1) - st, line = CityPlan.LineX(i);
                road.Quad(new Vector3(line, 0f, (a + b) / 2f), Vector3.UnitY, new Vector3(st, 0, 0), new Vector3(0, 0, (b - a) / 2f),
                    new Vector2(0, a / CityTextures.RoadRepeat), new Vector2(1, b / CityTextures.RoadRepeat));
            }
        for (int i = 0; i <= CityPlan.BlocksX; i++)
            for (int j = 0; j <= CityPlan.BlocksZ; j++)
            {
                // The stretches above were cut short by half a street at both ends; this square of
                // one street's width fills the gap exactly, without overlap.
                var n = CityPlan.Node(i, j);
                crossing.Quad(n, Vector3.UnitY, new Vector3(st, 0, 0), new Vector3(0, 0, st), Vector2.Zero, Vector2.One);
            }

        var blocks = new GameObject("BlockColliders");
        blocks.Transform.SetParent(root.Transform, false);
        for (int bx = 0; bx < CityPlan.BlocksX; bx++)
            for (int bz = 0; bz < CityPlan.BlocksZ; bz++)
                Block(bx, bz, blocks.Transform, paving, kerb, lawns, roofs, trunks, crowns, posts, lamps, hedges, water, red);

        // Six metres beyond the outer edge of the outermost street: the street's centre line, plus
        // half its width, plus the margin.
        float ringX = hx + st + 6f, ringZ = hz + st + 6f;
        if (quays)
        {
            // bollards and lamp posts round the outside of the ring road
            for (float p = -ringX; p <= ringX; p += 16f)
                foreach (var at in new[] { new Vector3(p, 0, ringZ), new Vector3(p, 0, -ringZ) }) Bollard(posts, lamps, red, at, (int)(p / 16f));
            for (float p = -ringZ; p <= ringZ; p += 16f)
                foreach (var at in new[] { new Vector3(ringX, 0, p), new Vector3(-ringX, 0, p) }) Bollard(posts, lamps, red, at, (int)(p / 16f));
        }
        else
        {
            // a fence of trees round the outside of the ring road, and the forest beyond
            for (float p = -ringX; p <= ringX; p += 14f)
                foreach (var at in new[] { new Vector3(p, 0, ringZ), new Vector3(p, 0, -ringZ) })
                    Tree(trunks, crowns, at, 1f + 0.3f * PixelBuffer.Hash((int)p, (int)at.X, 3));
            for (float p = -ringZ; p <= ringZ; p += 14f)
                foreach (var at in new[] { new Vector3(ringX, 0, p), new Vector3(-ringX, 0, p) })
                    Tree(trunks, crowns, at, 1f + 0.3f * PixelBuffer.Hash((int)p, (int)at.X, 3));
            float ring = MathF.Max(ringX, ringZ);
            for (int k = 0; k < 160; k++)
            {
                // Angle, distance and size use different second arguments to the hash, so they
                // vary independently for the same k. A distance hash of 0.5 puts the tree at ring
                // + 40 + 110 = ring + 150 m from the centre.
                float ang = PixelBuffer.Hash(k, 1, 9) * MathF.Tau;
                float dist = ring + 40f + PixelBuffer.Hash(k, 2, 9) * 220f;
                var at = new Vector3(MathF.Cos(ang) * dist, 0, MathF.Sin(ang) * dist);
                // A tree that would stand in water is dropped, not moved, so a city with water can
                // end up with fewer than 160 here.
                if (InWater(city, at)) continue;
                Tree(trunks, crowns, at, 1.4f + PixelBuffer.Hash(k, 3, 9));
            }
        }

        Add(root, "Ground", grass, new Material(Rgb(0xFFFFFF)) { Texture = quays ? CityTextures.Concrete : CityTextures.Grass });
        // A reference test: when the lawns share the grass builder they are already in the Ground
        // mesh, and adding them again would draw the same surface twice.
        if (lawns != grass) Add(root, "Lawns", lawns, new Material(Rgb(0xFFFFFF)) { Texture = CityTextures.Grass });
        Add(root, "Water", sea, new Material(Vector4.One) { Texture = CityTextures.Water, Emission = 0.1f });
        Add(root, "Piers", planks, new Material(Vector4.One) { Texture = CityTextures.Planks });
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
        // Runs after the blocks because Building creates these entries as it meets them; a facade
        // and tint pair that no building used gets no object.
        foreach (var ((facade, tint), mb) in InRun.Facades)
            Add(root, $"Facades{facade}_{tint}", mb, new Material(InRun.Tints[tint]) { Texture = CityTextures.Facade(facade) });
        foreach (var (paint, mb) in InRun.Containers)
            Add(root, $"Containers{paint}", mb, new Material(ContainerPaints[paint]) { Texture = CityTextures.ContainerSide });
        InRun.Facades.Clear();
        InRun.Containers.Clear();
        // AddRange copies the entries into the component's own list, so clearing the shared list
        // on the next line does not empty it.
        root.AddComponent<BuildingVolumes>().Boxes.AddRange(InRun.Volumes);
        InRun.Volumes.Clear();
        return root;
    }

    /// <summary>
    /// Tests the ground position with a 4 m margin, which also keeps trees back from the shore. For
    /// water from x = 100 to 200, a tree at x = 97 counts as in the water and one at x = 95 does
    /// not.
    /// </summary>
    private static bool InWater(CityDescription city, Vector3 p)
    {
        foreach (var (x0, x1, z0, z1) in city.Water)
            if (p.X >= x0 - 4f && p.X <= x1 + 4f && p.Z >= z0 - 4f && p.Z <= z1 + 4f) return true;
        return false;
    }

    /// <summary>Ground tiles over the far field, leaving the water's rectangles open (a coarse 30 m grid, so the cut-out follows the quay lines closely enough under the fog).</summary>
    /// <summary>How far the ground reaches from the centre: 900 m, or 180 m past the grid's outer street for a bigger city.</summary>
    internal static float FarField(float halfX, float halfZ) => MathF.Max(900f, MathF.Max(halfX, halfZ) + 180f);

    /// <summary>
    /// Cuts the square from -far to far into a grid whose lines are the water's own edges and
    /// floors the dry cells. With far = 900 and one rectangle x 100..300, z -50..50, that makes 3 x
    /// 3 cells, of which the middle one stays open and eight are drawn.
    /// </summary>
    private static void GroundAroundWater(MeshBuilder ground, List<(float X0, float X1, float Z0, float Z1)> water, float far)
    {
        // split the plane along every water edge, then keep the cells no water covers
        var xs = new SortedSet<float> { -far, far };
        var zs = new SortedSet<float> { -far, far };
        foreach (var (x0, x1, z0, z1) in water)
        {
            // Clamping keeps water that reaches past the far edge from stretching the ground
            // beyond it, and the sets swallow duplicate edges, so no cell has zero width.
            xs.Add(Math.Clamp(x0, -far, far)); xs.Add(Math.Clamp(x1, -far, far));
            zs.Add(Math.Clamp(z0, -far, far)); zs.Add(Math.Clamp(z1, -far, far));
        }
        var xa = xs.ToArray(); var za = zs.ToArray();
        for (int i = 0; i + 1 < xa.Length; i++)
            for (int j = 0; j + 1 < za.Length; j++)
            {
                // Testing the centre is enough: no water edge runs through the inside of a cell,
                // so a cell is wholly wet or wholly dry.
                float cx = (xa[i] + xa[i + 1]) / 2f, cz = (za[j] + za[j + 1]) / 2f;
                bool wet = false;
                foreach (var (x0, x1, z0, z1) in water) if (cx > x0 && cx < x1 && cz > z0 && cz < z1) { wet = true; break; }
                if (!wet) ground.Floor(xa[i], xa[i + 1], za[j], za[j + 1], -0.02f, 8f);
            }
    }

    /// <summary>
    /// The pier runs along Z with its width along X. centre.Y is the top of the deck: the 0.3 m
    /// planks hang below it and the posts reach 2.4 m down.
    /// </summary>
    private static void Pier(MeshBuilder planks, MeshBuilder posts, Vector3 centre, float length, float width)
    {
        planks.Box(centre + new Vector3(0, -0.15f, 0), new Vector3(width, 0.3f, length), 4f, 1f, 4f);
        // Pairs of posts every 6 m, starting 2 m in from the end. A 20 m pier gets them at z = -8,
        // -2 and 4; one shorter than 4 m gets none.
        for (float z = -length / 2f + 2f; z <= length / 2f - 2f; z += 6f)
            foreach (float x in new[] { -width / 2f + 0.4f, width / 2f - 0.4f })
                posts.Box(centre + new Vector3(x, -1.2f, z), new Vector3(0.4f, 2.4f, 0.4f), 1f, 1f, 1f);
    }

    private static void Bollard(MeshBuilder posts, MeshBuilder lamps, MeshBuilder red, Vector3 at, int n)
    {
        // Even n makes a lamp post, anything else a red bollard. Comparing with 0 also works for
        // the negative n from the far side of the ring, where the remainder of an odd number is
        // -1.
        if (n % 2 == 0)
        {
            posts.Box(at + new Vector3(0, 4f, 0), new Vector3(0.25f, 8f, 0.25f), 1f, 1f, 1f);
            lamps.Box(at + new Vector3(0, 8.2f, 0), new Vector3(0.8f, 0.3f, 0.8f), 1f, 1f, 1f, bottom: true);
        }
        else red.Prism(at, 0.35f, 0.9f, 8, 0.3f);
    }

    private static void Block(int bx, int bz, Transform colliders, MeshBuilder paving, MeshBuilder kerb, MeshBuilder grass, MeshBuilder roofs,
        MeshBuilder trunks, MeshBuilder crowns, MeshBuilder posts, MeshBuilder lamps, MeshBuilder hedges, MeshBuilder water, MeshBuilder red)
    {
        float st = CityPlan.Street / 2f, sw = CityPlan.Sidewalk, h = CityPlan.SidewalkHeight;
        float x0 = CityPlan.LineX(bx) + st, x1 = CityPlan.LineX(bx + 1) - st;
        float z0 = CityPlan.LineZ(bz) + st, z1 = CityPlan.LineZ(bz + 1) - st;
        var c = CityPlan.BlockCenter(bx, bz);
        // Measured along X but used for Z too in the kerb and the collider, so the layout must
        // keep blocks square.
        float size = x1 - x0;
        var kind = CityPlan.Kind(bx, bz);

        // the raised block with its pavement
        kerb.Box(new Vector3(c.X, h / 2f, c.Z), new Vector3(size, h, size), 4f, 1f, 4f, sides: true, top: false);
        // Covers the whole block at pavement height, which is why the kerb box is made without a
        // top.
        paving.Floor(x0, x1, z0, z1, h, 4f);

        var solid = new GameObject($"Block{bx}_{bz}");
        solid.Transform.SetParent(colliders, false);
        // Centred at 5 m with a height of 10 m, so the box stands on street level. Its sides are
        // 0.2 m inside the kerb line. Parks and plazas get the same box, so vehicles are kept off
        // those too.
        solid.Transform.Position = new Vector3(c.X, 5f, c.Z);
        var box = solid.AddComponent<BoxCollider>();
        box.Size = new Vector3(size - 0.4f, 10f, size - 0.4f);

        // street lamps and trees along the pavement, clear of the stop's bay
        var stop = CityPlan.StopOn(bx, bz);
        foreach (BlockSide side in Enum.GetValues<BlockSide>())
        {
            // With a pitch of 74 m the steps are 14, 26, 38 and 50; 62 is past the limit of 61.
            // Their n is 1, 2, 3 and 4, so trees and lamps alternate.
            for (float along = 14f; along < CityPlan.Pitch - 13f; along += 12f)
            {
                // Within 14 m of the middle of the stop's side. At a pitch of 74 m that takes in
                // 26, 38 and 50: the lamps at 26 and 50 stay, while the tree at 38 gives way to a
                // low red post.
                bool bay = stop != null && stop.Side == side && MathF.Abs(along - CityPlan.Pitch / 2f) < 14f;
                var p = CityPlan.SidePoint(bx, bz, side, along, st + 0.8f);
                int n = (int)(along / 12f);
                if (n % 2 == 0)
                {
                    posts.Box(p + new Vector3(0, 3f + h, 0), new Vector3(0.22f, 6f, 0.22f), 1f, 1f, 1f);
                    // The lamp head is shifted 0.6 m against the inward direction, out over the
                    // street, and has an underside because it is seen from below.
                    lamps.Box(p + new Vector3(0, 6.2f + h, 0) - CityPlan.Inward(side) * 0.6f, new Vector3(0.6f, 0.3f, 0.6f), 1f, 1f, 1f, bottom: true);
                }
                else if (!bay && kind is not (BlockKind.Plaza or BlockKind.Containers or BlockKind.Warehouses))
                    Tree(trunks, crowns, CityPlan.SidePoint(bx, bz, side, along, st + 1.6f) + new Vector3(0, h, 0), 0.8f);
                else if (bay && n % 2 == 1)
                    red.Box(CityPlan.SidePoint(bx, bz, side, along, st + 0.6f) + new Vector3(0, 0.45f + h, 0), new Vector3(0.35f, 0.9f, 0.35f), 1f, 1f, 1f);
            }
        }

        // The pavement's width plus half a metre, so lawns, hedges and building lots start clear
        // of the walkway.
        float inner = sw + 0.5f;
        float bx0 = x0 + inner, bx1 = x1 - inner, bz0 = z0 + inner, bz1 = z1 - inner;
        switch (kind)
        {
            case BlockKind.Park:
                // Raised 2 cm over the paving, which also runs beneath it, so the lawn is the
                // surface that shows.
                grass.Floor(bx0, bx1, bz0, bz1, h + 0.02f, 8f);
                hedges.Box(new Vector3(c.X, h + 0.5f, bz0), new Vector3(bx1 - bx0, 1f, 0.8f), 2f, 1f, 2f);
                hedges.Box(new Vector3(c.X, h + 0.5f, bz1), new Vector3(bx1 - bx0, 1f, 0.8f), 2f, 1f, 2f);
                hedges.Box(new Vector3(bx0, h + 0.5f, c.Z), new Vector3(0.8f, 1f, bz1 - bz0), 2f, 1f, 2f);
                hedges.Box(new Vector3(bx1, h + 0.5f, c.Z), new Vector3(0.8f, 1f, bz1 - bz0), 2f, 1f, 2f);
                for (int k = 0; k < 22; k++)
                {
                    // Two hashes spread the trees over the lawn, 4 m or more in from its edge for
                    // values from 0 to 1. The first also sets the size, so trees grow larger
                    // towards +X.
                    float u = PixelBuffer.Hash(bx * 7 + k, bz, 5), v = PixelBuffer.Hash(bx, bz * 7 + k, 6);
                    Tree(trunks, crowns, new Vector3(bx0 + 4f + u * (bx1 - bx0 - 8f), h, bz0 + 4f + v * (bz1 - bz0 - 8f)), 1.1f + 0.5f * u);
                }
                water.Prism(new Vector3(c.X, h, c.Z), 6f, 0.4f, 12);
                break;
            case BlockKind.Plaza:
                // A basin 0.8 m high with a thin, narrower disc of water on top; the difference in
                // radius, 7 against 6.2, leaves the rim showing.
                red.Prism(new Vector3(c.X, h, c.Z), 7f, 0.8f, 12);
                water.Prism(new Vector3(c.X, h + 0.8f, c.Z), 6.2f, 0.05f, 12);
                posts.Prism(new Vector3(c.X, h, c.Z), 0.8f, 9f, 8, 0.5f);
                for (int k = 0; k < 4; k++)
                {
                    // The four diagonals: 17 m at 45 degrees is about 12.02 m along each axis, so
                    // a building 10 m wide begins 7.02 m from the centre, just clear of the basin.
                    float a = k * MathF.PI / 2f + MathF.PI / 4f;
                    var p = new Vector3(c.X + MathF.Cos(a) * 17f, h, c.Z + MathF.Sin(a) * 17f);
                    Building(roofs, p + new Vector3(0, 0, 0), new Vector3(10f, 7f, 10f), 3, 5);
                }
                break;
            // A yard that holds a stop falls through to the default case, because the stop needs a
            // building and ContainerYard makes none.
            case BlockKind.Containers when stop == null:
                ContainerYard(bx, bz, bx0, bx1, bz0, bz1, posts);
                break;
            default:
                Buildings(bx, bz, kind, stop, bx0, bx1, bz0, bz1, roofs);
                break;
        }
    }

    /// <summary>
    /// Divides the inside of a block into lots, then gives each lot a height, a facade and a tint
    /// from hashes. The four basic lots are ordered south-west, south-east, north-west, north-east,
    /// and the stop's merge below relies on that order.
    /// </summary>
    private static void Buildings(int bx, int bz, BlockKind kind, StopSite? stop, float x0, float x1, float z0, float z1, MeshBuilder roofs)
    {
        // Two lots across with a 2 m gap: an inside 40 m wide gives lots of 19 m.
        float w = (x1 - x0 - 2f) / 2f;
        var lots = new List<(float cx, float cz, float sx, float sz)>
        {
            (x0 + w / 2f, z0 + w / 2f, w, w), (x1 - w / 2f, z0 + w / 2f, w, w),
            (x0 + w / 2f, z1 - w / 2f, w, w), (x1 - w / 2f, z1 - w / 2f, w, w),
        };
        if (kind == BlockKind.Warehouses && stop == null)
        {
            // two long sheds with a yard between them
            float depth = (z1 - z0 - 6f) / 2f;
            // Replaces the four lots with two, which is why it is skipped when there is a stop:
            // the merge below indexes up to lot 3.
            lots = [((x0 + x1) / 2f, z0 + depth / 2f, x1 - x0, depth), ((x0 + x1) / 2f, z1 - depth / 2f, x1 - x0, depth)];
        }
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
            // In each case a is smaller than b, so removing b does not shift the merged lot. A
            // stop on the north side puts the merged lot at 2, drops 3 and leaves three lots.
            lots[a] = merged;
            lots.RemoveAt(b);
        }
        for (int k = 0; k < lots.Count; k++)
        {
            var (cx, cz, sx, sz) = lots[k];
            // One hash drives both height and facade, so the two go together: with the default
            // downtown band of 24 to 60 m, offices under 42 m take facade 1 and the others facade
            // 3.
            float r = PixelBuffer.Hash(bx * 11 + k, bz * 13 + k, 17);
            var (lo, hi) = CityPlan.Current.Heights.TryGetValue(kind, out var band) ? band
                : kind == BlockKind.Downtown ? (24f, 60f) : kind == BlockKind.Warehouses ? (7f, 11f) : (9f, 23f);
            float height = lo + r * (hi - lo);
            int facade = kind switch
            {
                BlockKind.Downtown => r < 0.5f ? 1 : 3,
                BlockKind.Warehouses or BlockKind.Containers => r < 0.6f ? 5 : 6,
                _ => (int)(PixelBuffer.Hash(bx, bz, k) * 5f) % 5,
            };
            // The remainder keeps the index inside the palette even for a hash of exactly 1.
            int tint = (int)(PixelBuffer.Hash(bz, bx, k + 3) * InRun.Tints.Length) % InRun.Tints.Length;
            bool isStop = stop != null && IsStopLot(stop, cx, cz, x0, x1, z0, z1);
            if (isStop)
            {
                // A stop's building drops the hashed look for a fixed one, so that drops and
                // pickups can each be recognised in any block.
                height = CityPlan.IsDrop(stop!) ? 14f : 12f;
                facade = CityPlan.IsDrop(stop!) ? 3 : 2;
                tint = CityPlan.IsDrop(stop!) ? 5 : 2;
            }
            // The building is 1 m smaller than its lot both ways, which widens the 2 m gap between
            // lots to 3 m between walls.
            Building(roofs, new Vector3(cx, CityPlan.SidewalkHeight, cz), new Vector3(sx - 1f, height, sz - 1f), facade, tint);
        }
    }

    /// <summary>Rows of shipping containers, stacked one to three high, with a gantry post at each end of the yard.</summary>
    private static void ContainerYard(int bx, int bz, float x0, float x1, float z0, float z1, MeshBuilder posts)
    {
        const float len = 12.2f, wid = 2.45f, high = 2.6f;
        int k = 0;
        // A row is laid if its containers end at least 2 m before the edge. A yard 40 m deep has
        // rows from 3 to 15.2 and from 17.7 to 29.9; a third would end at 44.6. k runs on across
        // rows, so stacks in different rows get different hash inputs.
        for (float z = z0 + 3f; z + len <= z1 - 2f; z += len + 2.5f)
            for (float x = x0 + 3f; x + wid <= x1 - 2f; x += wid + 0.35f, k++)
            {
                // The cast cuts off the fraction: a hash of 0.2 gives one container, 0.5 two and
                // 0.9 three.
                int stack = 1 + (int)(PixelBuffer.Hash(bx * 31 + k, bz * 17, 23) * 3f);
                for (int level = 0; level < stack; level++)
                {
                    int paint = (int)(PixelBuffer.Hash(bx + k, bz + level, 29) * ContainerPaints.Length) % ContainerPaints.Length;
                    if (!InRun.Containers.TryGetValue(paint, out var mb)) InRun.Containers[paint] = mb = new MeshBuilder();
                    // Drawn 5 cm lower than the 2.6 m each level takes up, which leaves a thin
                    // seam between stacked containers.
                    mb.Box(new Vector3(x + wid / 2f, CityPlan.SidewalkHeight + high * (level + 0.5f), z + len / 2f), new Vector3(wid, high - 0.05f, len), 2.45f, 2.6f, 6f);
                }
                // One box for the whole stack, taken from street level so that it includes the
                // pavement's height.
                InRun.Volumes.Add(new Aabb(new Vector3(x, 0f, z), new Vector3(x + wid, CityPlan.SidewalkHeight + high * stack, z + len)));
            }
        foreach (float z in new[] { z0 + 1.2f, z1 - 1.2f })
        {
            posts.Box(new Vector3(x0 + 1.2f, 8f, z), new Vector3(0.8f, 16f, 0.8f), 1f, 1f, 1f);
            posts.Box(new Vector3(x1 - 1.2f, 8f, z), new Vector3(0.8f, 16f, 0.8f), 1f, 1f, 1f);
        }
        // The beam spans 15.8 to 16.6 m, so it sinks 0.2 m into the tops of the 16 m posts and no
        // gap shows.
        posts.Box(new Vector3((x0 + x1) / 2f, 16.2f, z0 + 1.2f), new Vector3(x1 - x0 - 2f, 0.8f, 0.8f), 1f, 1f, 1f);
        posts.Box(new Vector3((x0 + x1) / 2f, 16.2f, z1 - 1.2f), new Vector3(x1 - x0 - 2f, 0.8f, 0.8f), 1f, 1f, 1f);
    }

    /// <summary>
    /// Finds the merged lot by its position: it is centred along the stop's side, while the
    /// unmerged lots lie to one side of the middle. The half metre allows for rounding. The long
    /// sheds are centred too, but they are not built on a block with a stop.
    /// </summary>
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

    /// <summary>
    /// Adds one building's walls, roof and camera volume; baseCentre is the middle of its footprint
    /// at ground level.
    /// </summary>
    private static void Building(MeshBuilder roofs, Vector3 baseCentre, Vector3 size, int facade, int tint)
    {
        if (!InRun.Facades.TryGetValue((facade, tint), out var mb)) InRun.Facades[(facade, tint)] = mb = new MeshBuilder();
        // Height is rounded to whole storeys, at least one, so the facade texture is not cut off
        // partway up a floor. If a storey were 3 m, a requested 10 m would become 9 m.
        float floors = MathF.Max(1f, MathF.Round(size.Y / CityTextures.FloorHeight));
        size.Y = floors * CityTextures.FloorHeight;
        var centre = baseCentre + new Vector3(0, size.Y / 2f, 0);
        // the walls, the roof's rim and the lift room on top
        InRun.Volumes.Add(new Aabb(new Vector3(centre.X - size.X / 2f - 0.2f, 0f, centre.Z - size.Z / 2f - 0.2f),
            new Vector3(centre.X + size.X / 2f + 0.2f, centre.Y + size.Y / 2f + 2.3f, centre.Z + size.Z / 2f + 0.2f)));
        mb.Box(centre, size, CityTextures.BayWidth * 4f, CityTextures.FloorHeight * 4f, 1f, sides: true, top: false);
        // The slab closes the open top of the walls and overhangs them by 0.2 m. The volume above
        // uses the same overhang, and its extra 2.3 m is the top of the lift box: centre at 1.3 m
        // plus half of its 2 m.
        roofs.Box(centre + new Vector3(0, size.Y / 2f + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), 8f, 8f, 8f);
        // a roof box for the lift machinery
        roofs.Box(centre + new Vector3(size.X * 0.15f, size.Y / 2f + 1.3f, -size.Z * 0.1f), new Vector3(size.X * 0.25f, 2f, size.Z * 0.2f), 8f, 8f, 8f);
    }

    /// <summary>
    /// The lower crown starts at 1.6, inside the 2.2 trunk, and ends at 4.2, where the upper one
    /// takes over at the same radius and runs to a point. The whole tree is 5.8 m times scale, so a
    /// pavement tree at 0.8 is about 4.6 m high.
    /// </summary>
    private static void Tree(MeshBuilder trunks, MeshBuilder crowns, Vector3 at, float scale)
    {
        trunks.Prism(at, 0.22f * scale, 2.2f * scale, 5);
        crowns.Prism(at + new Vector3(0, 1.6f * scale, 0), 1.8f * scale, 2.6f * scale, 7, 1.0f * scale);
        crowns.Prism(at + new Vector3(0, 4.2f * scale, 0), 1.0f * scale, 1.6f * scale, 7, 0f);
    }

    private static void Add(GameObject root, string name, MeshBuilder mb, Material m)
    {
        // Builders that received nothing make no object: a city without water has no Water or
        // Piers unless its description lists them.
        if (mb.IsEmpty) return;
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build(name);
        r.Material = m;
        r.CastShadows = false;
        // the city never moves: merged with its neighbours from the first frame it is drawn
        r.Static = true;
    }

    /// <summary>
    /// Takes 0xRRGGBB and returns shares of 1 with full opacity: 0xE8D8C0 becomes about (0.91,
    /// 0.85, 0.75, 1). Bits above the lower 24 are ignored.
    /// </summary>
    private static Vector4 Rgb(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);
}
