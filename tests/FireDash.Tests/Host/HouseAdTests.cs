/*
 * Runs the desktop host inside a HostWorld and checks how it answers native ad placements with
 * house records, reacts to the reports that follow and reads the settings behind them. The host
 * tests build their world through World, send calls with w.Call, let frames or seconds pass and
 * then look at the payloads collected per operation. The frames matter: a click takes effect after
 * the game's call has returned, and a shown ad is taken back only once enough game time has run.
 * The last test needs no world and works on HostConfig alone.
 */
using System.Text.Json;
using FireDash.Engine;
using FireDash.Engine.Net;
using FireDash.Game.Art;
using FireDash.Game.Bridge.NativeAds;
using FireDash.Host;
using FireDash.Tests.Net;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Host;

public sealed class HouseAdTests
{
    /// <summary>
    /// Chance is set to 1 before the test's own settings are applied, so a record is certain unless
    /// the test says otherwise, and a test can still put the chance back to 0.
    /// </summary>
    private static HostWorld World(bool headless = true, Action<NativeAdSettings>? ads = null, Func<string, bool>? open = null)
    {
        var w = new HostWorld(headless, c =>
        {
            c.NativeAds.Chance = 1;
            ads?.Invoke(c.NativeAds);
        });
        w.Host.HousePictures = HouseAdArt.Png;
        w.Host.OpenScreen = open;
        return w;
    }

    /// <summary>
    /// The result is taken as not null, so a payload that the reader refuses makes the test fail at
    /// the first use of the record.
    /// </summary>
    private static ZQVNaviteAdData Read(string json) => NativeAdReader.Read(json)!;

    [Fact]
    public void Placements_answer_with_house_records_in_their_view_and_turn_whose_pictures_come_from_the_loopback_server()
    {
        // Two houses for three answered placements: the third answer has to start the turn again.
        using var w = World(ads: a => a.HouseAds = [HouseAdCatalog.Wheel, HouseAdCatalog.Shop]);
        w.Call("TestADShowNative", "103");
        w.Call("ADShowNative", "101");
        w.Call("ADShowNative", "108");
        w.Call("ADShowNative", "102"); // no record for this code
        w.Frames();
        // Single fails unless exactly one card record came, and the icon count of 2 below leaves
        // no room for an answer to 102.
        var card = Read(w.Payloads("callNaviteData").Single());
        var icons = w.Payloads("callIconNaviteData").Select(Read).ToList();
        Assert.Equal(2, icons.Count);
        Assert.Equal(200, card.code);
        // The records are put in the order of the calls (103, 101, 108), which the check of the
        // turn relies on.
        var screens = new[] { card, icons[0], icons[1] }.Select(r => HouseAdCatalog.ScreenOf(r.adList[0]!.adId)).ToList();
        // Screens A, B, A give two distinct values, and 2 + 1 = 3; three different screens or one
        // repeated screen would fail.
        Assert.Equal(3, screens.Distinct().Count() + 1); // taken in turn: A B A
        Assert.Equal(screens[0], screens[2]);
        Assert.Equal(2, icons[0].icon.type); // 101: the mini icon
        Assert.NotEqual(2, icons[1].icon.type); // 108: the small card

        // Every picture address of the records is served whole as a PNG on 127.0.0.1; others are not found.
        var urls = new[] { card, icons[0], icons[1] }.SelectMany(r => r.adList[0]!.imgUrlList.Append(r.adList[0]!.icon)).Distinct().ToList();
        // The port is left open, as only the loopback address is fixed.
        Assert.All(urls, u => Assert.StartsWith("http://127.0.0.1:", u));
        foreach (var url in urls)
        {
            HttpFetchResult? got = null;
            // The body also goes through the game's picture decoder, so a good status with bytes
            // that are no picture is not enough.
            HttpFetch.Get(url, new HttpFetchOptions { Process = b => FireDash.Game.Bridge.PictureDecoder.Decode(b, out _) }, r => got = r);
            // The fetch reports through its callback, so frames are run until the callback has set
            // the result.
            HttpFetchTests.FramesUntil(() => got != null);
            Assert.True(got!.Ok, url + ": " + got.Error);
            Assert.NotNull(got.Value);
        }
        HttpFetchResult? missing = null;
        // A name that no record carries, under the same base address, shows that the server
        // answers only for pictures it knows.
        HttpFetch.Get(w.Host.Pictures!.BaseUrl + "nothing.png", null, r => missing = r);
        HttpFetchTests.FramesUntil(() => missing != null);
        Assert.Equal(404, missing!.Status);
    }

    [Fact]
    public void No_record_when_switched_off_by_chance_or_without_houses_and_a_given_record_passes_unchanged()
    {
        // Kept as text because the check below compares the payload character by character: a
        // record given in the settings must not be parsed and written anew.
        const string record = """{"code":200,"adList":[{"adId":"own-1","title":"Mine","creativeType":5}]}""";
        // World leaves the chance at 1 here, so only the switch can explain the silence.
        using (var w = World(ads: a => a.Enabled = false))
        {
            w.Call("TestADShowNative", "103");
            w.Frames();
            Assert.Empty(w.Inbound);
        }
        using (var w = World(ads: a => a.Chance = 0))
        {
            // Five calls in a row, so that a chance of 0 is tried more than once.
            for (int i = 0; i < 5; i++) w.Call("TestADShowNative", "103");
            w.Frames();
            Assert.Empty(w.Inbound);
        }
        // With no houses, 103 has nothing to answer with, while 107 carries a record of its own
        // and still answers.
        using (var w = World(ads: a =>
        {
            a.HouseAds = [];
            a.Placements["107"] = new NativeAdSettings.Placement(NativeAdSettings.Card, "", record);
        }))
        {
            w.Call("TestADShowNative", "103");
            w.Call("ADShowNative", "107");
            w.Frames();
            Assert.Equal([record], w.Payloads("callNaviteData"));
            // No house picture was needed, so the picture server was not created.
            Assert.Null(w.Host.Pictures);
        }
    }

    /// <summary>
    /// The screen is the middle part of the advertisement id: "house-wheel-3" gives "wheel". The
    /// report's icon_ prefix decides which of the two hide messages is sent back.
    /// </summary>
    [Theory]
    [InlineData("reportAdClick", "house-wheel-3", "wheel", true, "hideNavite")]
    [InlineData("startDownload", "house-signIn-1", "signIn", true, "hideNavite")]
    [InlineData("icon_reportAdClick", "house-shop-12", "shop", false, "hideIconNavite")]
    public void A_click_on_a_house_ad_opens_its_screen_or_says_where_it_is_and_takes_the_ad_back(string report, string adId, string screen, bool opens, string hide)
    {
        var opened = new List<string>();
        // The opener notes each screen it is asked for and returns the row's value; false stands
        // for a screen that cannot be opened now.
        using var w = World(headless: false, open: s => { opened.Add(s); return opens; });
        w.Call(report, adId);
        Assert.Empty(opened); // not inside the game's own call
        w.Frames(2);
        Assert.Equal([screen], opened);
        Assert.Single(w.Payloads(hide));
        // A screen that opened needs no toast; a refused one gives exactly one, and the ad is
        // taken back in both cases.
        Assert.Equal(opens ? 0 : 1, w.Host.Toasts.Count);
    }

    [Fact]
    public void The_bag_rain_ad_opens_through_an_operate_request_and_foreign_ads_or_reports_do_nothing()
    {
        // The assignment is also the opener's return value, so it would report success if it were
        // called; the test expects that it is not.
        bool asked = false;
        using var w = World(open: _ => asked = true);
        // Of these four calls only this one may produce messages: the next id lacks the house
        // form, the show report merely starts the ad's time, and the close report carries no id.
        w.Call("icon_reportAdClick", "house-bagRain-2");
        w.Call("reportAdClick", "someone-elses-ad");
        w.Call("reportAdShow", "house-wheel-1");
        w.Call("reportAdclose", "");
        w.Frames(2);
        // This screen is reached by a message to the game and not through OpenScreen, which is why
        // the flag must stay false.
        Assert.Equal(["Lucky bag rain"], w.Payloads("callAcceptOperate"));
        Assert.Single(w.Payloads("hideIconNavite"));
        Assert.Empty(w.Payloads("hideNavite"));
        Assert.False(asked);
    }

    [Fact]
    public void The_host_takes_a_shown_ad_back_after_its_time_and_a_closed_one_not_at_all()
    {
        // With a limit of 2 seconds the checks fall at 1.5 s (still shown), 2.5 s (taken back) and
        // 5.5 s (not taken back a second time).
        using var w = World(ads: a => a.HideSeconds = 2);
        w.Call("reportAdShow", "house-wheel-1");
        w.Call("icon_reportAdShow", "house-shop-2");
        // Closing the icon ad ends its time, so no hide message may follow for it, while the
        // card's time runs on.
        w.Call("icon_reportAdclose", "house-shop-2");
        GameLoop.RunSeconds(1.5f);
        Assert.Empty(w.Payloads("hideNavite"));
        GameLoop.RunSeconds(1f);
        Assert.Single(w.Payloads("hideNavite"));
        Assert.Empty(w.Payloads("hideIconNavite"));
        // The host also forgets the card once it has taken it back.
        Assert.Null(w.Host.CardAd);
        GameLoop.RunSeconds(3f);
        Assert.Single(w.Payloads("hideNavite"));
    }

    [Fact]
    public void NativeAds_settings_read_back_and_each_bad_one_falls_back()
    {
        using var dir = new TempDir();
        // Loading from an empty folder gives the default settings, which are then written out and
        // parsed again.
        var written = HostConfig.Load(dir.Path);
        var again = HostConfig.Parse(written.ToJson(), dir.Path);
        // Comparing the JSON text compares the contents of the placements, whatever equality their
        // type has.
        Assert.Equal(JsonSerializer.Serialize(written.NativeAds.Placements), JsonSerializer.Serialize(again.NativeAds.Placements));
        Assert.Equal((written.NativeAds.Chance, written.NativeAds.HideSeconds, written.NativeAds.Enabled), (again.NativeAds.Chance, again.NativeAds.HideSeconds, again.NativeAds.Enabled));

        using var log = new LogCapture();
        // Good and bad values are mixed on purpose: hideSeconds, placements 103 and 105 and the
        // house "wheel" must survive their bad neighbours.
        var c = HostConfig.Parse("""
            {"nativeAds": {"enabled": "yes", "chance": 2, "hideSeconds": 12,
              "placements": {"103": {"view": "card", "record": {"code": 200, "adList": []}}, "106": {"view": "banner"}, "101": {"view": "icon", "form": "huge"}, "105": {"view": "icon"}},
              "houseAds": ["wheel", "casino"]}}
            """, dir.Path);
        var ads = c.NativeAds;
        Assert.True(ads.Enabled);
        // The value 2 is not cut down to 1: an out-of-range chance is dropped and the default is
        // used.
        Assert.Equal(0.6, ads.Chance);
        Assert.Equal(12f, ads.HideSeconds);
        // A placement with an unknown view (106) or form (101) is left out as a whole, and the
        // placements named here replace the default ones.
        Assert.Equal(["103", "105"], ads.Placements.Keys.Order());
        // The record is kept without the spaces it had in the settings text.
        Assert.Equal("""{"code":200,"adList":[]}""", ads.Placements["103"].RecordJson);
        // An icon placement that names no form becomes a mini icon, and one without a record keeps
        // null there.
        Assert.Equal((NativeAdSettings.Icon, NativeAdSettings.Mini, (string?)null), (ads.Placements["105"].View, ads.Placements["105"].Form, ads.Placements["105"].RecordJson));
        Assert.Equal(["wheel"], ads.HouseAds);
        // Each of the five refused settings must be named in the log by its full path, in quotes.
        foreach (var key in new[] { "nativeAds.enabled", "nativeAds.chance", "nativeAds.placements.106", "nativeAds.placements.101", "nativeAds.houseAds" })
            Assert.Contains(log.Lines, l => l.Contains($"\"{key}\""));
    }
}
