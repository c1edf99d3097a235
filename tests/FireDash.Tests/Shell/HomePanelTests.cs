/*
 * Drives the home panel of MenuScene as a player would and checks where its buttons lead, which of
 * them the channel record lets through and how the play button is laid out. Each test builds a
 * ShellWorld, loads the scene and lets some frames or seconds pass before it looks the panel up.
 * The channel JSON has to be given when the world is built, as the panel takes the visibility of
 * its buttons from it.
 */
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Shell;

public sealed class HomePanelTests
{
    /// <summary>What a home button leads to: a panel by name, a host call, or a scene.</summary>
    [Theory]
    [InlineData("settingBtn", "panel", "SettingPanel")]
    [InlineData("coinsBtn", "panel", "GetCoinsPanel")]
    [InlineData("brawnBtn", "panel", "BrawnPanel")]
    [InlineData("packBtn", "panel", "PackPanel")]
    [InlineData("signBtn", "panel", "SignPanel")]
    [InlineData("turnBtn", "panel", "TurnPanel")]
    [InlineData("privacyBtn", "call", "YinSiZhengCe")]
    [InlineData("moveBtn", "call", "ADShowMoreExciting")]
    [InlineData("extrasBtn", "panel", "ExtrasPanel")]
    [InlineData("playOneBtn", "scene", "LoadGarageScene")]
    public void EveryHomeButtonIsWired(string button, string kind, string target)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        w.Seconds(1f);
        var home = ShellWorld.Panel<MainPanel>();
        Assert.True(ShellWorld.Child(home, button).ActiveInHierarchy, $"{button} is hidden with a channel that allows it");
        // Counted before the click, since the host may already have had this call during loading;
        // the click has to add exactly one. The panel and scene rows do not use the number.
        int calls = w.CallsTo(target).Count;

        w.Click(home, button);
        w.Frames(2);
        switch (kind)
        {
            case "panel": Assert.True(UIManager.Instance.IsLive(target), $"{button} did not open {target}"); break;
            case "call": Assert.Equal(calls + 1, w.CallsTo(target).Count); break;
            default: Assert.Equal(target, SceneManager.GetActiveScene().Name); break;
        }
    }

    [Theory]
    [InlineData("\"moreGames\":false,\"ysclBtn\":false", false)]
    [InlineData("\"moreGames\":true,\"ysclBtn\":true", true)]
    public void ChannelRecordShowsOrHidesMoreGamesAndPrivacy(string members, bool shown)
    {
        // The members are spliced in after channelName, so a row must hold valid JSON members
        // without a leading comma.
        using var w = new ShellWorld(channelJson: "{\"channelName\":\"Null\"," + members + "}");
        w.Load("MenuScene");
        w.Frames(3);
        var home = ShellWorld.Panel<MainPanel>();
        Assert.Equal(shown, ShellWorld.Child(home, "moveBtn").ActiveSelf);
        Assert.Equal(shown, ShellWorld.Child(home, "privacyBtn").ActiveSelf);
    }

    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.ChineseSimplified)]
    public void PlayButtonIconAndCaptionSitTogetherInTheMiddle(SystemLanguage language)
    {
        using var w = new ShellWorld(language, ShellWorld.Channel());
        w.Load("MenuScene");
        w.Frames(3);
        var play = ShellWorld.Child(ShellWorld.Panel<MainPanel>(), "playOneBtn").Transform;
        var icon = ShellWorld.Child(play, "icon").RectTransform!;
        var label = ShellWorld.Child(play, "label").GetComponent<Text>()!;
        // The pair is measured from the icon's left edge to the caption's right edge, with
        // PreferredWidth because the caption's length depends on the language. An icon 40 wide at
        // -50 starts at -70, a caption 96 wide at 22 ends at 70, so the middle is 0; the caption
        // starts at -26, clear of the icon's end at -30.
        float left = icon.AnchoredPosition.X - icon.SizeDelta.X / 2f;
        float right = label.RectTransform.AnchoredPosition.X + label.PreferredWidth / 2f;
        Assert.InRange((left + right) / 2f, -1f, 1f);
        Assert.True(label.RectTransform.AnchoredPosition.X - label.PreferredWidth / 2f > icon.AnchoredPosition.X + icon.SizeDelta.X / 2f, "caption overlaps the icon");
    }

    [Fact]
    public void ExtrasHubShowsATileForEachOfItsSevenScreens()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        w.Seconds(1f);
        w.Click(ShellWorld.Panel<MainPanel>(), "extrasBtn");
        w.Frames(2);
        var hub = ShellWorld.Panel<ExtrasPanel>();
        foreach (var tile in new[] { "shopBtn", "skinShopBtn", "unlockSkinShopBtn", "gunShopBtn", "drawBtn", "girdBtn", "classicBtn" })
            Assert.True(ShellWorld.Child(hub, tile).ActiveInHierarchy, tile);
        w.Click(hub, "closeBtn");
        // The hub is not gone at the click: the frames give its closing motion time to finish.
        w.Frames(30);
        Assert.False(ShellWorld.IsLive<ExtrasPanel>());
    }
}
