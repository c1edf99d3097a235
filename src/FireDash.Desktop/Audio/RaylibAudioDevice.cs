using FireDash.Engine.Audio;
using FireDash.Engine.Logging;
using Raylib_cs;

namespace FireDash.Desktop.Audio;

/// <summary>
/// The engine's audio on the sound card: each clip's samples become one sound in the device's memory, and
/// each source plays its own alias of it (so sources never cut each other off). Looping sources restart
/// when their sound ends; positions are kept here, since the device does not report them.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>At most this many one-shots of one clip sound at once; more reuse the oldest.</summary>
    public const int OneShotsPerClip = 8;

    private sealed class Voice
    {
        public AudioClip Clip = null!;
        public Sound Sound;
        public float Time, Length;
        public bool Paused;
    }

    private sealed class ClipSound
    {
        public Sound Sound;
        public float Length;
        public readonly List<Sound> OneShots = new();
        public int NextOneShot;
    }

    private readonly Dictionary<AudioClip, ClipSound?> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<AudioSource> _ended = new();
    private float _master = 1f;

    private RaylibAudioDevice() { }

    /// <summary>Opens the sound card; null (after one log line) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            Log.Warn("audio: no sound device could be opened; the game plays silently");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warn($"audio: no sound device could be opened ({ex.Message}); the game plays silently");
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
        if (_voices.TryGetValue(source, out var v) && v.Clip != clip) { Release(v); _voices.Remove(source); v = null; }
        if (cs == null) { _voices.Remove(source); return; }
        if (v == null)
        {
            v = new Voice { Clip = clip, Sound = Raylib.LoadSoundAlias(cs.Sound), Length = cs.Length };
            _voices[source] = v;
        }
        v.Paused = false;
        v.Time = Math.Clamp(fromSeconds, 0f, cs.Length);
        Apply(source, v);
        Raylib.StopSound(v.Sound);
        Raylib.PlaySound(v.Sound);
        // the device cannot start mid-sound; a later start point only moves the reported position
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || v.Paused) return;
        v.Paused = true;
        Raylib.PauseSound(v.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v) || !v.Paused) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Sound);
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

    private static void Apply(AudioSource source, Voice v) =>
        Raylib.SetSoundVolume(v.Sound, source.Mute ? 0f : source.Volume);

    private static void Release(Voice v)
    {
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
                    else cs = new ClipSound { Sound = sound, Length = frames / (float)clip.SampleRate };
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
