namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>
/// Seeded white noise (xorshift32). The same seed always gives the same sequence, so every
/// rendering of a sound is identical.
/// </summary>
public struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed)
    {
        // Scramble the seed so neighbouring seeds give unrelated sequences.
        uint z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        _state = z == 0 ? 0x6D2B79F5u : z;
    }

    /// <summary>Next sample, uniform in [-1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (int)x * (1f / 2147483648f);
    }

    /// <summary>Next value, uniform in [0, 1).</summary>
    public float NextUnit() => Next() * 0.5f + 0.5f;

    /// <summary>Combines numbers into a seed (for one seed per track and note).</summary>
    public static uint Hash(uint a, uint b, uint c = 0)
    {
        uint h = 2166136261u;
        h = (h ^ a) * 16777619u;
        h = (h ^ b) * 16777619u;
        h = (h ^ c) * 16777619u;
        return h;
    }
}
