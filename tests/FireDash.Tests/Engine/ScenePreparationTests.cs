using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Tests.Engine;

public sealed class ScenePreparationTests
{
    public ScenePreparationTests() { TestRun.Fresh(); Journal.Clear(); }

    // (other tests leave scene-load listeners behind that write to the journal too)
    private static List<string> Own() => Journal.Entries.Where(e => !e.StartsWith("loaded:", StringComparison.Ordinal)).ToList();

    [Fact]
    public void A_waiting_screen_is_told_at_the_end_of_the_frame_after_the_one_that_starts_and_draws_the_new_scene()
    {
        SceneManager.Register("Loading", () => { });
        SceneManager.Register("Level", () => new GameObject("level").AddComponent<QuietProbe>());
        GameLoop.Tick(1 / 60f);

        // the loading step's last frame: the next scene is asked for and the loading screen waits for it
        SceneManager.LoadScene("Level");
        ScenePreparation.WhenReady(() => Journal.Add("ready"));
        GameLoop.Tick(1 / 60f); // builds the level at the end of the frame
        Assert.Equal(["level:Awake", "level:OnEnable"], Own());
        Assert.False(ScenePreparation.NeedsDrawing);

        GameLoop.Tick(1 / 60f); // starts the level; this frame's drawing prepares it
        Assert.True(ScenePreparation.NeedsDrawing);
        Assert.Equal(["level:Awake", "level:OnEnable", "level:Start"], Own());
        ScenePreparation.Drawn();

        GameLoop.Tick(1 / 60f); // one more frame behind the cover, at whose end the waiting screen is told
        Assert.False(ScenePreparation.NeedsDrawing);
        Assert.Equal(["level:Awake", "level:OnEnable", "level:Start", "ready"], Own());
        Assert.Equal(1, ScenePreparation.Prepared);
    }

    [Fact]
    public void Without_a_load_the_waiting_ones_go_on_next_frame_and_one_that_throws_does_not_stop_the_rest()
    {
        ScenePreparation.WhenReady(() => throw new InvalidOperationException("broken handler"));
        ScenePreparation.WhenReady(() => Journal.Add("second"));
        GameLoop.Tick(1 / 60f);
        Assert.Equal(["second"], Own());

        // nothing is called twice, and a renderer that never drew the frame (headless) holds nothing up
        SceneManager.Register("Level", () => { });
        SceneManager.LoadScene("Level");
        ScenePreparation.WhenReady(() => Journal.Add("after load"));
        for (int i = 0; i < 4; i++) GameLoop.Tick(1 / 60f);
        Assert.Equal(["second", "after load"], Own());
        Assert.Equal(0, ScenePreparation.Prepared);
    }
}
