/*
 * Checks that the static PlayerPrefs facade passes its calls to whichever store is current. That
 * store is shared by the whole process, so the constructor and Dispose both swap in an empty
 * memory store, and the collection attribute keeps this class from running in parallel with others
 * in that collection.
 */
using FireDash.Engine.Storage;

namespace FireDash.Tests.Storage;

[Collection(EngineStaticsCollection.Name)]
public sealed class PlayerPrefsTests : IDisposable
{
    public PlayerPrefsTests() => PlayerPrefs.UseMemory();

    public void Dispose() => PlayerPrefs.UseMemory();

    [Fact]
    public void Works_in_memory_without_setup_and_UseMemory_starts_over()
    {
        PlayerPrefs.SetInt("TestCoins", 2000);
        PlayerPrefs.SetFloat("GameMusicValue", 0.3f);
        PlayerPrefs.SetString("TestBrawnsTime", "2026-12-23 08:00:00");
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(2000, PlayerPrefs.GetInt("TestCoins"));
        Assert.Equal(0.3f, PlayerPrefs.GetFloat("GameMusicValue"));
        Assert.Equal("2026-12-23 08:00:00", PlayerPrefs.GetString("TestBrawnsTime"));
        // A memory store has no file, yet Save above still reports success.
        Assert.Null(PlayerPrefs.Store.FilePath);

        PlayerPrefs.UseMemory();
        Assert.False(PlayerPrefs.HasKey("TestCoins"));
        Assert.Equal(0, PlayerPrefs.GetInt("TestCoins"));
    }

    [Fact]
    public void An_opened_store_receives_the_calls_and_Save_puts_them_on_disk()
    {
        using var dir = new TempDir();
        PlayerPrefs.Open(KeyValueStore.Open(dir.Path));
        PlayerPrefs.SetInt("TestLevels", 4);
        PlayerPrefs.SetString("gone", "x");
        PlayerPrefs.DeleteKey("gone");
        Assert.True(PlayerPrefs.Save());

        // A second store reads the folder afresh, so these values can only come from the file.
        var onDisk = KeyValueStore.Open(dir.Path);
        Assert.Equal(4, onDisk.GetInt("TestLevels"));
        Assert.False(onDisk.HasKey("gone"));

        PlayerPrefs.DeleteAll();
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(0, KeyValueStore.Open(dir.Path).Count);
    }
}
