namespace FireDash.Desktop;

/// <summary>The executable's entry: reads the command line and runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>"fire-dash 1.0.0 (commit 0123456789ab)": what --version prints and the log's first line.</summary>
    public static string VersionLine => $"fire-dash {FireDash.Engine.Application.Version} (commit {FireDash.Engine.Application.Commit})";

    public static int Main(string[] args)
    {
        // the process's one run, current before any worker starts (workers carry it with them); a caller in this
        // process that set up the run in effect before anything played in it (a bench hooking its frames and log)
        // keeps that run
        if (!FireDash.Engine.GameRuntime.CurrentIsUnplayed)
            new FireDash.Engine.GameRuntime("game").MakeCurrent();
        var parsed = CommandLine.Parse(args);
        // a windowed Windows program writes its --help and --version to the console it was started from
        if (parsed.Ok && (parsed.Options!.ShowHelp || parsed.Options.ShowVersion)) WindowsConsole.Prepare(wanted: true);
        if (!parsed.Ok)
        {
            Console.Error.WriteLine($"fire-dash: {parsed.Error}");
            Console.Error.WriteLine("Run with --help for the options.");
            return 2;
        }
        var options = parsed.Options!;
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(VersionLine);
            return 0;
        }
        Options.Current = options;
        WindowsConsole.Prepare(options.Console);
        FireDash.Engine.Logging.Log.Verbose = options.Verbose || Environment.GetEnvironmentVariable("FIRE_DASH_VERBOSE") == "1";
        CrashReport.Install(window: !options.Headless);
        if (options.ReplayPath != null) return ReplayCommand.Run(options);
        return DesktopApp.Run(options);
    }
}
