using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Bench;

/// <summary>
/// What the level's view holds: the triangles of the shown meshes whose bounds touch the main camera's view
/// (culled at the fog's end where the fog matches the sky, as the renderer culls; a city-wide mesh counts the
/// triangles whose 80 m cell may touch it) and the live particle billboards.
/// </summary>
internal static class ViewTriangles
{
    public static (double Triangles, double Billboards)? Count(string size)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var wh = size.Split('x');
        var (view, cone, _, _, _) = SceneExport.ConeOf(cam, int.Parse(wh[0]), int.Parse(wh[1]));
        long triangles = 0;
        foreach (var r in MeshRenderer.AllRenderers)
        {
            if (!r.IsVisible || r.Mesh == null || r.Material == null || r.Material.Color.W <= 0.002f) continue;
            var g = MeshSource.Get(r.Mesh);
            if (g == null) continue;
            var world = r.Transform.LocalToWorld;
            float scale = SceneExport.MaxScale(world);
            if (!cone.Sees(Vector3.Transform(Vector3.Transform(g.Center, world), view), g.Radius * scale)) continue;
            if (g.Radius * scale <= SceneExport.CellSize || g.Positions.Length < SceneExport.SplitVertices)
            {
                triangles += g.Indices.Length / 3;
                continue;
            }
            // a city-wide mesh is drawn in cells: its triangles whose cell may be in view (the cell's bound round the middle)
            var toView = world * view;
            for (int i = 0; i + 2 < g.Indices.Length; i += 3)
            {
                var mid = (g.Positions[g.Indices[i]] + g.Positions[g.Indices[i + 1]] + g.Positions[g.Indices[i + 2]]) / 3f;
                if (cone.Sees(Vector3.Transform(mid, toView), SceneExport.SplitCellSize * 0.87f)) triangles++;
            }
        }
        long billboards = 0;
        foreach (var ps in ParticleSystem.AllSystems)
            if (!ps.IsDestroyed && ps.GameObject.ActiveInHierarchy) billboards += ps.ParticleCount;
        return (triangles, billboards);
    }
}
