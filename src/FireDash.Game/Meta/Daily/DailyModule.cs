namespace FireDash.Game.Meta.Daily;

/// <summary>Registers the sign-in calendar, the prize wheel and the lucky-bag games.</summary>
public static class DailyModule
{
    /// <summary>Registers templates and sprites of the daily meta-game (called once by the bootstrap).</summary>
    public static void Register()
    {
    }
}
