/*
 * Checks how clips, sources and the listener volume behave against a silent device that records
 * what it is asked to play. xUnit builds a new instance for each test, so the constructor resets
 * the engine and installs the device before the test body, and Dispose puts the former device
 * back. Time moves only when a test runs GameLoop frames, and 30 frames are expected to make half
 * a second.
 */
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Tests.Engine;

namespace FireDash.Tests.Audio;

/// <summary>Clips by path, sources and the master volume, on the silent device of headless runs.</summary>
public sealed class AudioInterfaceTests : IDisposable
{
    /// <summary>
    /// Read by a field initializer, so it is taken before the constructor body replaces the static
    /// device.
    /// </summary>
    private readonly IAudioDevice _before = AudioSystem.Device;
    private readonly SilentAudioDevice _device = new();

    public AudioInterfaceTests()
    {
        TestRun.Fresh();
        AudioSystem.Device = _device;
    }

    public void Dispose()
    {
        AudioSystem.Device = _before;
    }

    /// <summary>
    /// At 100 mono samples per second, 0.5 seconds is 50 samples. The callback runs when the
    /// samples are made, which lets a test count renders.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, Action? produced = null) =>
        new(name, 100, 1, () => { produced?.Invoke(); return new float[(int)(seconds * 100)]; });

    [Fact]
    public void Clips_load_by_path_once_lazily_and_a_missing_path_is_null_with_a_log_line()
    {
        int builds = 0, renders = 0;
        Resources.RegisterClip("Sounds/Test", () => { builds++; return Tone("Test", 1f, () => renders++); });
        var clip = Resources.LoadClip("Sounds/Test");
        Assert.Same(clip, Resources.Load<AudioClip>("Sounds/Test"));
        Assert.Equal((1, 0), (builds, renders)); // built once, no samples made until used
        // Reading the length is what makes the samples here: the render count goes from 0 to 1.
        Assert.Equal(1f, clip!.Length);
        Assert.Equal(1, renders);

        using var log = new LogLines();
        Assert.Null(Resources.LoadClip("Sounds/Nothing"));
        Assert.Equal(1, log.Count("Sounds/Nothing"));
    }

    [Fact]
    public void A_source_plays_pauses_resumes_and_stops_keeping_time_in_real_seconds()
    {
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.Clip = Tone("Song", 2f);
        src.Play();
        Assert.True(src.IsPlaying);
        Assert.Equal(["Song"], _device.Played);
        GameTime.TimeScale = 0f; // a paused game still plays its music
        GameLoop.RunFrames(30);
        Assert.Equal(0.5f, src.Time, 3);
        src.Pause();
        GameLoop.RunFrames(30);
        Assert.False(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 3);
        src.UnPause();
        // Leaves half a second of the two-second clip, or 30 frames; the 31st frame carries the
        // source past the end.
        src.Time = 1.5f;
        GameLoop.RunFrames(31);
        Assert.False(src.IsPlaying); // a clip that does not loop ends
        src.Loop = true;
        src.Play();
        // 300 frames are five seconds, two and a half rounds of the clip, so still playing proves
        // that it looped.
        GameLoop.RunFrames(300);
        Assert.True(src.IsPlaying);
        src.Stop();
        Assert.Equal((false, 0f), (src.IsPlaying, src.Time));
    }

    [Fact]
    public void A_source_playing_clip_after_clip_starts_each_from_the_top_and_makes_no_garbage()
    {
        var src = new GameObject("typer").AddComponent<AudioSource>();
        var click = Tone("Click", 0.5f);
        var bell = Tone("Bell", 2f);
        src.Clip = click;
        src.Play();
        GameLoop.RunFrames(15);
        src.Pause();
        src.Clip = bell;
        src.Play();
        Assert.Equal((true, 0f), (src.IsPlaying, src.Time));  // a paused voice plays the new clip from its start
        // One second outlasts the 0.5 second click but not the two-second bell.
        GameLoop.RunFrames(60);
        Assert.True(src.IsPlaying);                          // and lasts as long as that clip, not the old one
        // (the device's list of played clips has reached its full length by now)
        for (int i = 0; i < 300; i++) src.Play();
        // Measured after the warm-up plays, so one-time allocations and list growth are not
        // counted; the counter covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { src.Clip = (i & 1) == 0 ? click : bell; src.Play(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Volumes_clamp_deactivating_pauses_and_destroying_releases_the_source()
    {
        var go = new GameObject("sfx");
        var src = go.AddComponent<AudioSource>();
        src.Volume = 3f;
        Assert.Equal(1f, src.Volume);
        src.Volume = float.NaN;
        Assert.Equal(1f, src.Volume);
        src.Volume = 0.4f;
        AudioListener.Volume = -1f;
        Assert.Equal(0f, AudioListener.Volume);
        AudioListener.Volume = 0.8f;
        Assert.Equal(0.8f, _device.MasterVolume);

        src.Clip = Tone("Loop", 1f);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Tone("Click", 0.1f));
        src.PlayOneShot(null);
        // The looping play and the one click make two; the null one-shot adds nothing.
        Assert.Equal(2, _device.PlayCount);
        go.SetActive(false);
        Assert.False(src.IsPlaying);
        // An inactive source stays registered. It leaves the count after Destroy and the tick that
        // follows.
        Assert.Equal(1, GameLoop.Counts.sources);
        GameObject.Destroy(go);
        GameLoop.Tick(1 / 60f);
        Assert.Equal(0, GameLoop.Counts.sources);
        Assert.False(src.IsPlaying);
    }
}
