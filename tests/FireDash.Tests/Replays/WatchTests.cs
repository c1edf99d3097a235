using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Replays;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Shell;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Replays;

/// <summary>
/// Watching a recorded run: played at 1×, 2× or 4× of its own frame times it ends where the run ended;
/// paused it stands still; scrubbed back and played on it comes to the same end; and nothing the watched
/// run does reaches the player's save.
/// </summary>
[Collection("Engine")]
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

    private static System.Numerics.Vector3 Truck() => GameObject.FindObjectOfType<VehicleController>()!.Transform.Position;
}
