/*
 * Tests the AdShow helpers and the components that show or hide themselves by channel, against a
 * scripted host. Each test opens a BridgeWorld, which resets the shared state and records host
 * calls and log lines. Channel answers do not come back within the call that asks for them, so
 * these tests set the answer first, act, and then run frames before they look at the result.
 */
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;

namespace FireDash.Tests.Bridge;

public sealed class AdShowTests
{
    [Fact]
    public void AdPause_sends_the_common_placement_then_the_interstitial()
    {
        using var w = new BridgeWorld();
        // Drops what the receiver sent while starting up, such as onReady, so that the comparison
        // below sees only the calls of AdPause.
        w.Host.ClearCalls();
        AdShow.AdPause();
        // The whole list is compared, so an extra call or a swapped order fails as well.
        Assert.Equal([("ADShowNative", "101"), ("TestADInterstitial", "")], w.Calls);
    }

    [Theory]
    [InlineData(true, "失败")]
    [InlineData(false, "failed")]
    public void AdFanYi_and_AdAlert_pick_the_text_by_language(bool chinese, string expected)
    {
        using var w = new BridgeWorld();
        // This is static state. The next BridgeWorld sets it back to English, so the test does not
        // restore it.
        BridgeLanguage.IsChinese = () => chinese;
        w.Host.ClearCalls();
        Assert.Equal(expected, AdShow.AdFanYi("失败", "failed"));
        AdShow.AdAlert("失败", "failed");
        Assert.Equal([("ADShowAlert", expected)], w.Calls);
    }

    /// <summary>
    /// Only the dates count, not the hours: two minutes across midnight make 1 day, and almost 24
    /// hours within one date make 0. An end before the start gives a negative count. The last row
    /// crosses a leap February: 31 + 29 + 1 = 61.
    /// </summary>
    [Theory]
    [InlineData("2024-03-01 23:59", "2024-03-02 00:01", 1)]
    [InlineData("2024-03-02 00:00", "2024-03-02 23:59", 0)]
    [InlineData("2024-03-05 08:00", "2024-03-01 20:00", -4)]
    [InlineData("2023-12-31 12:00", "2024-03-01 12:00", 61)]
    public void AdDayDiff_counts_calendar_days(string start, string end, int days)
    {
        using var w = new BridgeWorld();
        var s = DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture);
        var e = DateTime.Parse(end, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(days, AdShow.AdDayDiff(s, e));
        // The log line puts the end date first, the reverse of the argument order.
        Assert.True(w.Logged($"{e:yyyy/MM/dd}-{s:yyyy/MM/dd}={days}"));
    }

    [Fact]
    public void AdDayDiff_from_a_date_reads_the_game_clock()
    {
        using var w = new BridgeWorld();
        // From 1 June 22:00 to 10 June 09:00 is less than nine full days, yet nine dates apart.
        // The clock is shared by the process, so it must go back to real time even when the
        // assertion fails.
        FireDash.Engine.Time.WallClock.UseGameTime(new DateTime(2024, 6, 10, 9, 0, 0));
        try
        {
            Assert.Equal(9, AdShow.AdDayDiff(new DateTime(2024, 6, 1, 22, 0, 0)));
        }
        finally
        {
            FireDash.Engine.Time.WallClock.UseRealTime();
        }
    }

    [Theory]
    [InlineData(true, "confirm")]
    [InlineData(false, "exit")]
    public void AdQuitFrom_runs_the_confirmation_only_when_the_channel_shows_exit(bool showExit, string expected)
    {
        using var w = new BridgeWorld();
        w.Host.AnswerChannel("{\"showExit\":" + (showExit ? "true" : "false") + "}");
        var ran = new List<string>();
        AdShow.AdQuitFrom(() => ran.Add("confirm"), () => ran.Add("exit"));
        // Nothing may run before the frame, because the choice waits for the channel answer.
        Assert.Empty(ran);
        w.Frame();
        Assert.Equal([expected], ran);

        // absent actions are skipped: the answer comes and nothing throws
        long exceptions = FireDash.Engine.Logging.Log.ExceptionCount;
        // Cleared so that the single onChannelInfo found below belongs to the second request.
        w.Host.ClearCalls();
        AdShow.AdQuitFrom(null, null);
        Assert.Single(w.Host.CallsTo("onChannelInfo"));
        w.Frame();
        // An exception thrown in a callback might only be logged and not reach the test, so the
        // count is compared with its value from before.
        Assert.Equal(exceptions, FireDash.Engine.Logging.Log.ExceptionCount);
        Assert.Equal([expected], ran);
    }

    /// <summary>
    /// The name must match in full: oppo_rpk begins with oppo and still does not count.
    /// </summary>
    [Theory]
    [InlineData("oppo", true)]
    [InlineData("oppo_rpk", false)]
    [InlineData("vivo", false)]
    public void AdIsOppo_runs_only_on_the_plain_oppo_channel(string channel, bool runs)
    {
        using var w = new BridgeWorld();
        w.Host.AnswerChannel("{\"channelName\":\"" + channel + "\"}");
        bool ran = false;
        AdShow.AdIsOppo(() => ran = true);
        w.Frame();
        Assert.Equal(runs, ran);
        Assert.True(w.Logged(channel));
    }

    [Theory]
    [InlineData("{\"showAdIcon\":true,\"showSideCard\":false,\"channelName\":\"oppo_o_rpk\"}", true, false, false)]
    [InlineData("{\"showAdIcon\":false,\"showSideCard\":true,\"channelName\":\"vivo\"}", false, true, true)]
    public void Entry_components_follow_the_channel(string json, bool icon, bool side, bool turn)
    {
        // The turn component has no switch of its own in these records: it is expected off for
        // oppo_o_rpk and on for vivo.
        using var w = new BridgeWorld();
        w.Host.AnswerChannel(json);
        var a = new GameObject("icon").AddComponent<AdShowIcon>();
        // A second component of the same type shows that one request does not displace another
        // that is still pending. Both icons must get the answer.
        var b = new GameObject("icon2").AddComponent<AdShowIcon>();
        var s = new GameObject("side").AddComponent<AdShowSideBar>();
        var t = new GameObject("turn").AddComponent<AdShowTurn>();
        w.Frame(3);
        Assert.Equal(icon, a.GameObject.ActiveSelf);
        Assert.Equal(icon, b.GameObject.ActiveSelf);
        Assert.Equal(side, s.GameObject.ActiveSelf);
        Assert.Equal(turn, t.GameObject.ActiveSelf);
        Assert.Equal(4, w.Host.CallsTo("onChannelInfo").Count); // one request per component
    }

    [Theory]
    [InlineData(true, "客服邮箱:a@b")]
    [InlineData(false, "Email:a@b")]
    public void AdShowView_shows_its_buttons_by_switch_and_writes_the_mail_line(bool chinese, string mailLine)
    {
        using var w = new BridgeWorld();
        BridgeLanguage.IsChinese = () => chinese;
        w.Host.AnswerChannel("{\"mail\":\"a@b\",\"showMail\":true,\"ysclBtn\":true,\"moreGames\":false,\"showLogout\":false}");
        var view = new GameObject("view").AddComponent<AdShowView>();
        Button MakeButton(string n) => new GameObject(n, rect: true).AddComponent<Button>();
        // The fields are filled before any frame runs, so the view has its buttons and text by the
        // time the channel answer arrives.
        view.policyButton = MakeButton("policy");
        view.moreButton = MakeButton("more");
        view.resButton = MakeButton("res");
        view.emailText = new GameObject("mail", rect: true).AddComponent<Text>();
        w.Frame(2);
        // The policy button and the mail line follow the switches that are true. The other two
        // buttons are hidden, with moreGames and showLogout both false.
        Assert.Equal((true, false, false, true), (view.policyButton.GameObject.ActiveSelf, view.moreButton.GameObject.ActiveSelf,
            view.resButton.GameObject.ActiveSelf, view.emailText.GameObject.ActiveSelf));
        Assert.Equal(mailLine, view.emailText.Value);
        w.Host.ClearCalls();
        view.OnClickPolicyButton();
        // The handler is called directly and still reaches the host, although its button is
        // hidden: the switch governs visibility and not the handler.
        view.OnClickMoreButton();
        Assert.Equal([("YinSiZhengCe", ""), ("ADShowMoreExciting", "")], w.Calls);
    }
}
