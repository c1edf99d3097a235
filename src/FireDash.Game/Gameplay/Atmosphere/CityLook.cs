using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>The built city's surfaces changed for the weather and the hour: wet streets in the rain, lit windows at night.</summary>
public static class CityLook
{
    /// <summary>How much the night facades glow on their own, so lit windows read as lit under the moon.</summary>
    public const float NightFacadeGlow = 0.5f;

    /// <summary>Roads and crossings soaked: darker, with puddles; pavements, kerbs and grass darker too.</summary>
    public static void Wet()
    {
        foreach (var r in CityRenderers())
        {
            var name = r.GameObject.Name;
            var m = r.Material;
            if (name is "Roads" or "Crossings" && m.Texture != null)
                m.Texture = AtmosphereTextures.Wet(m.Texture);
            else if (name is "Pavements" or "Piers" && m.Texture != null)
                m.Texture = AtmosphereTextures.Damp(m.Texture);
            else if (name is "Kerbs" or "Ground" or "Lawns")
                m.Color = m.Color * new System.Numerics.Vector4(0.75f, 0.75f, 0.78f, 1f);
        }
    }

    /// <summary>Every facade swapped for its night picture: dark walls, about half the windows lit.</summary>
    public static void LightWindows()
    {
        int k = 0;
        foreach (var r in CityRenderers())
        {
            if (!r.GameObject.Name.StartsWith("Facades", StringComparison.Ordinal) || r.Material.Texture == null) continue;
            r.Material.Texture = AtmosphereTextures.Night(r.Material.Texture, k++);
            r.Material.Emission = NightFacadeGlow;
        }
    }

    // while the level is being built its objects are not found by name yet: the city's pieces are the
    // renderers whose parent is the city's root
    private static List<MeshRenderer> CityRenderers()
    {
        var list = new List<MeshRenderer>();
        var all = MeshRenderer.AllRenderers;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsDestroyed && r.Transform.Parent is { } p && p.Parent == null && p.GameObject.Name == "City") list.Add(r);
        }
        return list;
    }
}
