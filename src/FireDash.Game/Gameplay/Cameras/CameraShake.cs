using System.Numerics;
using FireDash.Game.Shell.Options;

namespace FireDash.Game.Gameplay.Cameras;

/// <summary>
/// A short bump of the drawn camera: a kick sets how hard (0..1), and the shake dies away over a quarter of a
/// second as a few quick jolts. Nothing shakes while the screen-shake option is off. The level camera adds
/// <see cref="Offset"/>, with the speed's tremble, to the pose it draws once the clearance from buildings has been settled.
/// </summary>
public sealed class CameraShake
{
    /// <summary>Seconds a full kick takes to die away.</summary>
    public const float Duration = 0.28f;
    /// <summary>How far a full kick throws the camera, in metres.</summary>
    public const float Reach = 0.35f;

    private float strength, age = Duration;
    private int seed = 1;

    /// <summary>How hard the camera shakes right now (0 when still).</summary>
    public float Strength => age >= Duration ? 0f : strength * (1f - age / Duration);

    /// <summary>Starts a bump of <paramref name="amount"/> (0..1); a harder kick takes over a softer one still going.</summary>
    public void Kick(float amount)
    {
        if (!GameOptions.ScreenShake || !float.IsFinite(amount) || amount <= 0f) return;
        amount = MathF.Min(amount, 1f);
        if (amount < Strength) return;
        strength = amount;
        age = 0f;
        seed = seed * 1103515245 + 12345;
    }

    /// <summary>Moves the shake on by <paramref name="dt"/> and returns the camera's offset for this frame.</summary>
    public Vector3 Offset(float dt)
    {
        if (age >= Duration) return Vector3.Zero;
        age += MathF.Max(dt, 0f);
        float k = Strength;
        if (k <= 0f || !GameOptions.ScreenShake) return Vector3.Zero;
        // a few jolts over the bump, the sideways and upward ones out of step
        float t = age * 40f + (seed & 1023) * 0.01f;
        return new Vector3(MathF.Sin(t * 1.3f), MathF.Sin(t * 1.7f + 1.1f) * 0.8f, MathF.Sin(t * 0.9f + 2.3f) * 0.4f) * (Reach * k);
    }

    public void Stop() { age = Duration; strength = 0f; }
}
