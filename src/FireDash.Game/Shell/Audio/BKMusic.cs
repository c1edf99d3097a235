using System.Collections;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Shell.Audio;

/// <summary>
/// The game's audio player: the background music on one source, effects on throw-away objects (so they overlap
/// freely), an endless chain of random voice lines, and the global sound switch of the settings panel. Each
/// sound takes its volume from the profile at the moment it starts. Both volumes are set back to 1 at every start.
/// </summary>
public sealed class BKMusic : Behaviour
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public BKMusic? instance;
        public Random Dice = new();
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public const string TempTag = "TempSounds";
    public const string TempName = "SoundTempObj";

    public AudioSource? bgmSource;
    public List<AudioSource> BtnSources;
    public string[] talkVoiceRes = [];
    public bool isStopVoice;

    public BKMusic()
    {
        BtnSources = new List<AudioSource>();
    }

    /// <summary>The live player, or null before the first scene made it.</summary>
    public static BKMusic? Instance => InRun.instance != null && !InRun.instance.IsDestroyed ? InRun.instance : null;

    /// <summary>Forgets the player (tests with a fresh world).</summary>
    public static void ResetInstance() => InRun.instance = null;

    /// <summary>Plays an effect when the player exists (button handlers call this).</summary>
    public static void Play(string res) => Instance?.PlaySound(res);

    protected override void Awake()
    {
        InRun.instance = this;
        // both volumes back to 1, in one write of the save (this runs in the first frame of every start)
        using (Prefs.BeginChange())
        {
            BrawnManager.Instance.SoundValue = 1f;
            BrawnManager.Instance.MusicValue = 1f;
        }
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(InRun.instance, this)) InRun.instance = null;
    }

    /// <summary>The music's volume: its switch (the stored music value) times the options' music and master levels.</summary>
    public static float MusicVolume => BrawnManager.Instance.MusicValue * Options.GameOptions.MusicLevel * Options.GameOptions.MasterLevel;

    /// <summary>An effect's volume: its switch (the stored sound value) times the options' effects and master levels.</summary>
    public static float EffectVolume => BrawnManager.Instance.SoundValue * Options.GameOptions.SoundLevel * Options.GameOptions.MasterLevel;

    /// <summary>A spoken line's volume: the sound switch times the voice and master levels.</summary>
    public static float VoiceVolume => BrawnManager.Instance.SoundValue * Options.GameOptions.VoiceLevel * Options.GameOptions.MasterLevel;

    /// <summary>Applies a changed level to the music that is playing (effects take theirs when they start).</summary>
    public void RefreshVolumes()
    {
        if (bgmSource != null && !bgmSource.Mute) bgmSource.Volume = MusicVolume;
    }

    public void PlayMusic(string res)
    {
        if (bgmSource == null)
        {
            Log.Error("BKMusic has no music source");
            return;
        }

        bgmSource.Pause();
        bgmSource.Time = 0f;
        bgmSource.Volume = MusicVolume;
        bgmSource.Mute = false;
        bgmSource.Clip = Resources.LoadClip(res);
        bgmSource.Play();
        Log.Info("播放音乐" + (bgmSource.Clip?.Name ?? "null"));
    }

    public void StopMusic()
    {
        if (bgmSource == null) return;
        bgmSource.Pause();
        bgmSource.Time = 0f;
        bgmSource.Volume = 0f;
        bgmSource.Mute = true;
        bgmSource.Stop();
    }

    /// <summary>An effect on its own object, cut off after one second.</summary>
    public void PlaySound(string res) => PlaySound(res, 1f);

    /// <summary>An effect on its own object, destroyed <paramref name="desTime"/> seconds after it starts.</summary>
    public void PlaySound(string res, float desTime)
    {
        var source = NewTempSource();
        source.Clip = Resources.LoadClip(res);
        source.Volume = EffectVolume;
        source.Play();
        GameObject.Destroy(source.GameObject, desTime);
    }

    /// <summary>A spoken line of the crew ("Sounds/Voice/..."), at the voice level, with its words under the driving display when subtitles are on.</summary>
    public static void PlayVoiceLine(string res)
    {
        var player = Instance;
        if (player == null) return;
        var source = NewTempSource();
        source.Clip = Resources.LoadClip(res);
        source.Volume = VoiceVolume;
        source.Play();
        GameObject.Destroy(source.GameObject, MathF.Max(1f, source.Clip?.Length ?? 1f));
        UI.ComfortOverlay.Say(res);
    }

    /// <summary>Replays one of the prepared effect sources.</summary>
    public void PlaySound(int num)
    {
        if (num < 0 || num >= BtnSources.Count)
        {
            Log.Error($"BKMusic: no effect source {num} (there are {BtnSources.Count})");
            return;
        }

        var s = BtnSources[num];
        s.Pause();
        s.Time = 0f;
        s.Volume = EffectVolume;
        s.Mute = false;
        s.Loop = false;
        s.Play();
    }

    /// <summary>Plays a random one of the first four voice lines, then the next when it ends, until stopped.</summary>
    public void PlayVoice()
    {
        if (talkVoiceRes.Length < 4)
        {
            Log.Error($"BKMusic: {talkVoiceRes.Length} voice lines, four are needed");
            return;
        }

        var clip = Resources.LoadClip("Sounds/" + talkVoiceRes[InRun.Dice.Next(0, 4)]);
        VoiceStep(clip, PlayVoice);
    }

    /// <summary>The same chain over the given clips.</summary>
    public void PlayVoice(AudioClip[] audioClips)
    {
        if (audioClips == null || audioClips.Length == 0)
        {
            Log.Error("BKMusic: no voice clips given");
            return;
        }

        VoiceStep(audioClips[InRun.Dice.Next(0, audioClips.Length)], () => PlayVoice(audioClips));
    }

    private void VoiceStep(AudioClip? clip, Action next)
    {
        var source = NewTempSource();
        source.Clip = clip;
        source.Volume = VoiceVolume;
        source.Play();
        if (clip != null) UI.ComfortOverlay.Say("Sounds/" + clip.Name);
        if (isStopVoice)
        {
            GameObject.DestroyImmediate(source.GameObject);
            return;
        }

        StartCoroutine(NextLine(source.GameObject, clip?.Length ?? 0f, next));
    }

    private static IEnumerator NextLine(GameObject line, float length, Action next)
    {
        yield return new WaitForSeconds(length);
        next();
        GameObject.Destroy(line, 1f);
    }

    /// <summary>Stops the voice chain for the rest of the run and cuts every temporary sound.</summary>
    public void ClaerVoice()
    {
        StopAllCoroutines();
        isStopVoice = true;
        foreach (var go in GameObject.FindGameObjectsWithTag(TempTag)) GameObject.DestroyImmediate(go);
    }

    /// <summary>All sound off: master volume, both stored volumes and the voice chain.</summary>
    public void StopSounds()
    {
        AudioListener.Volume = 0f;
        BrawnManager.Instance.MusicValue = 0f;
        BrawnManager.Instance.SoundValue = 0f;
        ClaerVoice();
    }

    /// <summary>All sound on again (voice lines stay stopped).</summary>
    public void OpenSounds()
    {
        AudioListener.Volume = 1f;
        BrawnManager.Instance.MusicValue = 1f;
        BrawnManager.Instance.SoundValue = 1f;
    }

    private static AudioSource NewTempSource()
    {
        var go = new GameObject(TempName) { Tag = TempTag };
        return go.AddComponent<AudioSource>();
    }
}
