using FireDash.Engine;
using FireDash.Tests.Engine;

namespace FireDash.Tests.Reliability;

/// <summary>Throws in every Update, FixedUpdate and LateUpdate, counting how often it was called.</summary>
public sealed class EveryFrameThrower : Behaviour
{
    public int Updates, FixedUpdates, LateUpdates;

    protected override void Update()
    {
        Updates++;
        throw new InvalidOperationException("broken in Update");
    }

    protected override void FixedUpdate()
    {
        FixedUpdates++;
        throw new InvalidOperationException("broken in FixedUpdate");
    }

    protected override void LateUpdate()
    {
        LateUpdates++;
        throw new InvalidOperationException("broken in LateUpdate");
    }
}

/// <summary>A behaviour that throws in every frame on the real home screen does not stop the game.</summary>
public sealed class BrokenBehaviourTests
{
    [Fact]
    public void The_home_screen_keeps_working_next_to_a_behaviour_that_throws_every_frame()
    {
        using var game = new InProcessGame();
        game.PlayFile("boot.txt");
        using var log = new LogLines();

        var broken = new GameObject("Broken").AddComponent<EveryFrameThrower>();
        int before = GameTime.FrameCount;
        game.Frames(120);

        Assert.Equal(before + 120, GameTime.FrameCount);
        // still called every frame (one frame for its Start first), and every throw was logged, not swallowed
        Assert.InRange(broken.Updates, 119, 120);
        Assert.InRange(broken.LateUpdates, 119, 120);
        Assert.True(broken.FixedUpdates >= 60, $"{broken.FixedUpdates} physics steps in two seconds");
        Assert.True(log.Count("broken in Update") >= 119, $"{log.Count("broken in Update")} Update errors logged");

        // the home panel still takes clicks: the settings open and close, and the energy offer opens
        game.Play("""
            expect-active MainPanel/settingBtn 2
            click MainPanel/settingBtn
            expect-active SettingPanel/closeBtn 3
            wait 0.5
            click SettingPanel/closeBtn
            expect-inactive SettingPanel 3
            click MainPanel/brawnBtn
            expect-active BrawnPanel/freeBtn 3
            """, "next to a broken behaviour");
        Assert.True(broken.Updates > 120, "the broken behaviour stopped being called");
    }
}
