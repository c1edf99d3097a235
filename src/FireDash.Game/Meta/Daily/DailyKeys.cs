using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Daily;

/// <summary>The daily screens' values in the save: the sign-in calendar and the prize wheel.</summary>
public static class DailyKeys
{
    /// <summary>How many days have been signed since the first sign-in.</summary>
    public static readonly IntKey SignCount = new("checkDayCount");

    /// <summary>The first day of the running seven-day cycle ("yyyy-MM-dd").</summary>
    public static readonly TextKey SignDay = new("checkDay");

    /// <summary>The state of each of the cycle's seven days: 0 not signed, 1 not signed and still ahead, 2 signed.</summary>
    public static readonly IntKeyFamily SignRecords = new("CheckInRecord", 7, 0, 0, 2);

    /// <summary>The segment (1 to 7) of a paid spin still turning; missing when none is.</summary>
    public static readonly IntKey WheelPending = new("TurnPendingPrize", 0, 1, 7);
}
