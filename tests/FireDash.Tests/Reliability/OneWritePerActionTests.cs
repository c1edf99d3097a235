using System.Text.Json;
using FireDash.Engine.Storage;
using FireDash.Game.Meta.Daily.Sign;

namespace FireDash.Tests.Reliability;

/// <summary>
/// Every state of the save that reaches the disk is a state a kill can leave behind. These tests play the
/// main roads in this process with the save on disk, keep every written save, and check that no written save
/// holds half of a player's action: a price without its vehicle, a pack without its claimed mark, a sign-in
/// count without its day, a spin's price without its drawn prize, a level unlocked without its result.
/// </summary>
public sealed class OneWritePerActionTests
{
    /// <summary>The saves written to one data directory, in order.</summary>
    internal sealed class WrittenSaves : IDisposable
    {
        private readonly string _dir;
        public readonly List<Dictionary<string, JsonElement>> States = [];

        public WrittenSaves(string dataDir)
        {
            _dir = Path.GetFullPath(dataDir);
            KeyValueStore.AfterFileWritten += OnWritten;
        }

        private void OnWritten(string path, byte[] bytes)
        {
            if (!path.StartsWith(_dir, StringComparison.Ordinal)) return;
            States.Add(Read(bytes));
        }

        public static Dictionary<string, JsonElement> Read(byte[] bytes)
        {
            using var doc = JsonDocument.Parse(bytes);
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject())
                values[p.Name] = p.Value.EnumerateObject().First().Value.Clone();
            return values;
        }

        public void Dispose() => KeyValueStore.AfterFileWritten -= OnWritten;
    }

    internal static int Int(Dictionary<string, JsonElement> s, string key) =>
        s.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt32() : 0;

    internal static string Text(Dictionary<string, JsonElement> s, string key) =>
        s.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";

    /// <summary>
    /// What one write may change: each rule links values that belong to one action. Returns the broken rule,
    /// or null. <paramref name="before"/> is the save on disk before the write, <paramref name="after"/> the write.
    /// </summary>
    internal static string? Torn(Dictionary<string, JsonElement> before, Dictionary<string, JsonElement> after)
    {
        int dCoins = Int(after, "TestCoins") - Int(before, "TestCoins");
        int dBrawns = Int(after, "TestBrawns") - Int(before, "TestBrawns");
        for (int k = 1; k < 16; k++)
        {
            if (Int(before, "FireCarNum" + k) == 0 && Int(after, "FireCarNum" + k) != 0 && dCoins >= 0)
                return $"vehicle {k} became owned without its price";
        }
        bool vehicleBought = Enumerable.Range(1, 15).Any(k => Int(before, "FireCarNum" + k) == 0 && Int(after, "FireCarNum" + k) != 0);
        bool spinPaid = !before.ContainsKey("TurnPendingPrize") && after.ContainsKey("TurnPendingPrize");
        if (dCoins < 0 && !vehicleBought && !spinPaid)
            return $"{-dCoins} coins were taken for nothing";
        if (spinPaid && dCoins >= 0)
            return "a spin was drawn without its price";
        if (Int(before, "KestrovaPackGetState") == 0 && Int(after, "KestrovaPackGetState") != 0 && (dCoins <= 0 || dBrawns <= 0))
            return "the pack was marked claimed without its coins and brawns";
        int dCount = Int(after, SignPanel.CountKey) - Int(before, SignPanel.CountKey);
        int newlySigned = Enumerable.Range(0, 7).Count(d =>
            Int(before, SignPanel.RecordKey + d) != SignPanel.Signed && Int(after, SignPanel.RecordKey + d) == SignPanel.Signed);
        if (dCount > 0 && newlySigned == 0)
            return "the sign-in count went up without a signed day";
        if (newlySigned > 0 && dCoins <= 0)
            return "a day was signed without its coins";
        // (the roads played here unlock levels by winning only, never with the unlock offer)
        if (Int(after, "TestLevels") > Int(before, "TestLevels") && Int(before, "TestLevels") > 0
            && Text(after, "GameOver") != "MissionCompleted")
            return "a level was unlocked without a won result";
        for (int k = 1; k <= 20; k++)
        {
            bool recorded = Int(after, "LevelStars" + k) != Int(before, "LevelStars" + k) || Int(after, "LevelBest" + k) != Int(before, "LevelBest" + k);
            if (recorded && Text(after, "GameOver") != "MissionCompleted")
                return $"level {k}'s stars or best time were written without a won result";
            if (Int(after, "TestLevels") > Int(before, "TestLevels") && Int(before, "TestLevels") == k && Int(after, "LevelStars" + k) == 0)
                return $"level {k} opened the next one without its stars";
        }
        return null;
    }

    [Theory]
    [InlineData("garage.txt")]
    [InlineData("offers.txt")]
    [InlineData("sign-in.txt")]
    [InlineData("wheel.txt")]
    [InlineData("level-won.txt")]
    public void No_written_save_holds_half_an_action(string road)
    {
        using var game = new InProcessGame(savesOnDisk: true);
        using var saves = new WrittenSaves(game.DataDir);
        game.PlayFile("boot.txt");
        int booted = saves.States.Count;
        game.PlayFile(road);
        Assert.True(saves.States.Count > booted, $"{road} wrote nothing");
        for (int i = Math.Max(1, booted); i < saves.States.Count; i++)
        {
            var torn = Torn(saves.States[i - 1], saves.States[i]);
            Assert.True(torn == null, $"{road}: write {i + 1} of {saves.States.Count}: {torn}");
        }
    }
}
