using FireDash.Engine.Storage;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Shell;

/// <summary>
/// A fresh profile kept in a temporary data directory, for the rules' tests: what the file on disk held at each
/// change the profile announced shows whether one player action reached the disk in one flush.
/// </summary>
internal sealed class ProfileOnDisk : IDisposable
{
    private readonly TempDir dir = new();
    private readonly IDisposable watch;

    public ProfileOnDisk()
    {
        Prefs.Open(KeyValueStore.Open(dir.Path));
        BrawnManager.ResetInstance();
        Profile = PlayerProfile.Current;
        watch = Profile.Watch(key => SeenOnDisk.Add((key, OnDisk())));
    }

    public PlayerProfile Profile { get; }

    public BrawnManager Wallet => BrawnManager.Instance;

    /// <summary>Each announced change with the file as it stood then.</summary>
    public List<(string Key, string Disk)> SeenOnDisk { get; } = [];

    public string OnDisk()
    {
        string path = dir.File(KeyValueStore.FileName);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>Runs one action and checks it reached the disk in one flush: no change showed on disk before the action ended.</summary>
    public void OneFlush(Action action)
    {
        Profile.Save();
        string before = OnDisk();
        SeenOnDisk.Clear();
        action();
        Assert.NotEmpty(SeenOnDisk);
        Assert.All(SeenOnDisk, seen => Assert.Equal(before, seen.Disk));
        Assert.NotEqual(before, OnDisk());
    }

    public void Dispose()
    {
        watch.Dispose();
        Prefs.UseMemory();
        BrawnManager.ResetInstance();
        dir.Dispose();
    }
}
