using FireDash.Engine.Logging;
using FireDash.Engine.Storage;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>Which earlier run the ghost drives: none, the level's best run (the default) or its last finished one.</summary>
public enum GhostMode { Off = 0, Best = 1, Last = 2 }

/// <summary>The stored ghost choice of the options ("OptGhost": 0 off, 1 the best run, 2 the last run).</summary>
public static class GhostChoice
{
    public static readonly Shell.Profile.IntKey Key = Shell.Options.OptionKeys.Ghost;

    public static GhostMode Current
    {
        get
        {
            int v = Shell.Profile.PlayerProfile.Current.Get(Key);
            if (v is >= 0 and <= 2) return (GhostMode)v;
            Log.Warn($"options: {Key} {v} is not 0, 1 or 2; the best run");
            return GhostMode.Best;
        }
    }

    /// <summary>Off, then the best run, then the last run, then off again.</summary>
    public static GhostMode Next(GhostMode mode) => (GhostMode)(((int)mode + 1) % 3);

    public static void Set(GhostMode mode)
    {
        var saved = Shell.Profile.PlayerProfile.Current;
        saved.Set(Key, (int)mode);
        saved.Save();
    }
}
