namespace FireDash.Engine.Audio;

/// <summary>
/// A sound in memory: interleaved float samples in [-1, 1]. The samples are produced on first use,
/// so a headless run that never plays a clip never pays for synthesising or decoding it.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, int sampleRate, int channels, Func<float[]> produce)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = new Lazy<float[]>(produce);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public float[] Samples => _samples.Value;
    public bool IsProduced => _samples.IsValueCreated;
    public float Length => Samples.Length / (float)(SampleRate * Channels);
}
