using System.Globalization;

namespace FireDash.Game.Meta.Daily.Sign;

/// <summary>
/// The stored form of the cycle's first day: "yyyy-MM-dd" with invariant digits, so a date written under one
/// regional setting reads back the same under any other. Dates left in the machine's own short form by older
/// builds are still understood.
/// </summary>
public static class SignDate
{
    public const string Format = "yyyy-MM-dd";

    /// <summary>The stored text of the local date of <paramref name="local"/>.</summary>
    public static string Write(DateTime local) => local.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date (time of day, if any, dropped); false for empty or unreadable text.</summary>
    public static bool TryRead(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (DateTime.TryParseExact(s, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out date)
            || DateTime.TryParse(s, CultureInfo.CurrentCulture, DateTimeStyles.None, out date)
            || DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.None, out date))
        {
            date = date.Date;
            return true;
        }

        return false;
    }
}
