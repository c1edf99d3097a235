using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Replays;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Replays;

/// <summary>
/// The ghost drives the level's best run alongside the player: a see-through engine on the recorded path
/// by the run's clock, with nothing that collides, and an ahead/behind line at each stop. A run raced
/// against the ghost plays again to the same end without it (the ghost changes nothing). Off, it is not there.
/// </summary>
public sealed class GhostTests
{
    [Fact]
    public void The_best_run_is_raced_as_a_ghost_that_changes_nothing()
    {
        using var dir = new TempDir();
        var (_, best) = RecordedRun.Play(dir, "built-in", 1);
        Assert.True(File.Exists(ReplayStore.BestPath(ReplayStore.KeyOf(best))));

        GhostRun? seen = null;
        var checkedPoses = 0;
        var (file, raced) = RecordedRun.Play(dir, "built-in", 1, eachFrame: _ =>
        {
            seen ??= GameObject.FindObjectOfType<GhostRun>();
            if (seen?.Model is not { } model || GameTime.Time > 20f + seen.Run!.StartTime) return;
            Assert.DoesNotContain(model.GetComponentsInChildren<Collider>(true), c => c.Enabled);
            Assert.Null(model.GetComponent<Rigidbody>());
            Assert.All(model.GetComponentsInChildren<MeshRenderer>(true), r => Assert.True(r.Material.Transparent));
            checkedPoses++;
        });
        Assert.True(checkedPoses > 60, "the ghost drove beside the truck");
        Assert.Equal(best.RecordedAt, seen!.Run!.RecordedAt);
        Assert.Matches(@"^\d+\.\d s (ahead of|behind) the ghost$", seen.SplitText);
        Assert.NotEqual(raced.RecordedAt, best.RecordedAt);

        var check = ReplayVerifier.VerifyFile(file);
        Assert.True(check.Code == ReplayVerifier.ExitMatches, check.Line);
    }

    [Theory]
    [InlineData(GhostMode.Off, false)]
    [InlineData(GhostMode.Best, true)]
    [InlineData(GhostMode.Last, true)]
    public void The_option_chooses_the_ghost(GhostMode mode, bool shown)
    {
        using var dir = new TempDir();
        RecordedRun.Play(dir, "built-in", 1);
        bool any = false;
        int stored = -1;
        RecordedRun.Play(dir, "built-in", 1, eachFrame: _ =>
        {
            stored = Prefs.GetInt(GhostChoice.Key, -1);
            any |= GameObject.Find("Ghost") != null;
            // the best run is read on a worker: time for it between frames on a busy machine
            if (!any) Thread.Sleep(10);
        }, limit: 3f, before: () => GhostChoice.Set(mode));
        Assert.Equal(shown, any);
        Assert.Equal((int)mode, stored);
    }
}
