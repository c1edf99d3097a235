using FireDash.Engine.Storage;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Shell;

/// <summary>
/// A fresh profile kept in a temporary data directory, for the rules' tests: the changes the profile announced,
/// each with the file as it stood then, and the writes of the save one player action made.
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

    /// <summary>Runs one action and checks it reached the disk in exactly one write of the save.</summary>
    public void OneFlush(Action action)
    {
        Profile.Save();
        string before = OnDisk();
        SeenOnDisk.Clear();
        int writes = 0;
        string file = dir.File(KeyValueStore.FileName);
        void Count(string path, byte[] bytes)
        {
            if (string.Equals(Path.GetFullPath(path), Path.GetFullPath(file), StringComparison.Ordinal)) writes++;
        }

        KeyValueStore.AfterFileWritten += Count;
        try
        {
            action();
        }
        finally
        {
            KeyValueStore.AfterFileWritten -= Count;
        }

        Assert.Equal(1, writes);
        Assert.NotEmpty(SeenOnDisk);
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
