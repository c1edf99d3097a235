/*
 * Plants links, folders, pipes and devices at the places where the engine and host expect their
 * own files, then runs the real code against them. The main theory crosses each target with each
 * kind of entry: Plant creates the entry, Exercise runs the matching part of the program and
 * checks its reaction, and the theory then checks the files outside. Two temporary directories
 * keep the data folder apart from what the links point to. The log and the bundle cache are
 * process-wide, so Dispose resets them after each case. The remaining tests cover local pack
 * addresses, a linked cache folder and the size cap on reads.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using FireDash.Engine.Bundles;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Game.Bridge;
using FireDash.Host;
using FireDash.Tests.Bundles;

namespace FireDash.Tests.Storage;

/// <summary>
/// Something planted where a file of the data directory belongs (a link to a file outside, a dangling link, a
/// folder, a pipe, a device) is never read without end, waited on or written through: the run refuses it with a
/// line or sets it aside, the file outside keeps its bytes, the dangling link's target is never created, and the
/// save stays whole. Every case runs under a time limit, since a pipe read by mistake would hang it.
/// </summary>
public sealed class HostilePathTests : IDisposable
{
    public enum Hostile { LinkOutside, DanglingLink, Folder, Pipe, Device }

    public enum Target { Lock, Save, Backup, Temporary, Log, HostSettings, CachedPack }

    /// <summary>
    /// Any write that went through a link would alter this text, so comparing it afterwards is
    /// enough to detect one.
    /// </summary>
    private const string Precious = "precious bytes of another file\n";

    private readonly TempDir _data = new();
    private readonly TempDir _outside = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// The victim file has to exist before anything is planted, since LinkOutside must point to a
    /// real file.
    /// </summary>
    public HostilePathTests()
    {
        PackScenes.Register();
        File.WriteAllText(Victim, Precious);
    }

    /// <summary>
    /// The log and the cache may still be using the data directory, so both are stopped before the
    /// directories are deleted.
    /// </summary>
    public void Dispose()
    {
        Log.Shutdown();
        BundleCache.Reset();
        _log.Dispose();
        _data.Dispose();
        _outside.Dispose();
    }

    private string Victim => _outside.File("victim.txt");
    /// <summary>
    /// No test creates this path, so if it exists after a run, something wrote through the dangling
    /// link.
    /// </summary>
    private string Nowhere => _outside.File("not-there");

    [LinuxTheory] // pipes and device nodes
    [MemberData(nameof(Cases))]
    public async Task A_planted_entry_is_refused_or_set_aside_and_nothing_outside_changes(Target target, Hostile hostile)
    {
        var planted = PlantedKind(hostile);
        // The work runs on a pool thread, so a read that blocks on a pipe holds up that thread and
        // not the test, which can still report the timeout.
        var run = Task.Run(() => Exercise(target, hostile, planted));
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(30))) == run, $"{target} with {hostile} did not finish within 30 s");
        // WhenAny does not rethrow, so this await is what brings a failed assertion inside
        // Exercise to the surface.
        await run;

        Assert.Equal(Precious, File.ReadAllText(Victim));
        Assert.False(File.Exists(Nowhere), "a dangling link was written through");
    }

    /// <summary>
    /// Seven targets times five kinds give 35 cases. A new enum value joins automatically, but
    /// Exercise needs a branch for it, or its cases pass without testing anything.
    /// </summary>
    public static TheoryData<Target, Hostile> Cases()
    {
        var data = new TheoryData<Target, Hostile>();
        foreach (var t in Enum.GetValues<Target>())
            foreach (var h in Enum.GetValues<Hostile>())
                data.Add(t, h);
        return data;
    }

    /// <summary>What <see cref="DataFile.KindOf"/> says of the planted entry (a device node needs root; else a link to one stands in).</summary>
    private static DataFileKind PlantedKind(Hostile h) => h switch
    {
        Hostile.Folder => DataFileKind.Directory,
        Hostile.Pipe => DataFileKind.Pipe,
        Hostile.Device => CanMakeDevices ? DataFileKind.Device : DataFileKind.Link,
        _ => DataFileKind.Link,
    };

    /// <summary>
    /// The path must be free when this is called. Links are made without touching their target, so
    /// a dangling one can be created as easily as a good one.
    /// </summary>
    private void Plant(string path, Hostile h)
    {
        switch (h)
        {
            case Hostile.LinkOutside: File.CreateSymbolicLink(path, Victim); break;
            case Hostile.DanglingLink: File.CreateSymbolicLink(path, Nowhere); break;
            case Hostile.Folder:
                Directory.CreateDirectory(path);
                // The file inside lets later checks prove that the folder was kept with its
                // content, not deleted and made again.
                File.WriteAllText(Path.Combine(path, "kept"), "x");
                break;
            case Hostile.Pipe: MakePipe(path); break;
            case Hostile.Device:
                // Without root the first test short-circuits and mknod is not started.
                if (!CanMakeDevices || !MakeDevice(path)) File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
        // Guards the test itself: if nothing had been planted, several of the later checks could
        // pass for the wrong reason.
        Assert.NotEqual(DataFileKind.Missing, DataFile.KindOf(path));
    }

    /// <summary>
    /// Each branch prepares good files where needed, plants the entry, calls the real code and
    /// checks the result. The planted argument is the kind DataFile should report, used both to
    /// compare entries and to build the expected messages.
    /// </summary>
    private void Exercise(Target target, Hostile hostile, DataFileKind planted)
    {
        switch (target)
        {
            case Target.Lock:
            {
                var path = _data.File(DataDirectoryLock.FileName);
                Plant(path, hostile);
                using var held = DataDirectoryLock.TryAcquire(_data.Path, out var outcome, out var why);
                Assert.Null(held);
                Assert.Equal(DataDirectoryLock.Outcome.Unavailable, outcome);
                Assert.Equal($"fire-dash.lock is {DataFile.Describe(planted)}, not a regular file; remove it and start again", why);
                Assert.Equal(planted, DataFile.KindOf(path)); // refused, left as it is
                break;
            }
            case Target.Save:
            {
                // The good copy is written first, so the store has something to recover 77 from
                // once it refuses the planted save.
                File.WriteAllBytes(_data.File("prefs.json.bak"), StoreBytes(77));
                Plant(_data.File("prefs.json"), hostile);
                using (var store = KeyValueStore.Open(_data.Path))
                    Assert.Equal(77, store.GetInt("TestCoins")); // from the last good copy
                Assert.Equal(DataFileKind.Regular, DataFile.KindOf(_data.File("prefs.json")));
                Assert.Equal(StoreBytes(77), File.ReadAllBytes(_data.File("prefs.json")));
                // Opening has moved the entry aside and written a regular prefs.json in its place.
                // The moved entry is judged by its kind, because reading its content could hang on
                // a pipe or never end on a device.
                var aside = Assert.Single(Directory.GetFileSystemEntries(_data.Path, "prefs.json.corrupt-*"));
                Assert.Equal(planted, DataFile.KindOf(aside)); // the entry itself, moved as it was
                break;
            }
            case Target.Backup:
            {
                // Here the save itself is good, so the trouble can come only from refreshing the
                // backup, which must not harm the save or its value.
                File.WriteAllBytes(_data.File("prefs.json"), StoreBytes(77));
                var backup = _data.File("prefs.json.bak");
                Plant(backup, hostile);
                using (var store = KeyValueStore.Open(_data.Path))
                    Assert.Equal(77, store.GetInt("TestCoins"));
                Assert.Equal(StoreBytes(77), File.ReadAllBytes(_data.File("prefs.json")));
                // the good save replaces the entry itself (a folder cannot be replaced and stays)
                if (hostile == Hostile.Folder) Assert.True(File.Exists(Path.Combine(backup, "kept")));
                else Assert.Equal(StoreBytes(77), File.ReadAllBytes(backup));
                break;
            }
            case Target.Temporary:
            {
                // This has the form of a temporary name left by another process: the file name,
                // ".tmp-", a process id and a running number.
                var leftover = _data.File("prefs.json.tmp-999999-1");
                Plant(leftover, hostile);
                using (var store = KeyValueStore.Open(_data.Path))
                {
                    store.SetInt("TestCoins", 5);
                    Assert.True(store.Flush());
                }
                Assert.Equal(5, ReadBack());
                // a leftover is removed (a link goes, not what it names); a folder is left alone
                Assert.Equal(hostile == Hostile.Folder ? DataFileKind.Directory : DataFileKind.Missing, DataFile.KindOf(leftover));
                break;
            }
            case Target.Log:
            {
                var path = _data.File(Log.FileName);
                Plant(path, hostile);
                Log.Configure(_data.Path);
                Log.Info("a line of this run");
                // Shutting the log down before reading makes sure the file is finished and
                // released.
                Log.Shutdown();
                if (hostile == Hostile.Folder)
                {
                    Assert.True(File.Exists(Path.Combine(path, "kept"))); // left alone, the file sink stays off
                    break;
                }
                Assert.Equal(DataFileKind.Regular, DataFile.KindOf(path));
                var lines = FireDash.Tests.Logging.GameLogFile.Messages(path);
                // The run's own line comes last and the notice about the moved entry first, which
                // shows that the notice went into the new log file and not into the planted entry.
                Assert.Equal("a line of this run", lines[^1]);
                var aside = Assert.Single(Directory.GetFileSystemEntries(_data.Path, "game.log.aside-*"));
                Assert.Equal(planted, DataFile.KindOf(aside));
                Assert.Contains($"was {DataFile.Describe(planted)}, not a regular file; moved it aside to {Path.GetFileName(aside)}", lines[0]);
                break;
            }
            case Target.HostSettings:
            {
                var path = _data.File(HostConfig.FileName);
                Plant(path, hostile);
                var config = HostConfig.Load(_data.Path);
                // Compared with a fresh HostConfig and not with a number, so a changed default
                // does not break this test.
                Assert.Equal(new HostConfig().VideoSeconds, config.VideoSeconds); // the defaults
                Assert.Equal(planted, DataFile.KindOf(path));
                Assert.Contains(_log.Lines, l => l.Contains($"{path} is {DataFile.Describe(planted)}, not a regular file; using the defaults"));
                break;
            }
            case Target.CachedPack:
            {
                var address = _outside.File("harbour.zip");
                File.WriteAllBytes(address, PackFiles.ShippedZip());
                var cache = BundleCache.Use(_data.Path);
                // Waiting for the cache to be ready keeps its start-up work from meeting the
                // planted entry before the load does. SpinUntil gives false on a timeout, hence
                // the Assert.True.
                Assert.True(SpinWait.SpinUntil(() => cache.Ready, 5000));
                // PathOf names the place where version 1 of this address would be stored, so the
                // load meets the planted entry exactly where it looks for a cached pack.
                var cached = cache.PathOf(address, 1);
                Plant(cached, hostile);
                var request = cache.LoadFromCacheOrDownload(address, 1, PackScenes.Reserved);
                Assert.True(SpinWait.SpinUntil(() => request.IsDone, 20000));
                if (hostile == Hostile.Folder)
                {
                    // A folder cannot be replaced by the stored pack, so the load fails with an
                    // error and the folder keeps its content.
                    Assert.Null(request.Pack);
                    Assert.Contains("cannot store it in the cache", request.Error);
                    Assert.True(File.Exists(Path.Combine(cached, "kept")));
                    break;
                }
                // the planted entry is refused and removed; the pack comes from its address again
                Assert.Equal("", request.Error);
                // The pack arriving with FromCache false shows that its bytes were fetched from
                // the address and not taken through the planted entry.
                Assert.False(request.FromCache);
                Assert.Equal("HarbourScene", request.Pack!.Scenes.Single().Name);
                Assert.Equal(DataFileKind.Regular, DataFile.KindOf(cached));
                break;
            }
        }
    }

    /// <summary>
    /// Unlike an entry in the data directory, an address is judged by what it leads to: a link to
    /// /dev/zero is reported as a device, not as a link. A null expectation stands for that device
    /// message.
    /// </summary>
    [LinuxTheory]
    [InlineData(Hostile.Pipe, "is a pipe, not a regular file")]
    [InlineData(Hostile.Folder, "is a folder, not a regular file")]
    [InlineData(Hostile.Device, null)]
    public void A_local_pack_address_must_name_a_regular_file(Hostile hostile, string? expected)
    {
        var address = _outside.File("pack.zip");
        Plant(address, hostile);
        var cache = BundleCache.Use(_data.Path);
        Assert.True(SpinWait.SpinUntil(() => cache.Ready, 5000));
        var load = cache.LoadFromCacheOrDownload(address, 1, PackScenes.Reserved);
        // Loading and peeking are both started before the wait, so a read that blocks in either
        // one shows up as a timeout.
        var peek = cache.Peek(address, 2, PackScenes.Reserved);
        Assert.True(SpinWait.SpinUntil(() => load.IsDone && peek.IsDone, 20000), "a local pack read waited");
        Assert.Null(load.Pack);
        Assert.Null(peek.Pack);
        // a device node is not a regular file; the link that stands in for one without root names one
        Assert.Contains(expected ?? "is a device, not a regular file", load.Error);
        // A refused address must leave no file in the cache, not even a partial one.
        Assert.Empty(Directory.GetFiles(cache.Directory));
    }

    [Fact]
    public void A_link_in_the_pack_cache_folders_place_is_moved_aside_before_anything_is_swept()
    {
        var elsewhere = Directory.CreateDirectory(_outside.File("elsewhere")).FullName;
        // The .part file is bait: a sweep that followed the link would find it in the linked
        // folder and could delete it.
        File.WriteAllText(Path.Combine(elsewhere, "work.part"), Precious);
        var folder = _data.File(BundleCache.FolderName);
        Directory.CreateSymbolicLink(folder, elsewhere);
        var cache = BundleCache.Use(_data.Path);
        Assert.True(SpinWait.SpinUntil(() => cache.Ready, 5000));
        Assert.Equal(Precious, File.ReadAllText(Path.Combine(elsewhere, "work.part")));
        // A real folder now stands in the link's place, and the link itself was renamed, so its
        // target was not touched.
        Assert.Equal(DataFileKind.Directory, DataFile.KindOf(folder));
        var aside = Assert.Single(Directory.GetFileSystemEntries(_data.Path, "bundles.aside-*"));
        Assert.Equal(DataFileKind.Link, DataFile.KindOf(aside));
    }

    [Fact]
    public void A_read_is_refused_one_byte_past_its_cap()
    {
        // The file is one byte larger than the cap of 1000. The reported kind is Regular, so the
        // refusal is about size, and the second read shows that a file of exactly the cap's size
        // is accepted.
        var path = _data.File("big");
        File.WriteAllBytes(path, new byte[1001]);
        var ex = Assert.Throws<UnsafeFileException>(() => DataFile.ReadAll(path, 1000));
        Assert.Equal(DataFileKind.Regular, ex.Kind);
        Assert.Equal(1001, DataFile.ReadAll(path, 1001).Length);
    }

    /// <summary>
    /// Builds the bytes of a save holding one coin value without touching the disk. The same bytes
    /// serve as planted good files and as the expected content, so the tests rely on Serialize
    /// giving the same output for the same values.
    /// </summary>
    private static byte[] StoreBytes(int coins)
    {
        var store = KeyValueStore.CreateInMemory();
        store.SetInt("TestCoins", coins);
        return store.Serialize();
    }

    /// <summary>
    /// Opens a new store, so the number comes from the disk and not from the memory of the store
    /// that wrote it.
    /// </summary>
    private int ReadBack()
    {
        using var store = KeyValueStore.Open(_data.Path);
        return store.GetInt("TestCoins");
    }

    private static readonly bool CanMakeDevices = OperatingSystem.IsLinux() && DataFile.CurrentUser == 0;

    /// <summary>Makes a named pipe (FIFO) at <paramref name="path"/>.</summary>
    internal static void MakePipe(string path) => Assert.Equal(0, mkfifo(path, 0b110_100_100));

    /// <summary>
    /// Gives false when mknod exits with an error, for instance where the system forbids device
    /// nodes, and the caller then plants a link instead.
    /// </summary>
    private static bool MakeDevice(string path)
    {
        // /dev/zero's numbers: a device that never ends
        var start = new ProcessStartInfo("mknod") { ArgumentList = { path, "c", "1", "5" }, RedirectStandardError = true };
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    /// <summary>
    /// Returns 0 on success, which MakePipe asserts. The mode is written in binary because C# has
    /// no octal literals: 0b110_100_100 is 0644, read and write for the owner and read for others.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
