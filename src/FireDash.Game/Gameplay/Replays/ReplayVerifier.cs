using System.Diagnostics;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Bundles;
using FireDash.Engine.Hosting;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>What playing a run again gave, next to what was recorded.</summary>
public sealed record ReplayCheck(int Code, string Line, Replay? Recorded, Replay? Replayed);

/// <summary>
/// Plays a recorded run again without a window or sound, as fast as the machine allows, from a fresh
/// game on an in-memory save: the same city, level, vehicle, traffic, start state and seeds, then every
/// frame's step, scale and inputs. The run matches when the result, the seconds left (to the bit), the
/// stops, the frame of the result and the truck's final position all come out the same.
/// </summary>
public static class ReplayVerifier
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public TimeSpan TimeLimit = TimeSpan.FromSeconds(120);
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public const int ExitMatches = 0, ExitDiffers = 5, ExitRefused = 6;

    /// <summary>Longest a re-simulation may take before it is given up.</summary>
    public static TimeSpan TimeLimit { get => InRun.TimeLimit; set => InRun.TimeLimit = value; }

    public static ReplayCheck VerifyFile(string path)
    {
        string name = Path.GetFileName(path);
        var bytes = ReplayFiles.Read(path, ReplayCodec.MaxFileBytes, out var error);
        if (bytes == null) return Refused($"replay {name} is refused: {error}");
        var replay = ReplayCodec.Read(bytes, out error);
        if (replay == null) return Refused($"replay {name} is refused: {error}");
        return Verify(replay, name);
    }

    public static ReplayCheck Verify(Replay recorded, string name = "run")
    {
        if (recorded.GameVersion != Application.Version || recorded.Commit != Application.Commit)
            return Refused($"replay {name} is refused: it was recorded by version {recorded.GameVersion} (commit {recorded.Commit}), this is {Application.Version} (commit {Application.Commit})", recorded);
        var replayed = Simulate(recorded, out var why, out bool outOfStep);
        if (replayed == null) return Refused($"replay {name} is refused: {why}", recorded);
        var differences = Differences(recorded, replayed);
        if (outOfStep) differences.Add("the simulation read inputs the recording does not have");
        string line = $"replay {name}: {replayed.ResultText} in {replayed.RunSeconds.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)} s";
        return differences.Count == 0
            ? new ReplayCheck(ExitMatches, line + "; matches the recorded run", recorded, replayed)
            : new ReplayCheck(ExitDiffers, line + $"; differs from the recorded run ({string.Join("; ", differences)})", recorded, replayed);
    }

    private static ReplayCheck Refused(string line, Replay? recorded = null) => new(ExitRefused, line, recorded, null);

    private static List<string> Differences(Replay a, Replay b)
    {
        var d = new List<string>();
        if (a.Outcome != b.Outcome || a.Stops != b.Stops || BitConverter.SingleToInt32Bits(a.SecondsLeft) != BitConverter.SingleToInt32Bits(b.SecondsLeft))
            d.Add($"recorded {a.ResultText}");
        if (a.DecidedFrame != b.DecidedFrame) d.Add($"result in frame {b.DecidedFrame}, recorded in frame {a.DecidedFrame}");
        if (a.FinalPosition != b.FinalPosition) d.Add($"the truck ends at {b.FinalPosition}, recorded at {a.FinalPosition}");
        if (!a.Seeds.SequenceEqual(b.Seeds)) d.Add("the stops were drawn differently");
        return d;
    }

    /// <summary>The run as the re-simulation observed it (null with a reason when it cannot be played).</summary>
    public static Replay? Simulate(Replay recorded, out string why, out bool outOfStep)
    {
        why = "";
        outOfStep = false;
        ContentPack? pack = null;
        if (recorded.PackAddress.Length > 0)
        {
            if (ReplayCodec.AddressProblem(recorded.PackAddress) is { } bad) { why = bad; return null; }
            var request = BundleCache.Shared.Peek(recorded.PackAddress, recorded.PackVersion, PackScenes.Reserved);
            var waited = Stopwatch.StartNew();
            while (!request.IsDone && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(5);
            pack = request.IsDone ? request.Pack : null;
            if (pack == null) { why = $"its pack {BundleCache.Describe(recorded.PackAddress)} cannot be read ({(request.IsDone ? request.Error : "it took too long")})"; return null; }
            if (ReplayStore.HashOf(pack) != recorded.PackHash) { why = $"its pack {BundleCache.Describe(recorded.PackAddress)} has changed since the run was recorded"; return null; }
        }

        int traffic = GameplayModule.TrafficPerLoop;
        var limit = TimeLimit; // the re-simulation runs in a fresh run of its own
        var player = new ReplayPlayer(recorded);
        // the run is played again in a run of its own, which is over once it has been watched
        var run = new GameRuntime("replay check", logsWith: GameRuntime.Current);
        var inRun = run.Enter();
        try
        {
            Prepare();
            PackScenes.Register();
            CityDescription? city = null;
            if (pack != null)
            {
                PackScenes.Open(pack);
                city = pack.Scenes.Select(s => s.Content).OfType<CityDescription>().FirstOrDefault(c => c.Name == recorded.Scene)
                       ?? (recorded.Kind == RunKind.Episode ? pack.Scenes.Select(s => s.Content).OfType<CityDescription>().FirstOrDefault() : null);
                if (city == null) { why = $"its pack has no city \"{recorded.Scene}\""; return null; }
            }
            else if (recorded.Kind == RunKind.Level && recorded.Scene != BuiltInCity.SceneName) { why = $"it names the scene \"{recorded.Scene}\" but no pack"; return null; }
            ReplayStart.Prepare(recorded, city);
            ReplayTap.Play(player);
            SceneManager.LoadScene(ReplayStart.SceneOf(recorded));
            GameLoop.Tick(1f / 60f);
            var observer = RunRecorder.Current;
            if (observer == null) { why = "its level did not load"; return null; }
            if (!ReplayStart.Resume(recorded)) { why = "its first seed cannot be drawn"; return null; }

            var frames = recorded.Frames;
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < frames.Count; i++)
            {
                GameTime.TimeScale = frames.Scale[i];
                player.BeginFrame(i);
                GameLoop.Tick(frames.Dt[i]);
                player.EndFrame();
                if ((i & 255) == 0 && clock.Elapsed > limit) { why = $"playing it took longer than {limit.TotalSeconds:0} s"; return null; }
            }
            observer.Close();
            outOfStep = player.OutOfStep;
            return observer.Run;
        }
        finally
        {
            ReplayTap.Play(null);
            GameplayModule.TrafficPerLoop = traffic;
            Autopilot.Autopilot.Enabled = false;
            run.End();
            inRun.Dispose();
        }
    }

    /// <summary>A host that takes every call and answers none (no video, no offer, no alert interrupts the run).</summary>
    private sealed class SilentHost : IHost
    {
        public void Call(string method, string parameter) { }
    }

    /// <summary>The fresh run's game: a silent host, silent sound, an in-memory save, the whole game registered.</summary>
    private static void Prepare()
    {
        HostLink.Host = new SilentHost();
        Prefs.UseMemory();
        GameBootstrap.Reset();
        WallClock.UseGameTime(new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Local));
        GameLoop.DriveWallClock = true;
        AudioSystem.Device = new SilentAudioDevice();
        Input.Source = null;
        GameBootstrap.Register();
    }
}
