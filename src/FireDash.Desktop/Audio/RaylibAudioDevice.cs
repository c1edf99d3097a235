using FireDash.Engine.Audio;
using FireDash.Engine.Logging;
using Raylib_cs;

namespace FireDash.Desktop.Audio;

/// <summary>
/// The engine's audio on the sound card: each clip's samples become one sound in the device's memory, and
/// each source plays its own alias of it (so sources never cut each other off). A source that loops or
/// starts later than the clip's beginning is fed instead through a stream, chunk by chunk from the clip's
/// samples, so it starts exactly where asked and runs on through the loop point without a gap. Positions
/// are kept here, since the device does not report them.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>At most this many one-shots of one clip sound at once; more reuse the oldest.</summary>
    public const int OneShotsPerClip = 8;

    /// <summary>Frames per chunk fed to a stream (about a tenth of a second).</summary>
    public const int ChunkFrames = 4096;

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public float Time, Length;
        public bool Paused;
        // streamed voices
        public bool Streamed;
        public AudioStream Stream;
        public long Cursor;
    }

    private sealed class ClipSound
    {
        public Sound Sound;
        public float Length;
        public float[] Samples = [];
        public int Channels, SampleRate;
        public readonly List<Sound> OneShots = new();
        public int NextOneShot;
    }

    private readonly Dictionary<AudioClip, ClipSound?> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<AudioSource> _ended = new();
    private float _master = 1f;
    private readonly float[] _chunk = new float[ChunkFrames * 2];

    private RaylibAudioDevice() { }

    /// <summary>
    /// Opens the sound card; null (after one log line) when there is none. The drawing library's own messages
    /// are held back while it tries (<paramref name="traceLevel"/> is the level to go back to), so a machine
    /// without sound gets that one line only.
    /// </summary>
    public static RaylibAudioDevice? TryOpen(TraceLogLevel traceLevel = TraceLogLevel.Warning)
    {
        var device = TryOpen(traceLevel, out var problem);
        if (problem != null) Log.Warn(problem);
        return device;
    }

    /// <summary>
    /// Opens the sound card, as <see cref="TryOpen(TraceLogLevel)"/>, but hands the warning of a machine without
    /// sound to the caller (<paramref name="problem"/>) instead of the log, for a start-up whose log is not open yet.
    /// </summary>
    public static RaylibAudioDevice? TryOpen(TraceLogLevel traceLevel, out string? problem)
    {
        problem = null;
        try
        {
            // with the messages going through the log, only this thread's are held back (a window may be opening)
            bool byLevel = !RaylibTrace.Installed;
            if (byLevel) Raylib.SetTraceLogLevel(TraceLogLevel.None);
            int alsa;
            try
            {
                using (RaylibTrace.Quiet()) alsa = AlsaQuiet.During(Raylib.InitAudioDevice);
            }
            finally
            {
                if (byLevel) Raylib.SetTraceLogLevel(traceLevel);
            }
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
                return new RaylibAudioDevice();
            }
            problem = "audio: no sound device could be opened" + (alsa > 0 ? $" (the sound system reported {alsa} errors)" : "") + "; the game plays silently";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"audio: no sound device could be opened ({ex.Message}); the game plays silently";
        }
        return null;
    }

    public float MasterVolume
    {
        get => _master;
        set { _master = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f); Raylib.SetMasterVolume(_master); }
    }

    public void Play(AudioSource source, AudioClip clip, float fromSeconds)
    {
        var cs = Load(clip);
        bool streamed = source.Loop || (float.IsFinite(fromSeconds) && fromSeconds > 0f);
        if (_voices.TryGetValue(source, out var v) && (v.Clip != clip || v.Streamed != streamed)) { Release(v); _voices.Remove(source); v = null; }
        if (cs == null) { _voices.Remove(source); return; }
        if (v == null)
        {
            v = new Voice { Clip = clip, Length = cs.Length, Streamed = streamed };
            if (streamed) v.Stream = Raylib.LoadAudioStream((uint)cs.SampleRate, 32, (uint)cs.Channels);
            else v.Sound = Raylib.LoadSoundAlias(cs.Sound);
            _voices[source] = v;
        }
        v.Paused = false;
        long start = SampleFeed.StartFrame(fromSeconds, cs.SampleRate, cs.Samples.Length / cs.Channels);
        v.Time = start / (float)cs.SampleRate;
        Apply(source, v);
        if (streamed)
        {
            Raylib.StopAudioStream(v.Stream);
            v.Cursor = start;
            Feed(source, v, cs);
            Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.PlaySound(v.Sound);
        }
    }

    /// <summary>Tops up a streamed voice's buffers from its cursor.</summary>
    private void Feed(AudioSource source, Voice v, ClipSound cs)
    {
        int len = ChunkFrames * cs.Channels;
        // (a stopped stream reports both halves free; the loop ends once both hold sound)
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(v.Stream); guard++)
        {
            SampleFeed.Fill(cs.Samples, cs.Channels, ref v.Cursor, source.Loop, _chunk.AsSpan(0, len));
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(v.Stream, p, ChunkFrames);
        }
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || v.Paused) return;
        v.Paused = true;
        if (v.Streamed) Raylib.PauseAudioStream(v.Stream);
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.Streamed) Raylib.ResumeAudioStream(v.Stream);
        else Raylib.ResumeSound(v.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.Remove(source, out var v)) return;
        Release(v);
    }

    public void Refresh(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var v)) Apply(source, v);
    }

    public bool IsPlaying(AudioSource source) => _voices.TryGetValue(source, out var v) && !v.Paused;

    public float GetTime(AudioSource source) => _voices.TryGetValue(source, out var v) ? v.Time : 0f;

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var cs = Load(clip);
        if (cs == null) return;
        Sound s;
        int free = -1;
        for (int i = 0; i < cs.OneShots.Count; i++)
            if (!Raylib.IsSoundPlaying(cs.OneShots[i])) { free = i; break; }
        if (free >= 0) s = cs.OneShots[free];
        else if (cs.OneShots.Count < OneShotsPerClip) { s = Raylib.LoadSoundAlias(cs.Sound); cs.OneShots.Add(s); }
        else { s = cs.OneShots[cs.NextOneShot]; cs.NextOneShot = (cs.NextOneShot + 1) % cs.OneShots.Count; Raylib.StopSound(s); }
        Raylib.SetSoundVolume(s, source.Mute ? 0f : Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(s);
    }

    public void Update(float unscaledDelta)
    {
        foreach (var (source, v) in _voices)
        {
            if (v.Paused) continue;
            v.Time += unscaledDelta;
            if (v.Streamed)
            {
                if (source.Loop && v.Length > 0) v.Time %= v.Length;
                if (source.Loop || v.Time < v.Length + 0.1f)
                {
                    if (_clips.TryGetValue(v.Clip, out var cs) && cs != null) Feed(source, v, cs);
                    continue;
                }
                _ended.Add(source);
                continue;
            }
            if (Raylib.IsSoundPlaying(v.Sound) && v.Time < v.Length + 0.25f) continue;
            if (source.Loop)
            {
                v.Time = 0f;
                Raylib.PlaySound(v.Sound);
            }
            else _ended.Add(source);
        }
        foreach (var s in _ended) Stop(s);
        _ended.Clear();
    }

    private static void Apply(AudioSource source, Voice v)
    {
        float volume = source.Mute ? 0f : source.Volume;
        if (v.Streamed) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    private static void Release(Voice v)
    {
        if (v.Streamed)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
            return;
        }
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    /// <summary>The clip's sound, made on first use; null (logged once) for a clip that cannot be made.</summary>
    private ClipSound? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        cs = null;
        try
        {
            float[] samples = clip.Samples;
            int channels = clip.Channels;
            if (channels is < 1 or > 2 || clip.SampleRate is < 1000 or > 192000 || samples.Length < channels)
                Log.Error($"audio: clip {clip.Name} has {channels} channels at {clip.SampleRate} Hz; it cannot be played");
            else
            {
                int frames = samples.Length / channels;
                fixed (float* p = samples)
                {
                    var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)channels, Data = p };
                    var sound = Raylib.LoadSoundFromWave(wave);
                    if (sound.FrameCount == 0) Log.Error($"audio: the device refused clip {clip.Name}");
                    else cs = new ClipSound { Sound = sound, Length = frames / (float)clip.SampleRate, Samples = samples, Channels = channels, SampleRate = clip.SampleRate };
                }
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex, $"audio: making clip {clip.Name}");
        }
        _clips[clip] = cs;
        return cs;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var cs in _clips.Values)
        {
            if (cs == null) continue;
            foreach (var s in cs.OneShots) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(cs.Sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
