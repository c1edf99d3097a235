using System.Numerics;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// Cuts a big mesh into the grid cells its triangles lie in (by each triangle's middle), so that the parts of
/// a city-wide mesh outside the view can be skipped like any small object. Each part lists its triangles and
/// how many distinct corners they use.
/// </summary>
internal static class CellSplit
{
    public readonly record struct Part((int, int, int) Cell, int[] Triangles, int Vertices);

    /// <summary>The grid cell (of <paramref name="size"/> metres) a point lies in.</summary>
    public static (int, int, int) CellOf(Vector3 p, float size) =>
        ((int)MathF.Floor(p.X / size), (int)MathF.Floor(p.Y / size), (int)MathF.Floor(p.Z / size));

    /// <summary>
    /// Groups the triangles (corner <c>k</c> of the mesh is vertex <c>corner(k)</c>) by the cell of their middle,
    /// with positions already placed in the world by <paramref name="place"/>.
    /// </summary>
    public static List<Part> Split(int triangles, Func<int, int> corner, Func<int, Vector3> place, int vertexCount, float size)
    {
        var groups = new Dictionary<(int, int, int), List<int>>();
        var order = new List<(int, int, int)>();
        for (int t = 0; t < triangles; t++)
        {
            var mid = (place(corner(t * 3)) + place(corner(t * 3 + 1)) + place(corner(t * 3 + 2))) / 3f;
            var key = CellOf(mid, size);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<int>();
                order.Add(key);
            }
            list.Add(t);
        }
        var parts = new List<Part>(order.Count);
        var seen = new int[vertexCount];
        int stamp = 0;
        foreach (var key in order)
        {
            var tris = groups[key];
            stamp++;
            int used = 0;
            foreach (int t in tris)
                for (int c = 0; c < 3; c++)
                {
                    int v = corner(t * 3 + c);
                    if (seen[v] != stamp) { seen[v] = stamp; used++; }
                }
            parts.Add(new Part(key, tris.ToArray(), used));
        }
        return parts;
    }
}
