namespace FireDash.Game.Meta.Shops;

/// <summary>
/// The nozzle shop's goods: five nozzles and water cannons, the hand line free. Stats are bar fills from
/// 0 to 1: flow, reach, spray rate, handling and tank (stored as damage, accuracy, fire rate, portability
/// and bullets on each entry).
/// </summary>
public static class NozzleCatalog
{
    public sealed record Nozzle(string Chinese, string English, int Price, float Flow, float Reach, float SprayRate, float Handling, float Tank);

    public static readonly Nozzle[] All =
    [
        new("直流水枪", "Hand Line", 0, 0.35f, 0.40f, 0.55f, 0.90f, 0.30f),
        new("雾化水枪", "Fog Nozzle", 1500, 0.45f, 0.30f, 0.85f, 0.80f, 0.45f),
        new("泡沫枪", "Foam Branch", 2500, 0.65f, 0.50f, 0.50f, 0.60f, 0.60f),
        new("车载水炮", "Deck Gun", 4000, 0.85f, 0.80f, 0.60f, 0.30f, 0.75f),
        new("高空水炮", "Aerial Monitor", 6000, 1.00f, 0.95f, 0.70f, 0.15f, 0.95f),
    ];
}
