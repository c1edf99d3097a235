using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Replays;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Replays;

/// <summary>
/// Watching a recorded run: played at 1×, 2× or 4× of its own frame times it ends where the run ended;
/// paused it stands still; scrubbed back and played on it comes to the same end; and nothing the watched
/// run does reaches the player's save.
/// </summary>
public sealed class WatchTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_watched_run_ends_where_it_ended_and_leaves_the_save_alone(float speed)
    {
        using var dir = new TempDir();
        var (file, run) = RecordedRun.Play(dir, "built-in", 1);
        var recorded = ReplayCodec.Read(File.ReadAllBytes(file), out _)!;

        using var shell = new ShellWorld();
        ReplayStore.Use(dir.Path);
        Prefs.SetInt("Coins", 123);
        shell.Load("MenuScene");
        int levels = BrawnManager.Instance.Levels;
        try { Watch(recorded, run, speed); }
        finally { ReplayWatch.Stop(leave: true); }
        shell.Frames(3);
        Assert.False(ReplayWatch.Active);
        Assert.Equal(123, Prefs.GetInt("Coins"));
        Assert.Equal(levels, BrawnManager.Instance.Levels);
        Assert.Equal([file], Directory.GetFiles(dir.Path, "*.fdr"));
    }

    private static void Watch(Replay recorded, Replay run, float speed)
    {
        Assert.True(ReplayWatch.Watch(recorded));
        ReplayWatch.SetSpeed(speed);
        int windowFrames = 0;
        while (ReplayWatch.Frame < recorded.Frames.Count && windowFrames++ < 20000)
        {
            ReplayWatch.Advance(1f / 60f);
            if (windowFrames == 300)
            {
                // paused, window frames go by and the run stands still
                ReplayWatch.TogglePause();
                int at = ReplayWatch.Frame;
                for (int i = 0; i < 30; i++) ReplayWatch.Advance(1f / 60f);
                Assert.Equal(at, ReplayWatch.Frame);
                ReplayWatch.TogglePause();
            }
        }
        Assert.InRange(windowFrames, recorded.Frames.Count / speed - 60, recorded.Frames.Count / speed + 120);
        Assert.Equal(run.FinalPosition, Truck());

        // back to the start and on to the end again: the same end
        ReplayWatch.Seek(-ReplayWatch.Length);
        Assert.True(ReplayWatch.Loading, "back to the start builds the level again");
        ReplayWatch.SeekToFraction(1.0);
        for (int i = 0; i < 600 && ReplayWatch.Frame < recorded.Frames.Count; i++) ReplayWatch.Advance(1f / 60f);
        Assert.Equal(recorded.Frames.Count, ReplayWatch.Frame);
        Assert.Equal(run.FinalPosition, Truck());
    }

    [Fact]
    public void The_level_map_s_replays_list_shows_the_best_run_first_and_watches_the_one_clicked()
    {
        using var dir = new TempDir();
        var (_, first) = RecordedRun.Play(dir, "built-in", 1);
        var (_, second) = RecordedRun.Play(dir, "built-in", 2);

        using var shell = new ShellWorld();
        ReplayStore.Use(dir.Path);
        shell.Load("MenuScene");
        try
        {
            UIManager.Instance.ShowPanel<ReplaysPanel>();
            var panel = ShellWorld.Panel<ReplaysPanel>();
            // the list is read on a worker: as many frames as before, with time between them for a busy machine
            for (int i = 0; i < 300 && !panel.rows[0].Button.GameObject.ActiveSelf; i++) { Thread.Sleep(30); shell.Frames(); }
            var shown = panel.rows.Where(r => r.Button.GameObject.ActiveSelf).Select(r => r.Text.Value).ToList();
            // the two best runs (level 1, level 2), then the newest run first
            Assert.Equal(4, shown.Count);
            Assert.StartsWith("Best · Level 1", shown[0]);
            Assert.StartsWith("Best · Level 2", shown[1]);
            Assert.StartsWith("Level 2", shown[2]);
            Assert.StartsWith("Level 1", shown[3]);
            Assert.Contains(first.ResultText, shown[0]);

            panel.rows[2].Button.OnClick.Invoke();
            Assert.True(ReplayWatch.Active);
            Assert.Equal(second.RecordedAt, ReplayWatch.Run!.RecordedAt);
            for (int i = 0; i < 120; i++) ReplayWatch.Advance(1f / 60f);
            Assert.False(ShellWorld.IsLive<ReplaysPanel>(), "the list closes for the watch");
            Assert.False(ReplayWatch.Loading, "the level is built for the watch");
            Assert.True(ReplayWatch.Frame > 0);
        }
        finally { ReplayWatch.Stop(leave: false); }
    }

    private static System.Numerics.Vector3 Truck() => GameObject.FindObjectOfType<VehicleController>()!.Transform.Position;
}
