using System.Numerics;

namespace FireDash.Engine.Rendering;

/// <summary>
/// A simple particle effect (fire, smoke, water spray): billboards emitted from the object along its
/// forward axis within a cone, with lifetime, speed, size and colour over life, and gravity. It
/// simulates in scaled time, so a paused game freezes it.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly List<ParticleSystem> All = new();
    }

    private static State S => GameRuntime.Current.Particles;

    private static List<ParticleSystem> All => S.All;
    public struct Particle { public Vector3 Position, Velocity; public float Age, Life, Size; }

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitAccumulator;
    private uint _seed = 0x9E3779B9u;

    public float EmissionRate { get; set; } = 30f;
    public float Lifetime { get; set; } = 1.2f;
    public float Speed { get; set; } = 2f;
    public float SpreadDegrees { get; set; } = 15f;
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 1.2f;
    public Vector4 StartColor { get; set; } = new(1f, 0.8f, 0.2f, 1f);
    public Vector4 EndColor { get; set; } = new(0.8f, 0.1f, 0f, 0f);
    public Vector3 Gravity { get; set; }
    /// <summary>Emission box half-size around the object.</summary>
    public Vector3 EmitBox { get; set; }
    public bool Playing { get; private set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Additive blending (fire, sparks) instead of alpha (smoke, water).</summary>
    public bool Additive { get; set; } = true;
    public int MaxParticles { get; set; } = 256;
    /// <summary>Share by which each particle's speed varies either way (0.2: 80..120 %).</summary>
    public float SpeedJitter { get; set; } = 0.2f;
    /// <summary>Share by which each particle's life varies either way (0.25: 75..125 %).</summary>
    public float LifeJitter { get; set; } = 0.25f;
    /// <summary>
    /// Seconds of motion each particle is drawn out over (rain streaks): 0 draws round dots; above
    /// 0 each is a streak along its velocity, its size wide and its speed times this long (plus its size).
    /// </summary>
    public float Stretch { get; set; }

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public static IReadOnlyList<ParticleSystem> AllSystems => All;

    protected internal override void Awake() { All.Add(this); Playing = PlayOnAwake; }
    protected internal override void OnDestroy() => All.Remove(this);

    public void Play() => Playing = true;
    public void Stop(bool clear = false) { Playing = false; if (clear) _count = 0; }
    public void Clear() => _count = 0;

    private float Rand() { _seed ^= _seed << 13; _seed ^= _seed >> 17; _seed ^= _seed << 5; return (_seed & 0xFFFFFF) / (float)0x1000000; }

    protected internal override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles[i] = _particles[--_count]; i--; continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (!Playing) return;
        _emitAccumulator += EmissionRate * dt;
        var t = Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        while (_emitAccumulator >= 1f)
        {
            _emitAccumulator -= 1f;
            if (_count >= MaxParticles) continue;
            if (_count == _particles.Length) Array.Resize(ref _particles, GrownCapacity());
            float yaw = (Rand() * 2 - 1) * SpreadDegrees, pitch = (Rand() * 2 - 1) * SpreadDegrees;
            var dir = Vector3.Transform(Vector3.UnitZ, rot * MathX.Euler(pitch, yaw, 0));
            var off = new Vector3((Rand() * 2 - 1) * EmitBox.X, (Rand() * 2 - 1) * EmitBox.Y, (Rand() * 2 - 1) * EmitBox.Z);
            _particles[_count++] = new Particle
            {
                Position = origin + Vector3.Transform(off, rot),
                Velocity = dir * Speed * (1f + SpeedJitter * (2f * Rand() - 1f)),
                Life = Lifetime * (1f + LifeJitter * (2f * Rand() - 1f)),
                Size = 0.85f + 0.3f * Rand(),
            };
        }
    }

    /// <summary>
    /// Room for what the effect keeps alive at its rate (the longest life is 1.25 lifetimes), so a
    /// running effect grows its buffer once rather than doubling step by step.
    /// </summary>
    private int GrownCapacity()
    {
        // only called below MaxParticles
        double steady = Math.Ceiling((double)EmissionRate * Lifetime * (1.0 + LifeJitter)) + 1;
        int wanted = !double.IsFinite(steady) || steady >= MaxParticles ? MaxParticles : (int)steady;
        return Math.Min(Math.Max(_particles.Length * 2, wanted), MaxParticles);
    }

    public Vector4 ColorAt(in Particle p) => Vector4.Lerp(StartColor, EndColor, p.Age / p.Life);
    public float SizeAt(in Particle p) => MathX.LerpUnclamped(StartSize, EndSize, p.Age / p.Life) * p.Size;
}
