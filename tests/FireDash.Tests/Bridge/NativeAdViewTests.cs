using System.Numerics;
using System.Text.Json;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Bridge.NativeAds;
using FireDash.Tests.Net;

namespace FireDash.Tests.Bridge;

public sealed class NativeAdViewTests
{
    /// <summary>A native advertisement record as the host sends it.</summary>
    private static string Record(int code = 200, int type = 5, string[]? urls = null, string icon = "", string adId = "a1",
        bool closeBg = false, bool textBtn = false, bool test = false, int iconType = 1) =>
        JsonSerializer.Serialize(new
        {
            code,
            adList = new[] { new { adId, title = "T-" + adId, source = "S-" + adId, icon, imgUrlList = urls ?? [], clickBtnTxt = "Go", creativeType = type } },
            config = new { closeBgBtn = closeBg, isTest = test, isTextBtn = textBtn, closeBtnWidth = 70, closeBtnHeight = 50, closePosX = -20, closePosY = 30 },
            icon = new { type = iconType, horizontal = "right", vertical = "top", horizontal_num = 10, vertical_num = 10 },
        });

    private sealed class Views : IDisposable
    {
        public readonly BridgeWorld W = new();
        public readonly ADCanvasInfo Card = ADCanvasInfo.Build();
        public readonly ADCanvasIconInfo Icon = ADCanvasIconInfo.Build();
        public Views() { AdPictures.ClearCache(); W.Frame(); W.Host.ClearCalls(); }
        public IReadOnlyList<(string Method, string Parameter)> Reports => W.Calls.Where(c => c.Method.Contains("report", StringComparison.OrdinalIgnoreCase) || c.Method.Contains("Download")).ToList();
        public void Dispose() { AdPictures.ClearCache(); AdPictures.Options = AdPictures.NewOptions(TimeSpan.FromSeconds(10)); W.Dispose(); }
    }

    [Fact]
    public void A_text_card_shows_and_reports_and_code_other_than_200_clears_without_a_report()
    {
        using var v = new Views();
        v.W.Send("callNaviteData", Record(type: 5, adId: "x9"));
        Assert.True(v.Card.NativeAd!.ActiveSelf);
        Assert.Equal(("T-x9", "S-x9", "Go"), (v.Card.AdTitle!.Value, v.Card.AdSourceText!.Value, v.Card.AdBtnText!.Value));
        Assert.False(v.Card.AdImageGroup!.ActiveSelf || v.Card.AdSmallGroup!.ActiveSelf || v.Card.AdThreeGroup!.ActiveSelf || v.Card.AdVideoGroup!.ActiveSelf);
        Assert.Equal([("reportAdShow", "x9")], v.Reports);
        Assert.True(v.W.Logged("接受到调用命令================>"));
        Assert.Contains(v.W.Log.Lines, l => l.EndsWith("=================>>>>>>>>>>>") && l.Contains("\"adId\":\"x9\""));
        Assert.Contains(v.W.Log.Lines, l => l.EndsWith("============>希纳是") && l.Contains("\"closeBtnWidth\":70"));

        v.W.Send("callNaviteData", Record(code: 0, adId: "y"));
        Assert.Equal("", v.Card.AdTitle.Value);
        Assert.Equal("x9", v.Card.adId); // the id survives the reset
        Assert.True(v.Card.NativeAd.ActiveSelf); // the card itself keeps its state
        Assert.Single(v.Reports);

        v.W.Send("callIconNaviteData", Record(code: 0));
        Assert.False(v.Icon.Icon_NativeGroup!.ActiveSelf);
        Assert.Single(v.Reports);
    }

    // A layout that needs its first address stops without it: nothing shown, nothing reported; the small image carries on.
    [Theory]
    [InlineData(2, false)]
    [InlineData(104, false)]
    [InlineData(6, false)]
    [InlineData(109, false)]
    [InlineData(8, false)]
    [InlineData(7, true)]
    [InlineData(5, true)]
    [InlineData(42, true)]
    public void An_empty_first_address_stops_the_layouts_that_need_it(int creativeType, bool shown)
    {
        using var v = new Views();
        var urls = creativeType == 8 ? Array.Empty<string>() : [""];
        v.W.Send("callNaviteData", Record(type: creativeType, urls: urls));
        Assert.Equal(shown, v.Card.NativeAd!.ActiveSelf);
        Assert.Equal(shown ? 1 : 0, v.Reports.Count);
        v.W.Send("callIconNaviteData", Record(type: creativeType, urls: urls));
        Assert.Equal(shown, v.Icon.Icon_NativeGroup!.ActiveSelf);
        Assert.Equal(shown ? 2 : 0, v.Reports.Count);
        if (shown) Assert.Equal(("icon_reportAdShow", "a1"), v.Reports[1]);
    }

    // A record with no usable first entry, or a mini icon without any picture address, shows nothing and reports nothing.
    [Theory]
    [InlineData("""{"code":200,"adList":[null]}""", false)]
    [InlineData("""{"code":200,"adList":[5,{"adId":"second","creativeType":5}]}""", false)]
    [InlineData("""{"code":200,"adList":[{"adId":"m","icon":"","imgUrlList":[]}],"icon":{"type":2}}""", true)]
    [InlineData("""{"code":200,"adList":[{"adId":"m","icon":"","imgUrlList":[""]}],"icon":{"type":2}}""", true)]
    public void A_record_with_nothing_to_show_is_neither_shown_nor_reported(string record, bool iconOnly)
    {
        using var v = new Views();
        if (!iconOnly)
        {
            v.W.Send("callNaviteData", record);
            Assert.False(v.Card.NativeAd!.ActiveSelf);
            Assert.Equal("", v.Card.AdTitle!.Value);
        }
        v.W.Send("callIconNaviteData", record);
        Assert.False(v.Icon.Icon_NativeGroup!.ActiveSelf);
        Assert.False(v.Icon.Icon_miniAD!.ActiveSelf);
        Assert.Empty(v.Reports);
        Assert.Equal(("", ""), (v.Card.adId, v.Icon.adId));
    }

    [Fact]
    public void Taps_report_by_id_and_the_close_area_and_text_group_count_as_clicks_only_when_the_record_says_so()
    {
        using var v = new Views();
        v.Card.onNativeClose(); // before any advertisement: the close report goes with an empty id
        v.Icon.onNativeClose();
        Assert.Equal([("reportAdclose", ""), ("icon_reportAdclose", "")], v.Reports);
        Assert.True(v.W.Logged("关闭广告"));
        v.Card.clickNativeBtn(); // no id yet: only the log line
        Assert.Equal(2, v.Reports.Count);
        v.W.Host.ClearCalls();

        v.W.Send("callNaviteData", Record(adId: "c1", closeBg: false, textBtn: false));
        v.Card.clickNativeCloseBg();
        v.Card.clickNativeTextGroup();
        Assert.Equal([("reportAdShow", "c1")], v.Reports);
        Assert.True(v.W.Logged("点击关闭") && v.W.Logged("点击文字"));

        v.W.Send("callNaviteData", Record(adId: "c2", closeBg: true, textBtn: true));
        v.Card.clickNativeCloseBg();
        v.Card.clickNativeTextGroup();
        v.Card.onNativeDownload();
        Assert.Equal([("reportAdShow", "c1"), ("reportAdShow", "c2"), ("reportAdClick", "c2"), ("reportAdClick", "c2"), ("startDownload", "c2")], v.Reports);
        v.Card.onNativeClose();
        Assert.False(v.Card.NativeAd!.ActiveSelf);
        Assert.Equal(("reportAdclose", "c2"), v.Reports[^1]);

        v.W.Send("callIconNaviteData", Record(adId: "i1", closeBg: true));
        v.Icon.clickNativeCloseBg();
        v.Icon.onNativeDownload();
        Assert.Equal([("icon_reportAdShow", "i1"), ("icon_reportAdClick", "i1"), ("icon_startDownload", "i1")], v.Reports.TakeLast(3));

        // The host takes the advertisements back without a report.
        int before = v.Reports.Count;
        v.W.Send("hideIconNavite", "");
        v.W.Send("callNaviteData", Record(adId: "c3"));
        v.W.Send("hideNavite", "");
        Assert.False(v.Icon.Icon_NativeGroup!.ActiveSelf);
        Assert.False(v.Card.NativeAd.ActiveSelf);
        Assert.Equal(before + 1, v.Reports.Count);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void The_close_area_takes_the_records_size_position_with_y_downwards_and_the_test_colour(bool test, float alpha)
    {
        using var v = new Views();
        v.W.Send("callNaviteData", Record(test: test));
        var area = v.Card.AdCloseBtn!.RectTransform;
        Assert.Equal((new Vector2(70, 50), new Vector2(-20, -30)), (area.SizeDelta, area.AnchoredPosition));
        Assert.Equal(new Vector4(0, 1, 1, alpha), v.Card.AdCloseBtn.Color);
        v.W.Send("callIconNaviteData", Record(test: test, iconType: 2, icon: "http://127.0.0.1:9/i.png"));
        Assert.Equal(new Vector2(70, 50), v.Icon.Icon_miniAdCloseBtn!.RectTransform.SizeDelta);
        Assert.Equal(new Vector4(0, 1, 1, alpha), v.Icon.Icon_miniAdCloseBtn.Color);
    }

    [Theory]
    [InlineData("right", "top", 20, 30, 1f, 1f, -120f, -80f)]
    [InlineData("left", "bottom", 20, 30, 0f, 0f, 120f, 80f)]
    [InlineData("middle", "centre", 15, -25, 0.5f, 0.5f, 15f, -25f)]
    [InlineData("Right", "TOP", 0, 0, 0.5f, 0.5f, 0f, 0f)]
    [InlineData("left", "top", 5000, 0, 0f, 1f, 1280f - 100f, -50f)]
    [InlineData("right", "bottom", 5000, 5000, 1f, 0f, -(1280f - 100f), 720f - 50f)]
    public void PositionAssay_anchors_and_clamps(string h, string vert, int hn, int vn, float ax, float ay, float x, float y)
    {
        using var w = new BridgeWorld(withReceiver: false);
        Screen.SetSize(1280, 720);
        var rect = new GameObject("r", rect: true).RectTransform!;
        rect.SizeDelta = new Vector2(200, 100);
        ADCanvasIconInfo.positionAssay(rect, new ZQVIconAd { horizontal = h, vertical = vert, horizontal_num = hn, vertical_num = vn });
        Assert.Equal(new Vector2(ax, ay), rect.AnchorMin);
        Assert.Equal(rect.AnchorMin, rect.AnchorMax);
        Assert.Equal(new Vector2(x, y), rect.AnchoredPosition);
    }

    [Fact]
    public void A_field_of_the_wrong_kind_keeps_its_default_and_the_rest_still_counts()
    {
        using var v = new Views();
        v.W.Send("callNaviteData", """{"code":200,"adList":[{"adId":7,"title":"Kept","creativeType":"5","imgUrlList":"x"},{"adId":"second"}],"config":[1],"icon":{"type":2.5}}""");
        Assert.True(v.Card.NativeAd!.ActiveSelf);
        Assert.Equal(("", "Kept"), (v.Card.adId, v.Card.AdTitle!.Value));
        Assert.Equal([("reportAdShow", "")], v.Reports);
        foreach (var field in new[] { "adList[0].adId", "adList[0].creativeType", "adList[0].imgUrlList", "config", "icon.type" })
            Assert.Contains(v.W.Log.Lines, l => l.Contains($"\"{field}\" should be"));

        var r = NativeAdReader.Read("""{"code":200,"code":201,"adList":[5,{"imgUrlList":["a",3]}],"extra":{"deep":[1]}}""")!;
        Assert.Equal(201, r.code);
        Assert.Equal(2, r.adList.Count);
        Assert.Null(r.adList[0]);
        Assert.Equal(["a", ""], r.adList[1]!.imgUrlList);
        Assert.Null(NativeAdReader.Read("[1,2]"));
        Assert.Null(NativeAdReader.Read("{broken"));
    }

    [Fact]
    public void The_card_canvas_scales_from_1024x576_on_wide_screens_and_576x1024_on_tall_ones()
    {
        using var w = new BridgeWorld(withReceiver: false);
        Screen.SetSize(1920, 1080);
        var wide = ADCanvasInfo.Build().GameObject.GetComponent<CanvasScaler>()!;
        Assert.Equal((new Vector2(1024, 576), 1f), (wide.ReferenceResolution, wide.MatchWidthOrHeight));
        Screen.SetSize(900, 1000);
        var tall = ADCanvasInfo.Build().GameObject.GetComponent<CanvasScaler>()!;
        Assert.Equal((new Vector2(576, 1024), 0f), (tall.ReferenceResolution, tall.MatchWidthOrHeight));
        Screen.SetSize(1280, 720);
    }

    [Fact]
    public void Pictures_download_into_their_images_by_layout_and_a_failure_leaves_the_image_empty_but_the_card_shown()
    {
        using var v = new Views();
        using var server = new LoopbackServer(HttpFetchTests.Png);
        string ok = server.Url("/ok.png"), missing = server.Url("/missing");

        v.W.Send("callNaviteData", Record(type: 8, urls: [ok, ok, missing, ok]));
        HttpFetchTests.FramesUntil(() => v.Card.DownloadsInFlight == 0);
        Assert.NotNull(v.Card.AdThreeGroup!.GetComponent<Image>()!.Sprite);
        Assert.Equal([true, true, false], v.Card.AdThreeImages.Select(i => i.Sprite != null)); // address i into image i; the fourth has no image
        Assert.Equal((6, 4), (v.Card.AdThreeImages[0].Sprite!.Width, v.Card.AdThreeImages[0].Sprite!.Height));
        Assert.True(v.Card.NativeAd!.ActiveSelf);
        Assert.Contains(v.W.Log.Lines, l => l.Contains("HTTP 404") && l.EndsWith("-----------------"));
        Assert.True(v.W.Logged("开始加载图片" + ok) && v.W.Logged("请求中") && v.W.Logged("True请求完毕"));
        Assert.Contains(v.W.Log.Lines, l => l.StartsWith("图片加载完成"));

        // The same address again comes from the run's cache, without a request.
        int requests = server.Requests;
        v.W.Send("callNaviteData", Record(type: 2, urls: [ok]));
        v.W.Frame();
        Assert.NotNull(v.Card.AdImage!.Sprite);
        Assert.Equal(requests, server.Requests);

        // Icon view: the mini form takes the icon address, or the first picture when there is none.
        v.W.Send("callIconNaviteData", Record(iconType: 2, icon: "", urls: [server.Url("/text")]));
        HttpFetchTests.FramesUntil(() => v.Icon.DownloadsInFlight == 0);
        Assert.True(v.Icon.Icon_miniAD!.ActiveSelf);
        Assert.Null(v.Icon.Icon_miniAdImage!.Sprite);
        Assert.Contains(v.W.Log.Lines, l => l.StartsWith("error: not a picture") && l.EndsWith("-----------------"));
        v.W.Send("callIconNaviteData", Record(iconType: 2, icon: ok, urls: [missing]));
        HttpFetchTests.FramesUntil(() => v.Icon.DownloadsInFlight == 0);
        Assert.NotNull(v.Icon.Icon_miniAdImage.Sprite);

        // A scheme other than http or https is refused with a log line.
        v.W.Send("callNaviteData", Record(type: 2, urls: ["file:///etc/hostname"]));
        HttpFetchTests.FramesUntil(() => v.Card.DownloadsInFlight == 0);
        Assert.Null(v.Card.AdImage.Sprite);
        Assert.Contains(v.W.Log.Lines, l => l.Contains("only http and https") && l.EndsWith("-----------------"));
    }

    [Fact]
    public void A_download_of_an_earlier_record_or_of_a_gone_view_never_lands()
    {
        using var v = new Views();
        using var server = new LoopbackServer(HttpFetchTests.Png) { SlowSeconds = 0.4f };
        v.W.Send("callNaviteData", Record(type: 2, urls: [server.Url("/slow")]));
        Assert.Equal(1, v.Card.DownloadsInFlight);
        v.W.Send("callNaviteData", Record(type: 5, adId: "next"));
        Assert.Equal(0, v.Card.DownloadsInFlight);
        Thread.Sleep(700);
        v.W.Frame(3);
        Assert.Null(v.Card.AdImage!.Sprite);

        v.W.Send("callIconNaviteData", Record(type: 2, urls: [server.Url("/slow")]));
        Assert.Equal(1, v.Icon.DownloadsInFlight);
        GameObject.Destroy(v.Icon.GameObject);
        v.W.Frame();
        Thread.Sleep(700);
        v.W.Frame(3);
        Assert.Null(v.Icon.Icon_AdImage!.Sprite);
    }

    [Fact]
    public void Func_plays_the_video_picture_for_a_while_with_its_badge_hidden()
    {
        using var v = new Views();
        v.W.Send("callNaviteData", Record(type: 6, urls: ["http://127.0.0.1:9/v.png"]));
        Assert.True(v.Card.AdVideoGroup!.ActiveSelf);
        var player = v.Card.Advideo!.GameObject.GetComponent<AdVideoPlayer>()!;
        var badge = player.PlayBadge!;
        Assert.True(badge.ActiveSelf);
        v.Card.Func();
        GameLoop.RunSeconds(1);
        Assert.True(player.Playing);
        Assert.False(badge.ActiveSelf);
        Assert.True(v.Card.Advideo.Transform.LocalScale.X > 1f);
        GameLoop.RunSeconds(AdVideoPlayer.Length);
        Assert.False(player.Playing);
        Assert.True(badge.ActiveSelf);
        Assert.Equal(1f, v.Card.Advideo.Transform.LocalScale.X);
    }

    [Fact]
    public void The_mask_view_is_hidden_at_start_and_by_every_abMask()
    {
        using var w = new BridgeWorld();
        var (_, _, mask) = NativeAdViews.AddToScene();
        w.Frame();
        Assert.False(mask.View!.ActiveSelf);
        mask.View.SetActive(true);
        w.Send("abMask", "true");
        Assert.False(mask.View.ActiveSelf);
    }
}
