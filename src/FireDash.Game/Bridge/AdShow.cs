using System.Globalization;
using FireDash.Engine.Logging;
using FireDash.Engine.Time;

namespace FireDash.Game.Bridge;

/// <summary>
/// Named ad placements and host services. Panels call a placement by what is happening; each becomes one
/// host call. Nothing here waits for or checks an answer.
/// </summary>
public static class AdShow
{
    public const string Native = "ADShowNative";

    public static void AdCom() => ClientIdeSystem.Control(Native, "101");

    /// <summary>The pause placement: the common native placement, then an interstitial.</summary>
    public static void AdPause()
    {
        AdCom();
        ClientIdeSystem.Control("ADInterstitial", "", true);
    }

    public static void AdLoad() => ClientIdeSystem.Control(Native, "102");
    public static void AdLoadEnd() => ClientIdeSystem.Control(Native, "144");
    public static void AdWin() => ClientIdeSystem.Control(Native, "103", true);
    public static void AdLost() => ClientIdeSystem.Control(Native, "104", true);
    public static void AdLevelChoose() => ClientIdeSystem.Control(Native, "105");
    public static void AdHome() => ClientIdeSystem.Control(Native, "106");
    public static void AdOther() => ClientIdeSystem.Control(Native, "107");
    public static void AdInGame() => ClientIdeSystem.Control(Native, "108");
    public static void AdInGamePause() => ClientIdeSystem.Control(Native, "109");
    public static void AdStartToGame() => ClientIdeSystem.Control(Native, "110");

    public static void AdQuit() => ClientIdeSystem.Control("ADShowQuit");
    public static void AdLogout() => ClientIdeSystem.Control("onLogout");
    public static void AdYscl() => ClientIdeSystem.Control("YinSiZhengCe");
    public static void AdMore() => ClientIdeSystem.Control("ADShowMoreExciting");
    public static void AdSideBar() => ClientIdeSystem.Control("onShowSideCardView");
    public static void AdVibLong() => ClientIdeSystem.Control("onVibrateLong");
    public static void AdVibShort() => ClientIdeSystem.Control("onVibrateShort");

    /// <summary>Shows a message to the player through the host, in the game's language.</summary>
    public static void AdAlert(string ch, string en) => ClientIdeSystem.Control("ADShowAlert", AdFanYi(ch, en));

    /// <summary>The Chinese text when the game speaks Chinese, else the English one.</summary>
    public static string AdFanYi(string ch, string en) => BridgeLanguage.Chinese ? ch ?? "" : en ?? "";

    /// <summary>
    /// Asks for the channel configuration; on the answer runs <paramref name="action"/> when the channel
    /// shows its own exit confirmation (showExit), otherwise <paramref name="exitAction"/>.
    /// </summary>
    public static void AdQuitFrom(Action? action, Action? exitAction)
    {
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj ch) =>
        {
            if (ch.showExit) action?.Invoke();
            else exitAction?.Invoke();
        });
    }

    /// <summary>Runs <paramref name="action"/> only on the plain oppo channel.</summary>
    public static void AdIsOppo(Action? action)
    {
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj ch) =>
        {
            Log.Info(ch.initChannel.ToString());
            if (ch.initChannel == Channel.oppo) action?.Invoke();
        });
    }

    /// <summary>Whole calendar days from <paramref name="dateStart"/> to the local date now (<see cref="WallClock.Now"/>).</summary>
    public static int AdDayDiff(DateTime dateStart) => AdDayDiff(dateStart, WallClock.Now);

    /// <summary>Whole calendar days from the start date to the end date (time of day dropped; negative when the end is earlier).</summary>
    public static int AdDayDiff(DateTime dateStart, DateTime dateEnd)
    {
        var start = dateStart.Date;
        var end = dateEnd.Date;
        int days = (int)Math.Round((end - start).TotalDays);
        Log.Info(end.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture) + "-" + start.ToString("yyyy/MM/dd", CultureInfo.InvariantCulture) + "=" + days.ToString(CultureInfo.InvariantCulture));
        return days;
    }
}
