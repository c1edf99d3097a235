/*
 * Reports the loss and the return of focus by hand, runs the shell long enough for a fade to
 * finish, and reads the top panel, the time scale and the volume. The focus, the listener's volume
 * and the options are static and outlive a test's LevelWorld, so Dispose puts them back.
 */
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.Options;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>The window losing the focus during a level: the pause panel and the sound's fade, each with its switch.</summary>
public sealed class FocusLossTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case and calls this after it, also when an assertion
    /// failed, so a muted or unfocused state does not leak into the next case.
    /// </summary>
    public void Dispose()
    {
        Application.ReportFocus(true);
        AudioListener.Volume = 1f;
        GameOptions.ResetForTests();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_level_pauses_and_the_sound_fades_and_only_the_sound_comes_back(bool pause, bool fade)
    {
        using var w = new LevelWorld();
        GameOptions.SetPauseOnFocusLoss(pause);
        GameOptions.SetFadeOnFocusLoss(fade);
        // A volume other than 1 tells the player's setting from the fade: the device gets 0.8 x 0
        // = 0 while faded and 0.8 again afterwards, and the setting itself stays 0.8.
        AudioListener.Volume = 0.8f;
        w.Shell.Seconds(1f);
        Assert.IsType<GamePanel>(UIManager.Instance.TopMostOpen());

        Application.ReportFocus(false);
        w.Shell.Seconds(1f);
        Assert.Equal(pause, UIManager.Instance.TopMostOpen() is PausePanel);
        Assert.Equal(pause ? 0f : 1f, GameTime.TimeScale);
        Assert.Equal(fade ? 0f : 1f, AudioListener.Fade);
        Assert.Equal(fade ? 0f : 0.8f, AudioSystem.Device.MasterVolume, 3);
        Assert.Equal(0.8f, AudioListener.Volume);

        Application.ReportFocus(true);
        w.Shell.Seconds(1f);
        // The same expectation as before the return: a paused level stays paused when the focus
        // comes back, and only the fade goes back to 1.
        Assert.Equal(pause, UIManager.Instance.TopMostOpen() is PausePanel);
        Assert.Equal(pause ? 0f : 1f, GameTime.TimeScale);
        Assert.Equal(1f, AudioListener.Fade);
        Assert.Equal(0.8f, AudioSystem.Device.MasterVolume, 3);
    }

    [Fact]
    public void Over_a_result_panel_nothing_opens()
    {
        using var w = new LevelWorld();
        UIManager.Instance.ShowPanel<WinPanel>();
        w.Shell.Seconds(0.5f);
        Application.ReportFocus(false);
        w.Shell.Seconds(0.5f);
        Assert.IsType<WinPanel>(UIManager.Instance.TopMostOpen());
        Assert.False(ShellWorld.IsLive<PausePanel>() && ShellWorld.Panel<PausePanel>().GameObject.ActiveSelf);
    }
}
