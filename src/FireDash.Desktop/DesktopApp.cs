using FireDash.Desktop.Rendering;
using FireDash.Desktop.Showcase;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Scripting;
using FireDash.Engine.Storage;
using FireDash.Engine.Time;
using FireDash.Engine.UI;

namespace FireDash.Desktop;

/// <summary>
/// Brings the game up for one run: data directory, log, store, clock, language, host, script and scenes,
/// then hands over to the window or the headless frame loop, and on the way out flushes the store and
/// closes the log whatever happened.
/// </summary>
internal static class DesktopApp
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public static int Run(Options o)
    {
        string dataDir;
        try { dataDir = DataPaths.Resolve(o.DataDir); }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"fire-dash: cannot use the data directory: {ex.Message}");
            return 1;
        }

        Application.IsHeadless = o.Headless;
        Application.PersistentDataPath = dataDir;
        Log.Configure(dataDir);
        Log.Info(Program.VersionLine);

        KeyValueStore? store = null;
        IHost? host = null;
        int code = 1;
        try
        {
            store = KeyValueStore.Open(dataDir);
            Prefs.Open(store);

            if (o.Headless)
            {
                WallClock.UseGameTime(o.Now);
                GameLoop.DriveWallClock = true;
            }
            else WallClock.UseRealTime(o.Now);

            // --lang wins; else the language chosen in the options (kept for the next start); else the system's
            string? language = o.Language ?? (FireDash.Game.Shell.Options.GameOptions.Language is { Length: > 0 } chosen ? chosen : null);
            if (language != null)
                Application.SystemLanguage = language == "zh" ? SystemLanguage.ChineseSimplified : SystemLanguage.English;

            Screen.SetSize(o.Width ?? DefaultWidth, o.Height ?? DefaultHeight);
            TextMetrics.Measurer = FontFiles.LoadStack();

            try { host = FireDash.Host.HostFactory.Create(o.Host == HostKind.Stdio ? "stdio" : "desktop", dataDir, o.Headless); }
            catch (ArgumentException ex)
            {
                Log.Error(ex.Message);
                return 2;
            }
            HostLink.Host = host;
            if (host is FireDash.Host.DesktopHost desktopHost)
            {
                // the house advertisements: pictures drawn by the game's art, clicks that open the game's screens
                desktopHost.HousePictures = FireDash.Game.Art.HouseAdArt.Png;
                desktopHost.OpenScreen = FireDash.Game.Bridge.HostScreens.Open;
            }

            FireDash.Game.ScriptCommands.Register();
            ScriptRunner? script = o.ScriptPath != null ? ScriptRunner.FromFile(o.ScriptPath) : null;

            FireDash.Game.GameBootstrap.Register();
            ShowcaseScene.Register();
            string? start = o.Scene;
            if (start != null && SceneManager.IndexOf(start) < 0)
            {
                var names = new List<string>();
                for (int i = 0; i < SceneManager.SceneCount; i++) names.Add(SceneManager.NameOf(i)!);
                Log.Error($"no scene is called '{start}'; the scenes are: {string.Join(", ", names)}");
                return 2;
            }
            // while the game registers no scene of its own, the showcase is what there is to see
            if (start == null && SceneManager.SceneCount == 1) start = ShowcaseScene.Name;
            Log.Info($"fire-dash {Application.Version}: {(o.Headless ? "headless" : "window")}, data in {dataDir}, language {Application.SystemLanguage}, start scene {start ?? SceneManager.NameOf(0)}");
            FireDash.Game.GameBootstrap.Start(start);

            code = o.Headless ? HeadlessLoop.Run(o, script, host) : WindowLoop.Run(o, script, host);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "the game stopped");
            code = 1;
        }
        finally
        {
            try { Application.Quit(); }
            catch (Exception ex) { Log.Exception(ex, "quit"); }
            try { host?.Shutdown(); }
            catch (Exception ex) { Log.Exception(ex, "host shutdown"); }
            if (store != null)
            {
                if (!Prefs.Save()) Log.Error("the store could not be written on quit");
                store.Dispose();
            }
            Log.Info(FrameStats.Summary());
            Log.Shutdown();
        }
        return code;
    }

    /// <summary>What a run does once per frame after the game's tick, in both loops.</summary>
    public static void AfterTick(IHost? host, float dt)
    {
        try { host?.Update(dt); }
        catch (Exception ex) { Log.Exception(ex, "host update"); }
    }

    /// <summary>Whether the run has reached its frame or time limit.</summary>
    public static bool LimitReached(Options o, long frames, double seconds) =>
        (o.Frames is int n && frames >= n) || (o.Seconds is double s && seconds >= s - 1e-9);
}
