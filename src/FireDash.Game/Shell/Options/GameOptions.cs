using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Shell.Options;

/// <summary>
/// The desktop options kept in the save: display (window mode and size, vertical sync, frame cap, UI scale,
/// frame counter), the master, music, effect and voice levels under the settings' on/off switches, comfort
/// and accessibility switches (screen shake, focus loss, subtitles, on-screen controls, marker shapes), and
/// the language of the next start.
/// Values read back are checked: anything out of range falls back to its default with a log line.
/// </summary>
public static class GameOptions
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public float MusicLevel = 1f;
        public float SoundLevel = 1f;
        public bool ScreenShake = true;
        public bool PauseOnFocusLoss = true;
        public bool FadeOnFocusLoss = true;
        public int UiScale = 100;
        public float MasterLevel = 1f;
        public float VoiceLevel = 1f;
        public bool Subtitles;
        public TouchControlsMode TouchControls = TouchControlsMode.Automatic;
        public bool FrameCounter;
        public bool SafeMarkers;
        public Action? Changed;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public static readonly IntKey WindowModeKey = OptionKeys.WindowMode;
    public static readonly IntKey WindowWidthKey = OptionKeys.WindowWidth;
    public static readonly IntKey WindowHeightKey = OptionKeys.WindowHeight;
    public static readonly IntKey WindowXKey = OptionKeys.WindowX;
    public static readonly IntKey WindowYKey = OptionKeys.WindowY;
    public static readonly IntKey VSyncKey = OptionKeys.VSync;
    public static readonly IntKey FrameCapKey = OptionKeys.FrameCap;
    public static readonly FloatKey MusicLevelKey = OptionKeys.MusicLevel;
    public static readonly FloatKey SoundLevelKey = OptionKeys.SoundLevel;
    public static readonly TextKey LanguageKey = OptionKeys.Language;
    public static readonly IntKey ScreenShakeKey = OptionKeys.ScreenShake;
    public static readonly IntKey FocusPauseKey = OptionKeys.FocusPause;
    public static readonly IntKey FocusFadeKey = OptionKeys.FocusFade;
    public static readonly IntKey UiScaleKey = OptionKeys.UiScale;
    public static readonly FloatKey MasterLevelKey = OptionKeys.MasterLevel;
    public static readonly FloatKey VoiceLevelKey = OptionKeys.VoiceLevel;
    public static readonly IntKey SubtitlesKey = OptionKeys.Subtitles;
    public static readonly IntKey TouchControlsKey = OptionKeys.TouchControls;
    public static readonly IntKey FrameCounterKey = OptionKeys.FrameCounter;
    public static readonly IntKey MarkersKey = OptionKeys.Markers;

    /// <summary>The UI scale choices in percent, cycled by the options' button (any whole percent in range reads back).</summary>
    public static readonly int[] UiScales = [75, 90, 100, 110, 125, 150];
    public const int MinUiScale = 75, MaxUiScale = 150;

    /// <summary>The window's size until the player picks another.</summary>
    public static readonly (int Width, int Height) DefaultWindow = (1280, 720);

    /// <summary>The language choices: the system's, English or Chinese (stored "", "en", "zh").</summary>
    public static readonly string[] Languages = ["", "en", "zh"];

    /// <summary>The music level (0..1) that multiplies the music while its switch is on.</summary>
    public static float MusicLevel { get => InRun.MusicLevel; private set => InRun.MusicLevel = value; }

    /// <summary>The effects level (0..1) that multiplies every sound effect while its switch is on.</summary>
    public static float SoundLevel { get => InRun.SoundLevel; private set => InRun.SoundLevel = value; }

    /// <summary>Whether the camera may shake (bumps, top speed); players who feel unwell turn it off.</summary>
    public static bool ScreenShake { get => InRun.ScreenShake; private set => InRun.ScreenShake = value; }

    /// <summary>Whether a level pauses (its pause panel) when the window loses focus.</summary>
    public static bool PauseOnFocusLoss { get => InRun.PauseOnFocusLoss; private set => InRun.PauseOnFocusLoss = value; }

    /// <summary>Whether the sound fades down while the window is out of focus.</summary>
    public static bool FadeOnFocusLoss { get => InRun.FadeOnFocusLoss; private set => InRun.FadeOnFocusLoss = value; }

    /// <summary>The size of the UI in percent of its fitted size (75..150).</summary>
    public static int UiScale { get => InRun.UiScale; private set => InRun.UiScale = value; }

    /// <summary>The master level (0..1) over music, effects and voice.</summary>
    public static float MasterLevel { get => InRun.MasterLevel; private set => InRun.MasterLevel = value; }

    /// <summary>The level (0..1) of the crew's spoken lines, under the settings' sound switch.</summary>
    public static float VoiceLevel { get => InRun.VoiceLevel; private set => InRun.VoiceLevel = value; }

    /// <summary>Whether the crew's spoken lines are written under the driving display.</summary>
    public static bool Subtitles { get => InRun.Subtitles; private set => InRun.Subtitles = value; }

    /// <summary>When the on-screen pedals and arrows show.</summary>
    public static TouchControlsMode TouchControls { get => InRun.TouchControls; private set => InRun.TouchControls = value; }

    /// <summary>Whether the frames per second show in a corner of the screen.</summary>
    public static bool FrameCounter { get => InRun.FrameCounter; private set => InRun.FrameCounter = value; }

    /// <summary>Whether markers (guide arrow, stops, minimap icons) carry shapes and outlines besides their colours.</summary>
    public static bool SafeMarkers { get => InRun.SafeMarkers; private set => InRun.SafeMarkers = value; }

    /// <summary>Raised after an option that something on screen shows changed (UI scale, counters, markers, controls).</summary>
    public static event Action? Changed { add => InRun.Changed += value; remove => InRun.Changed -= value; }

    /// <summary>Reads the stored options and hands the display ones to the window (once per start).</summary>
    public static void Load()
    {
        var saved = PlayerProfile.Current;
        int mode = saved.Get(WindowModeKey);
        if (mode is < 0 or > 2)
        {
            Log.Warn($"options: {WindowModeKey} {mode} is not a window mode; windowed");
            mode = 0;
        }

        Display.SetMode((WindowMode)mode);
        int w = saved.Get(WindowWidthKey), h = saved.Get(WindowHeightKey);
        if (w is >= 320 and <= 7680 && h is >= 180 and <= 4320) Display.SetWindowSize(w, h);
        else
        {
            if (w != 0 || h != 0) Log.Warn($"options: window size {w}x{h} is out of range; the default size is used");
            Display.SetWindowSize(DefaultWindow.Width, DefaultWindow.Height);
        }

        Display.SetVSync(saved.Get(VSyncKey) != 0);
        int cap = saved.Get(FrameCapKey);
        if (Array.IndexOf(Display.FrameCaps, cap) < 0)
        {
            Log.Warn($"options: frame cap {cap} is not one of the choices; 60");
            cap = 60;
        }

        Display.SetFrameCap(cap);
        MusicLevel = Level(MusicLevelKey);
        SoundLevel = Level(SoundLevelKey);
        ScreenShake = Switch(ScreenShakeKey);
        PauseOnFocusLoss = Switch(FocusPauseKey);
        FadeOnFocusLoss = Switch(FocusFadeKey);
        MasterLevel = Level(MasterLevelKey);
        VoiceLevel = Level(VoiceLevelKey);
        Subtitles = Switch(SubtitlesKey, false);
        FrameCounter = Switch(FrameCounterKey, false);
        SafeMarkers = Switch(MarkersKey, false);
        int touch = saved.Get(TouchControlsKey);
        if (touch is < 0 or > 2)
        {
            Log.Warn($"options: {TouchControlsKey} {touch} is not 0, 1 or 2; automatic");
            touch = 0;
        }

        TouchControls = (TouchControlsMode)touch;
        int scale = saved.Get(UiScaleKey);
        if (scale is < MinUiScale or > MaxUiScale)
        {
            Log.Warn($"options: {UiScaleKey} {scale} is not between {MinUiScale} and {MaxUiScale}; 100");
            scale = 100;
        }

        UiScale = scale;
        Engine.UI.CanvasScaler.SetUserScale(UiScale / 100f);
        InRun.Changed?.Invoke();
    }

    /// <summary>A window position the window system can hold (X11 keeps them in 16 bits); anything beyond is an edited save.</summary>
    public const int WindowPositionLimit = 32767;

    /// <summary>
    /// The remembered window position, or null when there is none or it lies beyond
    /// ±<see cref="WindowPositionLimit"/> (then with a log line). Whether it is on a monitor is the window's to say.
    /// </summary>
    public static (int X, int Y)? StoredWindowPosition()
    {
        var saved = PlayerProfile.Current;
        if (!saved.Has(WindowXKey) || !saved.Has(WindowYKey)) return null;
        int x = saved.Get(WindowXKey), y = saved.Get(WindowYKey);
        if (Math.Abs((long)x) <= WindowPositionLimit && Math.Abs((long)y) <= WindowPositionLimit) return (x, y);
        Log.Warn($"options: window position {x},{y} is out of range; the window stays centred");
        return null;
    }

    private static bool Switch(IntKey key, bool fallback = true)
    {
        int v = PlayerProfile.Current.Get(key);
        if (v is 0 or 1) return v == 1;
        Log.Warn($"options: {key} {v} is not 0 or 1; {(fallback ? "on" : "off")}");
        return fallback;
    }

    private static float Level(FloatKey key)
    {
        float v = PlayerProfile.Current.Get(key);
        if (float.IsFinite(v) && v is >= 0f and <= 1f) return v;
        Log.Warn($"options: {key} {v.ToString(CultureInfo.InvariantCulture)} is not a level between 0 and 1; full level");
        return 1f;
    }

    public static void SetMode(WindowMode mode)
    {
        Display.SetMode(mode);
        Write(WindowModeKey, (int)mode);
    }

    public static void SetWindowSize(int width, int height)
    {
        Display.SetWindowSize(width, height);
        using (PlayerProfile.Current.BeginChange())
        {
            Write(WindowWidthKey, Display.WindowSize.Width);
            Write(WindowHeightKey, Display.WindowSize.Height);
        }
    }

    public static void SetVSync(bool on)
    {
        Display.SetVSync(on);
        Write(VSyncKey, on ? 1 : 0);
    }

    public static void SetFrameCap(int fps)
    {
        Display.SetFrameCap(fps);
        Write(FrameCapKey, Display.FrameCap);
    }

    public static void SetMusicLevel(float level)
    {
        MusicLevel = StoreLevel(MusicLevelKey, level);
        Audio.BKMusic.Instance?.RefreshVolumes();
    }

    public static void SetSoundLevel(float level)
    {
        SoundLevel = StoreLevel(SoundLevelKey, level);
        Audio.BKMusic.Instance?.RefreshVolumes();
    }

    public static void SetMasterLevel(float level)
    {
        MasterLevel = StoreLevel(MasterLevelKey, level);
        Audio.BKMusic.Instance?.RefreshVolumes();
    }

    public static void SetVoiceLevel(float level)
    {
        VoiceLevel = StoreLevel(VoiceLevelKey, level);
        Audio.BKMusic.Instance?.RefreshVolumes();
    }

    /// <summary>Stores a level kept in 0..1 (a value that is not a number is full level).</summary>
    private static float StoreLevel(FloatKey key, float level)
    {
        float v = key.Clamp(float.IsFinite(level) ? level : 1f);
        var saved = PlayerProfile.Current;
        saved.Set(key, v);
        saved.Save();
        return v;
    }

    /// <summary>Sets the UI scale in percent, kept in 75..150.</summary>
    public static void SetUiScale(int percent)
    {
        UiScale = Math.Clamp(percent, MinUiScale, MaxUiScale);
        Engine.UI.CanvasScaler.SetUserScale(UiScale / 100f);
        Write(UiScaleKey, UiScale);
        InRun.Changed?.Invoke();
    }

    public static void SetSubtitles(bool on)
    {
        Subtitles = on;
        Write(SubtitlesKey, on ? 1 : 0);
    }

    public static void SetTouchControls(TouchControlsMode mode)
    {
        TouchControls = Enum.IsDefined(mode) ? mode : TouchControlsMode.Automatic;
        Write(TouchControlsKey, (int)TouchControls);
        InRun.Changed?.Invoke();
    }

    public static void SetFrameCounter(bool on)
    {
        FrameCounter = on;
        Write(FrameCounterKey, on ? 1 : 0);
        InRun.Changed?.Invoke();
    }

    public static void SetSafeMarkers(bool on)
    {
        SafeMarkers = on;
        Write(MarkersKey, on ? 1 : 0);
        InRun.Changed?.Invoke();
    }

    public static void SetScreenShake(bool on)
    {
        ScreenShake = on;
        Write(ScreenShakeKey, on ? 1 : 0);
    }

    public static void SetPauseOnFocusLoss(bool on)
    {
        PauseOnFocusLoss = on;
        Write(FocusPauseKey, on ? 1 : 0);
    }

    public static void SetFadeOnFocusLoss(bool on)
    {
        FadeOnFocusLoss = on;
        Write(FocusFadeKey, on ? 1 : 0);
    }

    /// <summary>The stored language choice: "" (the system's), "en" or "zh".</summary>
    public static string Language
    {
        get
        {
            var v = PlayerProfile.Current.Get(LanguageKey);
            return Array.IndexOf(Languages, v) >= 0 ? v : "";
        }
    }

    /// <summary>Stores the language for the next start (the language of a run is fixed when it starts).</summary>
    public static void SetLanguage(string code)
    {
        if (Array.IndexOf(Languages, code) < 0) code = "";
        var saved = PlayerProfile.Current;
        saved.Set(LanguageKey, code);
        saved.Save();
    }

    /// <summary>Back to the defaults for tests and for a reset of the whole profile.</summary>
    public static void ResetForTests()
    {
        MusicLevel = 1f;
        SoundLevel = 1f;
        ScreenShake = true;
        PauseOnFocusLoss = true;
        FadeOnFocusLoss = true;
        UiScale = 100;
        Engine.UI.CanvasScaler.SetUserScale(1f);
        MasterLevel = 1f;
        VoiceLevel = 1f;
        Subtitles = false;
        TouchControls = TouchControlsMode.Automatic;
        FrameCounter = false;
        SafeMarkers = false;
        Display.Reset();
        InRun.Changed?.Invoke();
    }

    private static void Write(IntKey key, int value)
    {
        var saved = PlayerProfile.Current;
        saved.Set(key, value);
        saved.Save();
    }
}
