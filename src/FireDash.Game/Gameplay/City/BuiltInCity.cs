using System.Numerics;

namespace FireDash.Game.Gameplay.City;

/// <summary>
/// The city every level is played in unless the player picks a pack's: six by six blocks of houses with a
/// downtown round the plaza, three parks, the fire station in the middle and a forest round the ring road.
/// </summary>
public static class BuiltInCity
{
    public const string SceneName = SceneNames.Game;

    public static CityDescription Description { get; } = Make();

    private static CityDescription Make()
    {
        var d = new CityDescription
        {
            Name = SceneName, TitleEn = "Downtown", TitleZh = "市中心",
            BlocksX = 6, BlocksZ = 6, Pitch = 74f,
        };
        foreach (var (x, z) in new[] { (1, 4), (4, 1), (5, 3) }) d.Kinds[(x, z)] = BlockKind.Park;
        d.Kinds[(3, 3)] = BlockKind.Plaza;
        foreach (var (x, z) in new[] { (2, 3), (3, 2), (2, 2), (4, 3), (3, 4) }) d.Kinds[(x, z)] = BlockKind.Downtown;
        d.Pickups.AddRange(
        [
            new("Pickup0", 0, 0, BlockSide.East), new("Pickup1", 0, 3, BlockSide.North), new("Pickup2", 0, 5, BlockSide.East),
            new("Pickup3", 1, 1, BlockSide.South), new("Pickup4", 1, 5, BlockSide.South), new("Pickup5", 2, 1, BlockSide.West),
            new("Pickup6", 3, 4, BlockSide.North), new("Pickup7", 3, 2, BlockSide.East), new("Pickup8", 4, 0, BlockSide.West),
            new("Pickup9", 5, 2, BlockSide.North), new("Pickup10", 5, 5, BlockSide.West), new("Pickup11", 4, 5, BlockSide.South),
        ]);
        d.Drops.AddRange(
        [
            new("FireStation", 2, 2, BlockSide.North), new("Hospital", 4, 3, BlockSide.West), new("PoliceStation", 1, 2, BlockSide.South),
            new("School", 3, 0, BlockSide.North), new("CityHall", 2, 4, BlockSide.East),
        ]);
        d.TrafficLoops.AddRange([(0, 1), (1, 0), (1, 3), (2, 0), (2, 5), (3, 1), (3, 5), (4, 2), (4, 4), (5, 1), (0, 4), (5, 4)]);
        // on the street in front of the fire station, heading east
        d.SpawnPosition = new Vector3(-6 * 74f / 2f + 2 * 74f + 16f, 0f, 0f);
        d.SpawnHeading = 90f;
        foreach (var rgb in new uint[] { 0xE8D8C0, 0xC9D6E3, 0xE3B79A, 0xD9D2C5, 0xB9C7B0, 0xF0E6D2 }) d.Tints.Add(CityColors.Rgb(rgb));
        return d;
    }
}
