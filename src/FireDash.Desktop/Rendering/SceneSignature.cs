using System.Numerics;
using System.Runtime.CompilerServices;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// A number for everything that decides how the 3D view looks: the window's size, the main camera, the ambient
/// light and the fog, the directional lights, and for every renderer whether it shows, its mesh (and the mesh's
/// colours), where it stands (its transform's version, which every move of it or an ancestor bumps) and its
/// material. A view with particles in the air changes every frame. Two frames with the same number draw the same
/// picture, so a view behind a panel that stands still can be kept in a picture of its own instead of drawn again.
/// Anything new that changes the drawn picture must be added here.
/// </summary>
internal static class SceneSignature
{
    /// <summary>
    /// Whether this frame's view cannot be the last one, without walking the renderers: the main camera (the same
    /// one as last time) has moved since <paramref name="cameraVersion"/>, or particles are in the air. Both go
    /// into <see cref="Of"/>, so its number would differ from the last one anyway. Remembers the camera's place.
    /// </summary>
    public static bool ChangesAnyway(ref Camera? camera, ref int cameraVersion)
    {
        var cam = Camera.Main;
        if (cam == null) { camera = null; return false; }
        int version = cam.Transform.Version;
        bool moved = ReferenceEquals(cam, camera) && version != cameraVersion;
        camera = cam;
        cameraVersion = version;
        if (moved) return true;
        var systems = ParticleSystem.AllSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount > 0 && !ps.IsDestroyed && ps.GameObject.ActiveInHierarchy) return true;
        }
        return false;
    }

    public static int Of(int width, int height)
    {
        var h = new HashCode();
        h.Add(width);
        h.Add(height);
        var cam = Camera.Main;
        if (cam == null) return h.ToHashCode();
        h.Add(RuntimeHelpers.GetHashCode(cam));
        h.Add(cam.Transform.Version);
        h.Add(cam.Transform.LocalToWorld);
        h.Add(cam.FieldOfView); h.Add(cam.Orthographic); h.Add(cam.OrthographicSize);
        h.Add(cam.NearClip); h.Add(cam.FarClip); h.Add(cam.BackgroundColor);
        h.Add(RenderSettings.AmbientColor); h.Add(RenderSettings.Fog); h.Add(RenderSettings.FogColor);
        h.Add(RenderSettings.FogStart); h.Add(RenderSettings.FogEnd);
        var lights = Light.AllLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.Enabled || l.IsDestroyed || !l.GameObject.ActiveInHierarchy) continue;
            h.Add(l.Type); h.Add(l.Color); h.Add(l.Intensity); h.Add(l.Range);
            h.Add(l.Transform.LocalToWorld);
        }
        var all = MeshRenderer.AllRenderers;
        h.Add(all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsVisible || r.Mesh is not { } mesh || r.Material is not { } m) { h.Add(-i); continue; }
            h.Add(mesh.Id);
            h.Add(mesh.ColorsVersion);
            h.Add(RuntimeHelpers.GetHashCode(r.Transform));
            h.Add(r.Transform.Version);
            h.Add(m.Color); h.Add(m.ColorMultiplier);
            h.Add(m.Texture is { } t ? RuntimeHelpers.GetHashCode(t) : 0);
            h.Add(m.Tiling); h.Add(m.TextureOffset); h.Add(m.Emission); h.Add(m.Unlit); h.Add(m.Dynamic);
        }
        var systems = ParticleSystem.AllSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.ParticleCount > 0 && !ps.IsDestroyed && ps.GameObject.ActiveInHierarchy) h.Add(GameTime.FrameCount);
        }
        return h.ToHashCode();
    }
}
