using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Level;

/// <summary>White steam rising from a building whose fire has just gone out, thinning away over a few seconds.</summary>
public sealed class SteamAfterFire : Behaviour
{
    public float Seconds = 4f;
    private ParticleSystem? ps;
    private float left = -1f, rate;

    public void Begin()
    {
        ps ??= GetComponent<ParticleSystem>();
        if (ps == null) return;
        rate = 16f;
        left = Seconds;
        ps.EmissionRate = rate;
        ps.Play();
    }

    protected override void Update()
    {
        if (left < 0f || ps == null) return;
        left -= GameTime.DeltaTime;
        ps.EmissionRate = rate * MathX.Clamp01(left / Seconds);
        if (left <= 0f) { ps.Stop(); left = -1f; }
    }
}
