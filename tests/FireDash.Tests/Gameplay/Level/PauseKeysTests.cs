/*
 * Injects key presses, runs frames and reads the outcome from the live panels, the time scale and
 * the level clock. Level cases run in LevelWorld, while the episode and menu cases load their
 * scene through ShellWorld. Input, UIManager and the time scale are global, so each test holds its
 * world in a using and releases the keys it pressed.
 */
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Meta.Daily.Operate;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>The keyboard pauses where the pause button could be pressed; Escape first closes the top-most dialog; the level's settings freeze it.</summary>
public sealed class PauseKeysTests
{
    /// <summary>
    /// Press and release each get a frame of their own. Without the frame after the release, a
    /// second Tap of the same key would look like one long press.
    /// </summary>
    private static void Tap(Key key)
    {
        Input.Inject.SetKey(key, true);
        GameLoop.RunFrames(1);
        Input.Inject.SetKey(key, false);
        GameLoop.RunFrames(1);
    }

    /// <summary>
    /// Maps the theory's text to a generic call, since attribute data cannot carry a type argument
    /// directly. An unknown name opens nothing, yet the two frames still run.
    /// </summary>
    private static void Show(string panel)
    {
        switch (panel)
        {
            case "WinPanel": UIManager.Instance.ShowPanel<WinPanel>(); break;
            case "LostPanel": UIManager.Instance.ShowPanel<LostPanel>(); break;
            case "FDPanel": UIManager.Instance.ShowPanel<FDPanel>(); break;
            case "FDYPanel": UIManager.Instance.ShowPanel<FDYPanel>(); break;
        }
        GameLoop.RunFrames(2);
    }

    [Theory]
    [InlineData("WinPanel", Key.Escape)]
    [InlineData("WinPanel", Key.P)]
    [InlineData("LostPanel", Key.Escape)]
    [InlineData("LostPanel", Key.P)]
    [InlineData("FDPanel", Key.P)]
    [InlineData("FDPanel", Key.Escape)]
    [InlineData("FDYPanel", Key.P)]
    public void PauseKeysDoNothingOverResultPanelsAndLuckyBags(string panel, Key key)
    {
        using var w = new LevelWorld();
        Show(panel);
        // The scale is recorded and not assumed, so the test holds for panels that freeze the
        // level and for those that do not.
        float scale = GameTime.TimeScale;
        int calls = w.Shell.Host.Calls.Count;
        float countdown = w.Clock.time;

        // Pressed twice, so a key that only acts on a repeated press is caught too.
        Tap(key);
        Tap(key);

        Assert.False(ShellWorld.IsLive<PausePanel>());
        Assert.Equal(scale, GameTime.TimeScale);
        Assert.Equal(calls, w.Shell.Host.Calls.Count);
        // With a running time scale the clock moves on by itself, so equality is only asked of a
        // frozen level.
        if (scale == 0f) Assert.Equal(countdown, w.Clock.time);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void PauseKeysPauseAndResumeAPlainLevel(Key key)
    {
        using var w = new LevelWorld();
        Tap(key);
        Assert.True(ShellWorld.IsLive<PausePanel>());
        Assert.Equal(0f, GameTime.TimeScale);
        Tap(key);
        // Gives the closing panel a second to go before its liveness is checked.
        GameLoop.RunSeconds(1f);
        Assert.False(ShellWorld.IsLive<PausePanel>());
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void TheLevelsSettingsFreezeItAndEscapeClosesThemBeforeItPauses()
    {
        using var w = new LevelWorld();
        var settingBtn = ShellWorld.Child(ShellWorld.Panel<GamePanel>(), "settingBtn").GetComponent<GameButton>()!;
        GameLoop.RunSeconds(1f);
        // Calls the button's pointer-down handler directly, so no pointer position or hit test is
        // involved.
        settingBtn.onPointerDown!.Invoke();
        // The throttle key is held through the freeze: a truck that was still simulated would
        // leave its recorded position.
        Input.Inject.SetKey(Key.W, true);
        float countdown = w.Clock.time;
        var truck = w.Car.Transform.Position;

        GameLoop.RunSeconds(3f);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(countdown, w.Clock.time);
        Assert.Equal(truck, w.Car.Transform.Position);
        Input.Inject.SetKey(Key.W, false);

        // Escape closes the settings, the level runs again, and no pause panel opens on top
        Tap(Key.Escape);
        GameLoop.RunSeconds(1f);
        Assert.False(ShellWorld.IsLive<SettingPanel>());
        Assert.False(ShellWorld.IsLive<PausePanel>());
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(w.Clock.time < countdown);

        // with nothing open, Escape pauses
        Tap(Key.Escape);
        Assert.True(ShellWorld.IsLive<PausePanel>());
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void AnEpisodeTakesEscapeForItsOwnPauseOnlyWhenNoDialogIsOpen()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        // Stored before the load, so the episode scene finds its number when it starts.
        FireDash.Engine.Storage.Prefs.SetInt("CurrentEpisode", 1);
        w.Load(FireDash.Game.Gameplay.Episodes.ClassicScenes.Episode);
        var episode = GameObject.FindObjectOfType<FireDash.Game.Gameplay.Episodes.EpisodeManager>()!;
        UIManager.Instance.ShowPanel<SettingPanel>();
        w.Frames(2);

        Tap(Key.Escape);
        w.Seconds(1f);
        Assert.False(ShellWorld.IsLive<SettingPanel>());
        // The first Escape is spent on the dialog; the overlay stays off and time runs again.
        Assert.False(episode.pauseOverlay!.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);

        Tap(Key.Escape);
        Assert.True(episode.pauseOverlay.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        // P closes the overlay that Escape opened, so both keys act on the same pause.
        Tap(Key.P);
        Assert.False(episode.pauseOverlay.ActiveSelf);
    }

    [Fact]
    public void EscapeClosesOnlyTheTopMostDialog()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        UIManager.Instance.ShowPanel<SettingPanel>();
        // Shown after the settings, which makes it the top-most dialog and the one the first
        // Escape must take.
        UIManager.Instance.GetPanel<ExitPanel>()!.ShowPanel();
        w.Frames(3);
        Assert.True(ShellWorld.Panel<ExitPanel>().GameObject.ActiveSelf);

        Tap(Key.Escape);
        w.Seconds(1f);
        Assert.False(ShellWorld.IsLive<ExitPanel>());
        Assert.True(ShellWorld.IsLive<SettingPanel>());
        // Escape dismisses the exit dialog as a refusal; the host must not be asked to quit.
        Assert.Empty(w.Host.CallsTo("ADShowQuit"));

        Tap(Key.Escape);
        w.Seconds(1f);
        Assert.False(ShellWorld.IsLive<SettingPanel>());
        Assert.True(ShellWorld.Panel<Game.Shell.Home.MainPanel>().GameObject.ActiveSelf);
    }
}
