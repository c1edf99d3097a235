namespace FireDash.Game.Shell.Options;

/// <summary>When the level's on-screen pedals and arrows show (stored as 0, 1, 2).</summary>
public enum TouchControlsMode
{
    /// <summary>Hidden once keys or a gamepad drive, shown again by a click or touch where they sit.</summary>
    Automatic = 0,
    Shown = 1,
    Hidden = 2,
}
