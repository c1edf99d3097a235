namespace FireDash.Engine.Audio;

/// <summary>Plays sound. The window uses a real device; headless runs use <see cref="SilentAudioDevice"/>.</summary>
public interface IAudioDevice
{
    /// <summary>Starts (or restarts) the voice of a source at a position in seconds.</summary>
    void Play(AudioSource source, AudioClip clip, float fromSeconds);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Pushes the source's volume, mute and loop to its voice.</summary>
    void Refresh(AudioSource source);
    bool IsPlaying(AudioSource source);
    float GetTime(AudioSource source);
    void PlayOneShot(AudioSource source, AudioClip clip, float volume);
    float MasterVolume { get; set; }
    /// <summary>Called once per frame (stream refills, finished voices).</summary>
    void Update(float unscaledDelta);
}

/// <summary>A device that plays nothing but keeps time, so sources report what a real device would.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private sealed class Voice { public AudioClip Clip = null!; public float Time; public bool Paused; public float Length; }
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    public float MasterVolume { get; set; } = 1f;
    public int PlayCount { get; private set; }
    public List<string> Played { get; } = new();

    public void Play(AudioSource s, AudioClip clip, float from)
    {
        PlayCount++;
        Record(clip.Name);
        // a source's voice is used again for its next clip (a typed brief plays a click per letter)
        if (!_voices.TryGetValue(s, out var v)) _voices[s] = v = new Voice();
        v.Clip = clip;
        v.Time = from;
        v.Paused = false;
        // clip lengths are not needed to keep time for looping voices; one-shots end after a nominal second
        v.Length = LengthFor(s, clip);
    }

    private static float LengthFor(AudioSource s, AudioClip clip) =>
        s.Loop ? float.PositiveInfinity : (clip.IsProduced ? clip.Length : 1f);

    private void Record(string name) { if (Played.Count > 256) Played.RemoveAt(0); Played.Add(name); }

    public void Pause(AudioSource s) { if (_voices.TryGetValue(s, out var v)) v.Paused = true; }
    public void Resume(AudioSource s) { if (_voices.TryGetValue(s, out var v)) v.Paused = false; }
    public void Stop(AudioSource s) => _voices.Remove(s);
    /// <summary>A loop switched on or off while playing takes effect at once.</summary>
    public void Refresh(AudioSource s) { if (_voices.TryGetValue(s, out var v)) v.Length = LengthFor(s, v.Clip); }
    public bool IsPlaying(AudioSource s) => _voices.TryGetValue(s, out var v) && !v.Paused;
    public float GetTime(AudioSource s) => _voices.TryGetValue(s, out var v) ? v.Time : 0f;
    public void PlayOneShot(AudioSource s, AudioClip clip, float volume) { PlayCount++; Record(clip.Name); }

    private readonly List<AudioSource> _finished = new();

    public void Update(float dt)
    {
        foreach (var (s, v) in _voices)
        {
            if (v.Paused) continue;
            v.Time += dt;
            if (v.Time >= v.Length) _finished.Add(s);
        }
        foreach (var s in _finished) _voices.Remove(s);
        _finished.Clear();
    }
}

/// <summary>
/// The master volume of everything the game plays, and a fade over it (the window out of focus fades the sound
/// down without touching the volume the game set).
/// </summary>
public static class AudioListener
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal float _volume = 1f, _fade = 1f;
    }

    private static State S => GameRuntime.Current.Listener;

    private static ref float _volume => ref S._volume;
    private static ref float _fade => ref S._fade;

    public static float Volume
    {
        get => _volume;
        set
        {
            _volume = MathX.Clamp01(float.IsFinite(value) ? value : 1f);
            Apply();
        }
    }

    /// <summary>0 silent to 1 as set: multiplies <see cref="Volume"/>.</summary>
    public static float Fade
    {
        get => _fade;
        set
        {
            _fade = MathX.Clamp01(float.IsFinite(value) ? value : 1f);
            Apply();
        }
    }

    private static void Apply() => AudioSystem.Device.MasterVolume = _volume * _fade;

    /// <summary>A new device: its volume is the game's, under the fade.</summary>
    internal static void Adopt(IAudioDevice device)
    {
        _volume = MathX.Clamp01(device.MasterVolume);
        if (_fade < 1f) device.MasterVolume = _volume * _fade;
    }
}

public static class AudioSystem
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal IAudioDevice _device = new SilentAudioDevice();
        internal readonly List<AudioSource> Sources = new();
    }

    private static State S => GameRuntime.Current.Audio;

    private static ref IAudioDevice _device => ref S._device;

    public static IAudioDevice Device
    {
        get => _device;
        set
        {
            _device = value;
            AudioListener.Adopt(value);
        }
    }
    internal static List<AudioSource> Sources => S.Sources;
    public static int LiveSourceCount => Sources.Count;
}

/// <summary>A sound player on an object: clip, volume, mute, loop, play / pause / stop, position.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute, _loop;
    public AudioClip? Clip { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume { get => _volume; set { _volume = MathX.Clamp01(float.IsFinite(value) ? value : 1f); AudioSystem.Device.Refresh(this); } }
    public bool Mute { get => _mute; set { _mute = value; AudioSystem.Device.Refresh(this); } }
    public bool Loop { get => _loop; set { _loop = value; AudioSystem.Device.Refresh(this); } }
    public bool IsPlaying => AudioSystem.Device.IsPlaying(this);
    public float Time
    {
        get => AudioSystem.Device.GetTime(this);
        set { if (Clip != null && IsPlaying) AudioSystem.Device.Play(this, Clip, MathF.Max(0, value)); }
    }

    internal override void OnAttached() => AudioSystem.Sources.Add(this);

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (!active) AudioSystem.Device.Pause(this);
        else if (PlayOnAwake && Clip != null && !IsPlaying) Play();
    }

    internal override void OnDetached()
    {
        AudioSystem.Device.Stop(this);
        AudioSystem.Sources.Remove(this);
    }

    public void Play()
    {
        if (Clip == null) return;
        AudioSystem.Device.Play(this, Clip, 0f);
    }

    public void Pause() => AudioSystem.Device.Pause(this);
    public void UnPause() => AudioSystem.Device.Resume(this);
    public void Stop() => AudioSystem.Device.Stop(this);
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        AudioSystem.Device.PlayOneShot(this, clip, _volume * volumeScale);
    }
}
