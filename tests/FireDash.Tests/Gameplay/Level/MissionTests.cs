/*
 * Plays a whole level through LevelWorld and checks the mission from vehicle choice to result. The
 * expected path is pickup, four-second hold with the spray, chosen drop, then win, with a limit
 * volume or an empty clock as the ways to lose. The tests move the truck or set the clock, run
 * frames, and then read the scene, Prefs and the panels. Frames must run between a change and its
 * check, because the level reacts only while the loop ticks.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

public sealed class MissionTests
{
    /// <summary>
    /// Liveness is tested first, so the panel is looked up only when it exists; one that is live
    /// but switched off does not count as showing.
    /// </summary>
    private static bool Showing<T>() where T : BasePanel => ShellWorld.IsLive<T>() && ShellWorld.Panel<T>().GameObject.ActiveSelf;

    [Theory]
    [InlineData(-1)]   // nothing stored: vehicle 0
    [InlineData(3)]
    public void LevelStartSwitchesOnTheChosenVehicleAndOnePickup(int stored)
    {
        var shell = new ShellWorld();
        // For -1 the key stays unwritten, so the level start has to fall back on its own default.
        if (stored >= 0) Prefs.SetInt("CurrentFireCarNum", stored);
        // Leftovers of an earlier level, planted so that the checks after the load prove the level
        // start overwrites them.
        Prefs.SetString("GameOver", "Crashed");
        Prefs.SetInt("pausemenu", 7);
        shell.Load("GameScene");
        var m = GameObject.FindObjectOfType<GameManager>()!;
        int want = Math.Max(0, stored);
        for (int i = 0; i < m._Limos!.Transform.ChildCount; i++)
            Assert.Equal(i == want, m._Limos.Transform.GetChild(i).GameObject.ActiveSelf);
        var active = Enumerable.Range(0, 12).Where(i => m._Pickup_Stops!.Transform.GetChild(i).GameObject.ActiveSelf).ToList();
        // The pickup is not fixed, so the test compares with the manager's own flag; the list also
        // fails if a second stop is on.
        Assert.Equal([m._Station_Pickup_Flag], active);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(m._Drop_Stops!.Transform.GetChild(i).GameObject.ActiveSelf));
        var car = m._Limos.Transform.GetChild(want);
        // The vehicle's children are found by position: index 9 carries the arrow that must point
        // at the chosen pickup, and index 8 the spray. Reordering them breaks these lookups.
        Assert.Same(m._Pickup_Stops!.Transform.GetChild(m._Station_Pickup_Flag), car.GetChild(9).GameObject.GetComponent<Game.Gameplay.Cameras.LookTar>()!._Tar);
        Assert.Equal("", Prefs.GetString("GameOver", "x"));
        // The fallback is 7 as well, so a key that was merely deleted would fail here; a 0 has to
        // be stored.
        Assert.Equal(0, Prefs.GetInt("pausemenu", 7));
        Assert.Equal(100f, m.StopTime!.time, 0.5f);
        shell.Dispose();
    }

    [Fact]
    public void ParkingAtThePickupHoldsSpraysAddsTimeAndChoosesTheDropWhenTheSprayEnds()
    {
        using var w = new LevelWorld();
        var pickup = w.Choose(w.Manager._Pickup_Stops!, 4);
        GameLoop.RunFrames(1);
        w.Clock.time = 3f;
        w.ParkAt(pickup);
        Assert.True(w.Body.IsKinematic);
        Assert.InRange(w.Clock.time, 52.8f, 53f);                       // 3 s left becomes 53 at once
        Assert.True(w.Car.Transform.GetChild(8).GameObject.ActiveSelf);  // the spray
        Assert.NotNull(GameObject.FindWithTag("Fire"));
        // 3.8 s and then 0.4 s more bracket the four-second hold: still held just before it ends,
        // released at about 4.2 s.
        GameLoop.RunSeconds(3.8f);
        Assert.True(w.Body.IsKinematic);
        Assert.DoesNotContain(Enumerable.Range(0, 5), i => w.Drop(i).GameObject.ActiveSelf);
        GameLoop.RunSeconds(0.4f);
        Assert.False(w.Body.IsKinematic);
        Assert.False(w.Car.Transform.GetChild(8).GameObject.ActiveSelf);
        Assert.Null(GameObject.FindWithTag("Fire"));
        Assert.Single(Enumerable.Range(0, 5), i => w.Drop(i).GameObject.ActiveSelf);
        Assert.Same(w.Drop(w.Manager._Station_Drop_Flag), w.Arrow._Tar);
        Assert.Equal(500, Prefs.GetInt("TotalEarning", 0));
        Assert.Equal(500, Prefs.GetInt("Earning", 0));

        // a second entry neither holds nor adds time again
        float left = w.Clock.time;
        // Thirty units away for two frames takes the truck out of the bay, so the next parking is
        // a new entry and not the old one continued.
        w.Car.Transform.Position += new Vector3(0, 0, 30);
        GameLoop.RunFrames(2);
        w.ParkAt(pickup);
        Assert.False(w.Body.IsKinematic);
        // Another bonus would lift the clock above the saved value; a lower value shows that only
        // the countdown touched it.
        Assert.True(w.Clock.time < left);
    }

    [Fact]
    public void ParkingAtTheDropWinsAndTheFirstResultWins()
    {
        using var w = new LevelWorld();
        w.Choose(w.Manager._Pickup_Stops!, 0);
        // The truck never visits the pickup in this test, so the win rests on the drop alone.
        var drop = w.Choose(w.Manager._Drop_Stops!, 2);
        GameLoop.RunFrames(1);
        w.ParkAt(drop);
        Assert.Equal("MissionCompleted", Prefs.GetString("GameOver", ""));
        Assert.Contains("游戏胜利", w.Shell.Log.Lines);
        // decided at once; its panel opens after the beat
        Assert.True(ResultPanels.Showing);
        Assert.False(Showing<WinPanel>());

        // a limit volume after the win records the crash but opens nothing; the clock stands still
        var limit = GameObject.Find("LimitOut0")!;
        float left = w.Clock.time;
        // Keeps the volume's X and Z but puts the truck at height 0.
        w.Car.Transform.Position = limit.Transform.Position with { Y = 0f };
        GameLoop.RunFrames(3);
        Assert.Equal("Crashed", Prefs.GetString("GameOver", ""));
        Assert.False(ShellWorld.IsLive<LostPanel>() && ShellWorld.Panel<LostPanel>().GameObject.ActiveSelf);
        // Less than one frame of 1/60 s, so a countdown that still ran would expire on the next
        // tick and open the lost panel.
        w.Clock.time = 0.01f;
        GameLoop.RunSeconds(1f);
        Assert.False(Showing<LostPanel>());
        Assert.Equal(0.01f, w.Clock.time);
        Assert.True(left > 0f);

        // the drop hold still books its earning after 4 s; the win panel is up by then
        GameLoop.RunSeconds(4.2f);
        Assert.Equal(500, Prefs.GetInt("TotalEarning", 0));
        Assert.True(Showing<WinPanel>());
    }

    [Fact]
    public void ALimitVolumeLosesTheLevel()
    {
        using var w = new LevelWorld();
        // The same kind of volume as after a win, but with no result decided yet, so here the
        // panel does open.
        w.Car.Transform.Position = GameObject.Find("LimitOut2")!.Transform.Position with { Y = 0f };
        GameLoop.RunFrames(3);
        Assert.Equal("Crashed", Prefs.GetString("GameOver", ""));
        Assert.True(Showing<LostPanel>());
    }

    [Fact]
    public void TheCountdownRunsOutIntoTheLostPanelAndWritesTheTimeLabel()
    {
        using var w = new LevelWorld();
        GameLoop.RunSeconds(1f);
        // One second off the starting 100 s shows as 99, without a fraction.
        Assert.Equal("Time:99", ShellWorld.Panel<GamePanel>().timeText!.Value);
        w.Clock.time = 0.5f;
        GameLoop.RunSeconds(1f);
        Assert.Contains("倒计时结束游戏失败", w.Shell.Log.Lines);
        Assert.True(Showing<LostPanel>());
        // Running out of time must not store "Crashed", since the lost panel picks its message
        // from this key.
        Assert.Equal("", Prefs.GetString("GameOver", "x"));
    }

    [Fact]
    public void PauseFreezesTheCountdownAndThePhysicsAndResumeGoesOn()
    {
        using var w = new LevelWorld();
        GameLoop.RunSeconds(1f);
        float before = w.Clock.time;
        UIManager.Instance.ShowPanel<PausePanel>();
        int steps = 0;
        // PhysicsStepsLastFrame covers a single frame, so it is summed after every tick; 120 ticks
        // are two seconds.
        for (int i = 0; i < 120; i++) { GameLoop.Tick(1f / 60f); steps += GameLoop.PhysicsStepsLastFrame; }
        Assert.Equal(0, steps);
        Assert.Equal(before, w.Clock.time);
        // The freeze comes from the time scale; the step length must stay positive for physics to
        // resume.
        Assert.True(GameTime.FixedDeltaTime > 0f);
        ShellWorld.Panel<PausePanel>().Resume();
        GameLoop.RunSeconds(1f);
        Assert.Equal(1f, GameTime.TimeScale);
        // Only the second after the resume may be deducted; the two paused seconds would push the
        // clock below this range.
        Assert.InRange(w.Clock.time, before - 1.1f, before - 0.9f);
        Assert.True(GameLoop.PhysicsStepsLastFrame > 0);
    }

    [Fact]
    public void PeopleWalkOffToTheirPointAndVanishThere()
    {
        using var w = new LevelWorld();
        var pickup = w.Choose(w.Manager._Pickup_Stops!, 1);
        GameLoop.RunFrames(1);
        var person = pickup.GetChild(1);
        var anim = person.GameObject.GetComponent<Animation>()!;
        Assert.True(anim.IsPlaying("idle1"));
        var start = person.Position;
        w.ParkAt(pickup);
        GameLoop.RunSeconds(0.5f);
        Assert.True(anim.IsPlaying("walk"));
        Assert.True(Vector3.Distance(start, person.Position) > 0.3f);
        GameLoop.RunSeconds(6f);
        // The person is switched off, not destroyed, so the object can still be read.
        Assert.False(person.GameObject.ActiveSelf);
    }
}
