using System.Globalization;
using FireDash.Game.Gameplay.City;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// What makes one episode differ from another, as data of the episode scene: the burning building (every
/// pickup child of the scene is that one stop), the drop stops it may send the crew to, the countdown, the
/// traffic and the brief that says where to go first. Later episodes have a shorter countdown and more
/// traffic.
/// </summary>
public sealed record EpisodeData(int Number, int Pickup, int[] Drops, float Countdown, int TrafficPerLoop)
{
    /// <summary>Where each of the twelve burning buildings is, in both languages (same order as the city's pickups).</summary>
    private static readonly (string Zh, string En)[] Places =
    [
        ("西南角", "the south-west corner"), ("西大街", "West Avenue"), ("西北角", "the north-west corner"),
        ("老城区", "the old town"), ("北市场", "the north market"), ("南市场", "the south market"),
        ("市中心大楼", "the downtown towers"), ("银行街", "Bank Street"), ("南港", "the south harbour"),
        ("东区", "the east side"), ("东北角", "the north-east corner"), ("北大道", "North Avenue"),
    ];

    /// <summary>The data of episode <paramref name="number"/> (1 to 20; others are brought into that range).</summary>
    public static EpisodeData For(int number)
    {
        int n = Math.Clamp(number, 1, ClassicKeys.EpisodeCount);
        int pickup = (n * 5 + 2) % CityPlan.Pickups.Count;
        int first = (n * 3) % CityPlan.Drops.Count;
        int[] drops = n <= 10 ? [first] : [first, (first + 2) % CityPlan.Drops.Count];
        float countdown = 200f - 5f * (n - 1);
        int traffic = 1 + (n - 1) / 7;
        return new EpisodeData(n, pickup, drops, countdown, traffic);
    }

    /// <summary>The brief in the run's language: the episode and where the fire is.</summary>
    public string Brief(bool chinese)
    {
        var place = Places[Pickup % Places.Length];
        string n = Number.ToString(CultureInfo.InvariantCulture);
        return chinese ? $"第{n}关：{place.Zh}着火了，跟着箭头出发！" : $"Episode {n}: fire at {place.En}. Follow the arrow!";
    }
}
