using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Level;

/// <summary>
/// White steam going up from a building whose fire has just gone out: a thick burst in the first half
/// second, then a plume thinning away over a few seconds.
/// </summary>
public sealed class SteamAfterFire : Behaviour
{
    public float Seconds = 4.5f;
    public const float BurstSeconds = 0.5f;
    public const float BurstRate = 90f, PlumeRate = 18f;
    private ParticleSystem? ps;
    private float left = -1f;

    public bool Steaming => left >= 0f;

    public void Begin()
    {
        ps ??= GetComponent<ParticleSystem>();
        if (ps == null) return;
        left = Seconds;
        ps.EmissionRate = BurstRate;
        ps.Play();
    }

    protected override void Update()
    {
        if (left < 0f || ps == null) return;
        left -= GameTime.DeltaTime;
        float since = Seconds - left;
        ps.EmissionRate = since < BurstSeconds ? BurstRate : PlumeRate * MathX.Clamp01(left / (Seconds - BurstSeconds));
        if (left <= 0f) { ps.Stop(); left = -1f; }
    }
}
