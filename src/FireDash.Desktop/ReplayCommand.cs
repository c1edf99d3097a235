using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Gameplay.Replays;

namespace FireDash.Desktop;

/// <summary>
/// `--replay FILE --headless`: plays a recorded run again and prints one line, its result and whether it
/// matches the recorded one. Exit code 0 when it matches, 5 when it differs, 6 when the file (or its
/// pack, or its version) is refused. The player's save is never opened; --data-dir only names the
/// folder whose pack cache a pack's run is read from.
/// </summary>
internal static class ReplayCommand
{
    public static int Run(Options o)
    {
        Application.IsHeadless = true;
        if (o.DataDir != null) Application.PersistentDataPath = Path.GetFullPath(o.DataDir);
        // the game's own log lines stay out of the one line this prints
        Log.StandardErrorEnabled = false;
        ReplayCheck check;
        try { check = ReplayVerifier.VerifyFile(o.ReplayPath!); }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"fire-dash: replay {Path.GetFileName(o.ReplayPath)} could not be played ({ex.GetType().Name}: {ex.Message})");
            return 1;
        }
        (check.Code == ReplayVerifier.ExitRefused ? Console.Error : Console.Out).WriteLine(check.Line);
        return check.Code;
    }
}
