/*
 * Each test builds a LevelWorld, puts the truck, the clock or the profile in a chosen state, steps
 * the engine by hand and then reads what the driver would see or hear. Feedback and LostShowing
 * look their panels up in the running shell, so they have meaning only while a LevelWorld is
 * alive. The checks follow one running timeline: a RunSeconds call adds to the time already run,
 * so changing one wait moves the checks after it. Sound checks empty the silent audio device's
 * list of played names first and then look for a name in it.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>What the driver is told on the way: the time bonus, the hurry, the hold, the city's edge, being stuck, the result.</summary>
public sealed class DriveFeedbackTests
{
    /// <summary>
    /// Looked up again on each read, so a test needs no new handle when the panel changes; it fails
    /// if GamePanel has no feedback yet.
    /// </summary>
    private static DriveFeedback Feedback => ShellWorld.Panel<GamePanel>().feedback!;

    /// <summary>
    /// IsLive is asked first, so the panel is looked up only when there is one; a panel that is
    /// absent or switched off counts as not showing.
    /// </summary>
    private static bool LostShowing => ShellWorld.IsLive<LostPanel>() && ShellWorld.Panel<LostPanel>().GameObject.ActiveSelf;

    [Fact]
    public void ThePickupsBonusFliesToTheClockWithASoundAndTheHoldFillsItsBar()
    {
        using var w = new LevelWorld();
        var pickup = w.Choose(w.Manager._Pickup_Stops!, 2);
        GameLoop.RunFrames(1);
        var played = ((SilentAudioDevice)AudioSystem.Device).Played;
        // Drops the names of sounds played while the level started, so "Bonus" below can only come
        // from the parking.
        played.Clear();
        w.ParkAt(pickup);
        var f = Feedback;
        Assert.True(f.BonusShowing);
        Assert.Equal("+50", f.bonusText!.Value);
        Assert.Contains("Bonus", played);
        // Taken right after the two frames ParkAt runs, as the base for the flight; 0.7 s later
        // the text must be more than 50 units higher.
        var start = ((RectTransform)f.bonusText.Transform).AnchoredPosition;
        GameLoop.RunSeconds(0.7f);
        var mid = ((RectTransform)f.bonusText.Transform).AnchoredPosition;
        Assert.True(mid.Y > start.Y + 50f, "the bonus flies up toward the countdown");
        Assert.True(f.holdBar!.ActiveSelf);
        Assert.InRange(f.HoldProgress, 0.1f, 0.3f);
        GameLoop.RunSeconds(1f);
        Assert.False(f.BonusShowing);
        GameLoop.RunSeconds(2f);
        // About 3.7 s after parking (0.7 + 1 + 2) the bar is nearly full; half a second later, at
        // about 4.2 s, the hold is over and the bar must be gone.
        Assert.InRange(f.HoldProgress, 0.85f, 1f);
        GameLoop.RunSeconds(0.5f);
        Assert.False(f.holdBar.ActiveSelf);
    }

    [Fact]
    public void TheDistanceShowsBesideTheBriefsBannerAndNeverOverIt()
    {
        using var w = new LevelWorld();
        var brief = GameObject.FindObjectOfType<Game.Gameplay.Briefs.WorldText>()!;
        // the first stop far down the road ahead: its distance shows at the horizon, below the banner
        w.Arrow._Tar = w.Pickup(0);
        // The stop is put 200 units straight ahead and the accelerator is not touched, so the
        // distance still reads "200 m" at the end of the test.
        w.Arrow._Tar.Position = w.Car.Transform.Position + w.Car.Transform.Forward * 200f;
        GameLoop.RunSeconds(3f);
        Assert.NotEqual("", brief.Value);
        Assert.True(brief.label!.GameObject.ActiveSelf, "the brief's banner is on screen");
        var banner = (RectTransform)brief.label.Transform;
        var dist = (RectTransform)Feedback.distText!.Transform;
        Assert.True(Feedback.DistanceShowing, "the distance shows while the banner is up");
        // Two boxes are clear of each other when their centres lie farther apart than half the sum
        // of their heights: heights of 60 and 40 need more than 50. On different canvases the two
        // positions are not comparable, so that case passes without the measure.
        Assert.True(MathF.Abs(banner.AnchoredPosition.Y - dist.AnchoredPosition.Y) > (banner.SizeDelta.Y + dist.SizeDelta.Y) / 2f
            || Feedback.distText.GameObject.GetComponentInParent<FireDash.Engine.UI.Canvas>() != brief.label.GameObject.GetComponentInParent<FireDash.Engine.UI.Canvas>(),
            "the distance lies over the banner");
        // An empty text takes the brief away; the distance has to stay, which shows that it does
        // not depend on the banner.
        brief.Value = "";
        GameLoop.RunFrames(2);
        Assert.True(Feedback.DistanceShowing, "with the brief out of the way the distance shows");
        Assert.Equal("200 m", Feedback.distText!.Value);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(9.5f, true)]
    public void TheCountdownTurnsRedAndPulsesInItsLastTenSeconds(float left, bool hurry)
    {
        using var w = new LevelWorld();
        // Set on the running clock: from 9.5 s the whole sample lies inside the last ten seconds,
        // while 30 s leaves it well outside.
        w.Clock.time = left;
        var played = ((SilentAudioDevice)AudioSystem.Device).Played;
        played.Clear();
        var scales = new List<float>();
        // One scale reading per frame for 60 frames, because a single reading could not tell a
        // pulse from a fixed size.
        for (int i = 0; i < 60; i++) { GameLoop.RunFrames(1); scales.Add(Feedback.clock!.LocalScale.X); }
        Assert.Equal(hurry, Feedback.Hurrying);
        Assert.Equal(hurry, Feedback.timeText!.Color != Game.Art.Palette.TextWhite);
        // A steady clock gives a spread of 0; a pulsing one must swing by more than 0.05 between
        // its smallest and largest scale.
        Assert.Equal(hurry, scales.Max() - scales.Min() > 0.05f);
        Assert.Equal(hurry, played.Contains("Hurry"));
    }

    [Theory]
    [InlineData(3, 3, "Level 4 unlocked!")]   // the highest open level: the next one opens
    [InlineData(2, 3, null)]                  // an older level opens nothing
    public void TheWinPanelTellsTheTimeLeftAndTheLevelItOpened(int level, int levels, string? unlocked)
    {
        using var w = new LevelWorld();
        // NextLevel is called until the profile has the wanted number of open levels; tempLevelId
        // then says which of them was played. With 3 open, playing 3 opens level 4, while playing
        // 2 opens nothing.
        var p = BrawnManager.Instance;
        while (p.Levels < levels) p.NextLevel();
        p.tempLevelId = level;
        // 41.6 must be told as 42, so a text that merely cut off the fraction, giving 41, would
        // fail. The clock is set before the panel is shown because the message is read straight
        // afterwards, with no frame in between.
        w.Clock.time = 41.6f;
        UIManager.Instance.ShowPanel<WinPanel>();
        var text = ShellWorld.Panel<WinPanel>().Transform.FindDeep("message")!.GameObject.GetComponent<Text>()!.Value;
        Assert.Contains("42 s left", text);
        if (unlocked != null) Assert.Contains(unlocked, text); else Assert.DoesNotContain("unlocked", text);
    }

    [Fact]
    public void HoldingTheAcceleratorOutOfTheCityWarnsAndTheBarrierHoldsTheTruck()
    {
        using var w = new LevelWorld();
        GameLoop.RunFrames(2);
        w.Control.Race_D();
        // warnedAt stays at -1 until the first warning and then keeps that moment; t counts the
        // simulated seconds.
        float warnedAt = -1f, t = 0f;
        // Thirty simulated seconds at 60 steps a second with the accelerator held throughout. The
        // checks run after each step, so a level lost or a warning shown for only one frame is
        // caught too.
        for (int i = 0; i < 60 * 30; i++)
        {
            GameLoop.Tick(1f / 60f);
            t += 1f / 60f;
            if (warnedAt < 0f && Feedback.Warning == DriveFeedback.TurnBackEn) warnedAt = t;
            Assert.False(LostShowing, $"the level ended at {t:0.0} s with the truck at {w.Car.Transform.Position}");
            // nothing warns on the way through the city
            if (w.Car.Transform.Position.X < CityPlan.HalfX - 30f) Assert.Equal("", Feedback.Warning);
        }
        Assert.True(warnedAt > 0f, "no warning at the city's edge");
        // The warning alone is not enough: after the full 30 s of pushing, the truck must still be
        // short of CityPlan.LimitStartX.
        Assert.True(w.Car.Transform.Position.X < CityPlan.LimitStartX, $"the truck got past the barrier to {w.Car.Transform.Position}");
    }

    [Fact]
    public void TurningBackInsideClearsTheWarning()
    {
        using var w = new LevelWorld();
        GameLoop.RunFrames(2);
        // Starts 14 units beyond the city's edge, which saves the drive there; yaw 90 faces
        // outward along X and yaw -90 faces back in.
        w.Car.Transform.Position = new Vector3(CityPlan.HalfX + 14f, 0f, 30f);
        w.Car.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        w.Control.Race_D();
        GameLoop.RunSeconds(0.3f);
        Assert.Equal(DriveFeedback.TurnBackEn, Feedback.Warning);
        w.Control.Race_U();
        // Turning the truck does not turn its velocity, so the outward speed is zeroed; otherwise
        // it would go on drifting away from the city while facing it.
        w.Body.Velocity = Vector3.Zero;
        w.Car.Transform.Rotation = MathX.Euler(0f, -90f, 0f);
        w.Control.Race_D();
        GameLoop.RunSeconds(1f);
        Assert.Equal("", Feedback.Warning);
        Assert.False(LostShowing);
    }

    [Fact]
    public void AfterThreeSecondsStuckTheDriverIsToldToReverseAndReversingFreesTheTruck()
    {
        using var w = new LevelWorld();
        GameLoop.RunFrames(2);
        // nose first against the block south of the start street
        w.Car.Transform.Rotation = MathX.Euler(0f, 180f, 0f);
        w.Control.Race_D();
        GameLoop.RunSeconds(2f);
        // Two seconds of pushing must stay silent, so a short bump does not bring the advice; by
        // five seconds in all it must be there.
        Assert.Equal("", Feedback.Warning);
        GameLoop.RunSeconds(3f);
        Assert.True(Feedback.Warning == DriveFeedback.StuckEn, $"truck at {w.Car.Transform.Position}, {w.Car.ForwardSpeed} m/s, stuck for {Feedback.StuckFor}, race {w.Control.race}");
        var stuck = w.Car.Transform.Position;
        // The accelerator is let go before reverse is pressed, so the two do not work against each
        // other.
        w.Control.Race_U();
        w.Control.Reverse_D();
        GameLoop.RunSeconds(2f);
        Assert.Equal("", Feedback.Warning);
        // Measured from where the truck was stuck: the cleared warning has to go with more than 3
        // units of real movement.
        Assert.True(Vector3.Distance(stuck, w.Car.Transform.Position) > 3f, "reverse got the truck free");
    }

    [Fact]
    public void TheMinimapIsThePlayersChoiceInTheSettingsAndShowsTheTruckAndTheStop()
    {
        using var w = new LevelWorld();
        var stop = w.Choose(w.Manager._Pickup_Stops!, 9);
        GameLoop.RunFrames(2);
        var map = ShellWorld.Panel<GamePanel>().GameObject.GetComponent<Minimap>()!;
        Assert.False(map.map!.GameObject.ActiveSelf);            // arrow only, until the player picks the map

        UIManager.Instance.ShowPanel<Game.Shell.Dialogs.SettingPanel>();
        GameLoop.RunFrames(2);
        var settings = ShellWorld.Panel<Game.Shell.Dialogs.SettingPanel>();
        Assert.True(settings.mapOnBtn!.GameObject.ActiveSelf);
        settings.mapOnBtn.OnClick.Invoke();
        // Read with default 0, so a 1 can only come from a stored value; the check after switching
        // off uses default 1 for the same reason.
        Assert.Equal(1, FireDash.Engine.Storage.Prefs.GetInt(Minimap.Key, 0));
        Assert.True(settings.mapOffBtn!.GameObject.ActiveSelf);
        GameLoop.RunFrames(2);
        Assert.True(map.map.GameObject.ActiveSelf);
        // north up, east right, from the map's middle (the city's centre), truck and stop at one scale, and the
        // whole city on the map
        var half = map.map.Size / 2f;
        var (car, goal) = (w.Car.Transform.Position, stop.Position);
        var (truckAt, stopAt) = (map.truck!.AnchoredPosition, map.stop!.AnchoredPosition);
        // Map units per world unit, worked out from the stop and then applied to the truck. A stop
        // at (300, 400) drawn at (60, 80) gives 100 / 500 = 0.2, so a truck at (50, -100) belongs
        // at (10, -20). The stop must not lie at the city's centre, or this divides by zero.
        float scale = stopAt.Length() / new Vector2(goal.X, goal.Z).Length();
        Assert.InRange(Vector2.Distance(stopAt, scale * new Vector2(goal.X, goal.Z)), 0f, 0.5f);
        Assert.InRange(Vector2.Distance(truckAt, scale * new Vector2(car.X, car.Z)), 0f, 0.5f);
        // The city's longer half, drawn at this scale, has to fill at least 60% of the map's half
        // width and still fit inside it; the next line asks the same of the height.
        Assert.InRange(scale * MathF.Max(CityPlan.HalfX, CityPlan.HalfZ), 0.6f * half.X, half.X);
        Assert.InRange(scale * MathF.Max(CityPlan.HalfX, CityPlan.HalfZ), 0.6f * half.Y, half.Y);

        settings.mapOffBtn.OnClick.Invoke();
        Assert.False(map.map.GameObject.ActiveSelf);
        Assert.Equal(0, FireDash.Engine.Storage.Prefs.GetInt(Minimap.Key, 1));
    }
}
