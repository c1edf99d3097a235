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
        float aspect = float.Parse(wh[0]) / float.Parse(wh[1]);
        var t = cam.Transform;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position), out var view);
        float near = MathF.Max(0.01f, cam.NearClip), far = MathF.Max(near + 0.01f, cam.FarClip);
        var bg = cam.BackgroundColor;
        var fc = RenderSettings.FogColor;
        bool sameSky = MathF.Abs(bg.X - fc.X) < 0.004f && MathF.Abs(bg.Y - fc.Y) < 0.004f && MathF.Abs(bg.Z - fc.Z) < 0.004f;
        float seen = RenderSettings.Fog && sameSky && RenderSettings.FogEnd > near && RenderSettings.FogEnd < far ? RenderSettings.FogEnd : far;
        var cone = new ViewCone(cam.Orthographic, cam.FieldOfView, cam.OrthographicSize, aspect, near, seen);
        long triangles = 0;
        foreach (var r in MeshRenderer.AllRenderers)
        {
            if (!r.IsVisible || r.Mesh == null || r.Material == null || r.Material.Color.W <= 0.002f) continue;
            var g = MeshSource.Get(r.Mesh);
            if (g == null) continue;
            var world = r.Transform.LocalToWorld;
            var scale = MathF.Sqrt(MathF.Max(world.M11 * world.M11 + world.M12 * world.M12 + world.M13 * world.M13,
                MathF.Max(world.M21 * world.M21 + world.M22 * world.M22 + world.M23 * world.M23, world.M31 * world.M31 + world.M32 * world.M32 + world.M33 * world.M33)));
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
