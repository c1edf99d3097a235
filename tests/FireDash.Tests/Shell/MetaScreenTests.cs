/*
 * Checks visible states of the home panel, the settings and the tips panel that depend on the
 * store, the channel record or the panels on top. Each test builds a ShellWorld with a channel,
 * loads MenuScene, and waits after a click until the panel has opened or the display has caught
 * up. What is stored and what is shown can differ for a while, so the tests either wait or ask for
 * a refresh before they look at a button or dot.
 */
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Meta.Daily.Sign;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Options;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Shell;

/// <summary>The home screen's and the dialogs' small promises: what shows, what is hidden, what stacks.</summary>
public sealed class MetaScreenTests
{
    [Fact]
    public void The_sign_in_dot_waits_for_todays_sign_in_and_the_starter_pack_leaves_once_claimed()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        w.Seconds(1.5f);
        var home = ShellWorld.Panel<MainPanel>();
        Assert.True(home.signDot!.ActiveSelf);
        Assert.True(home.packBtn!.GameObject.ActiveSelf);

        w.Click(home, "signBtn");
        var sign = ShellWorld.Panel<SignPanel>();
        sign.OnDayPressed(1);
        Assert.False(SignPanel.CanSignToday());
        // The stored sign-in changes at once, but the dot is only looked at after the home panel
        // has had time to refresh it.
        w.Seconds(1.5f);
        Assert.False(home.signDot.ActiveSelf);

        Prefs.SetInt(PackPanel.PackStateKey, 1);
        // Writing the key alone does not touch the button; this call makes the home panel read the
        // pack state again.
        home.ChangeCoins();
        Assert.False(home.packBtn.GameObject.ActiveSelf);

        // a cycle that began yesterday has today's sign-in waiting again
        Prefs.SetString(SignPanel.DayKey, SignDate.Write(FireDash.Engine.Time.WallClock.Now.AddDays(-1)));
        Assert.True(SignPanel.CanSignToday());
    }

    /// <summary>The settings' bottom row: options and quit always, log out only where the channel has accounts; side by side, never on each other.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_bottom_row_spreads_its_buttons(bool showLogout)
    {
        // An empty addition leaves the helper's own channel record, under which log out is shown;
        // the other case overrides that one member.
        using var w = new ShellWorld(channelJson: ShellWorld.Channel(showLogout ? "" : "\"showLogout\":false"));
        w.Load("MenuScene");
        w.Seconds(1f);
        w.Click(ShellWorld.Panel<MainPanel>(), "settingBtn");
        w.Seconds(1f);
        var settings = ShellWorld.Panel<SettingPanel>();
        Assert.Equal(showLogout, settings.logoutBtn!.GameObject.ActiveSelf);
        var shown = new[] { settings.optionsBtn!, settings.exitBtn!, settings.logoutBtn }
            .Where(b => b.GameObject.ActiveSelf).Select(b => b.GameObject.RectTransform!.AnchoredPosition.X).ToArray();
        Assert.Equal(showLogout ? 3 : 2, shown.Length);
        // Two buttons at -100 and 100, or three at -200, 0 and 200, both sum to 0. The loop then
        // needs each button at least one width to the right of the one before, so the order is
        // options, quit, log out.
        Assert.Equal(0f, shown.Sum(), 3);                               // about the middle
        for (int i = 1; i < shown.Length; i++) Assert.True(shown[i] - shown[i - 1] >= SettingPanel.BottomButtonWidth, "two buttons of the row overlap");
    }

    [Fact]
    public void A_large_card_hides_the_one_beneath_and_a_small_notice_does_not()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        w.Seconds(1f);
        w.Click(ShellWorld.Panel<MainPanel>(), "settingBtn");
        w.Seconds(0.5f);
        var settingsCard = ShellWorld.Panel<SettingPanel>().GetComponentInChildren<CardStack>()!;
        Assert.False(settingsCard.Covered);

        w.Click(ShellWorld.Panel<SettingPanel>(), "optionsBtn");
        w.Frames(2);
        Assert.True(settingsCard.Covered);
        w.Click(ShellWorld.Panel<OptionsPanel>(), "closeBtn");
        w.Seconds(1f);
        Assert.False(settingsCard.Covered);

        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        // The first number picks the unit, 2 for brawns and 1 for coins, and the second is the
        // amount. The overload with a name must empty the unit text, or "coins" from the call
        // before would stay beside it.
        tips.UpdateContext(2, 2, null);
        w.Frames(2);
        Assert.False(settingsCard.Covered);
        Assert.Equal(("2", "brawns"), (tips.countText!.Value, tips.unitText!.Value));
        tips.UpdateContext(1, 500, null);
        Assert.Equal(("500", "coins"), (tips.countText.Value, tips.unitText.Value));
        tips.UpdateContext("Orange Truck", null);
        Assert.Equal(("Orange Truck", ""), (tips.countText.Value, tips.unitText.Value));
    }
}
