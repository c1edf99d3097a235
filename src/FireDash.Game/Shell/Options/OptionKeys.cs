using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Shell.Options;

/// <summary>
/// The options' values in the save, each with the value a missing key reads as and the range the options
/// accept (a value outside it reads as the default, with a log line).
/// </summary>
public static class OptionKeys
{
    /// <summary>0 windowed, 1 fullscreen, 2 borderless.</summary>
    public static readonly IntKey WindowMode = new("OptWindowMode", 0, 0, 2);

    /// <summary>The window's size (0 before one was kept) and its position on the desktop.</summary>
    public static readonly IntKey WindowWidth = new("OptWindowWidth", 0, 320, 7680);
    public static readonly IntKey WindowHeight = new("OptWindowHeight", 0, 180, 4320);
    public static readonly IntKey WindowX = new("OptWindowX", 0, -GameOptions.WindowPositionLimit, GameOptions.WindowPositionLimit);
    public static readonly IntKey WindowY = new("OptWindowY", 0, -GameOptions.WindowPositionLimit, GameOptions.WindowPositionLimit);

    /// <summary>Vertical sync (0 off, 1 on) and the frame cap (one of the display's choices).</summary>
    public static readonly IntKey VSync = new("OptVSync", 1, 0, 1);
    public static readonly IntKey FrameCap = new("OptFrameCap", 60);

    /// <summary>The levels, 0 to 1 (full level by default).</summary>
    public static readonly FloatKey MusicLevel = new("OptMusicLevel", 1f, 0f, 1f);
    public static readonly FloatKey SoundLevel = new("OptSoundLevel", 1f, 0f, 1f);
    public static readonly FloatKey MasterLevel = new("OptMasterLevel", 1f, 0f, 1f);
    public static readonly FloatKey VoiceLevel = new("OptVoiceLevel", 1f, 0f, 1f);

    /// <summary>The language for the next start: "" the system's, "en" or "zh".</summary>
    public static readonly TextKey Language = new("OptLanguage");

    /// <summary>Switches, 0 off or 1 on.</summary>
    public static readonly IntKey ScreenShake = new("OptScreenShake", 1, 0, 1);
    public static readonly IntKey FocusPause = new("OptFocusPause", 1, 0, 1);
    public static readonly IntKey FocusFade = new("OptFocusFade", 1, 0, 1);
    public static readonly IntKey Subtitles = new("OptSubtitles", 0, 0, 1);
    public static readonly IntKey FrameCounter = new("OptFrameCounter", 0, 0, 1);
    public static readonly IntKey Markers = new("OptMarkers", 0, 0, 1);

    /// <summary>The UI scale in percent.</summary>
    public static readonly IntKey UiScale = new("OptUiScale", 100, GameOptions.MinUiScale, GameOptions.MaxUiScale);

    /// <summary>The ghost: 0 off, 1 the level's best run, 2 its last run.</summary>
    public static readonly IntKey Ghost = new("OptGhost", 1, 0, 2);

    /// <summary>The minimap beside the arrow: 1 on, anything else off.</summary>
    public static readonly IntKey Minimap = new("MiniMap", 0, 0, 1);

    /// <summary>How the player steers: 0 the arrow buttons, 1 the wheel (anything else counts as the buttons).</summary>
    public static readonly IntKey SteerMode = new("SteerMode", 0, 0, 1);

    /// <summary>When the on-screen controls show: 0 automatic, 1 always, 2 never.</summary>
    public static readonly IntKey TouchControls = new("OptTouchControls", 0, 0, 2);
}
