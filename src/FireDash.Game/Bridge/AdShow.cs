using System.Globalization;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Time;

namespace FireDash.Game.Bridge;

/// <summary>
/// Named ad placements and host services. Panels call a placement by what is happening; each becomes one
/// host call. Nothing here waits for or checks an answer.
/// </summary>
public static class AdShow
{
    public static void AdCom() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "101");

    /// <summary>The pause placement: the common native placement, then an interstitial.</summary>
    public static void AdPause()
    {
        AdCom();
        ClientIdeSystem.Control("ADInterstitial", "", true);
    }

    public static void AdLoad() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "102");
    public static void AdLoadEnd() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "144");
    public static void AdWin() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "103", true);
    public static void AdLost() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "104", true);
    public static void AdLevelChoose() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "105");
    public static void AdHome() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "106");
    public static void AdOther() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "107");
    public static void AdInGame() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "108");
    public static void AdInGamePause() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "109");
    public static void AdStartToGame() => ClientIdeSystem.Control(HostVocabulary.ShowNative, "110");

    public static void AdQuit() => ClientIdeSystem.Control(HostVocabulary.Quit);
    public static void AdLogout() => ClientIdeSystem.Control(HostVocabulary.Logout);
    public static void AdYscl() => ClientIdeSystem.Control(HostVocabulary.PrivacyPolicy);
    public static void AdMore() => ClientIdeSystem.Control(HostVocabulary.MoreGames);
    public static void AdSideBar() => ClientIdeSystem.Control(HostVocabulary.SideCard);
    public static void AdVibLong() => ClientIdeSystem.Control(HostVocabulary.VibrateLong);
    public static void AdVibShort() => ClientIdeSystem.Control(HostVocabulary.VibrateShort);

    /// <summary>Shows a message to the player through the host, in the game's language.</summary>
    public static void AdAlert(string ch, string en) => ClientIdeSystem.Control(HostVocabulary.Alert, AdFanYi(ch, en));

    /// <summary>The Chinese text when the game speaks Chinese, else the English one.</summary>
    public static string AdFanYi(string ch, string en) => BridgeLanguage.Chinese ? ch ?? "" : en ?? "";

    /// <summary>
    /// Asks for the channel configuration; on the answer runs <paramref name="action"/> when the channel
    /// shows its own exit confirmation (showExit), otherwise <paramref name="exitAction"/>.
    /// </summary>
    public static void AdQuitFrom(Action? action, Action? exitAction)
    {
        ClientIdeSystem.Control(HostVocabulary.ChannelInfo, (ChannelObj ch) =>
        {
            if (ch.showExit) action?.Invoke();
            else exitAction?.Invoke();
        });
    }

    /// <summary>Runs <paramref name="action"/> only on the plain oppo channel.</summary>
    public static void AdIsOppo(Action? action)
    {
        ClientIdeSystem.Control(HostVocabulary.ChannelInfo, (ChannelObj ch) =>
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
