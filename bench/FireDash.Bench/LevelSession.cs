using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Hosting;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Engine.UI;
using FireDash.Game;
using FireDash.Game.Gameplay;
using FireDash.Game.Gameplay.Mission;
using FireDash.Host;

namespace FireDash.Bench;

/// <summary>
/// The level scene in this process without a window: a fresh engine, the whole game registered, a scripted
/// host that lets every video succeed, the store in memory, a fixed seed for the stop choice, "GameScene" of the
/// given level (its look and traffic) loaded with the autopilot driving. Frames are 1/60 s of game time, as in a headless run.
/// </summary>
internal sealed class LevelSession : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const int Seed = 4242;

    public LevelSession(int trafficPerLoop = 1, FireDash.Game.Gameplay.City.CityDescription? city = null, int level = 1)
    {
        new GameRuntime("bench").MakeCurrent();
        Prefs.UseMemory();
        GameBootstrap.Reset();
        // log lines are still made and raised, only not printed among the figures
        FireDash.Engine.Logging.Log.StandardErrorEnabled = false;
        Application.IsHeadless = true;
        Application.SystemLanguage = SystemLanguage.English;
        AudioSystem.Device = new SilentAudioDevice();
        Screen.SetSize(1280, 720);
        WallClock.UseGameTime(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Local));
        GameLoop.DriveWallClock = true;
        HostLink.Host = new ScriptedHost().VideosSucceed();
        GameplayModule.TrafficPerLoop = trafficPerLoop;
        GameBootstrap.Register();
        FireDash.Game.Gameplay.City.CityPlan.Use(city);
        Prefs.SetInt("CurrentFireCarNum", 0);
        // the level's look and traffic, as the level map's button sets them
        FireDash.Game.Shell.Profile.BrawnManager.Instance.tempLevelId = level;
        GameRandom.InitState(Seed);
        FireDash.Game.Gameplay.Autopilot.Autopilot.Enabled = true;
        SceneManager.LoadScene("GameScene");
        Frames(2);
    }

    public static void Frames(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.Tick(FrameSeconds);
    }

    /// <summary>Seconds left on the level's countdown (negative once a result panel shows).</summary>
    public static float CountdownLeft => ResultPanels.Showing ? -1f : GameObject.FindObjectOfType<TimeScript>()?.time ?? -1f;

    public void Dispose()
    {
        FireDash.Game.Gameplay.Autopilot.Autopilot.Enabled = false;
        GameplayModule.TrafficPerLoop = 1;
        GameBootstrap.Reset();
    }
}
