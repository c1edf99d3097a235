using System.Numerics;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// Gathers many boxes and quads into one mesh, so that the static city draws as a few big meshes instead of
/// thousands of small objects. Each face is given with its outward normal and wound to match it when
/// the mesh is built; UVs are in texture repeats.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> triangles = new();

    public int VertexCount => positions.Count;
    public bool IsEmpty => positions.Count == 0;

    /// <summary>
    /// One rectangle: centre, outward normal, the face's right and up half-extents as seen from outside, and
    /// the UV rectangle (u0, v0) to (u1, v1).
    /// </summary>
    public void Quad(Vector3 centre, Vector3 normal, Vector3 halfRight, Vector3 halfUp, Vector2 uv0, Vector2 uv1)
    {
        int i = positions.Count;
        positions.Add(centre - halfRight - halfUp);
        positions.Add(centre + halfRight - halfUp);
        positions.Add(centre + halfRight + halfUp);
        positions.Add(centre - halfRight + halfUp);
        for (int k = 0; k < 4; k++) normals.Add(normal);
        uvs.Add(uv0);
        uvs.Add(new Vector2(uv1.X, uv0.Y));
        uvs.Add(uv1);
        uvs.Add(new Vector2(uv0.X, uv1.Y));
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
        triangles.Add(i); triangles.Add(i + 2); triangles.Add(i + 3);
    }

    /// <summary>A flat rectangle facing up: x and z ranges at height y, UVs of <paramref name="repeat"/> metres per repeat.</summary>
    public void Floor(float x0, float x1, float z0, float z1, float y, float repeat, bool alongZ = true)
    {
        var c = new Vector3((x0 + x1) / 2f, y, (z0 + z1) / 2f);
        float hx = (x1 - x0) / 2f, hz = (z1 - z0) / 2f;
        if (alongZ)
            Quad(c, Vector3.UnitY, new Vector3(hx, 0, 0), new Vector3(0, 0, hz), new Vector2(x0 / repeat, z0 / repeat), new Vector2(x1 / repeat, z1 / repeat));
        else
            Quad(c, Vector3.UnitY, new Vector3(0, 0, -hz), new Vector3(hx, 0, 0), new Vector2(-z1 / repeat, x0 / repeat), new Vector2(-z0 / repeat, x1 / repeat));
    }

    /// <summary>
    /// A box from its centre and full size. Side faces get UVs of <paramref name="uRepeat"/> metres across and
    /// <paramref name="vRepeat"/> metres up per repeat; the top (and bottom when asked) get <paramref name="topRepeat"/>.
    /// </summary>
    public void Box(Vector3 centre, Vector3 size, float uRepeat, float vRepeat, float topRepeat, bool sides = true, bool top = true, bool bottom = false)
    {
        var h = size / 2f;
        if (sides)
        {
            float u = size.X / uRepeat, w = size.Z / uRepeat, v = size.Y / vRepeat;
            Quad(centre + new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(-h.X, 0, 0), new Vector3(0, h.Y, 0), Vector2.Zero, new Vector2(u, v));
            Quad(centre - new Vector3(0, 0, h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), Vector2.Zero, new Vector2(u, v));
            Quad(centre + new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), Vector2.Zero, new Vector2(w, v));
            Quad(centre - new Vector3(h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), Vector2.Zero, new Vector2(w, v));
        }
        if (top)
            Quad(centre + new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), Vector2.Zero, new Vector2(size.X / topRepeat, size.Z / topRepeat));
        if (bottom)
            Quad(centre - new Vector3(0, h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, -h.Z), Vector2.Zero, new Vector2(size.X / topRepeat, size.Z / topRepeat));
    }

    /// <summary>A box turned about the vertical axis by <paramref name="yawDegrees"/>, with plain UVs.</summary>
    public void TurnedBox(Vector3 centre, Vector3 size, float yawDegrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var h = size / 2f;
        var x = Vector3.Transform(new Vector3(h.X, 0, 0), q);
        var y = new Vector3(0, h.Y, 0);
        var z = Vector3.Transform(new Vector3(0, 0, h.Z), q);
        var nx = Vector3.Normalize(x); var nz = Vector3.Normalize(z);
        Quad(centre + z, nz, -x, y, Vector2.Zero, Vector2.One);
        Quad(centre - z, -nz, x, y, Vector2.Zero, Vector2.One);
        Quad(centre + x, nx, z, y, Vector2.Zero, Vector2.One);
        Quad(centre - x, -nx, -z, y, Vector2.Zero, Vector2.One);
        Quad(centre + y, Vector3.UnitY, x, z, Vector2.Zero, Vector2.One);
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces (a tree crown, a post), with a top cap.</summary>
    public void Prism(Vector3 baseCentre, float radius, float height, int sides, float topRadius = -1f)
    {
        if (topRadius < 0f) topRadius = radius;
        for (int s = 0; s < sides; s++)
        {
            float a0 = MathF.Tau * s / sides, a1 = MathF.Tau * (s + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            int i = positions.Count;
            var top = baseCentre + new Vector3(0, height, 0);
            positions.Add(baseCentre + d0 * radius);
            positions.Add(baseCentre + d1 * radius);
            positions.Add(top + d1 * topRadius);
            positions.Add(top + d0 * topRadius);
            var n = Vector3.Normalize(d0 + d1);
            for (int k = 0; k < 4; k++) normals.Add(n);
            uvs.Add(new Vector2(0, 0)); uvs.Add(new Vector2(1, 0)); uvs.Add(new Vector2(1, 1)); uvs.Add(new Vector2(0, 1));
            // seen from outside, d1 lies to the left of d0 for this sweep: wind so the face points out
            triangles.Add(i); triangles.Add(i + 2); triangles.Add(i + 1);
            triangles.Add(i); triangles.Add(i + 3); triangles.Add(i + 2);
            if (topRadius > 1e-4f)
            {
                int c = positions.Count;
                positions.Add(top); positions.Add(top + d0 * topRadius); positions.Add(top + d1 * topRadius);
                for (int k = 0; k < 3; k++) { normals.Add(Vector3.UnitY); uvs.Add(new Vector2(0.5f, 0.5f)); }
                triangles.Add(c); triangles.Add(c + 2); triangles.Add(c + 1);
            }
        }
    }

    /// <summary>The mesh. Every triangle is wound so that cross(b - a, c - a) points along its normals (out of the face).</summary>
    public Mesh Build(string name)
    {
        var tris = triangles.ToArray();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (tris[t + 1], tris[t + 2]) = (c, b);
        }
        return new Mesh
        {
            Name = name,
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Uvs = uvs.ToArray(),
            Triangles = tris,
        };
    }
}
