using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Shops;

/// <summary>The stored keys of the liveries in use, read by the engine's look in the garage and the level.</summary>
public static class LiveryKeys
{
    /// <summary>The coin-shop livery in use.</summary>
    public static readonly IntKey Current = new("CurrentOrvelSkinNum", 0, 0);

    /// <summary>The video-shop livery in use.</summary>
    public static readonly IntKey VideoCurrent = new("CurrentQuillonSkinNum", 0, 0);
}
