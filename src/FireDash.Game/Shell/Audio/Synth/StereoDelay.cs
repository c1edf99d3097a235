using System.Runtime.CompilerServices;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>
/// Ping-pong echo: each repeat alternates sides and gets a little darker. Mono in, stereo wet out.
/// </summary>
public sealed class StereoDelay
{
    private readonly float[] _left, _right;
    private readonly float _feedback;
    private OnePoleLowPass _tone;
    private int _index;

    public StereoDelay(double delaySeconds, float feedback, int sampleRate, double toneHz = 3500)
    {
        int length = Math.Max(1, (int)Math.Round(delaySeconds * sampleRate));
        _left = new float[length];
        _right = new float[length];
        _feedback = Math.Clamp(feedback, 0f, 0.9f);
        _tone = new OnePoleLowPass(toneHz, sampleRate);
    }

    /// <summary>Echoes <paramref name="input"/>, writing (not adding) the wet signal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        for (int n = 0; n < input.Length; n++)
        {
            float l = _left[_index];
            float r = _right[_index];
            _left[_index] = _tone.Process(input[n] + r * _feedback);
            _right[_index] = l * _feedback;
            if (++_index == _left.Length) _index = 0;
            left[n] = l;
            right[n] = r;
        }
    }
}
