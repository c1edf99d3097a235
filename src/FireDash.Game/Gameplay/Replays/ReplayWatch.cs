using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// Watching a recorded run in the window: the level is built again and played from the recording, frame
/// by frame, at 1×, 2× or 4× of its own frame times; the player can pause, switch the camera (the run's own
/// camera changes are followed until then) and scrub (back means building the level again and playing up
/// to the point at once). While a run is watched the save is set aside (an in-memory one takes its place),
/// so nothing the watched run does (a win, a hold's earnings) reaches the player's progress. The window
/// loop calls <see cref="Advance"/> in place of the game's tick while <see cref="Active"/>.
/// </summary>
public static class ReplayWatch
{
    public static readonly float[] Speeds = [1f, 2f, 4f];
    /// <summary>Most recorded frames played in one window frame, when not catching up with a scrub.</summary>
    public const int MaxStepsPerFrame = 16;

    private static Replay? replay;
    private static ReplayPlayer? player;
    private static double[] startOf = [];
    private static int next, seekTo = -1;
    private static double owed;
    private static bool loading, clearing, ownCamera;
    private static RunRecorder? observer, previous;
    private static readonly string[] ResultPanelNames =
        [nameof(WinPanel), nameof(LostPanel), nameof(PausePanel), nameof(ReplaysPanel), nameof(Meta.Levels.LevelPanel), nameof(Meta.Garage.GaragePanel), nameof(Shell.Home.MainPanel)];
    private static KeyValueStore? savedStore;
    private static CityDescription? savedCity;
    private static int savedTraffic, savedLevel;
    private static Text? hud;

    public static bool Active => replay != null;
    /// <summary>True while the level is being built for the run (nothing of it plays yet).</summary>
    public static bool Loading => loading;
    public static bool Paused { get; private set; }
    public static float Speed { get; private set; } = 1f;
    /// <summary>The next recorded frame to play.</summary>
    public static int Frame => next;
    public static Replay? Run => replay;
    /// <summary>Seconds of the recording played so far, and in all.</summary>
    public static double At => next < startOf.Length ? startOf[next] : 0;
    public static double Length => startOf.Length > 0 ? startOf[^1] : 0;

    /// <summary>Starts watching <paramref name="run"/>; false (and a log line) when it cannot be played here.</summary>
    public static bool Watch(Replay run)
    {
        if (run.GameVersion != Application.Version || run.Commit != Application.Commit)
        {
            Log.Warn($"replays: a run of version {run.GameVersion} (commit {run.Commit}) cannot be watched in this one");
            return false;
        }
        CityDescription? city = null;
        if (run.PackAddress.Length > 0)
        {
            var pack = Engine.Bundles.BundleCache.Shared.LoadedPack(run.PackAddress);
            city = pack?.Scenes.Select(s => s.Content).OfType<CityDescription>().FirstOrDefault(c => c.Name == run.Scene || run.Kind == RunKind.Episode);
            if (pack == null || city == null || ReplayStore.HashOf(pack) != run.PackHash)
            {
                Log.Warn($"replays: the run's pack {Engine.Bundles.BundleCache.Describe(run.PackAddress)} is not open as it was recorded; open it from the level map first");
                return false;
            }
        }
        if (Active) Stop(leave: false);
        replay = run;
        savedStore = Prefs.Store;
        savedCity = CityPlan.Current;
        savedTraffic = GameplayModule.TrafficPerLoop;
        savedLevel = BrawnManager.Instance.tempLevelId;
        var f = run.Frames;
        startOf = new double[f.Count + 1];
        for (int i = 0; i < f.Count; i++) startOf[i + 1] = startOf[i] + f.Dt[i];
        Speed = 1f;
        Paused = false;
        ownCamera = false;
        Restart(city);
        Log.Info($"replays: watching level {run.Level} ({run.Scene}), {run.ResultText}");
        return true;
    }

    private static void Restart(CityDescription? city)
    {
        var run = replay!;
        // the watched run plays on a save of its own; the profile is read again from it
        Prefs.UseMemory();
        BrawnManager.ResetInstance();
        ReplayStart.Prepare(run, city);
        // the result panels (and the menu's, watching from the level map) close first, as on the way into any level:
        // a level built under a result panel would count as decided
        var ui = UIManager.Instance;
        foreach (var name in ResultPanelNames)
            if (ui.IsLive(name)) ui.HidePanel(name);
        player = new ReplayPlayer(run);
        ReplayTap.Play(player);
        hud = null;
        next = 0;
        owed = 0;
        previous = observer;
        observer = null;
        clearing = true;
        loading = true;
    }

    /// <summary>One window frame of <paramref name="realSeconds"/>: plays the recorded frames its time (times the speed) covers.</summary>
    public static void Advance(float realSeconds)
    {
        if (replay == null) return;
        if (clearing)
        {
            GameLoop.Tick(1f / 60f);
            var ui = UIManager.Instance;
            if (ResultPanelNames.Any(ui.IsLive)) return;
            clearing = false;
            SceneManager.LoadScene(ReplayStart.SceneOf(replay));
            return;
        }
        if (loading)
        {
            GameLoop.Tick(1f / 60f);
            if (RunRecorder.Current is not { } fresh || ReferenceEquals(fresh, previous)) return;
            observer = fresh;
            loading = false;
            ReplayStart.Resume(replay);
            return;
        }
        // the level went (a panel's home button): the watch ends with it
        if (observer == null || observer.IsDestroyed) { Stop(leave: false); return; }
        var f = replay.Frames;
        if (seekTo >= 0)
        {
            while (next < seekTo && next < f.Count) Step();
            seekTo = -1;
            owed = 0;
        }
        else if (!Paused)
        {
            owed += realSeconds * Speed;
            int steps = 0;
            while (next < f.Count && owed >= f.Dt[next] && steps++ < MaxStepsPerFrame)
            {
                owed -= f.Dt[next];
                Step();
            }
            if (steps >= MaxStepsPerFrame) owed = 0;
            if (next >= f.Count) Paused = true;
        }
        ShowHud();
    }

    private static void Step()
    {
        var f = replay!.Frames;
        GameTime.TimeScale = f.Scale[next];
        player!.BeginFrame(next);
        GameLoop.Tick(f.Dt[next]);
        player.EndFrame();
        if (!ownCamera && GameObject.FindObjectOfType<VehicleCameraController>() is { } view)
            for (int k = 0; k < 3 && (byte)view.mode != f.Camera[next]; k++) view.cameraaaaaaa();
        next++;
    }

    public static void TogglePause()
    {
        if (replay == null) return;
        if (Paused && next >= replay.Frames.Count) { Seek(-Length); Paused = false; return; }
        Paused = !Paused;
    }

    /// <summary>1×, then 2×, then 4×, then 1× again.</summary>
    public static void NextSpeed() => SetSpeed(Speeds[(Array.IndexOf(Speeds, Speed) + 1) % Speeds.Length]);

    public static void SetSpeed(float speed) => Speed = Array.IndexOf(Speeds, speed) >= 0 ? speed : 1f;

    /// <summary>The next camera view; from then on the watcher's choice, not the run's.</summary>
    public static void SwitchCamera()
    {
        ownCamera = true;
        GameObject.FindObjectOfType<VehicleCameraController>()?.cameraaaaaaa();
    }

    /// <summary>Moves <paramref name="seconds"/> through the recording (back builds the level again and plays up to the point).</summary>
    public static void Seek(double seconds)
    {
        if (replay == null) return;
        SeekToFraction(((seekTo >= 0 ? startOf[seekTo] : At) + seconds) / Math.Max(1e-6, Length));
    }

    /// <summary>Moves to a share (0..1) of the recording, as the scrub bar does.</summary>
    public static void SeekToFraction(double share)
    {
        if (replay == null) return;
        double target = Math.Clamp(share, 0, 1) * Length;
        int frame = Array.BinarySearch(startOf, target);
        if (frame < 0) frame = ~frame;
        frame = Math.Clamp(frame, 0, replay.Frames.Count);
        // (while the level is being built again it starts from the first frame, so the target holds)
        if (frame < next && !loading) Restart(CityPlan.Current == BuiltInCity.Description ? null : CityPlan.Current);
        seekTo = frame;
    }

    /// <summary>Stops watching: the save, the city, the traffic and the level are put back; <paramref name="leave"/> goes home.</summary>
    public static void Stop(bool leave)
    {
        if (replay == null) return;
        Log.Info($"replays: watching ends at frame {next} of {replay.Frames.Count}");
        replay = null;
        player = null;
        ReplayTap.Play(null);
        GameTime.TimeScale = 1f;
        if (savedStore != null) Prefs.Open(savedStore);
        savedStore = null;
        BrawnManager.ResetInstance();
        BrawnManager.Instance.tempLevelId = savedLevel;
        CityPlan.Use(ReferenceEquals(savedCity, BuiltInCity.Description) ? null : savedCity);
        GameplayModule.TrafficPerLoop = savedTraffic;
        hud = null;
        observer = previous = null;
        clearing = loading = false;
        if (leave) SceneManager.LoadScene(SceneNames.LoadHome);
    }

    private static void ShowHud()
    {
        var ui = UIManager.Instance;
        if (hud == null || hud.IsDestroyed)
        {
            if (!ui.IsLive(nameof(GamePanel)) || ui.GetPanel<GamePanel>() is not { } panel) return;
            hud = Ui.Caption(Ui.Placed("replayHud", panel.Transform, Ui.Bottom, new Vector2(0, 150), new Vector2(900, 90)), 30);
        }
        hud.Value = HudText();
    }

    /// <summary>"Replay 2×  0:23 / 1:07  [=====·······]" and the keys.</summary>
    public static string HudText()
    {
        const int cells = 20;
        int filled = Length > 0 ? (int)Math.Round(At / Length * cells) : 0;
        string bar = "[" + new string('=', filled) + new string('·', cells - filled) + "]";
        bool zh = LanguageManager.IsChinese;
        string state = Paused ? (zh ? "暂停" : "paused") : Speed.ToString("0", CultureInfo.InvariantCulture) + "×";
        string keys = zh ? "空格 暂停 · 1/2/4 速度 · C 视角 · 左/右 5 秒 · Esc 返回" : "Space pause · 1/2/4 speed · C camera · Left/Right 5 s · Esc leave";
        return $"{(zh ? "回放" : "Replay")} {state}  {Clock(At)} / {Clock(Length)}  {bar}\n{keys}";
    }

    private static string Clock(double s) => $"{(int)s / 60}:{(int)s % 60:00}";

    /// <summary>Watches the level's last recorded run: the one just played (finished now if it is still being recorded).</summary>
    public static bool WatchLast()
    {
        var recorder = RunRecorder.Current;
        string? key = recorder != null ? ReplayStore.KeyOf(recorder.Run) : null;
        recorder?.Close();
        if (!ReplayStore.WaitForWrites(TimeSpan.FromSeconds(3)) || ReplayStore.Folder is not { } dir || !Directory.Exists(dir)) return false;
        var newest = Directory.GetFiles(dir, "*" + ReplayStore.Extension)
            .Where(f => key == null || Path.GetFileName(f).Contains(key, StringComparison.Ordinal))
            .OrderBy(f => f, StringComparer.Ordinal).LastOrDefault();
        return newest != null && WatchFile(newest);
    }

    /// <summary>Reads and watches a replay file; false (and a log line) if it is refused.</summary>
    public static bool WatchFile(string path)
    {
        var bytes = ReplayFiles.Read(path, ReplayCodec.MaxFileBytes, out var why);
        var run = bytes != null ? ReplayCodec.Read(bytes, out why) : null;
        if (run == null)
        {
            Log.Warn($"replays: {Path.GetFileName(path)} cannot be watched ({why})");
            return false;
        }
        return Watch(run);
    }
}
