using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Bench;

/// <summary>
/// Writes down what the level's 3D view shows (the camera and every visible mesh renderer inside the view,
/// with its world matrix, colour and picture), so that a bare drawing loop can draw the very same meshes.
/// </summary>
internal static class DrawRecorder
{
    public sealed record Item(MeshSource.Geometry Geometry, int MeshId, Matrix4x4 World, Vector4 Color, Sprite? Texture, bool Transparent, float Depth);

    public sealed record Snapshot(Vector3 CameraPosition, Quaternion CameraRotation, float Fov, bool Orthographic, float OrthoSize,
        float Near, float Far, Vector4 Clear, Item[] Items);

    /// <summary>
    /// Plays the level headless in this process (same seed and autopilot as the window run) from
    /// <paramref name="fromSeconds"/> to <paramref name="toSeconds"/> of game time and writes down the view every
    /// <paramref name="every"/> frames, as a window of <paramref name="width"/>×<paramref name="height"/> would show it.
    /// </summary>
    public static List<Snapshot> Record(float fromSeconds, float toSeconds, int every, int width, int height)
    {
        var list = new List<Snapshot>();
        using var level = new LevelSession();
        LevelSession.Frames((int)(fromSeconds * 60f));
        int frames = (int)((toSeconds - fromSeconds) * 60f);
        for (int f = 0; f < frames; f++)
        {
            LevelSession.Frames(1);
            if (f % every == 0 && Take(width, height) is { } s) list.Add(s);
        }
        return list;
    }

    /// <summary>What the 3D view shows now; opaque meshes near to far, then transparent ones far to near.</summary>
    public static Snapshot? Take(int width, int height)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var t = cam.Transform;
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position), out var view);
        float aspect = height > 0 ? width / (float)height : 16f / 9f;
        float near = MathF.Max(0.01f, cam.NearClip), far = MathF.Max(near + 0.01f, cam.FarClip);
        var cone = new ViewCone(cam.Orthographic, cam.FieldOfView, cam.OrthographicSize, aspect, near, far);
        var opaque = new List<Item>();
        var transparent = new List<Item>();
        foreach (var r in MeshRenderer.AllRenderers)
        {
            if (!r.IsVisible || r.Mesh == null || r.Material == null || r.Material.Color.W <= 0.002f) continue;
            var g = MeshSource.Get(r.Mesh);
            if (g == null) continue;
            var world = r.Transform.LocalToWorld;
            var local = Vector3.Transform(Vector3.Transform(g.Center, world), view);
            float radius = g.Radius * MaxScale(world);
            if (!cone.Sees(local, radius)) continue;
            bool clear = r.Material.Transparent;
            var item = new Item(g, r.Mesh.Id, world, r.Material.Color, r.Material.Texture, clear, clear ? local.Z : local.Z - radius);
            (clear ? transparent : opaque).Add(item);
        }
        opaque.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        transparent.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        return new Snapshot(t.Position, t.Rotation, cam.FieldOfView, cam.Orthographic, cam.OrthographicSize, near, far,
            cam.BackgroundColor, [.. opaque, .. transparent]);
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float y = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float z = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
