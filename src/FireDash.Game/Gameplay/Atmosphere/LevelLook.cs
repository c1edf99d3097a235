namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>
/// How a level looks and how busy its streets are; the mission, the countdown and the prices are the same in
/// every level. The twenty levels run through days, dusks and nights in clear weather, rain and fog, ten
/// looks that repeat, and the traffic thickens every five levels (one car per loop, up to four).
/// </summary>
public sealed record LevelLook(TimeOfDay Time, Weather Weather, int TrafficPerLoop)
{
    private static readonly (TimeOfDay, Weather)[] Cycle =
    [
        (TimeOfDay.Day, Weather.Clear), (TimeOfDay.Day, Weather.Clear), (TimeOfDay.Dusk, Weather.Clear), (TimeOfDay.Day, Weather.Rain),
        (TimeOfDay.Night, Weather.Clear), (TimeOfDay.Day, Weather.Fog), (TimeOfDay.Dusk, Weather.Rain), (TimeOfDay.Night, Weather.Clear),
        (TimeOfDay.Dusk, Weather.Fog), (TimeOfDay.Night, Weather.Rain),
    ];

    /// <summary>The look of level <paramref name="level"/> (1-based; anything below 1 counts as 1).</summary>
    public static LevelLook For(int level)
    {
        int i = Math.Max(1, level) - 1;
        var (time, weather) = Cycle[i % Cycle.Length];
        return new LevelLook(time, weather, Math.Clamp(1 + i / 5, 1, 4));
    }

    /// <summary>The level map's badge for this look: the weather if it is not clear, else the time of day.</summary>
    public string Icon => Weather switch
    {
        Weather.Rain => "icon_rain",
        Weather.Fog => "icon_fog",
        _ => Time switch { TimeOfDay.Night => "icon_moon", TimeOfDay.Dusk => "icon_dusk", _ => "icon_sun" },
    };
}
