/*
 * Plays one level to its win with the autopilot, presses next and checks that the following level
 * starts with new controls. The profile is prepared first, then the win must raise the open levels
 * from 1 to 2, and the click must spend one of the three Brawns and choose level 2.
 */
using FireDash.Engine;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Shell;
using AutopilotDriver = FireDash.Game.Gameplay.Autopilot.Autopilot;

namespace FireDash.Tests.Gameplay.Level;

public sealed class LevelRoadTests
{
    [Fact]
    public void AWonLevelUnlocksTheNextAndNextPlaysItWithFreshControls()
    {
        using var w = new LevelWorld();
        var profile = BrawnManager.Instance;
        profile.Brawns = 3;
        profile.tempLevelId = 1;
        while (profile.Levels < 1) profile.NextLevel();   // the home screen's first showing opens level 1
        // Kept to recognise the reload: the next level's control must be another object.
        var firstControl = w.Control;
        AutopilotDriver.Enabled = true;
        // RunUntil gives infinity past its limit, so a level that is not won fails the check
        // below.
        float t = w.RunUntil(() => ShellWorld.IsLive<WinPanel>() && ShellWorld.Panel<WinPanel>().GameObject.ActiveSelf, 150f);
        Assert.True(t < 150f, "the autopilot wins the level");
        Assert.Equal(2, profile.Levels);
        GameLoop.RunSeconds(0.5f);
        w.Shell.Click(ShellWorld.Panel<WinPanel>(), "nextBtn");
        Assert.Equal(2, profile.Brawns);
        Assert.Equal(2, profile.tempLevelId);
        // The scene has the same name before and after the reload, so the name alone would hold at
        // once; the changed control instance shows that the new scene is in.
        w.RunUntil(() => SceneManager.GetActiveScene()?.Name == "GameScene" && ControlSetting.Instance != firstControl, 20f);
        GameLoop.RunFrames(3);
        Assert.Equal("GameScene", SceneManager.GetActiveScene()?.Name);
        Assert.True(ShellWorld.Panel<GamePanel>().GameObject.ActiveSelf);
        Assert.False(ShellWorld.IsLive<WinPanel>() && ShellWorld.Panel<WinPanel>().GameObject.ActiveSelf);
        Assert.NotSame(firstControl, ControlSetting.Instance);
        // The panel must be wired to the new control; one still holding the old control would send
        // its button presses to the level just left.
        Assert.Same(ControlSetting.Instance, ShellWorld.Panel<GamePanel>().gameScene!.control);
    }
}
