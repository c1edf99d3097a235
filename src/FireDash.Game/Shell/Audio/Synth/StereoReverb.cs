/*
 * Turns a mono block into a stereo reverb signal. The constructor sizes the delay lines for the
 * sample rate; Process then feeds the input to the combs of each side in parallel, sums them, and
 * runs that sum through the side's all-passes one after another, in place. Delay lines and filter
 * state persist between calls, so successive blocks continue the same tail and one instance should
 * serve a single stream.
 */
using System.Runtime.CompilerServices;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>
/// A small room reverb: four damped comb filters and two all-passes per side, with slightly
/// different delay lengths left and right for width. Mono in, stereo wet out, processed in blocks.
/// </summary>
public sealed class StereoReverb
{
    /// <summary>
    /// Delay lengths in samples at 44.1 kHz; the constructor scales them, so 1116 becomes 1214 at
    /// 48 kHz.
    /// </summary>
    private static readonly int[] CombTunings = [1116, 1188, 1277, 1356];
    private static readonly int[] AllPassTunings = [556, 441];
    private const int StereoSpread = 23;
    private const float InputGain = 0.03f;

    private readonly Comb[] _combsL, _combsR;
    private readonly AllPass[] _allPassL, _allPassR;

    /// <param name="roomSize">0..1, longer tails for bigger values</param>
    /// <param name="damping">0..1, darker tails for bigger values</param>
    public StereoReverb(int sampleRate, float roomSize = 0.75f, float damping = 0.35f)
    {
        double scale = sampleRate / 44100.0;
        // Maps room size to a feedback of 0.7 to 0.98, with the default 0.75 giving 0.91. Staying
        // below 1 is what lets the tail die away.
        float feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        float damp = Math.Clamp(damping, 0f, 0.95f);
        _combsL = CombTunings.Select(t => new Comb((int)(t * scale), feedback, damp)).ToArray();
        _combsR = CombTunings.Select(t => new Comb((int)((t + StereoSpread) * scale), feedback, damp)).ToArray();
        _allPassL = AllPassTunings.Select(t => new AllPass((int)(t * scale))).ToArray();
        _allPassR = AllPassTunings.Select(t => new AllPass((int)((t + StereoSpread) * scale))).ToArray();
    }

    /// <summary>Reverberates <paramref name="input"/>, writing (not adding) the wet signal.</summary>
    public void Process(ReadOnlySpan<float> input, Span<float> left, Span<float> right)
    {
        // The combs add to the output, so old contents must go first. The all-passes run over the
        // whole span, so both outputs should be as long as the input.
        left.Clear();
        right.Clear();
        foreach (Comb comb in _combsL) comb.Process(input, left);
        foreach (Comb comb in _combsR) comb.Process(input, right);
        foreach (AllPass allPass in _allPassL) allPass.Process(left);
        foreach (AllPass allPass in _allPassR) allPass.Process(right);
    }

    private sealed class Comb(int length, float feedback, float damp)
    {
        private readonly float[] _buffer = new float[Math.Max(1, length)];
        private int _index;
        private float _store;

        /// <summary>Adds the comb's output to <paramref name="output"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(ReadOnlySpan<float> input, Span<float> output)
        {
            float[] buffer = _buffer;
            int index = _index;
            float store = _store;
            for (int n = 0; n < input.Length; n++)
            {
                float y = buffer[index];
                // One-pole low-pass inside the feedback loop: highs fade faster with each pass,
                // while steady signals keep a gain of 1.
                store = y * (1f - damp) + store * damp;
                buffer[index] = input[n] * InputGain + store * feedback;
                if (++index == buffer.Length) index = 0;
                output[n] += y;
            }
            // Saved so that the next block resumes at the same point of the delay line.
            _index = index;
            _store = store;
        }
    }

    private sealed class AllPass(int length)
    {
        private readonly float[] _buffer = new float[Math.Max(1, length)];
        private int _index;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Process(Span<float> signal)
        {
            float[] buffer = _buffer;
            int index = _index;
            for (int n = 0; n < signal.Length; n++)
            {
                float x = signal[n];
                float buffered = buffer[index];
                buffer[index] = x + buffered * 0.5f;
                if (++index == buffer.Length) index = 0;
                // A single 1 comes out as -1 at once, then as 1, 0.5, 0.25 and so on, one buffer
                // length apart.
                signal[n] = buffered - x;
            }
            _index = index;
        }
    }
}
