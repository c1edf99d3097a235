namespace FireDash.Game.Meta.Shops;

/// <summary>The stored keys of the liveries in use, read by the engine's look in the garage and the level.</summary>
public static class LiveryKeys
{
    /// <summary>The coin-shop livery in use.</summary>
    public const string Current = "CurrentOrvelSkinNum";

    /// <summary>The video-shop livery in use.</summary>
    public const string VideoCurrent = "CurrentQuillonSkinNum";
}
