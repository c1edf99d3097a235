/*
 * Runs the game's start and its scene changes in a test world and checks which scene, panels and
 * host calls result. Each test builds a ShellWorld, disposed when the test ends, and enters the
 * game through GameBootstrap.Start or w.Load. Stored consent and host answers are set before that
 * entry, so that they are in place when the game asks for them. Frames and Seconds then move the
 * run forward, and several tests look just before and just after a step is due. Results are read
 * from SceneManager, the live panels, Prefs, the log and the host calls that CallsTo returns.
 */
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game;
using FireDash.Game.Bridge.Consent;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;

namespace FireDash.Tests.Shell;

/// <summary>
/// The waits here are tied to the 3.5 s bar of the start and loading screens: 3.3 or 3.4 s must
/// still show the old scene, 3.6 or 3.7 s the next one. A change to the bar's length moves these
/// limits in several tests.
/// </summary>
public sealed class BootRoadTests
{
    /// <summary>
    /// The order matters as well as the names, because both comparisons are made position by
    /// position.
    /// </summary>
    [Fact]
    public void SceneListStartsWithConsentThenTheStartScene()
    {
        using var w = new ShellWorld();
        string[] expected = ["ZPPScene", "StartScene", "MenuScene", "LoadGarageScene", "GarageScene", "LoadScene", "GameScene", "LoadHomeScene", "ZPrivacyPolicy", "LoadBundleScene"];
        // the build positions (Classic mode's scenes follow them)
        var registered = Enumerable.Range(0, SceneManager.SceneCount).Select(SceneManager.NameOf).Take(expected.Length).ToArray();
        // Take cuts the registered names to the ten expected ones, so scenes added behind them do
        // not fail here. SceneOrder is compared whole, so one more entry there does.
        Assert.Equal(expected, registered);
        // the list the packs' reserved names come from is the one registered
        Assert.Equal(expected, GameBootstrap.SceneOrder);
    }

    // a start draws these pictures on a worker while its window opens; a first frame that shows another one
    // draws it on the main thread instead, in the frame the player waits for
    [Fact]
    public void TheFirstFrameShowsOnlyThePicturesDrawnAheadForIt()
    {
        using var w = new ShellWorld();
        GameBootstrap.Start();
        // One frame is enough and more would spoil the check, since later frames may show pictures
        // that the first one did not need.
        w.Frames(1);
        UiTree.Rebuild();
        // A picture counts as shown when both its node and its own colour are visible; a sprite
        // that is loaded but fully transparent is left out.
        var shown = UiTree.Current
            .Where(n => n.Alpha > 0.001f && n.Graphic is Image { Sprite: not null } img && img.Color.W > 0.001f)
            .Select(n => ((Image)n.Graphic!).Sprite!.Name)
            .Distinct()
            .ToList();
        // This also keeps the last check honest, because Assert.All passes on an empty list.
        Assert.Contains("bg_start", shown);
        var ahead = GameBootstrap.FirstFramePictures(null);
        // The check goes one way: a picture drawn ahead but not shown passes, a shown one that was
        // not drawn ahead fails.
        Assert.All(shown, name => Assert.Contains(name, ahead));
    }

    /// <summary>
    /// Follows one run from the consent view through the start scene to the menu. The steps share
    /// one clock, so a changed wait shifts every check after it.
    /// </summary>
    [Fact]
    public void FirstStartAcceptsConsentThenRunsTheBootRoadToTheHomePanel()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel("\"AGE\":2,\"SCIauthor\":\"著作权人：消防冲刺工作室\",\"SCInumber\":\"登记号 2024SR000001\""));
        GameBootstrap.Start();
        w.Frames(2);
        var zpp = GameObject.FindObjectOfType<ZPP>()!;
        Assert.True(zpp.ppView!.ActiveSelf);
        // Before the player agrees, the host has heard that the game is ready but not that the
        // player entered.
        Assert.Empty(w.CallsTo("onEnterGame"));
        Assert.Single(w.CallsTo("onReady"));

        w.Click(zpp, "onEnter");
        // The click stores the consent and tells the host at once; the views change over in the
        // frames that follow.
        Assert.Equal(ZPP.AgreedValue, Prefs.GetString(ZPP.ConsentKey));
        Assert.Single(w.CallsTo("onEnterGame"));
        w.Frames(2);
        Assert.False(zpp.ppView.ActiveSelf);
        Assert.True(zpp.hdView!.ActiveSelf);
        Assert.True(zpp.AGE!.ActiveSelf);
        // The rating counts from 1 and the array from 0, so AGE 2 shows the picture at index 1.
        Assert.Same(zpp.AGEImgArr[1], zpp.AGE.GetComponent<Image>()!.Sprite);
        Assert.Equal("登记号 2024SR000001", zpp.SCI_number!.GetComponent<Text>()!.Value);

        // The advice view holds the consent scene for about a second and a half: it is still
        // active after 1.4 s and gone after 1.6 s, counted from the two frames above.
        w.Seconds(1.4f);
        Assert.Equal(SceneNames.Consent, SceneManager.GetActiveScene().Name);
        w.Seconds(0.2f);
        Assert.Equal("StartScene", SceneManager.GetActiveScene().Name);
        Assert.True(ShellWorld.IsLive<StartPanel>());

        // The bar takes 3.5 s, then the menu opens with a fresh profile.
        w.Seconds(3.3f);
        Assert.Equal("StartScene", SceneManager.GetActiveScene().Name);
        w.Seconds(0.4f);
        Assert.Equal("MenuScene", SceneManager.GetActiveScene().Name);
        var home = ShellWorld.Panel<MainPanel>();
        w.Frames(2);
        Assert.Equal("10/10", home.brawns!.Value);
        Assert.Equal("0", home.coins!.Value);
        Assert.False(home.brawnsTime!.GameObject.ActiveSelf);
        w.Seconds(0.6f);
        // Comparing the whole list checks the argument and also that the call was made exactly
        // once by now.
        Assert.Equal(["1"], w.CallsTo("onReqOperate"));

        // The run's objects survived every load, once each.
        Assert.Single(GameObject.FindObjectsOfType<FireDash.Game.Bridge.ClientIdeMessage>());
        Assert.Single(GameObject.FindObjectsOfType<FireDash.Game.Shell.Audio.BKMusic>());
        Assert.Single(GameObject.FindObjectsOfType<FireDash.Game.Shell.I18n.LanguageManager>());
        Assert.Contains(w.Log.Lines, l => l.StartsWith("播放音乐", StringComparison.Ordinal));
    }

    /// <summary>
    /// With the agreed value stored before the start, onEnterGame is sent without a click, and the
    /// advice view leads on after the same 1.6 s as on a first start.
    /// </summary>
    [Fact]
    public void SecondStartSkipsTheConsentView()
    {
        using var w = new ShellWorld();
        Prefs.SetString(ZPP.ConsentKey, ZPP.AgreedValue);
        GameBootstrap.Start();
        w.Frames(2);
        var zpp = GameObject.FindObjectOfType<ZPP>()!;
        Assert.False(zpp.ppView!.ActiveSelf);
        Assert.True(zpp.hdView!.ActiveSelf);
        Assert.Single(w.CallsTo("onEnterGame"));
        w.Seconds(1.6f);
        Assert.Equal("StartScene", SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// The comparison is exact: a different case or a trailing space leaves the consent view open
    /// and the host uninformed.
    /// </summary>
    [Theory]
    [InlineData("agreed")]
    [InlineData("Agreed ")]
    [InlineData("")]
    public void OnlyTheExactConsentTextCounts(string stored)
    {
        using var w = new ShellWorld();
        Prefs.SetString(ZPP.ConsentKey, stored);
        GameBootstrap.Start();
        w.Frames(2);
        Assert.True(GameObject.FindObjectOfType<ZPP>()!.ppView!.ActiveSelf);
        Assert.Empty(w.CallsTo("onEnterGame"));
    }

    /// <summary>
    /// The two buttons hand over to the host, one to quit and one to show the policy, and neither
    /// may count as agreement.
    /// </summary>
    [Fact]
    public void RefusingAndReadingStoreNothingAndKeepTheConsentView()
    {
        using var w = new ShellWorld();
        GameBootstrap.Start();
        w.Frames(2);
        var zpp = GameObject.FindObjectOfType<ZPP>()!;
        w.Click(zpp, "onExit");
        w.Click(zpp, "showPP");
        Assert.Single(w.CallsTo("ADShowQuit"));
        Assert.Single(w.CallsTo("YinSiZhengCe"));
        // HasKey is stricter than reading the value, since it also fails when something other than
        // the agreed text was stored.
        Assert.False(Prefs.HasKey(ZPP.ConsentKey));
        Assert.True(zpp.ppView!.ActiveSelf);
        // Three seconds is well beyond the 1.6 s after which an agreed run has left this scene, so
        // a timer that started without consent would show.
        w.Seconds(3f);
        Assert.Equal(SceneNames.Consent, SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// An image of -1 stands for a hidden badge. Ratings 1 and 4 give indexes 0 and 3, while 0 and
    /// 5 lie just outside that range and show no badge.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(5, -1)]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    public void AgeBadgeFollowsTheChannelRating(int age, int image)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel($"\"AGE\":{age}"));
        Prefs.SetString(ZPP.ConsentKey, ZPP.AgreedValue);
        GameBootstrap.Start();
        w.Frames(3);
        var zpp = GameObject.FindObjectOfType<ZPP>()!;
        Assert.Equal(image >= 0, zpp.AGE!.ActiveSelf);
        // The sprite is compared only for a shown badge, as -1 is no valid index.
        if (image >= 0) Assert.Same(zpp.AGEImgArr[image], zpp.AGE.GetComponent<Image>()!.Sprite);
        Assert.False(zpp.SCI_author!.ActiveSelf);
    }

    /// <summary>
    /// The host answers "-1" when it has no policy text, and the details then show ZPP.LocalPolicy;
    /// any other answer given here is shown word for word.
    /// </summary>
    [Theory]
    [InlineData("-1", false)]
    [InlineData("第一条：我们保护您的数据。", true)]
    public void PolicyDetailsShowTheHostTextUnlessItHasNone(string answer, bool replaced)
    {
        using var w = new ShellWorld();
        w.Host.When("YinSiZhengCeVal", "callYSVal", _ => answer);
        GameBootstrap.Start();
        w.Frames(2);
        var details = GameObject.FindObjectOfType<ZPPDetails>()!;
        Assert.False(details.View!.ActiveSelf);
        w.Click(GameObject.FindObjectOfType<ZPP>()!, "show");
        w.Frames();
        Assert.True(details.View.ActiveSelf);
        Assert.Equal(replaced ? answer : ZPP.LocalPolicy, details.contetText!.Value);
        Assert.Equal(1f, details.scrollView!.VerticalNormalizedPosition);
        w.Click(details, "hide");
        Assert.False(details.View.ActiveSelf);

        // Escape closes it as well, and leaves the consent view as it was
        w.Click(GameObject.FindObjectOfType<ZPP>()!, "show");
        w.Frames();
        // The key is held for the frames of one call and then released, so the press is seen and
        // does not stay down for the rest of the test.
        Input.Inject.SetKey(Key.Escape, true);
        w.Frames();
        Input.Inject.SetKey(Key.Escape, false);
        w.Frames();
        Assert.False(details.View.ActiveSelf);
        Assert.True(GameObject.FindObjectOfType<ZPP>()!.ppView!.ActiveSelf);
        Assert.Equal("", Prefs.GetString(ZPP.ConsentKey));
    }

    /// <summary>
    /// The advice's four sentences show once: a Chinese run with the channel's own lines shows those alone, in
    /// the middle; an English run keeps its translation above the channel's lines; without lines the advice stays.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, true, false)]
    [InlineData(SystemLanguage.Chinese, false, true)]
    [InlineData(SystemLanguage.English, true, true)]
    public void The_health_advice_is_shown_once(SystemLanguage language, bool channelLines, bool adviceShown)
    {
        string lines = channelLines ? "\"SCIauthor\":\"抵制不良游戏，拒绝盗版游戏。\",\"SCInumber\":\"适度游戏益脑，沉迷游戏伤身。\"" : "";
        using var w = new ShellWorld(language, ShellWorld.Channel(lines));
        Prefs.SetString(ZPP.ConsentKey, ZPP.AgreedValue);
        GameBootstrap.Start();
        w.Frames(3);
        var zpp = GameObject.FindObjectOfType<ZPP>()!;
        Assert.True(zpp.hdView!.ActiveSelf);
        // A hidden advice is still in the tree, so Find returns it and ActiveSelf tells whether it
        // shows.
        Assert.Equal(adviceShown, zpp.hdView.Transform.Find("advice")!.GameObject.ActiveSelf);
        Assert.Equal(channelLines, zpp.SCI_author!.ActiveSelf);
    }

    /// <summary>
    /// No consent is stored here, yet three frames are enough to reach the start scene: the privacy
    /// scene neither asks for it nor runs a bar.
    /// </summary>
    [Fact]
    public void PrivacySceneGoesStraightOnToTheStartScene()
    {
        using var w = new ShellWorld();
        GameBootstrap.Start(SceneNames.PrivacyPolicy);
        w.Frames(3);
        Assert.Equal("StartScene", SceneManager.GetActiveScene().Name);
    }

    /// <summary>
    /// The checks fall at 1 s, 3.4 s and 3.6 s after loading: the menu panel closes early under the
    /// loading panel, while the level scene opens when the 3.5 s bar is full.
    /// </summary>
    [Fact]
    public void LoadingScenesCloseTheMenuPanelsLogTheLevelAndOpenTheLevelAfterTheBar()
    {
        using var w = new ShellWorld();
        w.Load("MenuScene");
        Assert.True(ShellWorld.IsLive<MainPanel>());
        // Set before the load, because the loading step reads this id for the "关卡:7" line checked
        // below.
        BrawnManager.Instance.tempLevelId = 7;
        w.Load("LoadScene");
        Assert.True(ShellWorld.IsLive<LoadPanel>());
        w.Seconds(1f);
        Assert.False(ShellWorld.IsLive<MainPanel>());
        Assert.Equal(["WinPanel", "LostPanel", "PausePanel", "LevelPanel", "GaragePanel", "MainPanel", "GamePanel"], LoadingSteps.PanelsToHide);
        w.Seconds(2.4f);
        Assert.Equal("LoadScene", SceneManager.GetActiveScene().Name);
        w.Seconds(0.2f);
        Assert.Equal("GameScene", SceneManager.GetActiveScene().Name);
        Assert.Contains("关卡:7", w.Log.Lines);
        // The loading panel outlives its scene, so it gets another second to finish closing.
        w.Seconds(1f);
        Assert.False(ShellWorld.IsLive<LoadPanel>());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BarsCompleteWhetherOrNotTheHostAnswersThePicture(bool answers)
    {
        using var w = new ShellWorld();
        // The answer is the request's own text with a suffix; without this handler the request
        // stays unanswered.
        if (answers) w.Host.When("CustomizeImg", "callImgArr", p => p + "_ZQV_");
        w.Load("StartScene");
        var start = ShellWorld.Panel<StartPanel>();
        w.Frames(2);
        // Without an answer the start screen stays black; with the default answer it shows the game's picture.
        Assert.Equal(answers ? new System.Numerics.Vector4(1, 1, 1, 1) : new System.Numerics.Vector4(0, 0, 0, 1), start.bgImg!.Color);
        w.Seconds(3.6f);
        Assert.Equal("MenuScene", SceneManager.GetActiveScene().Name);

        w.Load("LoadHomeScene");
        var load = ShellWorld.Panel<LoadPanel>();
        w.Frames(2);
        // Unlike the start screen, the loading panel keeps its picture at full colour in both
        // cases.
        Assert.Equal(new System.Numerics.Vector4(1, 1, 1, 1), load.bgImg!.Color);
        w.Seconds(3.6f);
        Assert.Equal("MenuScene", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void ALoadingStepRightAfterAnotherStillOpensItsScene()
    {
        // the loading panel of the way home is still closing when "Play" starts the next loading step
        using var w = new ShellWorld();
        w.Load("LoadHomeScene");
        w.Seconds(3.6f);
        Assert.Equal("MenuScene", SceneManager.GetActiveScene().Name);
        // Guards the setup: if the panel had already closed, the next load would not meet the case
        // this test is for.
        Assert.True(ShellWorld.Panel<LoadPanel>().IsClosing);
        w.Load("LoadGarageScene");
        w.Seconds(4f);
        Assert.Equal("GarageScene", SceneManager.GetActiveScene().Name);
        w.Seconds(1f);
        Assert.False(ShellWorld.IsLive<LoadPanel>());
    }

    // the host's "OpenPrivacyPolicy" goes through the privacy scene back to the start scene; at 3.6 s and 3.9 s
    // the start panel of the first pass is still closing, so it is shown again and must lead on to the menu again
    [Theory]
    [InlineData(1.0f)]
    [InlineData(3.6f)]
    [InlineData(3.9f)]
    [InlineData(6.0f)]
    public void ThePrivacyCommandAtAnyMomentOfTheStartEndsOnAHomeScreenThatTakesClicks(float after)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("StartScene");
        w.Seconds(after);
        // Delivered as the host would send it, at a time when the run may be mid-bar (1.0),
        // changing scenes (3.6, 3.9) or settled on the menu (6.0).
        FireDash.Engine.Hosting.HostLink.Deliver("OpenPrivacyPolicy", "");
        w.Frames(3);
        Assert.Equal("StartScene", SceneManager.GetActiveScene().Name);
        // Five seconds cover a full second pass: the 3.5 s bar and the closing of the start panel
        // after it.
        w.Seconds(5f);

        Assert.Equal("MenuScene", SceneManager.GetActiveScene().Name);
        Assert.False(ShellWorld.IsLive<StartPanel>());
        var home = ShellWorld.Panel<MainPanel>();
        Assert.True(home.GameObject.ActiveInHierarchy);
        UiTree.Rebuild();
        var play = ShellWorld.Child(home, "playOneBtn").RectTransform!;
        // The right scene alone does not prove that the menu is usable, since a panel left above
        // it would take the clicks. So the top-most hit at the button's centre must belong to the
        // button, its label included.
        var top = UiTree.RaycastTop(UiTree.ScreenCenter(play)!.Value);
        Assert.NotNull(top);
        Assert.True(top!.Transform.IsChildOf(play), $"the top-most object under Play is {top.GameObject.Name}");
    }
}
