using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Scripting;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Engine.UI;
using FireDash.Game;
using FireDash.Game.Gameplay.Autopilot;
using FireDash.Host;
using FireDash.Tests.E2E;

namespace FireDash.Tests.Reliability;

/// <summary>
/// The whole game brought up in this process the way a headless run of the executable does it: a fresh
/// engine, a game-time wall clock, a 1280x720 screen, silent audio, the desktop host with the settings of
/// e2e/host.json (half-second videos, no random offers), the game's script commands, then the first scene.
/// Scripts are played frame by frame with the host's update after every frame, as the executable does.
/// </summary>
internal sealed class InProcessGame : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public readonly string DataDir;
    public readonly IHost Host;
    private readonly KeyValueStore? _store;

    /// <param name="quietLog">keep the game's log off standard error</param>
    /// <param name="savesOnDisk">open the store in <see cref="DataDir"/> as the executable does (else it lives in memory)</param>
    /// <param name="language">the system language the run starts with</param>
    public InProcessGame(bool quietLog = true, bool savesOnDisk = false, SystemLanguage language = SystemLanguage.English)
    {
        TestRun.Fresh();
        Prefs.UseMemory();
        Application.IsHeadless = true;
        Application.SystemLanguage = language;
        WallClock.UseGameTime(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local));
        GameLoop.DriveWallClock = true;
        Screen.SetSize(1280, 720);
        AudioSystem.Device = new SilentAudioDevice();
        if (quietLog) Log.StandardErrorEnabled = false;

        DataDir = Path.Combine(Path.GetTempPath(), "fire-dash-inproc-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(DataDir);
        File.Copy(Path.Combine(DesktopProcess.E2EDir, "host.json"), Path.Combine(DataDir, "host.json"));
        Host = HostFactory.Create(HostFactory.Desktop, DataDir, headless: true);
        HostLink.Host = Host;
        if (savesOnDisk)
        {
            _store = KeyValueStore.Open(DataDir);
            Prefs.Open(_store);
        }

        ScriptCommands.Register();
        GameBootstrap.Start();
    }

    /// <summary>One frame as the headless executable runs it.</summary>
    public void Frame()
    {
        GameLoop.Tick(FrameSeconds);
        Host.Update(FrameSeconds);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    /// <summary>Plays a script of e2e/ (without its test-runner headers, which are comments) and fails the test if it fails.</summary>
    public int PlayFile(string name, int maxFrames = 60 * 60 * 10) =>
        Play(File.ReadAllText(Path.Combine(DesktopProcess.E2EDir, name)), name, maxFrames);

    /// <summary>Plays script text to its end and returns the frames it took; a failing script fails the test with its reason.</summary>
    public int Play(string text, string name, int maxFrames = 60 * 60 * 10)
    {
        var runner = ScriptRunner.FromText(text, name);
        int frames = 0;
        while (!runner.Finished && frames < maxFrames)
        {
            runner.BeforeFrame();
            if (runner.Finished) break;
            Frame();
            runner.AfterFrame();
            frames++;
        }
        Assert.True(runner.Finished, $"{name} did not end within {maxFrames} frames (at line {runner.CurrentLine})");
        Assert.True(runner.ExitCode == 0, $"{name} failed: {runner.Failure}");
        return frames;
    }

    public void Dispose()
    {
        try { Host.Shutdown(); } catch (Exception ex) { Log.Exception(ex, "host shutdown"); }
        _store?.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
