using System.Diagnostics;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Scripting;

namespace FireDash.Desktop;

/// <summary>
/// Runs the game without a window, GPU or sound: fixed 1/60 s frames one after another as fast as the
/// machine allows, until the script ends, the frame or time limit is reached or the game quits.
/// </summary>
internal static class HeadlessLoop
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(Options o, ScriptRunner? script, IHost? host)
    {
        AudioSystem.Device = new SilentAudioDevice();
        Input.Source = null;
        long frames = 0;
        double seconds = 0;
        var clock = Stopwatch.StartNew();
        long last = clock.ElapsedTicks;
        while (true)
        {
            long t0 = clock.ElapsedTicks;
            script?.BeforeFrame();
            GameLoop.Tick(FrameSeconds);
            DesktopApp.AfterTick(host, FrameSeconds);
            long t1 = clock.ElapsedTicks;
            script?.AfterFrame();
            frames++;
            seconds += FrameSeconds;
            FrameStats.Record(Ms(t1 - t0), 0, Ms(t0 - last));
            last = t0;

            if (script is { Finished: true })
            {
                Log.Info($"script {script.Name} finished with exit code {script.ExitCode} after {frames} frames");
                return script.ExitCode;
            }
            if (Application.QuitRequested) return 0;
            if (DesktopApp.LimitReached(o, frames, seconds)) break;
        }
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"headless: {frames} frames in {clock.Elapsed.TotalMilliseconds:0.0} ms"));
        return 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
