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
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Replay? replay;
        public ReplayPlayer? player;
        public double[] startOf = [];
        public int next, seekTo = -1;
        public double owed;
        public bool loading, clearing, ownCamera;
        public RunRecorder? observer, previous;
        public KeyValueStore? savedStore;
        public CityDescription? savedCity;
        public int savedTraffic, savedLevel;
        public Text? hud;
        public bool Paused;
        public float Speed = 1f;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public static readonly float[] Speeds = [1f, 2f, 4f];
    /// <summary>Most recorded frames played in one window frame, when not catching up with a scrub.</summary>
    public const int MaxStepsPerFrame = 16;

    private static readonly string[] ResultPanelNames =
        [nameof(WinPanel), nameof(LostPanel), nameof(PausePanel), nameof(ReplaysPanel), nameof(Meta.Levels.LevelPanel), nameof(Meta.Garage.GaragePanel), nameof(Shell.Home.MainPanel)];

    public static bool Active => InRun.replay != null;
    /// <summary>True while the level is being built for the run (nothing of it plays yet).</summary>
    public static bool Loading => InRun.loading;
    public static bool Paused { get => InRun.Paused; private set => InRun.Paused = value; }
    public static float Speed { get => InRun.Speed; private set => InRun.Speed = value; }
    /// <summary>The next recorded frame to play.</summary>
    public static int Frame => InRun.next;
    public static Replay? Run => InRun.replay;
    /// <summary>Seconds of the recording played so far, and in all.</summary>
    public static double At => InRun.next < InRun.startOf.Length ? InRun.startOf[InRun.next] : 0;
    public static double Length => InRun.startOf.Length > 0 ? InRun.startOf[^1] : 0;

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
        InRun.replay = run;
        InRun.savedStore = Prefs.Store;
        InRun.savedCity = CityPlan.Current;
        InRun.savedTraffic = GameplayModule.TrafficPerLoop;
        InRun.savedLevel = BrawnManager.Instance.tempLevelId;
        var f = run.Frames;
        InRun.startOf = new double[f.Count + 1];
        for (int i = 0; i < f.Count; i++) InRun.startOf[i + 1] = InRun.startOf[i] + f.Dt[i];
        Speed = 1f;
        Paused = false;
        InRun.ownCamera = false;
        Restart(city);
        Log.Info($"replays: watching level {run.Level} ({run.Scene}), {run.ResultText}");
        return true;
    }

    private static void Restart(CityDescription? city)
    {
        var run = InRun.replay!;
        // the watched run plays on a save of its own; the profile is read again from it
        Prefs.UseMemory();
        BrawnManager.ResetInstance();
        ReplayStart.Prepare(run, city);
        // the result panels (and the menu's, watching from the level map) close first, as on the way into any level:
        // a level built under a result panel would count as decided
        var ui = UIManager.Instance;
        foreach (var name in ResultPanelNames)
            if (ui.IsLive(name)) ui.HidePanel(name);
        InRun.player = new ReplayPlayer(run);
        ReplayTap.Play(InRun.player);
        InRun.hud = null;
        InRun.next = 0;
        InRun.owed = 0;
        InRun.previous = InRun.observer;
        InRun.observer = null;
        InRun.clearing = true;
        InRun.loading = true;
    }

    /// <summary>One window frame of <paramref name="realSeconds"/>: plays the recorded frames its time (times the speed) covers.</summary>
    public static void Advance(float realSeconds)
    {
        if (InRun.replay == null) return;
        if (InRun.clearing)
        {
            GameLoop.Tick(1f / 60f);
            var ui = UIManager.Instance;
            if (ResultPanelNames.Any(ui.IsLive)) return;
            InRun.clearing = false;
            SceneManager.LoadScene(ReplayStart.SceneOf(InRun.replay));
            return;
        }
        if (InRun.loading)
        {
            GameLoop.Tick(1f / 60f);
            if (RunRecorder.Current is not { } fresh || ReferenceEquals(fresh, InRun.previous)) return;
            InRun.observer = fresh;
            InRun.loading = false;
            ReplayStart.Resume(InRun.replay);
            return;
        }
        // the level went (a panel's home button): the watch ends with it
        if (InRun.observer == null || InRun.observer.IsDestroyed) { Stop(leave: false); return; }
        var f = InRun.replay.Frames;
        if (InRun.seekTo >= 0)
        {
            while (InRun.next < InRun.seekTo && InRun.next < f.Count) Step();
            InRun.seekTo = -1;
            InRun.owed = 0;
        }
        else if (!Paused)
        {
            InRun.owed += realSeconds * Speed;
            int steps = 0;
            while (InRun.next < f.Count && InRun.owed >= f.Dt[InRun.next] && steps++ < MaxStepsPerFrame)
            {
                InRun.owed -= f.Dt[InRun.next];
                Step();
            }
            if (steps >= MaxStepsPerFrame) InRun.owed = 0;
            if (InRun.next >= f.Count) Paused = true;
        }
        ShowHud();
    }

    private static void Step()
    {
        var f = InRun.replay!.Frames;
        GameTime.TimeScale = f.Scale[InRun.next];
        InRun.player!.BeginFrame(InRun.next);
        GameLoop.Tick(f.Dt[InRun.next]);
        InRun.player.EndFrame();
        if (!InRun.ownCamera && GameObject.FindObjectOfType<VehicleCameraController>() is { } view)
            for (int k = 0; k < 3 && (byte)view.mode != f.Camera[InRun.next]; k++) view.cameraaaaaaa();
        InRun.next++;
    }

    public static void TogglePause()
    {
        if (InRun.replay == null) return;
        if (Paused && InRun.next >= InRun.replay.Frames.Count) { Seek(-Length); Paused = false; return; }
        Paused = !Paused;
    }

    /// <summary>1×, then 2×, then 4×, then 1× again.</summary>
    public static void NextSpeed() => SetSpeed(Speeds[(Array.IndexOf(Speeds, Speed) + 1) % Speeds.Length]);

    public static void SetSpeed(float speed) => Speed = Array.IndexOf(Speeds, speed) >= 0 ? speed : 1f;

    /// <summary>The next camera view; from then on the watcher's choice, not the run's.</summary>
    public static void SwitchCamera()
    {
        InRun.ownCamera = true;
        GameObject.FindObjectOfType<VehicleCameraController>()?.cameraaaaaaa();
    }

    /// <summary>Moves <paramref name="seconds"/> through the recording (back builds the level again and plays up to the point).</summary>
    public static void Seek(double seconds)
    {
        if (InRun.replay == null) return;
        SeekToFraction(((InRun.seekTo >= 0 ? InRun.startOf[InRun.seekTo] : At) + seconds) / Math.Max(1e-6, Length));
    }

    /// <summary>Moves to a share (0..1) of the recording, as the scrub bar does.</summary>
    public static void SeekToFraction(double share)
    {
        if (InRun.replay == null) return;
        double target = Math.Clamp(share, 0, 1) * Length;
        int frame = Array.BinarySearch(InRun.startOf, target);
        if (frame < 0) frame = ~frame;
        frame = Math.Clamp(frame, 0, InRun.replay.Frames.Count);
        // (while the level is being built again it starts from the first frame, so the target holds)
        if (frame < InRun.next && !InRun.loading) Restart(CityPlan.Current == BuiltInCity.Description ? null : CityPlan.Current);
        InRun.seekTo = frame;
    }

    /// <summary>Stops watching: the save, the city, the traffic and the level are put back; <paramref name="leave"/> goes home.</summary>
    public static void Stop(bool leave)
    {
        if (InRun.replay == null) return;
        Log.Info($"replays: watching ends at frame {InRun.next} of {InRun.replay.Frames.Count}");
        InRun.replay = null;
        InRun.player = null;
        ReplayTap.Play(null);
        GameTime.TimeScale = 1f;
        if (InRun.savedStore != null) Prefs.Open(InRun.savedStore);
        InRun.savedStore = null;
        BrawnManager.ResetInstance();
        BrawnManager.Instance.tempLevelId = InRun.savedLevel;
        CityPlan.Use(ReferenceEquals(InRun.savedCity, BuiltInCity.Description) ? null : InRun.savedCity);
        GameplayModule.TrafficPerLoop = InRun.savedTraffic;
        InRun.hud = null;
        InRun.observer = InRun.previous = null;
        InRun.clearing = InRun.loading = false;
        if (leave) SceneManager.LoadScene(SceneNames.LoadHome);
    }

    private static void ShowHud()
    {
        var ui = UIManager.Instance;
        if (InRun.hud == null || InRun.hud.IsDestroyed)
        {
            if (!ui.IsLive(nameof(GamePanel)) || ui.GetPanel<GamePanel>() is not { } panel) return;
            InRun.hud = Ui.Caption(Ui.Placed("replayHud", panel.Transform, Ui.Bottom, new Vector2(0, 150), new Vector2(900, 90)), 30);
        }
        InRun.hud.Value = HudText();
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
