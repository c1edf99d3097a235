/*
 * Holds the typed profile to saves recorded earlier and to its rules for announcing changes.
 * Declared gathers the game's keys by reflection, and Open copies a recorded save into a temporary
 * directory, parses it separately as JSON and opens the store on it, so the profile's reads are
 * compared with values that did not pass through the store. The remaining tests write through a
 * new profile and compare the exact list of key names a watcher heard, which fixes both the number
 * and the order of announcements.
 */
using System.Reflection;
using System.Text.Json;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Meta.Daily;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.E2E;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Shell;

/// <summary>
/// The typed profile over saves written by the game before it had one (many areas played through the end-to-end
/// scripts in one data directory): every declared key reads what the file holds, typed writes of the same values
/// leave the file as it was, and a change is announced once per key that changed.
/// </summary>
public sealed class SavedProfileTests
{
    public static readonly TheoryData<string> Saves = new() { "many-areas.prefs.json", "classic-draw.prefs.json" };

    /// <summary>
    /// Reads from the source tree under the repository root, so the saves need not be copied to the
    /// build output.
    /// </summary>
    private static string SavePath(string name) => Path.Combine(DesktopProcess.RepoRoot, "tests", "FireDash.Tests", "Shell", "Saves", name);

    /// <summary>Every key the game declares, by the tables' static fields (a family counts by its members 0 to 9).</summary>
    private static IEnumerable<StoredKey> Declared()
    {
        // Only static readonly fields count, so a key kept in a settable field would be missed
        // here. Types with open generic parameters are skipped because a static field of such a
        // type has no value to read.
        var fields = typeof(PlayerProfile).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
            .Where(f => f.IsInitOnly && !f.DeclaringType!.ContainsGenericParameters && IsKeyType(f.FieldType));
        foreach (var f in fields)
        {
            switch (f.GetValue(null))
            {
                case StoredKey key: yield return key; break;
                case IntKeyFamily family: foreach (var member in family.Made) yield return member; break;
                // The enum type argument is not known here, so the family's All property is
                // fetched by reflection; renaming it breaks this at run time, not at compile time.
                // A null field matches no case and yields nothing.
                case { } named:
                    foreach (var member in (IEnumerable<IntKey>)named.GetType().GetProperty("All")!.GetValue(named)!) yield return member;
                    break;
            }
        }

        // Must accept just the types the switch above handles, since its last case treats whatever
        // remains as an enum family.
        static bool IsKeyType(Type t) => typeof(StoredKey).IsAssignableFrom(t) || t == typeof(IntKeyFamily)
            || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(EnumKeyFamily<>));
    }

    private static (KeyValueStore Store, Dictionary<string, JsonElement> File) Open(TempDir dir, string save)
    {
        File.Copy(SavePath(save), dir.File(KeyValueStore.FileName));
        // Each entry under "values" is an object with one property whose value is the data, so
        // Single fails on any other shape. Clone detaches the element from its document.
        var values = JsonDocument.Parse(File.ReadAllText(dir.File(KeyValueStore.FileName))).RootElement.GetProperty("values")
            .EnumerateObject().ToDictionary(p => p.Name, p => p.Value.EnumerateObject().Single().Value.Clone());
        var store = KeyValueStore.Open(dir.Path);
        Prefs.Open(store);
        // Without the reset the shared instance could still hold values cached from an earlier
        // store.
        BrawnManager.ResetInstance();
        return (store, values);
    }

    [Theory]
    [MemberData(nameof(Saves))]
    public void An_old_save_reads_the_same_through_every_declared_key_and_writes_back_unchanged(string save)
    {
        using var dir = new TempDir();
        var (store, file) = Open(dir, save);
        byte[] before = store.Serialize();
        var profile = new PlayerProfile();
        int read = 0;
        // The same key can be reached through more than one field, so each name is checked once.
        foreach (var key in Declared().DistinctBy(k => k.Name))
        {
            // A key missing from the file must read as its declared default and is not written
            // back, so the byte comparison below covers only rewrites of values the file holds.
            bool held = file.TryGetValue(key.Name, out var stored);
            switch ((object)key)
            {
                case IntKey k:
                    Assert.Equal(held ? stored.GetInt32() : k.Default, profile.Get(k));
                    if (held) profile.Set(k, profile.Get(k));
                    break;
                case FloatKey k:
                    Assert.Equal(held ? stored.GetSingle() : k.Default, profile.Get(k));
                    if (held) profile.Set(k, profile.Get(k));
                    break;
                case TextKey k:
                    Assert.Equal(held ? stored.GetString() : k.Default, profile.Get(k));
                    if (held) profile.Set(k, profile.Get(k));
                    break;
            }
            if (held) read++;
        }

        // Without this floor the test could pass with no key matched, comparing defaults with
        // defaults.
        Assert.True(read >= 10, $"only {read} declared keys found in {save}");
        // every key the old game wrote has its declaration (the Classic vehicles' keys are made from their names)
        var declared = Declared().Select(k => k.Name).ToHashSet();
        var undeclared = file.Keys.Where(k => !declared.Contains(k) && !k.StartsWith("AutoMobile", StringComparison.Ordinal)
                                              && !k.StartsWith(ClassicKeys.CostPrefix, StringComparison.Ordinal)).ToArray();
        Assert.True(undeclared.Length == 0, "not declared: " + string.Join(", ", undeclared));
        // Writing back an equal value must count as no change: the bytes stay the same and nothing
        // is left to flush.
        Assert.Equal(before, store.Serialize());
        Assert.False(store.IsDirty);

        // the old profile's members read the same values
        var p = BrawnManager.Instance;
        Assert.Equal((file["TestCoins"].GetInt32(), file["TestBrawns"].GetInt32(), file["TestLevels"].GetInt32()), (p.Coins, p.Brawns, p.Levels));
        Assert.Equal(file["TestBrawnsTime"].GetString(), p.GetBrawnsTime);
        Assert.Equal(file["GameMusicValue"].GetSingle(), p.MusicValue);
    }

    [Fact]
    public void Keys_are_declared_once()
    {
        // Compared by reference first, so one key object reached through two fields counts once,
        // while two objects sharing a name are reported.
        var twice = Declared().Distinct(ReferenceEqualityComparer.Instance).Cast<StoredKey>().GroupBy(k => k.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToArray();
        Assert.Empty(twice);
    }

    [Fact]
    public void A_change_is_announced_once_per_key_that_changed_and_one_action_is_one_flush()
    {
        using var dir = new TempDir();
        Prefs.Open(KeyValueStore.Open(dir.Path));
        var profile = new PlayerProfile();
        var heard = new List<string>();
        using (profile.Watch(heard.Add))
        {
            profile.Set(ProfileKeys.Coins, 5);
            profile.Set(ProfileKeys.Coins, 5);                // the same value: nothing to say
            profile.Set(ProfileKeys.Music, 0.5f);
            profile.Set(ProfileKeys.Music, 0.5f);
            profile.Set(DailyKeys.SignDay, "2026-03-01");
            profile.Set(DailyKeys.SignDay, "2026-03-01");
            Prefs.SetString(ProfileKeys.Levels.Name, "3");     // a write round the profile is heard too...
            profile.Set(ProfileKeys.Levels, 3);                 // ...and a number after a text is a change
            profile.Delete(DailyKeys.WheelPending);             // nothing stored: nothing to say
            profile.Set(DailyKeys.WheelPending, 2);
            profile.Delete(DailyKeys.WheelPending);

            string onDisk() => File.ReadAllText(dir.File(KeyValueStore.FileName));
            // Flushes the earlier changes first, so what is missing from the file below is due to
            // the open change alone.
            profile.Save();
            // Save inside this block does not reach the file; disposing the handle does the write,
            // which is why both keys are looked for after it.
            using (profile.BeginChange())
            {
                profile.Set(DailyKeys.SignRecords[0], 2);
                profile.Save();
                Assert.DoesNotContain("CheckInRecord0", onDisk());   // held back to the action's end
                profile.Set(DailyKeys.SignCount, 1);
                profile.Save();
            }

            Assert.Contains("CheckInRecord0", onDisk());
            Assert.Contains("checkDayCount", onDisk());
        }

        profile.Set(ProfileKeys.Coins, 6);                      // after the handle is gone nobody hears it
        // Coins, music and the sign day appear once despite two equal writes each. Levels appear
        // twice, for the text "3" and then the number 3, and the pending prize twice, for its set
        // and its delete.
        Assert.Equal(["TestCoins", "GameMusicValue", "checkDay", "TestLevels", "TestLevels", "TurnPendingPrize", "TurnPendingPrize", "CheckInRecord0", "checkDayCount"], heard);
    }

    [Fact]
    public void Held_back_changes_are_announced_once_each_when_revealed()
    {
        Prefs.UseMemory();
        var profile = new PlayerProfile();
        var heard = new List<string>();
        using var watch = profile.Watch(heard.Add);
        // From here changes are stored but only remembered for the watchers, each key once, in the
        // order it first changed: coins, brawns, coins gives two entries.
        profile.HoldBack();
        profile.Set(ProfileKeys.Coins, 1);
        profile.Set(ProfileKeys.Brawns, 4);
        profile.Set(ProfileKeys.Coins, 2);
        Assert.Empty(heard);
        Assert.Equal(2, Prefs.GetInt("TestCoins"));             // stored as always
        profile.Reveal();
        // A second Reveal has nothing left to announce, so the list must not grow.
        profile.Reveal();
        Assert.Equal(["TestCoins", "TestBrawns"], heard);
        profile.Set(ProfileKeys.Coins, 3);
        Assert.Equal(["TestCoins", "TestBrawns", "TestCoins"], heard);
    }

    [Fact]
    public void Erasing_the_save_announces_every_key_that_held_a_value()
    {
        Prefs.UseMemory();
        var profile = new PlayerProfile();
        profile.Set(ProfileKeys.Coins, 1);
        profile.Set(ProfileKeys.BrawnsTime, "x");
        var heard = new List<string>();
        // Watching starts after the two writes, so the list holds only what the erase announces.
        using var watch = profile.Watch(heard.Add);
        profile.EraseAll();
        // The order is not that of writing: coins were set first, yet TestBrawnsTime is heard
        // first.
        Assert.Equal(["TestBrawnsTime", "TestCoins"], heard);
        Assert.Equal(0, Prefs.Store.Count);
    }
}
