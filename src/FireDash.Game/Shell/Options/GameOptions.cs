using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;

namespace FireDash.Game.Shell.Options;

/// <summary>
/// The desktop options kept in the save: display (window mode and size, vertical sync, frame cap), the
/// music and effect levels under the settings' on/off switches, and the language of the next start.
/// Values read back are checked: anything out of range falls back to its default with a log line.
/// </summary>
public static class GameOptions
{
    public const string WindowModeKey = "OptWindowMode";
    public const string WindowWidthKey = "OptWindowWidth";
    public const string WindowHeightKey = "OptWindowHeight";
    public const string WindowXKey = "OptWindowX";
    public const string WindowYKey = "OptWindowY";
    public const string VSyncKey = "OptVSync";
    public const string FrameCapKey = "OptFrameCap";
    public const string MusicLevelKey = "OptMusicLevel";
    public const string SoundLevelKey = "OptSoundLevel";
    public const string LanguageKey = "OptLanguage";
    public const string ScreenShakeKey = "OptScreenShake";
    public const string FocusPauseKey = "OptFocusPause";
    public const string FocusFadeKey = "OptFocusFade";

    /// <summary>The window's size until the player picks another.</summary>
    public static readonly (int Width, int Height) DefaultWindow = (1280, 720);

    /// <summary>The language choices: the system's, English or Chinese (stored "", "en", "zh").</summary>
    public static readonly string[] Languages = ["", "en", "zh"];

    /// <summary>The music level (0..1) that multiplies the music while its switch is on.</summary>
    public static float MusicLevel { get; private set; } = 1f;

    /// <summary>The effects level (0..1) that multiplies every sound effect while its switch is on.</summary>
    public static float SoundLevel { get; private set; } = 1f;

    /// <summary>Whether the camera may shake (bumps, top speed); players who feel unwell turn it off.</summary>
    public static bool ScreenShake { get; private set; } = true;

    /// <summary>Whether a level pauses (its pause panel) when the window loses focus.</summary>
    public static bool PauseOnFocusLoss { get; private set; } = true;

    /// <summary>Whether the sound fades down while the window is out of focus.</summary>
    public static bool FadeOnFocusLoss { get; private set; } = true;

    /// <summary>Reads the stored options and hands the display ones to the window (once per start).</summary>
    public static void Load()
    {
        int mode = Prefs.GetInt(WindowModeKey, 0);
        if (mode is < 0 or > 2)
        {
            Log.Warn($"options: {WindowModeKey} {mode} is not a window mode; windowed");
            mode = 0;
        }

        Display.SetMode((WindowMode)mode);
        int w = Prefs.GetInt(WindowWidthKey, 0), h = Prefs.GetInt(WindowHeightKey, 0);
        if (w is >= 320 and <= 7680 && h is >= 180 and <= 4320) Display.SetWindowSize(w, h);
        else
        {
            if (w != 0 || h != 0) Log.Warn($"options: window size {w}x{h} is out of range; the default size is used");
            Display.SetWindowSize(DefaultWindow.Width, DefaultWindow.Height);
        }

        Display.SetVSync(Prefs.GetInt(VSyncKey, 1) != 0);
        int cap = Prefs.GetInt(FrameCapKey, 60);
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
    }

    /// <summary>A window position the window system can hold (X11 keeps them in 16 bits); anything beyond is an edited save.</summary>
    public const int WindowPositionLimit = 32767;

    /// <summary>
    /// The remembered window position, or null when there is none or it lies beyond
    /// ±<see cref="WindowPositionLimit"/> (then with a log line). Whether it is on a monitor is the window's to say.
    /// </summary>
    public static (int X, int Y)? StoredWindowPosition()
    {
        if (!Prefs.HasKey(WindowXKey) || !Prefs.HasKey(WindowYKey)) return null;
        int x = Prefs.GetInt(WindowXKey), y = Prefs.GetInt(WindowYKey);
        if (Math.Abs((long)x) <= WindowPositionLimit && Math.Abs((long)y) <= WindowPositionLimit) return (x, y);
        Log.Warn($"options: window position {x},{y} is out of range; the window stays centred");
        return null;
    }

    private static bool Switch(string key)
    {
        int v = Prefs.GetInt(key, 1);
        if (v is 0 or 1) return v == 1;
        Log.Warn($"options: {key} {v} is not 0 or 1; on");
        return true;
    }

    private static float Level(string key)
    {
        float v = Prefs.GetFloat(key, 1f);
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
        using (Prefs.BeginChange())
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
        MusicLevel = Math.Clamp(float.IsFinite(level) ? level : 1f, 0f, 1f);
        Prefs.SetFloat(MusicLevelKey, MusicLevel);
        Prefs.Save();
        Audio.BKMusic.Instance?.RefreshVolumes();
    }

    public static void SetSoundLevel(float level)
    {
        SoundLevel = Math.Clamp(float.IsFinite(level) ? level : 1f, 0f, 1f);
        Prefs.SetFloat(SoundLevelKey, SoundLevel);
        Prefs.Save();
        Audio.BKMusic.Instance?.RefreshVolumes();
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
            var v = Prefs.GetString(LanguageKey, "");
            return Array.IndexOf(Languages, v) >= 0 ? v : "";
        }
    }

    /// <summary>Stores the language for the next start (the language of a run is fixed when it starts).</summary>
    public static void SetLanguage(string code)
    {
        if (Array.IndexOf(Languages, code) < 0) code = "";
        Prefs.SetString(LanguageKey, code);
        Prefs.Save();
    }

    /// <summary>Back to the defaults for tests and for a reset of the whole profile.</summary>
    public static void ResetForTests()
    {
        MusicLevel = 1f;
        SoundLevel = 1f;
        ScreenShake = true;
        PauseOnFocusLoss = true;
        FadeOnFocusLoss = true;
        Display.Reset();
    }

    private static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}
