using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Decor;

/// <summary>
/// A pulsing glow: every frame the colour property "_GlowColorMult" of <see cref="glowMaterial"/> becomes
/// the blend from <see cref="colorA"/> to <see cref="colorB"/> by a factor that runs 0 → 1 → 0 at the
/// game time × <see cref="speed"/> (the light bars of the fire engines, the fires at the stops).
/// </summary>
public sealed class GlowColorAnimation : Behaviour
{
    public Vector4 colorA = Vector4.One;
    public Vector4 colorB = new(0.3f, 0.3f, 0.3f, 1f);
    public float speed = 1f;
    public Material? glowMaterial;

    protected override void Awake()
    {
        if (glowMaterial == null) glowMaterial = GetComponent<MeshRenderer>()?.Material;
        // drawn on its own every frame, never merged with still scenery
        if (glowMaterial != null) glowMaterial.Dynamic = true;
    }

    protected override void Start()
    {
        if (glowMaterial != null) glowMaterial.Dynamic = true;
    }

    /// <summary>The blend factor at a time: a ping-pong over 1.</summary>
    public static float Factor(float time, float speed)
    {
        float t = time * speed;
        if (!float.IsFinite(t)) return 0f;
        float r = t - 2f * MathF.Floor(t / 2f);
        return r <= 1f ? r : 2f - r;
    }

    protected override void Update()
    {
        if (glowMaterial == null) return;
        glowMaterial.SetColor(Material.GlowColorMult, Vector4.Lerp(colorA, colorB, Factor(GameTime.Time, speed)));
    }
}
