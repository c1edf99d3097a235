/*
 * Tests the typed key-value store behind prefs.json: its getters and defaults, the JSON it writes,
 * when it writes, and how it recovers from missing or damaged files. Most tests save through one
 * store and read through another opened on the same temporary directory, so the values must pass
 * through the disk. Opening does work of its own: it refreshes the backup after a clean read,
 * removes leftover temporary files, moves a damaged save aside and restores from the backup. Many
 * tests depend on that order of opens, and some open a store just for these effects. Disposing a
 * store saves its pending changes.
 */
using System.Text;
using System.Text.Json;
using FireDash.Engine.Storage;

namespace FireDash.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each one starts with an empty
    /// directory.
    /// </summary>
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string PrefsPath => _dir.File(KeyValueStore.FileName);

    /// <summary>
    /// Stands for the next run of the game. The returned store is often left undisposed, which is
    /// fine where it has no changes to save.
    /// </summary>
    private KeyValueStore Reopen() => KeyValueStore.Open(_dir.Path);

    /// <summary>
    /// Lists files but not folders, so the test that has a folder moved aside searches by itself.
    /// The default prefix does not match the backup's own aside files, which start with
    /// "prefs.json.bak.corrupt-".
    /// </summary>
    private string[] CorruptFiles(string prefix = "prefs.json.corrupt-") =>
        Directory.GetFiles(_dir.Path, prefix + "*").Select(Path.GetFileName).ToArray()!;

    // ----- types and defaults ---------------------------------------------------------------------------

    public static TheoryData<string, string> TypePairs()
    {
        // Three types set against three types read give nine pairs, of which three match.
        var data = new TheoryData<string, string>();
        foreach (var set in new[] { "int", "float", "string" })
            foreach (var get in new[] { "int", "float", "string" })
                data.Add(set, get);
        return data;
    }

    [Theory]
    [MemberData(nameof(TypePairs))]
    public void Getter_returns_the_value_only_for_its_own_type_and_the_default_otherwise(string setType, string getType)
    {
        var store = KeyValueStore.CreateInMemory();
        switch (setType)
        {
            case "int": store.SetInt("k", 42); break;
            case "float": store.SetFloat("k", 2.5f); break;
            default: store.SetString("k", "text"); break;
        }

        // The arms have no common type, so each value is boxed as its own type and the comparison
        // at the end is strict: an int 42 would not equal a float 42.
        object actual = getType switch
        {
            "int" => store.GetInt("k", -7),
            "float" => store.GetFloat("k", -7f),
            _ => store.GetString("k", "fallback"),
        };
        object expected = getType switch
        {
            "int" => setType == "int" ? 42 : -7,
            "float" => setType == "float" ? 2.5f : -7f,
            _ => setType == "string" ? "text" : "fallback",
        };
        Assert.Equal(expected, actual);
        // A read with the wrong type gives the default, yet the key still counts as present and
        // keeps its value.
        Assert.True(store.HasKey("k"));
    }

    [Fact]
    public void Absent_keys_give_the_defaults()
    {
        // The no-argument defaults are 0, 0 and the empty text. Reading an absent key must not
        // create it, which the HasKey and KindOf checks after the reads confirm.
        var store = KeyValueStore.CreateInMemory();
        Assert.Equal(0, store.GetInt("TestCoins"));
        Assert.Equal(0f, store.GetFloat("GameMusicValue"));
        Assert.Equal("", store.GetString("TestBrawnsTime"));
        Assert.Equal(5, store.GetInt("TestCoins", 5));
        Assert.False(store.HasKey("TestCoins"));
        Assert.Null(store.KindOf("TestCoins"));
    }

    [Fact]
    public void Setting_another_type_replaces_the_value_and_the_replacement_is_what_persists()
    {
        // There is no Flush here: leaving the using block disposes the store, and that writes the
        // file.
        using (var store = Reopen())
        {
            store.SetInt("k", 1);
            store.SetString("k", "now text");
            Assert.Equal(0, store.GetInt("k"));
            Assert.Equal(PrefKind.String, store.KindOf("k"));
            // A key holds one value of one type, so the text takes the int's place and the count
            // stays at 1.
            Assert.Equal(1, store.Count);
        }

        var again = Reopen();
        Assert.Equal("now text", again.GetString("k"));
        Assert.Equal(-1, again.GetInt("k", -1));
        Assert.Equal(1, again.Count);
    }

    // ----- round trips --------------------------------------------------------------------------------

    public static TheoryData<float> Floats() => new()
    {
        0f, -0f, 1f, 0.1f, 1f / 3f, -2.5e-7f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        16777217f, 1e-38f, 123456.789f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_survive_a_save_and_reopen_bit_for_bit(float value)
    {
        using (var store = Reopen())
            store.SetFloat("f", value);

        // The default 99 is not among the cases, so a value lost on the way cannot pass as one
        // that was read.
        var read = Reopen().GetFloat("f", 99f);
        // Bits are compared because == treats 0 and -0 as equal and NaN as unequal to itself.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void Ints_survive_a_save_and_reopen(int value)
    {
        using (var store = Reopen())
            store.SetInt("i", value);
        // The default differs from each case, including 0, so a missing entry would show.
        Assert.Equal(value, Reopen().GetInt("i", 12345));
    }

    [Theory]
    [InlineData("")]
    [InlineData("2026-12-23 08:15:00")]
    [InlineData("显示 删除面板 关卡:3")]
    [InlineData("<color=#00ff00>ok</color>")]
    [InlineData("🚒🔥 emoji outside the basic plane")]
    [InlineData("quote \" backslash \\ slash / tab \t newline \n cr \r nul \0 bell \u0007 del \u007f")]
    [InlineData("line separators \u2028 \u2029 and bom \uFEFF")]
    public void Texts_survive_a_save_and_reopen(string value)
    {
        using (var store = Reopen())
        {
            store.SetString("s", value);
            // The same text is used as a key as well, so keys get the same escaping checks as
            // values. The first case makes the empty string a valid key.
            store.SetString(value, "the text as a key");
        }

        var again = Reopen();
        Assert.Equal(value, again.GetString("s", "missing"));
        Assert.Equal("the text as a key", again.GetString(value, "missing"));
    }

    [Fact]
    public void Unpaired_surrogates_become_replacement_characters_before_and_after_reopen()
    {
        // A lone half of a surrogate pair has no UTF-8 form, so it becomes U+FFFD when it is set
        // and not at the save; memory and disk then agree. The complete pair at the end of the
        // text is kept.
        using (var store = Reopen())
        {
            store.SetString("s", "a\uD800b\uDC00c\uD83D\uDE92");
            store.SetInt("key\uDBFF", 3);
            Assert.Equal("a\uFFFDb\uFFFDc\uD83D\uDE92", store.GetString("s"));
            // Lookups clean the key in the same way, so the caller's original key still finds the
            // entry. After the reopen it is also found under the replacement character.
            Assert.Equal(3, store.GetInt("key\uDBFF"));
        }

        var again = Reopen();
        Assert.Equal("a\uFFFDb\uFFFDc\uD83D\uDE92", again.GetString("s"));
        Assert.Equal(3, again.GetInt("key\uFFFD"));
    }

    [Fact]
    public void The_file_is_readable_json_in_the_documented_form()
    {
        using (var store = Reopen())
        {
            // The keys are set out of order on purpose, since the file must list them sorted.
            store.SetString("SignDate", "2026-12-23");
            store.SetInt("Coins", 2000);
            store.SetFloat("GameMusicValue", 1f);
            store.SetString("Name", "消防车\n");
        }

        // The text fixes the layout: a whole float keeps its ".0", Chinese characters stay
        // readable, and the line break in the name is written as an escape. ReplaceLineEndings
        // makes the expected text use plain newlines however the source file was checked out.
        var expected = """
            {
              "format": "fire-dash-prefs",
              "version": 1,
              "values": {
                "Coins": {"int": 2000},
                "GameMusicValue": {"float": 1.0},
                "Name": {"string": "消防车\n"},
                "SignDate": {"string": "2026-12-23"}
              }
            }

            """.ReplaceLineEndings("\n");
        Assert.Equal(expected, File.ReadAllText(PrefsPath, Encoding.UTF8));
    }

    [Fact]
    public void An_empty_store_writes_an_empty_values_object_that_reads_back()
    {
        using (var store = Reopen())
        {
            store.SetInt("x", 1);
            // Setting and deleting the key leaves the store empty but changed, so disposing it
            // still writes a file to look at.
            store.DeleteKey("x");
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Empty(doc.RootElement.GetProperty("values").EnumerateObject());
        Assert.Equal(0, Reopen().Count);
    }

    // ----- delete -------------------------------------------------------------------------------------

    [Fact]
    public void DeleteKey_and_DeleteAll_are_written_by_the_next_flush()
    {
        using (var store = Reopen())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetString("c", "3");
        }

        using (var store = Reopen())
        {
            store.DeleteKey("a");
            // Deleting a key that is not there is allowed and does nothing.
            store.DeleteKey("not there");
            Assert.False(store.HasKey("a"));
        }
        var afterDelete = Reopen();
        Assert.Equal(["b", "c"], afterDelete.Keys);

        // This store is not disposed, so the explicit Flush is what carries the deletion to the
        // disk.
        afterDelete.DeleteAll();
        Assert.Equal(0, afterDelete.GetInt("b"));
        Assert.True(afterDelete.Flush());
        Assert.Equal(0, Reopen().Count);
    }

    // ----- flushing -----------------------------------------------------------------------------------

    [Fact]
    public void Flush_writes_nothing_while_no_value_changed()
    {
        var store = Reopen();
        store.SetInt("Coins", 5);
        store.SetFloat("GameMusicValue", 1f);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);

        // Mark the file so a rewrite would show.
        File.WriteAllText(PrefsPath, "marker");
        // The store compares new values with those it holds in memory and does not look at the
        // file. Setting equal values or deleting an absent key therefore leaves it clean, and the
        // marker survives the flush.
        store.SetInt("Coins", 5);
        store.SetFloat("GameMusicValue", 1f);
        store.DeleteKey("never stored");
        Assert.False(store.IsDirty);
        Assert.True(store.Flush());
        Assert.Equal("marker", File.ReadAllText(PrefsPath));

        // A real change (also -0 after 0: different bits) is written.
        store.SetFloat("GameMusicValue", 0f);
        store.SetFloat("GameMusicValue", -0f);
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.NotEqual("marker", File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
    }

    /// <summary>
    /// Each row pairs an exception with the trouble the store should report. The number given to
    /// IOException becomes its HResult, where .NET on Unix puts the system's error number; 28, 30
    /// and 5 are the Linux numbers for the messages beside them.
    /// </summary>
    public static TheoryData<string, Exception, SaveTrouble> Faults() => new()
    {
        { "full disk", new IOException("No space left on device", 28), SaveTrouble.DiskFull },
        { "read-only file system", new IOException("Read-only file system", 30), SaveTrouble.ReadOnly },
        { "no permission", new UnauthorizedAccessException("Access to the path is denied."), SaveTrouble.NoPermission },
        { "other", new IOException("Input/output error", 5), SaveTrouble.Other },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failing_save_says_why_keeps_the_values_and_the_retry_succeeds_once_the_fault_is_gone(string what, Exception fault, SaveTrouble expected)
    {
        using var log = new LogCapture();
        var store = Reopen();
        store.SetInt("Coins", 10);
        Assert.True(store.Flush());
        var changes = new List<SaveTrouble>();
        // Subscribed after the first good save, so the list holds just the changes of state that
        // follow.
        store.TroubleChanged += s => changes.Add(s.Trouble);

        var failing = true;
        // The hook is shared by all stores in the process, so it answers only for paths in this
        // test's directory. A returned exception makes the write fail; null lets it go on.
        Func<string, Exception?> hook = path => failing && path.StartsWith(_dir.Path, StringComparison.Ordinal) ? fault : null;
        KeyValueStore.FaultBeforeWrite += hook;
        try
        {
            store.SetInt("Coins", 20);
            Assert.False(store.Flush());
            // A second failure with the same cause must not repeat the log line or the event, as
            // the single match and the list of changes show further down.
            store.SetInt("Coins", 30);
            Assert.False(store.Flush());
            Assert.Equal(expected, store.Trouble);
            Assert.True(store.IsDirty);
            Assert.Equal(30, store.GetInt("Coins"));
            // The failed saves left the old file whole: the disk still says 10 while memory says
            // 30.
            Assert.Equal(10, Reopen().GetInt("Coins"));
            Assert.Single(log.Matching($"could not save {PrefsPath}"));
            Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.json.tmp*"));

            failing = false;
            store.RetryFailedSave(); // too soon after the last try: waits
            Assert.True(store.IsDirty);
            // The retry waits a set time after the last attempt. Shortening it to 50 ms and
            // sleeping for 100 ms makes the next call due.
            store.RetrySeconds = 0.05;
            Thread.Sleep(100);
            store.RetryFailedSave();
            Assert.False(store.IsDirty);
            Assert.Equal(SaveTrouble.None, store.Trouble);
            // Two failures and one recovery give exactly two events: into trouble and out of it.
            Assert.Equal([expected, SaveTrouble.None], changes);
            Assert.Single(log.Matching($"saved {PrefsPath} again"));
            Assert.Equal(30, Reopen().GetInt("Coins"));
        }
        finally
        {
            // Without this the hook would stay installed after a failed assertion and outlive the
            // test.
            KeyValueStore.FaultBeforeWrite -= hook;
        }
        _ = what;
    }

    [Fact]
    public void A_folder_named_like_the_temporary_file_does_not_block_saving()
    {
        // The folder takes the plain ".tmp" name, so saving must not depend on that name being
        // free. Saving twice covers both creating prefs.json and replacing it.
        Directory.CreateDirectory(PrefsPath + ".tmp");
        var store = Reopen();
        store.SetInt("Coins", 20);
        Assert.True(store.Flush());
        store.SetInt("Coins", 30);
        Assert.True(store.Flush());
        Assert.Equal(30, Reopen().GetInt("Coins"));
        Assert.True(Directory.Exists(PrefsPath + ".tmp")); // not ours to remove
    }

    [Fact]
    public void Temporary_names_that_are_taken_are_passed_over_and_left_alone()
    {
        // Temporary names carry the process id and a running number, so these folders occupy names
        // this very process could pick. They also have to survive the clean-up done on opening.
        var pid = Environment.ProcessId;
        Directory.CreateDirectory($"{PrefsPath}.tmp-{pid}-1");
        Directory.CreateDirectory($"{PrefsPath}.tmp-{pid}-2");
        var store = Reopen();
        store.SetInt("Coins", 20);
        Assert.True(store.Flush());
        Assert.Equal(20, Reopen().GetInt("Coins"));
        Assert.True(Directory.Exists($"{PrefsPath}.tmp-{pid}-1"));
        Assert.True(Directory.Exists($"{PrefsPath}.tmp-{pid}-2"));
    }

    [Fact]
    public void Writers_of_one_file_at_the_same_time_each_leave_a_whole_file()
    {
        var path = _dir.File("run.bin");
        // Each of the eight contents is 64 KiB of one repeated byte, so a file mixed from two
        // writers would match none of them. The 64 parallel writes use each content eight times.
        var contents = Enumerable.Range(1, 8).Select(n => Enumerable.Repeat((byte)n, 64 * 1024).ToArray()).ToArray();
        Parallel.For(0, 64, i => KeyValueStore.WriteAtomically(path, contents[i % contents.Length]));
        Assert.Contains(contents, c => c.AsSpan().SequenceEqual(File.ReadAllBytes(path)));
        // Each writer needs a temporary file of its own, and none may be left once all have
        // finished.
        Assert.Empty(Directory.GetFiles(_dir.Path, "run.bin.tmp*"));
    }

    [Fact]
    public void A_folder_named_prefs_json_is_moved_aside_and_the_backup_restored()
    {
        using (var s = Reopen()) s.SetInt("Coins", 100);
        // The first run only writes the save; it takes a clean open to copy it to the backup that
        // the recovery needs.
        Reopen(); // makes the backup
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);
        File.WriteAllText(Path.Combine(PrefsPath, "inside.txt"), "kept");

        using var log = new LogCapture();
        var store = Reopen();
        Assert.Equal(100, store.GetInt("Coins"));
        var aside = Assert.Single(Directory.GetDirectories(_dir.Path, "prefs.json.corrupt-*"));
        // The folder is renamed with its content and not deleted, so a file the player kept in it
        // is not lost.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        Assert.Single(log.Matching($"{PrefsPath} is a folder"));
        store.SetInt("Coins", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, Reopen().GetInt("Coins"));
    }

    [Fact]
    public void A_missing_save_starts_from_the_backup_says_so_and_leaves_the_backup_as_it_was()
    {
        using (var s = Reopen()) s.SetInt("Coins", 700);
        Reopen(); // a clean read: prefs.json.bak now holds 700
        // The bytes are kept to show later that recovery reads the backup without rewriting it.
        var backupBytes = File.ReadAllBytes(PrefsPath + ".bak");
        File.Delete(PrefsPath);

        using var log = new LogCapture();
        var store = Reopen();
        Assert.Equal(700, store.GetInt("Coins"));
        Assert.Single(log.Matching($"{PrefsPath} is missing; started from the last good copy"));
        Assert.True(File.Exists(PrefsPath)); // written again at once
        Assert.Equal(backupBytes, File.ReadAllBytes(PrefsPath + ".bak"));
        Assert.Equal(700, Reopen().GetInt("Coins"));
    }

    [Fact]
    public void In_memory_store_flushes_without_a_file()
    {
        // Flush succeeds and clears the dirty mark although there is nowhere to write, so callers
        // need no special case for this store.
        var store = KeyValueStore.CreateInMemory();
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Null(store.FilePath);
    }

    // ----- opening and recovery -----------------------------------------------------------------------

    [Fact]
    public void A_missing_file_starts_empty_and_leftover_temp_files_are_ignored_and_removed()
    {
        // The leftover is a complete, valid save with one value. If opening adopted it, the count
        // would be 1 and not 0.
        var half = """{"format":"fire-dash-prefs","version":1,"values":{"half":{"int":1}}}""";
        File.WriteAllText(PrefsPath + ".tmp", half);
        File.WriteAllText(PrefsPath + ".tmp-4242-7", half);
        // Leftovers from writing the backup are swept too, not just those of the save itself.
        File.WriteAllText(PrefsPath + ".bak.tmp-4242-8", half);
        var store = Reopen();
        Assert.Equal(0, store.Count);
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp*"));
        // Opening an empty directory does not create a save; the first file comes with the first
        // change that is flushed.
        Assert.False(File.Exists(PrefsPath));
    }

    /// <summary>
    /// Covers content that cannot be parsed and content that is valid JSON but not a save of this
    /// format. A higher version number is refused as well, so such a file is kept aside and not
    /// read on a guess.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptContents() => new()
    {
        { "empty file", [] },
        { "truncated", Encoding.UTF8.GetBytes("""{"format":"fire-dash-prefs","version":1,"values":{"Coins":{"int":5""") },
        { "garbage", Encoding.UTF8.GetBytes("this is not json at all") },
        { "not UTF-8", [(byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'1', (byte)'}'] },
        { "top level array", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "wrong format marker", Encoding.UTF8.GetBytes("""{"format":"other","version":1,"values":{}}""") },
        { "no format marker", Encoding.UTF8.GetBytes("""{"version":1,"values":{}}""") },
        { "newer version", Encoding.UTF8.GetBytes("""{"format":"fire-dash-prefs","version":2,"values":{}}""") },
        { "values not an object", Encoding.UTF8.GetBytes("""{"format":"fire-dash-prefs","version":1,"values":[]}""") },
        { "nul bytes", new byte[64] },
    };

    [Theory]
    [MemberData(nameof(CorruptContents))]
    public void A_corrupt_file_is_moved_aside_logged_and_the_backup_restored(string what, byte[] content)
    {
        // Run 1 writes the first good file; run 2 opens it (making it the backup) and saves newer values.
        using (var store = Reopen())
            store.SetInt("Coins", 100);
        using (var store = Reopen())
        {
            store.SetInt("Coins", 250);
            store.SetString("Later", "x");
        }
        File.WriteAllBytes(PrefsPath, content);

        using var log = new LogCapture();
        var recovered = Reopen();

        // The backup dates from the second run's open, before its changes. Recovery therefore
        // gives 100, and both the 250 and the key "Later" are gone from the store.
        Assert.Equal(100, recovered.GetInt("Coins"));
        Assert.False(recovered.HasKey("Later"));
        var aside = Assert.Single(CorruptFiles());
        // The name carries the date in eight digits and the time in six, with no suffix while the
        // name is free.
        Assert.Matches(@"^prefs\.json\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(content, File.ReadAllBytes(_dir.File(aside)));
        Assert.Single(log.Matching($"{PrefsPath} is unreadable"));
        Assert.Single(log.Matching($"restored 1 values from {PrefsPath}.bak"));

        // prefs.json was rewritten at once from the backup: the next run finds it good.
        var next = Reopen();
        Assert.Equal(100, next.GetInt("Coins"));
        // Still one aside file, so the second open met a good save and did not go through recovery
        // again.
        Assert.Single(CorruptFiles());
        _ = what; // the case label, shown in the test's name
    }

    [Fact]
    public void With_a_corrupt_backup_too_both_are_kept_aside_and_the_store_starts_empty()
    {
        using (var store = Reopen())
            store.SetInt("Coins", 100);
        File.WriteAllText(PrefsPath, "{broken");
        // Written over directly, because the first run made no backup that could be damaged.
        File.WriteAllText(PrefsPath + ".bak", "also broken");

        using var log = new LogCapture();
        var store2 = Reopen();

        Assert.Equal(0, store2.Count);
        Assert.Single(CorruptFiles());
        Assert.Equal("also broken", File.ReadAllText(_dir.File(Assert.Single(CorruptFiles("prefs.json.bak.corrupt-")))));
        Assert.Single(log.Matching($"{PrefsPath}.bak is unreadable too"));
        // With both files moved away the next open finds nothing to read, so it starts empty and
        // adds no further aside file.
        Assert.Equal(0, Reopen().Count);
        Assert.Single(CorruptFiles());
    }

    [Fact]
    public void With_no_backup_a_corrupt_file_is_kept_aside_and_the_store_starts_empty()
    {
        File.WriteAllText(PrefsPath, "{broken");
        using var log = new LogCapture();
        var store = Reopen();
        Assert.Equal(0, store.Count);
        Assert.Equal("{broken", File.ReadAllText(_dir.File(Assert.Single(CorruptFiles()))));
        // The log tells a missing backup from an unreadable one, so a reader can see why the
        // values were lost.
        Assert.Single(log.Matching($"no {PrefsPath}.bak to restore from"));
    }

    [Fact]
    public void Repeated_corruption_in_the_same_second_gets_unique_aside_names()
    {
        // The aside name is exact to the second and these opens usually share one, so a plain
        // rename would collide. The contents are sorted before comparing because the order of the
        // names does not matter.
        for (var i = 0; i < 3; i++)
        {
            File.WriteAllText(PrefsPath, "broken " + i);
            Reopen();
        }
        var contents = CorruptFiles().Select(f => File.ReadAllText(_dir.File(f))).Order().ToArray();
        Assert.Equal(["broken 0", "broken 1", "broken 2"], contents);
    }

    [Fact]
    public void Bad_entries_are_left_out_or_clamped_by_key_and_the_file_as_read_is_kept_aside()
    {
        var text = """
            {
              "format": "fire-dash-prefs",
              "version": 1,
              "values": {
                "good int": {"int": 7},
                "good float": {"float": 0.25},
                "good text": {"string": "好"},
                "whole float as int": {"int": 2000.0},
                "unknown tag": {"double": 1.0},
                "int as text": {"int": "7"},
                "int too big": {"int": 2147483648},
                "int 64-bit low": {"int": -9223372036854775807},
                "int with fraction": {"int": 1.5},
                "float as bool": {"float": true},
                "float too big": {"float": 1e39},
                "float word": {"float": "lots"},
                "text as number": {"string": 5},
                "two tags": {"int": 1, "string": "1"},
                "no tag": {},
                "bare value": 12,
                "null": null
              }
            }
            """;
        File.WriteAllText(PrefsPath, text);
        // False here, as the directory is new. Comparing it again after the open shows that a
        // damaged read creates no backup.
        var backupBefore = File.Exists(PrefsPath + ".bak");

        using var log = new LogCapture();
        var store = Reopen();

        // Six of the 17 entries remain: the three good ones, 2000.0, which is whole and so
        // accepted as an int, and the two out-of-range ints, which are clamped.
        Assert.Equal(["good float", "good int", "good text", "int 64-bit low", "int too big", "whole float as int"], store.Keys);
        Assert.Equal(7, store.GetInt("good int"));
        Assert.Equal(2000, store.GetInt("whole float as int"));
        Assert.Equal(int.MaxValue, store.GetInt("int too big"));
        Assert.Equal(int.MinValue, store.GetInt("int 64-bit low"));
        var entries = log.Matching($"{PrefsPath}: entry");
        // Eleven entries left out and two clamped make 13 lines. The whole float read as an int is
        // not counted as damage.
        Assert.Equal(13, entries.Count);
        Assert.Contains(entries, l => l.Contains("\"unknown tag\": unknown type tag \"double\"; left out"));
        Assert.Contains(entries, l => l.Contains("\"int too big\": 2147483648 is outside the 32-bit range; clamped to 2147483647"));

        // the original is aside before any save, and the backup was not refreshed from a damaged read
        var aside = Assert.Single(CorruptFiles());
        Assert.Equal(text, File.ReadAllText(_dir.File(aside)));
        Assert.Equal(backupBefore, File.Exists(PrefsPath + ".bak"));
        // This save writes just the entries that were kept, so the aside file is then the one
        // place where the rejected ones survive.
        store.SetInt("good int", 8);
        Assert.True(store.Flush());
        Assert.Equal(text, File.ReadAllText(_dir.File(aside)));
    }

    // coins stored as a text, as a float, as a 64-bit number: read as an int they once gave 0 with no line,
    // and the next save dropped them from both files
    [Theory]
    [InlineData("{\"string\": \"2000\"}", 0, "holds a string where an int is read")]
    [InlineData("{\"float\": 2000.5}", 0, "holds a float where an int is read")]
    [InlineData("{\"int\": 4294967296}", int.MaxValue, "clamped to 2147483647")]
    [InlineData("{\"int\": -4294967296}", int.MinValue, "clamped to -2147483648")]
    public void A_coin_balance_of_the_wrong_type_or_range_is_logged_by_key_and_its_original_survives_the_next_save(string entry, int read, string line)
    {
        // Level is a healthy neighbour of the damaged entry; the end of the test checks that it
        // came through.
        using (var s = Reopen()) { s.SetInt("Level", 3); s.SetInt("TestCoins", 1); }
        Reopen(); // backup of the good file
        // The replacement relies on the exact spacing the store writes. If that layout changes,
        // nothing is replaced and the test fails for lack of an aside file.
        var text = File.ReadAllText(PrefsPath).Replace("\"TestCoins\": {\"int\": 1}", "\"TestCoins\": " + entry);
        File.WriteAllText(PrefsPath, text);

        using var log = new LogCapture();
        var store = Reopen();
        // A wrong type gives the default 0, while a number out of range gives the nearest int
        // limit.
        Assert.Equal(read, store.GetInt("TestCoins"));
        Assert.Contains(log.Lines, l => l.Contains("\"TestCoins\"") && l.Contains(line));
        // This overwrites the damaged entry in the store, so from the next save on its original
        // text exists only in the aside file.
        store.SetInt("TestCoins", read + 100); // the game's next grant
        Assert.True(store.Flush());

        var aside = Assert.Single(CorruptFiles());
        Assert.Contains("\"TestCoins\": " + entry, File.ReadAllText(_dir.File(aside)));
        Assert.Equal(3, Reopen().GetInt("Level"));
    }

    [Fact]
    public void A_good_open_refreshes_the_backup_with_the_file_just_read()
    {
        using (var store = Reopen())
            store.SetInt("Coins", 1);
        // Saving alone makes no backup. One appears when a later open has read the file and found
        // it good, so the backup is a copy known to be readable.
        Assert.False(File.Exists(PrefsPath + ".bak"));

        Reopen();
        Assert.Equal(File.ReadAllBytes(PrefsPath), File.ReadAllBytes(PrefsPath + ".bak"));
        Assert.False(File.Exists(PrefsPath + ".bak.tmp"));
    }

    [Fact]
    public void A_byte_order_mark_and_hand_edited_layout_are_accepted()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(
            "{ \"values\" : { \"Coins\" : { \"int\" : 3 } , \"Snow\":{\"string\":\"\\u96ea\"}}, \"version\":1, \"format\":\"fire-dash-prefs\" }")]);
        var store = Reopen();
        Assert.Equal(3, store.GetInt("Coins"));
        Assert.Equal("雪", store.GetString("Snow"));
        Assert.Empty(CorruptFiles());
    }
}
