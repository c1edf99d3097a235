/*
 * Feeds city descriptions to CityDescriptionReader and checks both outcomes: a city with an empty
 * error, or null with an error that names the field at fault. The tests start from one of two
 * texts. The shipped harbour is read as it is and then with one piece of text swapped per case,
 * while Plain writes a minimal city of any grid size, which is used for the limits of the grid.
 * Everything runs on strings and bytes in memory, without a level.
 */
using System.Text;
using FireDash.Game.Gameplay.City;
using FireDash.Tests.Bundles;

namespace FireDash.Tests.Gameplay.City;

/// <summary>The city description check: the shipped harbour reads whole; each broken field is named.</summary>
public sealed class CityDescriptionReaderTests
{
    /// <summary>
    /// Read once and shared by the tests; the cases work on changed copies, as strings can't be
    /// altered in place.
    /// </summary>
    private static readonly string Harbour = File.ReadAllText(Path.Combine(ShippedPack.SourceDir, "harbour.city.json"));
    private static readonly Dictionary<string, byte[]> Files = PackFiles.Shipped();

    /// <summary>
    /// A file the pack lacks comes back as null from the lookup, which is how the case with
    /// textures/none.png gets its fault.
    /// </summary>
    private static CityDescription? Read(string json, out string error) =>
        CityDescriptionReader.Read("HarbourScene", Encoding.UTF8.GetBytes(json), f => Files.GetValueOrDefault(f), out error);

    [Fact]
    public void The_shipped_harbour_reads_with_everything_in_place()
    {
        var city = Read(Harbour, out var error);
        // The error is compared before the city is checked for null, so a failed read shows its
        // reason in the test output.
        Assert.Equal("", error);
        Assert.NotNull(city);
        Assert.Equal((7, 4, 70f), (city!.BlocksX, city.BlocksZ, city.Pitch));
        Assert.Equal((12, 5), (city.Pickups.Count, city.Drops.Count));
        Assert.Equal(BlockKind.Containers, city.Kind(0, 0));
        Assert.Equal(BlockKind.Warehouses, city.Kind(5, 1));
        Assert.Equal("concrete", city.Ground);
        Assert.Single(city.Water);
        Assert.Equal(64, city.Textures["roof"].Width);
    }

    /// <summary>
    /// Each case gives the text to find, its replacement and the expected fault. For the spawn
    /// case, four blocks of 70 m centred on 0 put streets at z -140 and -70, and seven put them at
    /// x -35 and 35. The point (-19, -110) is therefore 16 m from the nearest street line and lies
    /// inside a block.
    /// </summary>
    [Theory]
    [InlineData("\"format\": \"fire-dash-city\"", "\"format\": \"city\"", "format: expected \"fire-dash-city\"")]
    [InlineData("\"blocksX\": 7", "\"blocksX\": 49", "grid.blocksX: 49 is outside 2..48")]
    [InlineData("\"pitch\": 70", "\"pitch\": \"wide\"", "grid.pitch: expected a number")]
    [InlineData("{ \"name\": \"Pickup11\", \"x\": 3, \"z\": 3, \"side\": \"south\" }", "7", "pickups[11]: expected an object")]
    [InlineData(",\n    { \"name\": \"Pickup11\", \"x\": 3, \"z\": 3, \"side\": \"south\" }", "", "pickups: expected exactly 12 stops, found 11")]
    [InlineData("\"name\": \"Pickup11\", \"x\": 3, \"z\": 3", "\"name\": \"Pickup11\", \"x\": 2, \"z\": 2", "stop Pickup11: block (2, 2) already has a stop")]
    [InlineData("\"name\": \"Pickup11\", \"x\": 3, \"z\": 3", "\"name\": \"Pickup11\", \"x\": 1, \"z\": 2", "stop Pickup11: block (1, 2) is a park")]
    [InlineData("\"name\": \"Pickup11\", \"x\": 3, \"z\": 3", "\"name\": \"Pickup11\", \"x\": 9, \"z\": 3", "pickups[11].x: 9 is outside 0..6")]
    [InlineData("\"name\": \"Clinic\"", "\"name\": \"Pickup0\"", "stop Pickup0: the name is used twice")]
    [InlineData("\"spawn\": { \"x\": -19, \"z\": -140", "\"spawn\": { \"x\": -19, \"z\": -110", "spawn: (-19, -110) is not on a street")]
    [InlineData("\"z1\": -161", "\"z1\": -100", "water[0]: the water covers a street")]
    [InlineData("\"kind\": \"park\"", "\"kind\": \"forest\"", "unknown block kind \"forest\"")]
    [InlineData("\"textures/roof.png\"", "\"textures/none.png\"", "textures.roof: the pack has no file \"textures/none.png\"")]
    [InlineData("\"roof\": \"textures", "\"sky\": \"textures", "textures.sky: no picture of that name")]
    [InlineData("\"fogEnd\": 470", "\"fogEnd\": 50", "sky.fogEnd: must be more than sky.fogStart")]
    [InlineData("[1, 0], [5, 0]", "[1, 0], [5]", "traffic[1]: expected an array of 2 numbers")]
    public void A_broken_field_is_named(string find, string replace, string fault)
    {
        // If the harbour text changes and the piece is no longer there, Replace would do nothing
        // and the case would test an unbroken city; this stops it first.
        Assert.Contains(find, Harbour);
        var city = Read(Harbour.Replace(find, replace), out var error);
        Assert.Null(city);
        Assert.Contains(fault, error);
    }

    /// <summary>A plain city of <paramref name="x"/> × <paramref name="z"/> blocks: its stops along the first row, the trucks on the west street.</summary>
    internal static string Plain(int x, int z, float pitch)
    {
        static string Stop(string name, int bx) => $"{{ \"name\": \"{name}\", \"x\": {bx}, \"z\": 0, \"side\": \"south\" }}";
        // Pickups take columns 0 to 11 and drops go on from 12 to 16, because a block holds only
        // one stop. Max keeps the remainder from dividing by zero.
        var pickups = string.Join(", ", Enumerable.Range(0, 12).Select(i => Stop("Pickup" + i, i % Math.Max(1, x))));
        var drops = string.Join(", ", Enumerable.Range(0, 5).Select(i => Stop("Drop" + i, (12 + i) % Math.Max(1, x))));
        // The grid is centred on 0, so the west street lies half the width to the left: 48 blocks
        // of 74 m give -1776.
        float west = -x * pitch / 2f;
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stand as written. The water ends 20 m west of the west street and so covers none.
        return $$"""
            { "format": "fire-dash-city", "version": 1, "title": { "en": "Plain", "zh": "平原" },
              "grid": { "blocksX": {{x}}, "blocksZ": {{z}}, "pitch": {{pitch}} }, "defaultKind": "buildings",
              "pickups": [{{pickups}}], "drops": [{{drops}}], "traffic": [[0, 1], [{{x - 1}}, {{z - 1}}]],
              "spawn": { "x": {{west}}, "z": 0, "heading": 0 },
              "water": [{ "x0": {{west - 170}}, "x1": {{west - 20}}, "z0": -50, "z1": 50 }] }
            """;
    }

    // The grid may have up to 48 blocks a side, and every place a description names (spawn, water, piers,
    // limits) may lie as far out as the widest grid of the longest pitch reaches; one block more is refused.
    [Theory]
    [InlineData(48, 48, 120f, "")]
    [InlineData(48, 2, 60f, "")]
    [InlineData(49, 48, 60f, "grid.blocksX: 49 is outside 2..48")]
    [InlineData(48, 49, 60f, "grid.blocksZ: 49 is outside 2..48")]
    public void A_grid_of_up_to_48_blocks_a_side_reads_and_a_bigger_one_is_refused(int x, int z, float pitch, string fault)
    {
        var city = Read(Plain(x, z, pitch), out var error);
        // An empty fault marks a grid that must be accepted.
        if (fault.Length > 0)
        {
            Assert.Null(city);
            Assert.Contains(fault, error);
            return;
        }
        Assert.True(city != null, error);
        Assert.Equal((x, z, pitch), (city.BlocksX, city.BlocksZ, city.Pitch));
        // For 48 blocks of 120 m the spawn is at -2880 and the water begins at -3050, the farthest
        // out of these cases.
        Assert.Equal(-x * pitch / 2f, city.SpawnPosition.X);
        Assert.Equal(-x * pitch / 2f - 170f, city.Water[0].X0);
    }
}
