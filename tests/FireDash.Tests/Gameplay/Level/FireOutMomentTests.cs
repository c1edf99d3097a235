/*
 * Compares the effects around a rescue with the values that time them: the cannon's HoldFraction,
 * ParkingManager's hold time and the durations given by FireOutBanner, Boarding and DropCheer.
 * Those tests park the truck at a stop and step past each moment in turn. The last test works
 * differently: Drive lets the autopilot play a whole level from a fixed random seed, once with the
 * effect components and once with them destroyed, and the two outcomes must be equal.
 */
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Atmosphere;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.Level;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Profile;
using AutopilotDriver = FireDash.Game.Gameplay.Autopilot.Autopilot;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>
/// The fire-out moment and the welcome at the drop are looks only: the flames follow the hold bar down, the
/// banner, the boarding and the cheer come on cue, and a whole level drives to the same result in the same
/// time with every look taken away.
/// </summary>
public sealed class FireOutMomentTests
{
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void TheFlamesShrinkWithTheHoldBar(float fraction)
    {
        using var w = new LevelWorld();
        var stop = w.Choose(w.Manager._Pickup_Stops!, 2);
        GameLoop.RunSeconds(1f);
        var blaze = stop.GetComponentInChildren<FireBlaze>()!;
        var flames = blaze.GetComponentsInChildren<ParticleSystem>().Where(p => p.GameObject.Name == "Flames").ToList();
        // The sizes of the full fire, read before parking; once the water is on, StartSize is
        // already shrinking and could not serve as the base.
        var fullSizes = flames.Select(f => f.StartSize).ToList();
        w.ParkAt(stop);
        var cannon = w.Car.Transform.GetChild(8).GameObject.GetComponent<WaterCannon>()!;
        var feedback = UiFeedback();
        // Stops at the first frame that reaches the wanted fraction, so the real value can be
        // slightly above it; the checks below therefore use HoldFraction itself.
        w.RunUntil(() => cannon.HoldFraction >= fraction, 5f);

        // the hold bar and the fire read the same fraction
        Assert.Equal(feedback.HoldProgress, cannon.HoldFraction, 0.02f);
        // The strength must follow from the hold through StrengthAt, and the flame size from the
        // strength through FlameScale, so the chain from bar to flame is checked link by link.
        Assert.Equal(FireBlaze.StrengthAt(cannon.HoldFraction), blaze.Strength, 0.02f);
        float scale = FireBlaze.FlameScale(blaze.Strength);
        for (int i = 0; i < flames.Count; i++) Assert.Equal(fullSizes[i] * scale, flames[i].StartSize, 0.05f);
        // Puts a ceiling on the size so that the shrinking can be seen: below 0.825 at a quarter
        // of the hold, 0.65 at half and 0.37 at nine tenths.
        Assert.True(scale < 1f - 0.7f * fraction, $"flames at {scale:P0} of their size after {fraction:P0} of the hold");
    }

    /// <summary>
    /// NaN and negative fractions count as no hold and leave the full fire, 1; anything past 1
    /// counts as a finished hold and leaves LeftAtHoldEnd, never less.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, FireBlaze.LeftAtHoldEnd)]
    [InlineData(3f, FireBlaze.LeftAtHoldEnd)]
    public void WhatIsLeftOfTheFireStaysInRange(float fraction, float left) =>
        Assert.Equal(left, FireBlaze.StrengthAt(fraction), 0.001f);

    [Fact]
    public void WhenTheFireGoesOutSteamBurstsTheBannerPopsAndThePersonClimbsAboard()
    {
        using var w = new LevelWorld();
        var stop = w.Choose(w.Manager._Pickup_Stops!, 5);
        GameLoop.RunSeconds(1f);
        var banner = GameObject.FindObjectOfType<FireOutBanner>()!;
        var steam = stop.Find("Steam")!.GameObject.GetComponent<SteamAfterFire>()!;
        w.ParkAt(stop);
        // Stops half a second short of the hold's end, where nothing may show yet; the 0.6 s that
        // follow carry the level just past it.
        GameLoop.RunSeconds(ParkingManager.HoldSeconds - 0.5f);
        Assert.False(banner.Showing);
        Assert.False(steam.Steaming);
        GameLoop.RunSeconds(0.6f);
        Assert.True(banner.Showing, "the banner is up once the fire is out");
        Assert.True(steam.Steaming);
        Assert.True(banner.label!.Enabled && banner.label.Value == FireOutBanner.TextEn);
        // The banner's whole life, counted from a moment when it was already up, so it must be
        // gone afterwards.
        GameLoop.RunSeconds(FireOutBanner.PopSeconds + FireOutBanner.HoldSeconds + FireOutBanner.FadeSeconds);
        Assert.False(banner.Showing);

        // the person reaches the truck's side: the mission takes them, a figure of theirs climbs in
        var boarding = stop.GetChild(1).GameObject.GetComponent<Boarding>()!;
        w.RunUntil(() => boarding.Climber != null, 8f);
        var climber = boarding.Climber!;
        Assert.Same(w.Car.Transform, climber.Transform.Parent);
        // The climbing figure is for show: without the "People" tag, a search for that tag does
        // not find it, and without a collider it cannot touch the physics.
        Assert.NotEqual("People", climber.Tag);
        Assert.Null(climber.GetComponent<Collider>());
        GameLoop.RunSeconds(Boarding.StepSeconds + Boarding.ClimbSeconds + 0.1f);
        Assert.False(climber.ActiveSelf);
    }

    [Fact]
    public void AtTheDropThePassengerStepsOutAndTheCrowdCheers()
    {
        using var w = new LevelWorld();
        var drop = w.Choose(w.Manager._Drop_Stops!, 1);
        var cheer = drop.GetComponent<DropCheer>()!;
        GameLoop.RunSeconds(0.5f);
        Assert.False(cheer.Cheering);
        var played = ((SilentAudioDevice)AudioSystem.Device).Played;
        // Emptied before parking, so that "Cheer" must come from the arrival.
        played.Clear();
        w.ParkAt(drop);
        GameLoop.RunFrames(2);
        Assert.True(cheer.Cheering);
        Assert.Contains("Cheer", played);
        Assert.All(cheer.crowd, a => Assert.True(a.IsPlaying("cheer")));
        var passenger = cheer.Passenger!;
        Assert.Null(passenger.GetComponent<Collider>());
        // Half a second beyond the walk, so the passenger has arrived and changed from walking to
        // cheering.
        GameLoop.RunSeconds(DropCheer.WalkSeconds + 0.5f);
        Assert.True(passenger.GetComponent<Animation>()!.IsPlaying("cheer"));
        // the mission's own person at the drop still walks to the door
        Assert.True(drop.GetChild(2).GameObject.GetComponent<ParkingManager>()!._Move_People);
    }

    /// <summary>Level 1 (a clear day) and level 10 (a rainy night, every look on).</summary>
    [Theory]
    [InlineData(1, 11)]
    [InlineData(10, 29)]
    public void ALevelDrivesToTheSameResultInTheSameTimeWithoutItsLooks(int level, int seed)
    {
        var withLooks = Drive(level, seed, stripLooks: false);
        var without = Drive(level, seed, stripLooks: true);
        // Checked on its own first, because two runs that failed in the same way would also be
        // equal.
        Assert.Equal("MissionCompleted", withLooks.result);
        // Tuple equality compares the result, the number of frames and the time left together, so
        // an effect that delays the level by a single frame fails here.
        Assert.Equal(without, withLooks);
    }

    /// <summary>
    /// Plays one level to its result panel and returns the stored result, the frames it took and
    /// the time left on the clock, rounded to three decimals.
    /// </summary>
    private static (string result, int frames, float left) Drive(int level, int seed, bool stripLooks)
    {
        using var w = new LevelWorld();
        // LevelWorld has already loaded the scene once; the level and the seed are set before the
        // second load so that both runs build and play the scene from the same start.
        BrawnManager.Instance.tempLevelId = level;
        GameRandom.InitState(seed);
        w.Shell.Load("GameScene");
        if (stripLooks)
        {
            // Only the effect components go, while the objects carrying them stay, so the mission
            // keeps its stops and people. Rain and StreetLights are removed as whole objects.
            foreach (var c in GameObject.FindObjectsOfType<SpeedFeel>()) GameObject.Destroy(c);
            foreach (var c in GameObject.FindObjectsOfType<FireOutBanner>()) GameObject.Destroy(c);
            foreach (var c in GameObject.FindObjectsOfType<DropCheer>(true)) GameObject.Destroy(c);
            foreach (var c in GameObject.FindObjectsOfType<Boarding>(true)) GameObject.Destroy(c);
            foreach (var c in GameObject.FindObjectsOfType<WheelSpray>(true)) GameObject.Destroy(c);
            foreach (var c in GameObject.FindObjectsOfType<ArrowPulse>(true)) GameObject.Destroy(c);
            GameObject.Destroy(GameObject.Find("Rain"));
            GameObject.Destroy(GameObject.Find("StreetLights"));
        }
        AutopilotDriver.Enabled = true;
        int frames = 0;
        // The fixed step makes frame counts comparable between runs; a level that never ends is
        // cut off after 18,000 frames, which is 300 simulated seconds.
        while (!ResultPanels.Showing && frames < 300 * 60) { GameLoop.Tick(1f / 60f); frames++; }
        return (Prefs.GetString("GameOver", ""), frames, MathF.Round(w.Clock.time, 3));
    }

    private static Game.Gameplay.Panels.DriveFeedback UiFeedback() =>
        GameObject.FindObjectOfType<Game.Gameplay.Panels.DriveFeedback>()!;
}
