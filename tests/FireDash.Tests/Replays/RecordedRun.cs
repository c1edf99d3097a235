using FireDash.Engine;
using FireDash.Engine.Bundles;
using FireDash.Engine.Storage;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Replays;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Shell;
using FireDash.Tests.Storage;
using AutopilotDriver = FireDash.Game.Gameplay.Autopilot.Autopilot;

namespace FireDash.Tests.Replays;

/// <summary>
/// A level played by the autopilot on the headless engine with its run recorded into a replays folder of
/// its own; the recorded file and the run as the recorder saw it are kept for the checks.
/// </summary>
internal static class RecordedRun
{
    /// <summary>Plays level <paramref name="level"/> in the built-in city or the shipped harbour (or Classic mode's episode) and returns the file written.</summary>
    public static (string File, Replay Run) Play(TempDir dir, string city, int level, Action<ShellWorld>? eachFrame = null, float limit = 200f, Action? before = null)
    {
        Replay? finished = null;
        void OnFinished(Replay r) => finished = r;
        try
        {
            // the game first: the replay folder and the recorder's listener are the run's
            using var shell = new ShellWorld();
            ReplayStore.Use(dir.Path);
            RunRecorder.Finished += OnFinished;
            string scene = "GameScene";
            if (city == "harbour")
            {
                // a pack cache of the test's own (the shared one in the temp folder is used by other runs at the same time)
                // (its start sweeps old part files away on a worker: the load waits for it, as the game's loader does)
                var cache = BundleCache.Use(Path.Combine(dir.Path, "data"));
                var ready = System.Diagnostics.Stopwatch.StartNew();
                while (!cache.Ready && ready.Elapsed.TotalSeconds < 10) Thread.Sleep(2);
                var request = BundleCache.Shared.LoadFromCacheOrDownload(Bundles.ShippedPack.ZipPath(), 1, PackScenes.Reserved);
                var wait = System.Diagnostics.Stopwatch.StartNew();
                while (!request.IsDone && wait.Elapsed.TotalSeconds < 30) Thread.Sleep(5);
                var pack = request.Pack ?? throw new InvalidOperationException(request.Error);
                PackScenes.Open(pack);
                scene = pack.Scenes[0].Name;
            }
            if (city == "classic")
            {
                Prefs.SetInt(Game.Gameplay.Episodes.ClassicKeys.CurrentEpisode, level);
                scene = Game.Gameplay.Episodes.ClassicScenes.Episode;
            }
            BrawnManager.Instance.tempLevelId = level;
            Prefs.SetInt("CurrentFireCarNum", 0);
            AutopilotDriver.Enabled = true;
            before?.Invoke();
            SceneManager.LoadScene(scene);
            int frames = 0;
            while (finished == null && frames++ < limit * 60)
            {
                GameLoop.Tick(1f / 60f);
                eachFrame?.Invoke(shell);
            }
            AutopilotDriver.Enabled = false;
            if (finished == null) SceneManager.LoadScene("MenuScene");
            GameLoop.RunFrames(2);
        }
        finally
        {
            RunRecorder.Finished -= OnFinished;
            AutopilotDriver.Enabled = false;
        }
        Assert.True(ReplayStore.WaitForWrites(TimeSpan.FromSeconds(30)), "the replay is written");
        var file = Directory.GetFiles(dir.Path, "*" + ReplayStore.Extension).OrderBy(f => f, StringComparer.Ordinal).Last();
        return (file, finished ?? ReplayCodec.Read(File.ReadAllBytes(file), out _)!);
    }
}
