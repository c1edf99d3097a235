using FireDash.Engine;
using FireDash.Engine.Audio;

namespace FireDash.Game.Meta.Daily;

/// <summary>
/// The little sounds of the daily games, synthesised on first use: the countdown's tick in the last seconds
/// of the bag rain and the sparkle of a popped bag.
/// </summary>
public static class DailySounds
{
    public const string Tick = "Sounds/Daily/Tick";
    public const string Pop = "Sounds/Daily/Pop";
    private const int Rate = 22050;

    public static void Register()
    {
        Resources.RegisterClip(Tick, () => new AudioClip("DailyTick", Rate, 1, () => Tone([1320f], 0.09f, 0.5f)));
        Resources.RegisterClip(Pop, () => new AudioClip("DailyPop", Rate, 1, () => Tone([1568f, 2093f, 2637f], 0.07f, 0.35f)));
    }

    /// <summary>Short notes one after the other, each a sine with a quick decay.</summary>
    public static float[] Tone(float[] notes, float noteSeconds, float volume)
    {
        int per = (int)(noteSeconds * Rate);
        var samples = new float[per * notes.Length];
        for (int n = 0; n < notes.Length; n++)
        {
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)Rate;
                float env = MathF.Exp(-t * 38f) * MathF.Min(1f, i / 40f);
                samples[n * per + i] = volume * env * MathF.Sin(MathF.Tau * notes[n] * t);
            }
        }

        return samples;
    }
}
