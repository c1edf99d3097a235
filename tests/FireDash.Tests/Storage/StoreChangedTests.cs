/*
 * Tests the store's Changed event by recording what listeners hear while values are written.
 * Seeded gives a store known values and a recording listener, and the theory runs each row of
 * Writes against a fresh memory store. The remaining tests use a temporary folder to check how
 * notifications relate to the flush, to listeners that throw and to a restore from the backup.
 */
using FireDash.Engine.Storage;
using FireDash.Tests.Reliability;

namespace FireDash.Tests.Storage;

/// <summary>
/// The store names each key whose value really changed, once the change is in memory; inside a change scope
/// once per key at its end, after the flush, and only for keys that then differ from what they held before.
/// </summary>
public sealed class StoreChangedTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>What the store holds under the key as a listener sees it: "a=int 2", "a=none".</summary>
    private static string Seen(KeyValueStore store, string key) => store.KindOf(key) switch
    {
        PrefKind.Int => $"{key}=int {store.GetInt(key)}",
        PrefKind.Float => $"{key}=float {BitConverter.SingleToInt32Bits(store.GetFloat(key)):x8}",
        PrefKind.String => $"{key}=string {store.GetString(key)}",
        _ => $"{key}=none",
    };

    /// <summary>
    /// Sets the starting values before subscribing, so the seeding itself is not heard. The
    /// listener reads the store back when called, so each recorded text also proves that the new
    /// value was already in memory.
    /// </summary>
    private static (KeyValueStore Store, List<string> Heard) Seeded(KeyValueStore store)
    {
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.SetFloat("f", 0f);
        var heard = new List<string>();
        store.Changed += key => heard.Add(Seen(store, key));
        return (store, heard);
    }

    /// <summary>
    /// Each row holds a label, the writes and the expected notifications, starting from a=1, b="x"
    /// and f=0. Kind and exact bits both count: int 1 to float 1 is a change, and so is 0 to -0,
    /// which compare equal as floats. Null is stored as empty text, so setting it over "" stays
    /// silent.
    /// </summary>
    public static TheoryData<string, Action<KeyValueStore>, string[]> Writes() => new()
    {
        { "the same int", s => s.SetInt("a", 1), [] },
        { "the same text", s => s.SetString("b", "x"), [] },
        { "a new int", s => s.SetInt("a", 2), ["a=int 2"] },
        { "another type, same number", s => s.SetFloat("a", 1f), ["a=float 3f800000"] },
        { "minus zero over zero", s => s.SetFloat("f", -0f), ["f=float 80000000"] },
        { "a new key", s => s.SetString("c", "y"), ["c=string y"] },
        { "null over the empty text", s => { s.SetString("c", ""); s.SetString("c", null); }, ["c=string "] },
        { "a delete", s => s.DeleteKey("a"), ["a=none"] },
        { "a delete of a missing key", s => s.DeleteKey("z"), [] },
        { "delete all", s => s.DeleteAll(), ["a=none", "b=none", "f=none"] },
        { "two sets of one key", s => { s.SetInt("a", 2); s.SetInt("a", 3); }, ["a=int 2", "a=int 3"] },
        { "reads only", s => { s.GetString("a"); s.GetInt("b"); s.HasKey("a"); }, [] },
        {
            "a change with several keys", s =>
            {
                // The scope ends with the lambda, so a is told once with its last value, 3, and
                // the 2 in between is not heard.
                using var change = s.BeginChange();
                s.SetInt("a", 2);
                s.SetString("b", "y");
                s.SetInt("a", 3);
            },
            ["a=int 3", "b=string y"]
        },
        {
            "a change that puts a value back and adds and removes a key", s =>
            {
                // Only the net effect counts: a goes 1, 5, 1 and c comes and goes, so b alone is
                // told.
                using var change = s.BeginChange();
                s.SetInt("a", 5);
                s.SetInt("a", 1);
                s.SetInt("c", 9);
                s.DeleteKey("c");
                s.DeleteKey("b");
            },
            ["b=none"]
        },
        {
            "nested changes and delete all inside", s =>
            {
                // DeleteAll removes a, b and f, but a is back at 1 before the outer scope ends and
                // so is not told.
                using var outer = s.BeginChange();
                using (s.BeginChange())
                {
                    s.DeleteAll();
                    s.SetInt("a", 1);
                }
                s.SetString("d", "new");
            },
            ["b=none", "f=none", "d=string new"]
        },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Each_key_whose_value_changed_is_told_once_with_the_new_value_in_place(string what, Action<KeyValueStore> write, string[] expected)
    {
        var (store, heard) = Seeded(KeyValueStore.CreateInMemory());
        write(store);
        Assert.Equal(expected, heard);
        // The label only identifies the row in test output; the discard counts as a use of the
        // parameter.
        _ = what;
    }

    [Fact]
    public void A_change_tells_nothing_until_its_outermost_scope_ends_and_then_the_action_is_on_disk()
    {
        var (store, heard) = Seeded(KeyValueStore.Open(_dir.Path));
        // Puts a=1 on disk first, so a 2 read later must come from the change's own flush.
        Assert.True(store.Flush());
        var onDiskWhenHeard = new List<int>();
        // Reads the file from inside the notification, recording what was on disk at that very
        // moment.
        store.Changed += _ => onDiskWhenHeard.Add(OneWritePerActionTests.Int(
            OneWritePerActionTests.WrittenSaves.Read(File.ReadAllBytes(_dir.File(KeyValueStore.FileName))), "a"));

        // Held in a plain variable rather than a using, so that it can be disposed twice below.
        var outer = store.BeginChange();
        using (store.BeginChange())
        {
            store.SetInt("a", 2);
            Assert.True(store.Flush()); // held back
        }
        store.SetString("b", "y");
        Assert.Empty(heard);
        outer.Dispose();
        outer.Dispose(); // ends once

        Assert.Equal(["a=int 2", "b=string y"], heard);
        // One reading each for a and b; both are 2 because the flush comes before the first
        // notification.
        Assert.Equal([2, 2], onDiskWhenHeard);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_neither_the_others_nor_the_write_are_stopped()
    {
        using var log = new LogCapture();
        var (store, heard) = Seeded(KeyValueStore.Open(_dir.Path));
        // Subscribed between the two recording listeners, so the test covers one that runs before
        // the exception and one that runs after it.
        store.Changed += key => throw new InvalidOperationException("label gone " + _dir.Path);
        var after = new List<string>();
        store.Changed += key => after.Add(key);

        using (store.BeginChange())
        {
            store.SetInt("a", 7);
            store.Flush();
        }
        store.SetInt("a", 8);

        Assert.Equal(["a=int 7", "a=int 8"], heard);
        Assert.Equal(["a", "a"], after);
        // Two lines are expected, one from the end of the scope and one from the direct set.
        Assert.Equal(2, log.Matching("label gone " + _dir.Path).Count(l => l.Contains("prefs: change listener for \"a\"", StringComparison.Ordinal)));
        // The set to 8 came after the scope and was not flushed, so the disk still holds 7 while
        // memory holds 8.
        Assert.Equal(7, KeyValueStore.Open(_dir.Path).GetInt("a"));
        Assert.Equal(8, store.GetInt("a"));
    }

    [Fact]
    public void After_a_restore_from_the_backup_only_values_that_differ_from_the_restored_ones_are_told()
    {
        // No Flush is called here; disposing the store writes the values.
        using (var first = KeyValueStore.Open(_dir.Path))
        {
            first.SetInt("a", 3);
            first.SetString("b", "z");
        }
        KeyValueStore.Open(_dir.Path); // a clean read refreshes the backup
        File.WriteAllText(_dir.File(KeyValueStore.FileName), "{ not json");

        var restored = KeyValueStore.Open(_dir.Path);
        var heard = new List<string>();
        restored.Changed += heard.Add;
        restored.SetInt("a", 3);
        restored.SetString("b", "w");

        // Setting a to the restored 3 is silent. Had the backup not been loaded, a would be a new
        // key and be told too.
        Assert.Equal(["b"], heard);
        Assert.Equal(3, KeyValueStore.Open(_dir.Path).GetInt("a"));
    }
}
