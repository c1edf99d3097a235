using System.Globalization;

namespace FireDash.Game.Shell.Profile;

/// <summary>
/// The text form of the energy clock's stamp: "yyyy-MM-dd HH:mm:ss" with invariant digits, so a stamp written
/// under one regional setting reads back to the second under any other. Stamps left by older builds in the
/// machine's own regional form are still understood.
/// </summary>
public static class ClockStamp
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>The stamp of a local time, to the second.</summary>
    public static string Write(DateTime local) => local.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a stamp; false for empty or unreadable text.</summary>
    public static bool TryRead(string? text, out DateTime local)
    {
        local = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (DateTime.TryParseExact(s, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out local))
        {
            return true;
        }

        // A stamp in the machine's general regional form (date, a space, time).
        return DateTime.TryParse(s, CultureInfo.CurrentCulture, DateTimeStyles.None, out local)
            || DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.None, out local);
    }
}
