/*
 * Drives the menu's dialogs as a player would and checks what they show, store and send to the
 * host. Each test builds a ShellWorld, loads MenuScene and opens a panel through UIManager or a
 * menu button. It then clicks child objects by name, with Frames in between so that the panel can
 * settle, and Seconds where it must finish closing. Effects are read from the child objects'
 * visibility, BrawnManager, Prefs and the recorded host calls.
 */
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Shell;

public sealed class DialogTests
{
    /// <summary>
    /// Reads the child's own active flag, so it tells which of a pair of buttons is switched on,
    /// whatever its parents' state.
    /// </summary>
    private static bool Shown(Component root, string name) => ShellWorld.Child(root, name).ActiveSelf;

    /// <summary>
    /// Each switch is a pair of buttons of which one shows: the close button while sound is on, the
    /// open button while it is off.
    /// </summary>
    [Fact]
    public void MusicSwitchTurnsAllSoundOffAndOn()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        var home = ShellWorld.Panel<FireDash.Game.Shell.Home.MainPanel>();
        w.Click(home, "settingBtn");
        var s = ShellWorld.Panel<SettingPanel>();
        w.Frames(2);
        Assert.True(Shown(s, "musicCloseBtn"));
        Assert.False(Shown(s, "musicOpenBtn"));

        w.Click(s, "musicCloseBtn");
        Assert.True(Shown(s, "musicOpenBtn"));
        Assert.False(Shown(s, "musicCloseBtn"));
        // Music off is the master switch: it also sets the effects' value and the listener's
        // volume to 0, and the open button brings all three back to 1.
        Assert.Equal((0f, 0f, 0f), (BrawnManager.Instance.MusicValue, BrawnManager.Instance.SoundValue, AudioListener.Volume));

        w.Click(s, "musicOpenBtn");
        Assert.Equal((1f, 1f, 1f), (BrawnManager.Instance.MusicValue, BrawnManager.Instance.SoundValue, AudioListener.Volume));
        Assert.True(GameObject.FindGameObjectsWithTag("TempSounds").Length > 0);   // the button sound

        // Reopened with the music off, the open button shows.
        BrawnManager.Instance.MusicValue = 0f;
        // The value was changed behind the panel's back, so the buttons are right only if
        // ShowPanel reads it again.
        s.ShowPanel();
        Assert.True(Shown(s, "musicOpenBtn"));
    }

    [Fact]
    public void SoundSwitchTurnsTheEffectsOffAndOnAndLeavesTheMusic()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        var s = UIManager.Instance.ShowPanel<SettingPanel>();
        w.Frames(2);
        Assert.True(Shown(s, "soundCloseBtn"));

        w.Click(s, "soundCloseBtn");
        Assert.True(Shown(s, "soundOpenBtn"));
        Assert.False(Shown(s, "soundCloseBtn"));
        // The effects go to 0 alone; music and the listener's volume stay at 1, unlike with the
        // music switch.
        Assert.Equal((0f, 1f, 1f), (BrawnManager.Instance.SoundValue, BrawnManager.Instance.MusicValue, AudioListener.Volume));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0f, FireDash.Engine.Storage.Prefs.GetFloat("GameSoundValue", -1f));

        // reopened, the panel still shows the effects as off
        UIManager.Instance.HidePanel<SettingPanel>();
        // Lets the panel finish closing, so that the next call is a real reopening; its result
        // replaces the old reference.
        w.Seconds(1f);
        s = UIManager.Instance.ShowPanel<SettingPanel>();
        w.Frames(2);
        Assert.True(Shown(s, "soundOpenBtn"));
        w.Click(s, "soundOpenBtn");
        Assert.True(Shown(s, "soundCloseBtn"));
        Assert.False(Shown(s, "soundOpenBtn"));
        Assert.Equal(1f, BrawnManager.Instance.SoundValue);
    }

    /// <summary>
    /// The rows differ in the channel record: the first hides just the volume buttons, the second
    /// also mail and logout through its two flags, the third hides nothing. The mail text is filled
    /// in even where its object is hidden.
    /// </summary>
    [Theory]
    [InlineData("\"channelName\":\"oppo\"", false, true, "Email:help@firedash.test")]
    [InlineData("\"channelName\":\"oppo_rpk\",\"showMail\":false,\"showLogout\":false", false, false, "Email:help@firedash.test")]
    [InlineData("\"channelName\":\"huawei\"", true, true, "Email:help@firedash.test")]
    public void ChannelRecordShapesTheSettings(string members, bool volumeButtons, bool mailAndLogout, string email)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel(members));
        w.Load("MenuScene");
        var s = UIManager.Instance.ShowPanel<SettingPanel>();
        w.Frames(3);
        // Either button of a pair will do, since which one shows depends on the current volume.
        Assert.Equal(volumeButtons, Shown(s, "musicCloseBtn") || Shown(s, "musicOpenBtn"));
        Assert.Equal(volumeButtons, Shown(s, "soundCloseBtn") || Shown(s, "soundOpenBtn"));
        Assert.Equal(mailAndLogout, Shown(s, "email"));
        Assert.Equal(mailAndLogout, Shown(s, "logoutBtn"));
        Assert.Equal(email, s.email!.Value);
    }

    /// <summary>
    /// The language changes the label in front of the address, not the address.
    /// </summary>
    [Fact]
    public void ChineseRunLabelsTheMailInChinese()
    {
        using var w = new ShellWorld(SystemLanguage.Chinese, ShellWorld.Channel());
        w.Load("MenuScene");
        var s = UIManager.Instance.ShowPanel<SettingPanel>();
        w.Frames(3);
        Assert.Equal("客服邮箱:help@firedash.test", s.email!.Value);
    }

    /// <summary>
    /// With showExit true the panel opens and the host is asked to quit only after "yes"; with
    /// false the host is asked at once and the panel stays hidden.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ExitAsksOnlyOnChannelsThatShowTheirOwnConfirmation(bool showExit)
    {
        // The flag is spelled out because a C# bool formats as "True", which is not valid JSON.
        using var w = new ShellWorld(channelJson: ShellWorld.Channel($"\"showExit\":{(showExit ? "true" : "false")}"));
        w.Load("MenuScene");
        var s = UIManager.Instance.ShowPanel<SettingPanel>();
        w.Frames(2);
        w.Click(s, "exitBtn");
        w.Frames(2);
        // The panel object is found in both cases, so its active flag decides, not its existence.
        var exit = ShellWorld.Panel<ExitPanel>();
        Assert.Equal(showExit, exit.GameObject.ActiveSelf);
        Assert.Equal(showExit ? 0 : 1, w.CallsTo("ADShowQuit").Count);
        if (!showExit) return;

        w.Click(exit, "noBtn");
        w.Seconds(0.6f);
        Assert.False(ShellWorld.IsLive<ExitPanel>());
        Assert.Empty(w.CallsTo("ADShowQuit"));

        w.Click(s, "exitBtn");
        w.Frames(2);
        w.Click(ShellWorld.Panel<ExitPanel>(), "yesBtn");
        // The count covers the whole test, so a single call also proves that "no" sent nothing.
        Assert.Single(w.CallsTo("ADShowQuit"));
    }

    [Fact]
    public void LogoutHandsOverToTheHostAndStaysOpen()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        var logout = UIManager.Instance.ShowPanel<LogoutPanel>();
        w.Frames(2);
        w.Click(logout, "yesBtn");
        Assert.Single(w.CallsTo("onLogout"));
        // Closing is not part of the click: the panel is still active once the host has been told.
        Assert.True(logout.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Type 2 picks the second sprite, types 1 and 3 the first.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void TipsNoticeShowsTheAmountAndRunsItsActionOnce(int type, int sprite)
    {
        using var w = new ShellWorld();
        w.Load("MenuScene");
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        int runs = 0;
        tips.UpdateContext(type, 50, () => runs++);
        Assert.Equal("50", tips.countText!.Value);
        Assert.Same(tips.sprites[sprite], tips.image!.Sprite);
        w.Frames(2);
        w.Click(tips, "getBtn");
        Assert.Equal(1, runs);
        // The action is dropped after it has run, so it is not left over for a later notice.
        Assert.Null(tips.GetAction);
        w.Seconds(0.6f);
        Assert.False(ShellWorld.IsLive<TipsPanel>());
    }

    /// <summary>
    /// The second call passes no action and the first one stays, while text and icon are replaced.
    /// </summary>
    [Fact]
    public void TipsNoticeByNameKeepsOrReplacesTheAction()
    {
        using var w = new ShellWorld();
        w.Load("MenuScene");
        var tips = UIManager.Instance.ShowPanel<TipsPanel>();
        Action first = () => { };
        // 256 bytes are 8 x 8 pixels of four bytes each.
        var icon = new Sprite("gift", 8, 8, () => new byte[256]);
        tips.UpdateContext("新手礼包", icon, first);
        tips.UpdateContext("Starter Pack", icon);
        Assert.Same(first, tips.GetAction);
        Assert.Equal("Starter Pack", tips.countText!.Value);
        Assert.Same(icon, tips.image!.Sprite);
    }

    [Fact]
    public void MessageAndSideCardClose()
    {
        using var w = new ShellWorld();
        w.Load("MenuScene");
        var msg = UIManager.Instance.ShowPanel<MsgPanel>();
        var side = UIManager.Instance.ShowPanel<SidebarPanel>();
        w.Frames(2);
        w.Click(msg, "okBtm");
        w.Click(side, "okBtm");
        Assert.Single(w.CallsTo("onShowSideCardView"));
        // One wait is enough for both panels, as they close side by side.
        w.Seconds(0.6f);
        Assert.False(ShellWorld.IsLive<MsgPanel>());
        Assert.False(ShellWorld.IsLive<SidebarPanel>());
    }
    [Theory]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.Chinese)]
    public void SideCardGiftSitsBesideItsMessageInEitherLanguage(SystemLanguage language)
    {
        using var w = new ShellWorld(language);
        w.Load("MenuScene");
        var side = UIManager.Instance.ShowPanel<SidebarPanel>();
        w.Frames(2);
        var message = ShellWorld.Child(side, "message").RectTransform!;
        // The icon is a sibling of the message, so their anchored positions can be compared
        // directly.
        var icon = (RectTransform)message.Parent!.Find("icon")!;
        // Edges are the centre plus or minus half the width. An icon at -150 that is 100 wide ends
        // at -100, so the text must start between -100 and -60: no overlap, and a gap of at most
        // 40.
        float iconRight = icon.AnchoredPosition.X + icon.SizeDelta.X / 2f;
        float textLeft = message.AnchoredPosition.X - message.SizeDelta.X / 2f;
        float textRight = message.AnchoredPosition.X + message.SizeDelta.X / 2f;
        Assert.InRange(textLeft - iconRight, 0f, 40f);
        // the pair is centred on the card, so neither language leaves one side empty
        float iconLeft = icon.AnchoredPosition.X - icon.SizeDelta.X / 2f;
        // Opposite edges at equal distance from the centre add up to 0. The sum is twice the
        // pair's offset, so a limit of 40 lets it sit up to 20 units off centre.
        Assert.InRange(iconLeft + textRight, -40f, 40f);
    }
}
