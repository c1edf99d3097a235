using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>
/// When a promotion (a native advertisement, a lucky-bag game) may open: never over one of the host's
/// overlays, a dialog or a level, never on the first visit home of a run, at most one per visit home, and each
/// kind on at most one visit in its "everyVisits".
/// </summary>
internal sealed class PromotionRules(DesktopHost host)
{
    // the visit home that had its promotion, and the last visits with an advertisement and a lucky bag
    private int _promotedVisit, _adVisit, _bagVisit;

    /// <summary>Tells the host what the game shows; without it every promotion may open.</summary>
    public Func<DesktopHost.GameMoment>? Moment { get; set; }

    public bool MayPromote(DesktopHost.Promotion kind, string what)
    {
        if (Moment == null) return true;
        string? why = null;
        var m = Moment();
        int every = kind == DesktopHost.Promotion.LuckyBag ? host.Config.OperateEveryVisits : host.Config.NativeAds.EveryVisits;
        int last = kind == DesktopHost.Promotion.LuckyBag ? _bagVisit : _adVisit;
        if (host.ModalOpen) why = "an overlay of the host is open";
        else if (!m.Calm) why = "a dialog or a level is on screen";
        else if (m.HomeVisit <= 1) why = "the player has just arrived";
        else if (m.HomeVisit == _promotedVisit) why = "this visit home had its promotion";
        else if (last > 0 && m.HomeVisit - last < every) why = $"one visit home in {every} has one";
        if (why == null) return true;
        Log.Info($"desktop host: no {(kind == DesktopHost.Promotion.LuckyBag ? "lucky-bag game" : "advertisement")} for {what}: {why}");
        return false;
    }

    /// <summary>A promotion of <paramref name="kind"/> opened on this visit home.</summary>
    public void Promoted(DesktopHost.Promotion kind)
    {
        if (Moment == null) return;
        int visit = Moment().HomeVisit;
        _promotedVisit = visit;
        if (kind == DesktopHost.Promotion.LuckyBag) _bagVisit = visit; else _adVisit = visit;
    }

    /// <summary>Whether the game shows a home screen with nothing over it (true when the host cannot tell).</summary>
    public bool Calm => Moment == null || Moment().Calm;
}
