using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>
/// The guide arrow over the truck: a thick chevron pointing along +Z with bevelled top edges, so from the
/// chase view behind and above it reads as a clear "^" with a lit rim, and from the side as a wedge.
/// </summary>
public static class GuideArrowModel
{
    /// <summary>The chevron's outline (x, z), pointing +Z: tip, right wing, right notch, inner point, left notch, left wing.</summary>
    public static readonly Vector2[] Outline =
    [
        new(0f, 1.1f), new(1.2f, -0.05f), new(0.62f, -0.62f), new(0f, 0.05f), new(-0.62f, -0.62f), new(-1.2f, -0.05f),
    ];

    public const float Thickness = 0.5f, Bevel = 0.16f;

    public static Mesh Build()
    {
        var pos = new List<Vector3>();
        var nor = new List<Vector3>();
        var tri = new List<int>();
        int n = Outline.Length;
        // the bevel's inner edge: the outline pulled in toward its middle
        var middle = new Vector2(0f, 0.05f);
        var inner = new Vector2[n];
        for (int i = 0; i < n; i++) inner[i] = middle + (Outline[i] - middle) * 0.8f;
        float side = Thickness - Bevel;

        // top and bottom: fans from the tip, which sees every corner
        Face(pos, nor, tri, inner, Thickness, up: true);
        Face(pos, nor, tri, Outline, 0f, up: false);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var a = Outline[i]; var b = Outline[j];
            var edge = Vector3.Normalize(new Vector3(b.X - a.X, 0f, b.Y - a.Y));
            var outward = new Vector3(edge.Z, 0f, -edge.X);
            // the outline runs clockwise seen from above: flip the normal if it points in
            var mid = new Vector3((a.X + b.X) / 2f - middle.X, 0f, (a.Y + b.Y) / 2f - middle.Y);
            if (Vector3.Dot(outward, mid) < 0f) outward = -outward;
            Quad(pos, nor, tri, new Vector3(a.X, 0f, a.Y), new Vector3(b.X, 0f, b.Y), new Vector3(b.X, side, b.Y), new Vector3(a.X, side, a.Y), outward);
            var ia = inner[i]; var ib = inner[j];
            var bevelNormal = Vector3.Normalize(outward + Vector3.UnitY * 1.1f);
            Quad(pos, nor, tri, new Vector3(a.X, side, a.Y), new Vector3(b.X, side, b.Y), new Vector3(ib.X, Thickness, ib.Y), new Vector3(ia.X, Thickness, ia.Y), bevelNormal);
        }
        // wound so that each face points along its normal
        var t = tri.ToArray();
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            var face = Vector3.Cross(pos[t[k + 1]] - pos[t[k]], pos[t[k + 2]] - pos[t[k]]);
            if (Vector3.Dot(face, nor[t[k]]) < 0f) (t[k + 1], t[k + 2]) = (t[k + 2], t[k + 1]);
        }
        var centred = pos.Select(p => p - new Vector3(0f, Thickness / 2f, 0f)).ToArray();
        return new Mesh { Name = "guide-arrow", Vertices = centred, Normals = nor.ToArray(), Uvs = new Vector2[centred.Length], Triangles = t };
    }

    private static void Face(List<Vector3> pos, List<Vector3> nor, List<int> tri, Vector2[] outline, float y, bool up)
    {
        int start = pos.Count;
        foreach (var p in outline) { pos.Add(new Vector3(p.X, y, p.Y)); nor.Add(up ? Vector3.UnitY : -Vector3.UnitY); }
        for (int i = 1; i + 1 < outline.Length; i++) { tri.Add(start); tri.Add(start + i); tri.Add(start + i + 1); }
    }

    private static void Quad(List<Vector3> pos, List<Vector3> nor, List<int> tri, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        int s = pos.Count;
        pos.Add(a); pos.Add(b); pos.Add(c); pos.Add(d);
        for (int k = 0; k < 4; k++) nor.Add(normal);
        tri.Add(s); tri.Add(s + 1); tri.Add(s + 2);
        tri.Add(s); tri.Add(s + 2); tri.Add(s + 3);
    }
}
