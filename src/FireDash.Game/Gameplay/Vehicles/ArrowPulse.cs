/*
 * Each frame one sine wave sets both the object's uniform scale and its material's emission, so
 * the two peak together.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Vehicles;

/// <summary>The guide arrow breathing: it swells a little and glows brighter twice a second.</summary>
public sealed class ArrowPulse : Behaviour
{
    public const float Hz = 1.6f, Swell = 0.08f;
    public float BaseScale = 1f;
    public float BaseEmission = 0.35f;
    private MeshRenderer? look;

    protected override void Start() => look = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        // Shifts the sine from -1..1 to 0..1, so BaseScale is the smallest size and 1.08 times it
        // the largest.
        float k = 0.5f + 0.5f * MathF.Sin(GameTime.UnscaledTime * MathF.Tau * Hz);
        float s = BaseScale * (1f + Swell * k);
        Transform.LocalScale = new Vector3(s);
        if (look != null) look.Material.Emission = BaseEmission + 0.35f * k;
    }
}
