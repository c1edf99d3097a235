/*
 * Exercises the static Prefs facade over a memory store and over a store opened in a temporary
 * folder, then the change scopes that hold writes back. The current store is static state, so each
 * test starts and ends with an empty memory store. Disk results are checked by opening a second
 * store on the same folder.
 */
using FireDash.Engine.Storage;

namespace FireDash.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    public PrefsTests() => Prefs.UseMemory();

    public void Dispose() => Prefs.UseMemory();

    [Fact]
    public void Works_in_memory_without_setup_and_UseMemory_starts_over()
    {
        Prefs.SetInt("TestCoins", 2000);
        Prefs.SetFloat("GameMusicValue", 0.3f);
        Prefs.SetString("TestBrawnsTime", "2026-12-23 08:00:00");
        Assert.True(Prefs.Save());
        Assert.Equal(2000, Prefs.GetInt("TestCoins"));
        Assert.Equal(0.3f, Prefs.GetFloat("GameMusicValue"));
        Assert.Equal("2026-12-23 08:00:00", Prefs.GetString("TestBrawnsTime"));
        Assert.Null(Prefs.Store.FilePath);

        // Swapping the store drops the old values, so the key is missing and GetInt falls back to
        // 0.
        Prefs.UseMemory();
        Assert.False(Prefs.HasKey("TestCoins"));
        Assert.Equal(0, Prefs.GetInt("TestCoins"));
    }

    [Fact]
    public void An_opened_store_receives_the_calls_and_Save_puts_them_on_disk()
    {
        using var dir = new TempDir();
        Prefs.Open(KeyValueStore.Open(dir.Path));
        Prefs.SetInt("TestLevels", 4);
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");
        Assert.True(Prefs.Save());

        var onDisk = KeyValueStore.Open(dir.Path);
        Assert.Equal(4, onDisk.GetInt("TestLevels"));
        Assert.False(onDisk.HasKey("gone"));

        Prefs.DeleteAll();
        Assert.True(Prefs.Save());
        Assert.Equal(0, KeyValueStore.Open(dir.Path).Count);
    }

    [Fact]
    public void A_change_writes_its_values_in_one_flush_when_the_outermost_scope_ends()
    {
        using var dir = new TempDir();
        Prefs.Open(KeyValueStore.Open(dir.Path));
        // While a scope is open, Save leaves the disk alone; the write happens when this outer
        // scope is disposed.
        using (Prefs.BeginChange())
        {
            Prefs.SetInt("Coins", 1000);
            Prefs.Save();
            // Ending this inner scope must not write, or a kill could leave Coins saved without
            // the rest of the action.
            using (Prefs.BeginChange())
            {
                Prefs.SetInt("Truck1", 1);
                Prefs.Save();
            }
            // Nothing reached the disk yet: a kill here leaves the action not started.
            Assert.False(File.Exists(Path.Combine(dir.Path, KeyValueStore.FileName)));
        }
        var onDisk = KeyValueStore.Open(dir.Path);
        Assert.Equal(1000, onDisk.GetInt("Coins"));
        Assert.Equal(1, onDisk.GetInt("Truck1"));
        // Disposing the outer scope closed the change and flushed it, so no further Save is
        // needed.
        Assert.False(Prefs.Store.InChange);
        Assert.False(Prefs.Store.IsDirty);
    }
}
