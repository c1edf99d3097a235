using System.Numerics;
using FireDash.Engine.Rendering;

namespace FireDash.Desktop.Rendering;

/// <summary>Triangles with per-vertex normals, UVs and optional colours, ready to upload.</summary>
internal sealed class MeshData
{
    public Vector3[] Positions = [];
    public Vector3[] Normals = [];
    /// <summary>UVs as the game gives them: v = 0 at the bottom of the picture.</summary>
    public Vector2[] Uvs = [];
    public Vector4[]? Colors;
    public int[] Indices = [];

    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// The built-in shapes in game space (Y up, +Z forward), wound like every game mesh: seen from the front, a
/// triangle's corners run clockwise, so cross(b - a, c - a) points out of the face.
/// Sizes: cube 1×1×1; sphere diameter 1; cylinder and capsule diameter 1 and height 2; cone base diameter 1,
/// height 1; plane 10×10 facing up; quad 1×1 facing -Z. All are centred on the origin.
/// </summary>
internal static class PrimitiveGeometry
{
    private const int Slices = 32;
    private const int Rings = 16;

    public static MeshData Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Cube: Cube(b); break;
            case PrimitiveType.Sphere: Sphere(b, 0.5f, 0f); break;
            case PrimitiveType.Cylinder: Cylinder(b, 0.5f, 1f); break;
            case PrimitiveType.Capsule: Capsule(b); break;
            case PrimitiveType.Cone: Cone(b); break;
            case PrimitiveType.Plane: Plane(b); break;
            default: Quad(b); break;
        }
        return b.Finish();
    }

    private static void Cube(Builder b)
    {
        // one face per axis direction: normal, and the face's right and up directions seen from outside
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
    }

    private static void Face(Builder b, Vector3 n, Vector3 right, Vector3 up)
    {
        var c = n * 0.5f;
        int i0 = b.Vertex(c - right * 0.5f - up * 0.5f, n, new Vector2(0, 0));
        int i1 = b.Vertex(c + right * 0.5f - up * 0.5f, n, new Vector2(1, 0));
        int i2 = b.Vertex(c + right * 0.5f + up * 0.5f, n, new Vector2(1, 1));
        int i3 = b.Vertex(c - right * 0.5f + up * 0.5f, n, new Vector2(0, 1));
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    /// <summary>A sphere; with a non-zero half-height, the two halves pulled apart into a capsule's caps and sides.</summary>
    private static void Sphere(Builder b, float r, float halfHeight)
    {
        // rows from the top pole to the bottom pole; a capsule repeats its equator row once per cap
        var rows = new List<(float lat, float yShift)>();
        for (int i = 0; i <= Rings; i++)
        {
            float lat = MathF.PI / 2 - MathF.PI * i / Rings;
            if (i * 2 == Rings)
            {
                rows.Add((lat, halfHeight));
                if (halfHeight > 0) rows.Add((lat, -halfHeight));
            }
            else rows.Add((lat, lat > 0 ? halfHeight : -halfHeight));
        }
        float totalHeight = 2 * (r + halfHeight);
        int start = b.Count;
        foreach (var (lat, yShift) in rows)
        {
            for (int s = 0; s <= Slices; s++)
            {
                float lon = 2 * MathF.PI * s / Slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                var p = n * r + new Vector3(0, yShift, 0);
                b.Vertex(p, n, new Vector2((float)s / Slices, (p.Y + r + halfHeight) / totalHeight));
            }
        }
        for (int i = 0; i < rows.Count - 1; i++)
        {
            for (int s = 0; s < Slices; s++)
            {
                int a = start + i * (Slices + 1) + s, c = a + Slices + 1;
                b.Triangle(a, a + 1, c + 1);
                b.Triangle(a, c + 1, c);
            }
        }
    }

    private static void Capsule(Builder b) => Sphere(b, 0.5f, 0.5f);

    private static void Cylinder(Builder b, float r, float halfHeight)
    {
        int start = b.Count;
        for (int s = 0; s <= Slices; s++)
        {
            float lon = 2 * MathF.PI * s / Slices;
            var n = new Vector3(MathF.Sin(lon), 0, MathF.Cos(lon));
            b.Vertex(n * r + new Vector3(0, halfHeight, 0), n, new Vector2((float)s / Slices, 1));
            b.Vertex(n * r - new Vector3(0, halfHeight, 0), n, new Vector2((float)s / Slices, 0));
        }
        for (int s = 0; s < Slices; s++)
        {
            int top = start + 2 * s, bottom = top + 1;
            b.Triangle(top, top + 2, bottom + 2);
            b.Triangle(top, bottom + 2, bottom);
        }
        Disc(b, r, halfHeight, Vector3.UnitY);
        Disc(b, r, -halfHeight, -Vector3.UnitY);
    }

    private static void Disc(Builder b, float r, float y, Vector3 n)
    {
        int centre = b.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int s = 0; s <= Slices; s++)
        {
            float lon = 2 * MathF.PI * s / Slices;
            float x = MathF.Sin(lon), z = MathF.Cos(lon);
            b.Vertex(new Vector3(x * r, y, z * r), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int s = 0; s < Slices; s++) b.Triangle(centre, first + s, first + s + 1);
    }

    private static void Cone(Builder b)
    {
        const float r = 0.5f, h = 1f;
        float slant = MathF.Sqrt(r * r + h * h);
        int start = b.Count;
        for (int s = 0; s <= Slices; s++)
        {
            float lon = 2 * MathF.PI * s / Slices;
            float x = MathF.Sin(lon), z = MathF.Cos(lon);
            var n = Vector3.Normalize(new Vector3(x * h / slant, r / slant, z * h / slant));
            b.Vertex(new Vector3(0, h / 2, 0), n, new Vector2((float)s / Slices, 1));
            b.Vertex(new Vector3(x * r, -h / 2, z * r), n, new Vector2((float)s / Slices, 0));
        }
        for (int s = 0; s < Slices; s++)
        {
            int apex = start + 2 * s, rim = apex + 1;
            b.Triangle(apex, rim + 2, rim);
        }
        Disc(b, r, -h / 2, -Vector3.UnitY);
    }

    private static void Plane(Builder b)
    {
        var n = Vector3.UnitY;
        int i0 = b.Vertex(new Vector3(-5, 0, -5), n, new Vector2(0, 0));
        int i1 = b.Vertex(new Vector3(5, 0, -5), n, new Vector2(1, 0));
        int i2 = b.Vertex(new Vector3(5, 0, 5), n, new Vector2(1, 1));
        int i3 = b.Vertex(new Vector3(-5, 0, 5), n, new Vector2(0, 1));
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    private static void Quad(Builder b)
    {
        var n = -Vector3.UnitZ;
        int i0 = b.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int i2 = b.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Triangle(i0, i1, i2);
        b.Triangle(i0, i2, i3);
    }

    /// <summary>Collects vertices and triangles; each triangle is wound to face along its vertices' normals.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _p = new(), _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();
        public int Count => _p.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p); _n.Add(n); _uv.Add(uv);
            return _p.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (face.LengthSquared() < 1e-12f) return; // collapsed at a pole
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0) (b, c) = (c, b);
            _i.Add(a); _i.Add(b); _i.Add(c);
        }

        public MeshData Finish() => new() { Positions = _p.ToArray(), Normals = _n.ToArray(), Uvs = _uv.ToArray(), Indices = _i.ToArray() };
    }
}

/// <summary>
/// Game space is left-handed (+X right, Y up, +Z forward); the GPU side is right-handed. Mirroring Z on the
/// way in keeps the picture the right way round: positions (x, y, z) become (x, y, -z), rotations
/// (x, y, z, w) become (-x, -y, z, w), and triangles are re-wound so their fronts stay fronts.
/// </summary>
internal static class SpaceConversion
{
    public static Vector3 ToGpu(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static Quaternion ToGpu(Quaternion q) => new(-q.X, -q.Y, q.Z, q.W);

    /// <summary>
    /// A game object's local-to-world matrix (row vectors) as the GPU side's model matrix: mirrored on both
    /// sides (mirror · M · mirror) and transposed to the column-vector layout the drawing library expects.
    /// </summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 m)
    {
        // mirror·M·mirror negates the third row and the third column (their shared element twice)
        return new Matrix4x4(
            m.M11, m.M21, -m.M31, m.M41,
            m.M12, m.M22, -m.M32, m.M42,
            -m.M13, -m.M23, m.M33, -m.M43,
            m.M14, m.M24, -m.M34, m.M44);
    }

    /// <summary>Mirrors a mesh into GPU space: Z negated on positions and normals, triangle corners swapped.</summary>
    public static MeshData ToGpu(MeshData game)
    {
        var p = new Vector3[game.Positions.Length];
        var n = new Vector3[game.Normals.Length];
        for (int i = 0; i < p.Length; i++) p[i] = ToGpu(game.Positions[i]);
        for (int i = 0; i < n.Length; i++) n[i] = ToGpu(game.Normals[i]);
        var idx = new int[game.Indices.Length];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            idx[t] = game.Indices[t];
            idx[t + 1] = game.Indices[t + 2];
            idx[t + 2] = game.Indices[t + 1];
        }
        return new MeshData { Positions = p, Normals = n, Uvs = game.Uvs, Colors = game.Colors, Indices = idx };
    }

    /// <summary>
    /// Game-space data for an explicit mesh: missing normals are computed from the winding (smooth, area
    /// weighted), missing UVs are zero, and triangles that point outside the vertex array are dropped.
    /// </summary>
    public static MeshData FromMesh(Mesh mesh)
    {
        var pos = mesh.Vertices;
        int vc = pos.Length;
        var tris = new List<int>(mesh.Triangles.Length);
        var src = mesh.Triangles;
        for (int t = 0; t + 2 < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            if ((uint)a >= (uint)vc || (uint)b >= (uint)vc || (uint)c >= (uint)vc) continue;
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
        Vector3[] normals;
        if (mesh.Normals is { } given && given.Length == vc) normals = given;
        else
        {
            normals = new Vector3[vc];
            for (int t = 0; t < tris.Count; t += 3)
            {
                var f = Vector3.Cross(pos[tris[t + 1]] - pos[tris[t]], pos[tris[t + 2]] - pos[tris[t]]);
                normals[tris[t]] += f; normals[tris[t + 1]] += f; normals[tris[t + 2]] += f;
            }
            for (int i = 0; i < vc; i++)
                normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        var uvs = mesh.Uvs is { } u && u.Length == vc ? u : new Vector2[vc];
        var colors = mesh.Colors is { } col && col.Length == vc ? col : null;
        return new MeshData { Positions = pos, Normals = normals, Uvs = uvs, Colors = colors, Indices = tris.ToArray() };
    }
}
