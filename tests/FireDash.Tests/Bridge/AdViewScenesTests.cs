/*
 * Loads real scenes in a ShellWorld and checks how the host's advertisements and screen requests
 * fit in with the game's own panels. Host messages go in through Deliver and take effect in later
 * frames, so the tests run frames between an action and its check. Covered are the stacking order
 * of the ad views, which screens the host may open and where, and how the icon gives way to a
 * dialog.
 */
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Bridge.NativeAds;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Bridge;

public sealed class AdViewScenesTests
{
    // Every scene where placements fire carries both views, above every panel, and hands records to them.
    [Theory]
    [InlineData("MenuScene")]
    [InlineData("GarageScene")]
    [InlineData("GameScene")]
    public void The_views_are_in_the_scene_above_the_panels(string scene)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load(scene);
        w.Frames(5);
        var card = GameObject.FindObjectOfType<ADCanvasInfo>()!;
        var icon = GameObject.FindObjectOfType<ADCanvasIconInfo>()!;
        Assert.NotNull(card);
        Assert.NotNull(icon);
        // the panels' canvases: neither the ad views nor the save notice (which stands above them) nor the host's overlays
        int panels = Canvas.AllCanvases.Where(c => c.GameObject.GetComponent<NativeAdView>() == null && c.GameObject.GetComponent<FireDash.Game.Shell.UI.SaveNotice>() == null && c.SortingOrder < 1000).Max(c => c.SortingOrder);
        // Strictly greater, because an equal sorting order would not settle which canvas is drawn
        // on top.
        Assert.True(card.GameObject.GetComponent<Canvas>()!.SortingOrder > panels);
        Assert.True(icon.GameObject.GetComponent<Canvas>()!.SortingOrder > panels);

        // An icon record of type 1 is shown in Icon_NativeAd; the mini icon test below uses type
        // 2, which fills Icon_miniAD.
        w.Host.Deliver("callIconNaviteData", """{"code":200,"adList":[{"adId":"s1","title":"t","creativeType":5}],"icon":{"type":1,"horizontal":"right","vertical":"bottom"}}""");
        w.Frames();
        Assert.True(icon.Icon_NativeAd!.ActiveInHierarchy);
        // One delivered advertisement must be reported as shown exactly once, with its own id.
        Assert.Equal(["s1"], w.CallsTo("icon_reportAdShow"));
    }

    [Fact]
    public void The_host_opens_the_wheel_sign_in_and_crew_shop_over_the_home_screen_only()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        w.Frames(5);
        Assert.True(HostScreens.Open(HostScreens.Wheel));
        // Open only says whether the request was accepted, so a frame is run before the panel is
        // looked for.
        w.Frames();
        Assert.True(UIManager.Instance.IsLive("TurnPanel"));
        // Sign-in and shop are requested without a frame between them. Both must be accepted, and
        // the later one must be live afterwards.
        Assert.True(HostScreens.Open(HostScreens.SignIn));
        Assert.True(HostScreens.Open(HostScreens.Shop));
        w.Frames();
        Assert.True(UIManager.Instance.IsLive("ShopPanel"));
        // An unknown name is refused by the return value and does not throw.
        Assert.False(HostScreens.Open("casino"));

        w.Load("GarageScene");
        w.Frames(5);
        // The same name that worked on the home screen is refused here, which shows that the scene
        // decides and not just the name.
        Assert.False(HostScreens.Open(HostScreens.Wheel));
    }
    [Fact]
    public void The_icon_stands_aside_while_it_would_crowd_the_close_button_of_the_dialog_on_top()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        w.Frames(5);
        var icon = GameObject.FindObjectOfType<ADCanvasIconInfo>()!;
        // the mini icon where the desktop host puts it: under the home screen's top-right buttons
        w.Host.Deliver("callIconNaviteData", """{"code":200,"adList":[{"adId":"m1","icon":"http://127.0.0.1:9/m1.png","creativeType":5}],"icon":{"type":2,"horizontal":"right","vertical":"top","horizontal_num":24,"vertical_num":112}}""");
        w.Frames(3);
        Assert.True(icon.Icon_miniAD!.ActiveInHierarchy);
        Assert.False(icon.StandingAside);

        UIManager.Instance.ShowPanel<FireDash.Game.Shell.Home.ExtrasPanel>();
        // Sixty frames give the panel time to finish opening and the icon time to react to where
        // the close button ends up.
        w.Frames(60);
        Assert.True(icon.StandingAside);
        // Standing aside works through the canvas group: the icon turns transparent and lets
        // clicks through, while its object stays active. Deactivating it instead would fail the
        // check on Icon_miniAD below.
        var group = icon.GameObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        Assert.True(icon.Icon_miniAD.ActiveInHierarchy, "the advertisement is still the host's, only out of the way");

        UIManager.Instance.HidePanel<FireDash.Game.Shell.Home.ExtrasPanel>();
        w.Frames(60);
        // Closing the dialog must undo all three effects without a new message from the host.
        Assert.False(icon.StandingAside);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);
    }
}
