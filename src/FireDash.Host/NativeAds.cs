using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>
/// The desktop host's native advertisements: a placement's record from host.json, or a house advertisement
/// (one of the game's own screens, its pictures served on loopback); the game's reports of what it shows and
/// clicks; taking an advertisement back after its time or when a dialog or a level comes over it.
/// </summary>
internal sealed class NativeAds(DesktopHost host)
{
    private PictureServer? _pictures;
    private int _houseTurn = -1, _adSerial;

    /// <summary>Draws a house advertisement's picture by file name (PNG bytes), or null.</summary>
    public Func<string, byte[]?>? HousePictures { get; set; }

    /// <summary>Opens one of the game's screens by name ("wheel", "signIn", "shop"), true when it opened.</summary>
    public Func<string, bool>? OpenScreen { get; set; }

    /// <summary>The advertisement each view shows now, as far as the host knows.</summary>
    public DesktopHost.ShownAd? CardAd { get; private set; }
    public DesktopHost.ShownAd? IconAd { get; private set; }

    /// <summary>The loopback server of the house pictures, started with the first house advertisement.</summary>
    public PictureServer? Pictures => _pictures;

    /// <summary>The game asks for an advertisement in placement <paramref name="code"/>.</summary>
    public void Answer(string method, string code)
    {
        Log.Info($"desktop host: {method} {code}");
        var ads = host.Config.NativeAds;
        if (!ads.Enabled || !ads.Placements.TryGetValue(code, out var placement)) return;
        if (!host.Promotions.MayPromote(DesktopHost.Promotion.Advertisement, "placement " + code)) return;
        if (ads.Chance < 1 && host.Random.NextDouble() >= ads.Chance) return;
        string record;
        if (placement.RecordJson != null) record = placement.RecordJson;
        else
        {
            if (ads.HouseAds.Count == 0) return;
            if (_houseTurn < 0) _houseTurn = host.Random.Next(ads.HouseAds.Count);
            var ad = HouseAdCatalog.Find(ads.HouseAds[_houseTurn++ % ads.HouseAds.Count]);
            var server = EnsurePictureServer();
            if (ad == null || server == null) return;
            record = HouseAdCatalog.Record(ad, placement.View, placement.Form, server.BaseUrl, ++_adSerial, Application.IsChinese(Application.SystemLanguage));
        }
        bool card = placement.View == NativeAdSettings.Card;
        host.Promotions.Promoted(DesktopHost.Promotion.Advertisement);
        Log.Info($"desktop host: native advertisement for placement {code} in the {(card ? "card" : "icon")} view");
        HostLink.Deliver(card ? "callNaviteData" : "callIconNaviteData", record);
    }

    private PictureServer? EnsurePictureServer()
    {
        if (_pictures != null) return _pictures;
        try { _pictures = new PictureServer(name => HousePictures?.Invoke(name)); }
        catch (System.Net.Sockets.SocketException ex)
        {
            Log.Warn($"desktop host: the picture server could not start ({ex.Message}); no house advertisements");
        }
        return _pictures;
    }

    /// <summary>The game reports what an advertisement view did (shown, clicked, closed).</summary>
    public void OnReport(string method, string adId)
    {
        bool icon = method.StartsWith("icon_", StringComparison.Ordinal);
        var what = icon ? method["icon_".Length..] : method;
        Log.Info($"desktop host: {method} {adId}");
        switch (what)
        {
            case "reportAdShow":
                if (icon) IconAd = new DesktopHost.ShownAd(adId); else CardAd = new DesktopHost.ShownAd(adId);
                break;
            case "reportAdclose":
                if (icon) IconAd = null; else CardAd = null;
                break;
            case "reportAdClick":
            case "startDownload":
                if (HouseAdCatalog.ScreenOf(adId) is { } screen)
                    // the click arrives inside the game's own call: act on it at the start of the next frame
                    MainThread.Post("house advertisement " + adId, () => OpenHouseAd(screen, icon));
                break;
        }
    }

    /// <summary>A click on a house advertisement: open the screen it promotes (or say where it is), then take the advertisement back.</summary>
    private void OpenHouseAd(string screen, bool icon)
    {
        if (host.IsShutDown) return;
        var ad = HouseAdCatalog.Find(screen);
        bool opened;
        if (screen == HouseAdCatalog.BagRain)
        {
            Log.Info($"desktop host: operate request {HostConfig.LuckyBagRain} for a house advertisement");
            HostLink.Deliver(HostVocabulary.Operate, HostConfig.LuckyBagRain);
            opened = true;
        }
        else
        {
            opened = false;
            try { opened = OpenScreen?.Invoke(screen) ?? false; }
            catch (Exception ex) { Log.Exception(ex, "desktop host: opening " + screen); }
        }
        if (!opened && ad != null) host.ToastQueue.Show(Application.IsChinese(Application.SystemLanguage) ? ad.HintZh : ad.HintEn);
        TakeBack(icon);
    }

    private void TakeBack(bool icon)
    {
        if (icon) { IconAd = null; HostLink.Deliver("hideIconNavite", ""); }
        else { CardAd = null; HostLink.Deliver("hideNavite", ""); }
    }

    /// <summary>Takes an advertisement back once it has been on show for host.json's "hideSeconds".</summary>
    public void Age(float dt)
    {
        float limit = host.Config.NativeAds.HideSeconds;
        if (limit <= 0) return;
        if (CardAd != null && (CardAd.Age += dt) >= limit) { Log.Info($"desktop host: card advertisement {CardAd.AdId} taken back after {limit:0.#} s"); TakeBack(false); }
        if (IconAd != null && (IconAd.Age += dt) >= limit) { Log.Info($"desktop host: icon advertisement {IconAd.AdId} taken back after {limit:0.#} s"); TakeBack(true); }
    }

    /// <summary>An advertisement on show goes as soon as a dialog opens over it or a level starts.</summary>
    public void TakeBackWhenBusy()
    {
        if ((CardAd == null && IconAd == null) || host.Promotions.Calm) return;
        Log.Info("desktop host: advertisements taken back: a dialog or a level is on screen");
        if (CardAd != null) TakeBack(false);
        if (IconAd != null) TakeBack(true);
    }

    /// <summary>Stops the picture server.</summary>
    public void Shutdown()
    {
        _pictures?.Dispose();
        _pictures = null;
    }
}
