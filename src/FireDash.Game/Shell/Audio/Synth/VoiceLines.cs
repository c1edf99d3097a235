namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>
/// The fire crew's spoken lines. The words come from small recorded WAV files under
/// assets/sounds/voice/; here they are trimmed, brightened a little and put through a radio
/// band-pass with a squelch at each end, like a call over the engine's radio, then followed by
/// a pause so that lines played back to back do not crowd each other.
/// </summary>
public static class VoiceLines
{
    /// <summary>Folder, below the application's assets folder, that holds the recordings.</summary>
    public const string RelativeFolder = "assets/sounds/voice";

    /// <summary>Silence after each line.</summary>
    public const double PauseSeconds = 1.5;

    /// <summary>
    /// Finds the recordings: "assets/sounds/voice" in <paramref name="baseDirectory"/> or in
    /// the nearest parent that has one (so runs from a build folder find the project's assets).
    /// </summary>
    public static string? FindFolder(string baseDirectory)
    {
        for (DirectoryInfo? dir = new(baseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets", "sounds", "voice");
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// Loads and processes one recording. A missing or unreadable file is written to
    /// <paramref name="log"/> and gives a second of silence instead.
    /// </summary>
    public static float[] Load(string? folder, string fileName, int sampleRate, Action<string> log)
    {
        string path = Path.Combine(folder ?? RelativeFolder, fileName);
        WavData wav;
        try
        {
            if (folder is null) throw new DirectoryNotFoundException($"no {RelativeFolder} folder found");
            wav = WavReader.ReadFile(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log($"语音文件无法读取 (voice line unreadable): {path}: {e.Message}");
            return new float[sampleRate];
        }
        return Process(wav, sampleRate);
    }

    /// <summary>Trim, brighten, radio band-pass, squelch, level and pause.</summary>
    public static float[] Process(WavData wav, int sampleRate)
    {
        float[] speech = Trim(wav.ToMono());
        // Played about a semitone faster: a touch brighter and more eager.
        speech = Resample(speech, wav.SampleRate * 1.06, sampleRate);
        speech = Radio(speech, sampleRate);

        int squelchIn = (int)(0.06 * sampleRate);
        int squelchOut = (int)(0.1 * sampleRate);
        int pause = (int)(PauseSeconds * sampleRate);
        var output = new float[squelchIn + speech.Length + squelchOut + pause];
        Fades.Normalize(speech, 0.8f);
        speech.CopyTo(output, squelchIn);
        AddSquelch(output, 0, squelchIn + squelchIn / 2, sampleRate, 21);
        AddSquelch(output, squelchIn + speech.Length - squelchOut / 5, squelchOut, sampleRate, 22);
        Fades.RemoveDc(output);
        Fades.FadeIn(output, 1, sampleRate / 500);
        for (int i = output.Length - pause; i < output.Length; i++) output[i] = 0f;
        FadeBefore(output, output.Length - pause, sampleRate / 100);
        return output;
    }

    /// <summary>Cuts leading and trailing near-silence, keeping 10 ms of air.</summary>
    internal static float[] Trim(float[] samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        if (peak <= 0f) return samples;
        float threshold = peak * 0.03f;
        int first = Array.FindIndex(samples, s => MathF.Abs(s) > threshold);
        int last = Array.FindLastIndex(samples, s => MathF.Abs(s) > threshold);
        int margin = 220;
        first = Math.Max(0, first - margin);
        last = Math.Min(samples.Length - 1, last + margin);
        return samples[first..(last + 1)];
    }

    /// <summary>Cubic (Catmull-Rom) resampling from <paramref name="fromRate"/> to <paramref name="toRate"/>.</summary>
    internal static float[] Resample(float[] input, double fromRate, int toRate)
    {
        if (input.Length == 0) return input;
        double step = fromRate / toRate;
        int length = (int)((input.Length - 1) / step) + 1;
        var output = new float[length];
        for (int i = 0; i < length; i++)
        {
            double position = i * step;
            int k = (int)position;
            float t = (float)(position - k);
            float y0 = input[Math.Max(0, k - 1)];
            float y1 = input[k];
            float y2 = input[Math.Min(input.Length - 1, k + 1)];
            float y3 = input[Math.Min(input.Length - 1, k + 2)];
            output[i] = y1 + 0.5f * t * (y2 - y0 + t * (2f * y0 - 5f * y1 + 4f * y2 - y3 + t * (3f * (y1 - y2) + y3 - y0)));
        }
        return output;
    }

    /// <summary>Band-pass 300 Hz .. 3.6 kHz with a presence lift and a little overdrive: a two-way radio.</summary>
    internal static float[] Radio(float[] input, int sampleRate)
    {
        var output = new float[input.Length];
        var highPass = new StateVariableFilter(320, 0.8, sampleRate);
        var lowPass = new StateVariableFilter(3600, 0.9, sampleRate);
        var lowPass2 = new StateVariableFilter(4200, 0.7, sampleRate);
        var presence = new StateVariableFilter(2000, 1.2, sampleRate);
        float peak = 0f;
        foreach (float s in input) peak = MathF.Max(peak, MathF.Abs(s));
        float level = peak > 0f ? 1f / peak : 1f;
        for (int n = 0; n < input.Length; n++)
        {
            highPass.Process(input[n] * level);
            float x = highPass.High;
            presence.Process(x);
            x += presence.Band * 0.6f;
            float y = lowPass2.Process(lowPass.Process(Osc.Saturate(x * 1.8f)));
            output[n] = y;
        }
        return output;
    }

    /// <summary>A short burst of band-limited hiss, the radio's squelch.</summary>
    private static void AddSquelch(float[] output, int start, int length, int sampleRate, uint seed)
    {
        var noise = new NoiseSource(seed);
        var band = new StateVariableFilter(2400, 0.7, sampleRate);
        start = Math.Max(0, start);
        length = Math.Min(length, output.Length - start);
        for (int i = 0; i < length; i++)
        {
            float x = i / (float)length;
            float env = 1f - x;
            env *= MathF.Min(1f, i / (0.003f * sampleRate));
            band.Process(noise.Next());
            output[start + i] += band.Band * env * 0.35f;
        }
    }

    private static void FadeBefore(float[] samples, int end, int frames)
    {
        frames = Math.Min(frames, end);
        for (int f = 0; f < frames; f++)
        {
            float g = f / (float)frames;
            samples[end - 1 - f] *= g * g;
        }
    }
}
