using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Decor;

/// <summary>
/// Makes a fire engine's emergency lights flash: each light bar of the look gets a material of its own
/// and a <see cref="GlowColorAnimation"/>, the red and the blue half out of step, so they alternate.
/// </summary>
public static class LightBarGlow
{
    private static readonly Vector4 Bright = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 Dim = new(0.28f, 0.28f, 0.3f, 1f);

    public static void Attach(GameObject visual)
    {
        foreach (var r in visual.GetComponentsInChildren<MeshRenderer>(true))
        {
            string n = r.GameObject.Name;
            if (n is not ("LightBarRed" or "LightBarBlue" or "RearLightBar")) continue;
            var own = Copy(r.Material);
            r.Material = own;
            var glow = r.GameObject.AddComponent<GlowColorAnimation>();
            glow.glowMaterial = own;
            glow.speed = 2.6f;
            bool first = n != "LightBarBlue";
            glow.colorA = first ? Bright : Dim;
            glow.colorB = first ? Dim : Bright;
            own.Dynamic = true;
        }
    }

    private static Material Copy(Material m) => new(m.Color)
    {
        Texture = m.Texture, Tiling = m.Tiling, Emission = m.Emission, Unlit = m.Unlit,
    };
}
