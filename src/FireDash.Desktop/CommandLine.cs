/*
 * Turns the program's argument list into one immutable set of options, or a single message saying
 * why it was refused. Parse first looks for a help or version request, then walks the arguments
 * once from left to right, splitting names from values and handing most values to Apply, which
 * checks each one and writes it into Parse's locals. Rules that involve two options are tested
 * after the walk, when both are known. The first problem ends the parse, and bad input comes back
 * as a ParseResult with an error instead of an exception.
 */
using System.Globalization;
using FireDash.Engine.Time;

namespace FireDash.Desktop;

/// <summary>Which host answers the game's outbound calls.</summary>
public enum HostKind
{
    /// <summary>The built-in desktop host (overlays in the window; silent answers when headless).</summary>
    Desktop,

    /// <summary>JSON lines on standard input and output, for an external host program.</summary>
    Stdio,
}

/// <summary>What the command line asked for. Unset values mean "the default".</summary>
public sealed class Options
{
    public bool Headless { get; init; }
    /// <summary>Quit after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Quit after this many seconds of unscaled game time.</summary>
    public double? Seconds { get; init; }
    /// <summary>
    /// Only a blank name is refused by the parser; whether the directory exists or can be written
    /// is not tested there. Null means the option was not given.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>"en" or "zh"; null follows the system.</summary>
    public string? Language { get; init; }
    /// <summary>
    /// Parse sets width and height together from one --size value, so from the command line either
    /// both are null or both lie between 64 and 16384.
    /// </summary>
    public int? Width { get; init; }
    public int? Height { get; init; }
    /// <summary>Where to save the last frame as PNG (window runs).</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>The registered scene to start in.</summary>
    public string? Scene { get; init; }
    public HostKind Host { get; init; } = HostKind.Desktop;
    /// <summary>The local date and time the game's clock starts at.</summary>
    public DateTime? Now { get; init; }
    /// <summary>A script of inputs and checks to run; the script runner reads it from here.</summary>
    public string? ScriptPath { get; init; }
    /// <summary>A recorded run to play again and check (with --headless).</summary>
    public string? ReplayPath { get; init; }
    /// <summary>
    /// When this or ShowVersion is set by Parse, the other options keep their defaults, even if the
    /// command line named them too.
    /// </summary>
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }

    /// <summary>The options of the running program (set once at start-up).</summary>
    public static Options Current { get; internal set; } = new();
}

/// <summary>The outcome of <see cref="CommandLine.Parse"/>: options, or the reason they were refused.</summary>
public sealed record ParseResult(Options? Options, string? Error)
{
    /// <summary>
    /// Also true for a help or version request, so a caller has to look at ShowHelp and ShowVersion
    /// before starting a run with these options.
    /// </summary>
    public bool Ok => Options != null;
}

/// <summary>Reads the executable's arguments.</summary>
public static class CommandLine
{
    /// <summary>
    /// Written by hand, not built from the parser's tables: an option added to or removed from
    /// Known and Apply has to be changed here as well. The default size is only text here, since
    /// Parse leaves width and height null when --size is absent.
    /// </summary>
    public const string HelpText =
        """
        Fire Dash: drive the fire engine, put the fires out.

        Usage: FireDash.Desktop [options]

          --headless            run without a window, GPU or sound: fixed 1/60 s frames as fast as
                                the machine allows (runs until the game quits unless --frames or
                                --seconds is given)
          --frames N            quit after N frames
          --seconds S           quit after S seconds of game time (unaffected by the time scale)
          --data-dir DIR        keep saves (prefs.json) and the log (game.log) in DIR instead of
                                $XDG_DATA_HOME/fire-dash or ~/.local/share/fire-dash
          --lang en|zh          play in English or Chinese instead of the system language
          --size WxH            window (or headless screen) size in pixels; default 1280x720
          --screenshot FILE     save the last frame as a PNG before quitting (window runs)
          --scene NAME          start in the registered scene NAME (for development), e.g.
                                GameScene (a level), GarageScene, MenuScene, Showcase, and
                                the developer scenes WalkerScene (walk the level's city on foot:
                                W/S/A/D, Left Shift runs, Q/E or a mouse drag turns) and
                                ViewerScene (every model of the level in turn, with its mesh
                                and triangle counts; Previous and Next)
          --host desktop|stdio  who answers the game's host calls: the built-in desktop host
                                (default) or JSON lines on standard input and output
          --now "YYYY-MM-DD HH:MM:SS"
                                start the game's clock at this local date and time
          --script FILE         run a script of inputs and checks
          --replay FILE         with --headless: play the recorded run FILE again (no window, no
                                sound, as fast as the machine allows), print its result and
                                whether it matches the recorded one
          --version             print the version and the commit it was built from
          --help, -h            show this text

        Options take their value as the next argument or after '=' (--frames=600).
        In a window, F11 toggles full screen. Exit codes: 0 done, 1 crashed, 2 bad command line or no display, 3 script failed, 4 already running on this data directory,
        5 a replay's result differs from the recorded one, 6 a replay file or its pack is refused.
        """;

    /// <summary>
    /// Exactly one part of the result is non-null: the options on success, the message on failure.
    /// An empty list succeeds with the defaults.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // This pass comes before any checking, so help is shown even when the rest of the line is
        // wrong, as in "--frames abc --help". It looks at every argument, including one standing
        // where a value would be, and the first match decides between help and version.
        foreach (var a in args)
        {
            if (a is "--help" or "-h") return new ParseResult(new Options { ShowHelp = true }, null);
            if (a == "--version") return new ParseResult(new Options { ShowVersion = true }, null);
        }

        bool headless = false;
        int? frames = null, width = null, height = null;
        double? seconds = null;
        string? dataDir = null, lang = null, screenshot = null, scene = null, script = null, replay = null;
        HostKind host = HostKind.Desktop;
        DateTime? now = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Refuses bare words, single-dash forms and a lone "--". The short form -h never gets
            // here, because the pass above has already returned for it.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}'");

            string name = arg;
            string? inline = null;
            // Only the first '=' splits, so a value may contain more of them. "--frames=600" has
            // it at index 8, giving the name "--frames" and the value "600". "--frames=" gives an
            // empty value, not null, so the next argument is not taken in its place.
            int eq = arg.IndexOf('=');
            if (eq > 0) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            // Compared after the split, so "--frames 5 --frames=6" counts as a repeat. Neither the
            // first nor the last value wins; the whole line is refused.
            if (!seen.Add(name))
                return Fail($"option {name} is given more than once");

            switch (name)
            {
                case "--headless":
                    if (inline != null) return Fail("option --headless takes no value");
                    headless = true;
                    break;
                default:
                {
                    // Tested before a value is fetched, so a misspelt option at the end of the
                    // line is reported as unknown and not as lacking a value.
                    if (!Known.Contains(name)) return Fail($"unknown option '{name}'");
                    string? value = inline;
                    if (value == null)
                    {
                        if (i + 1 >= args.Count) return Fail($"option {name} needs a value");
                        // Moving the index on keeps the loop from reading the value as an option.
                        // The value is taken whatever it looks like: after "--scene --headless"
                        // the scene is "--headless" and headless stays false.
                        value = args[++i];
                    }
                    // Handled here because Apply has no parameter for the replay path; passed on,
                    // the name would fall through to Apply's final "unknown option".
                    if (name == "--replay")
                    {
                        if (string.IsNullOrWhiteSpace(value)) return Fail("--replay needs a replay file");
                        replay = value;
                        break;
                    }
                    string? error = Apply(name, value, ref frames, ref seconds, ref dataDir, ref lang, ref width, ref height,
                        ref screenshot, ref scene, ref host, ref now, ref script);
                    if (error != null) return Fail(error);
                    break;
                }
            }
        }

        // These two checks wait until the loop is over so that the order of the options does not
        // matter: --replay may stand before --headless.
        if (headless && screenshot != null) return Fail("--screenshot needs a window; it cannot be used with --headless");
        if (replay != null && !headless) return Fail("--replay checks a run without a window: add --headless (runs are watched from the level map)");

        return new ParseResult(new Options
        {
            Headless = headless, Frames = frames, Seconds = seconds, DataDir = dataDir, Language = lang,
            Width = width, Height = height, ScreenshotPath = screenshot, Scene = scene, Host = host, Now = now,
            ScriptPath = script, ReplayPath = replay,
        }, null);
    }

    /// <summary>
    /// The options that take a value, matched with exact case; --headless is absent because it has
    /// its own case in Parse. A new name here also needs a case in Apply, or it is still refused as
    /// unknown.
    /// </summary>
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal)
    {
        "--frames", "--seconds", "--data-dir", "--lang", "--size", "--screenshot", "--scene", "--host", "--now", "--script", "--replay",
    };

    private static ParseResult Fail(string message) => new(null, message);

    /// <summary>
    /// Returns null when the value was accepted, otherwise the message for the user. Each case
    /// writes its ref parameters only after its check has passed, so a refused value leaves them as
    /// they were.
    /// </summary>
    private static string? Apply(string name, string value, ref int? frames, ref double? seconds, ref string? dataDir,
        ref string? lang, ref int? width, ref int? height, ref string? screenshot, ref string? scene, ref HostKind host,
        ref DateTime? now, ref string? script)
    {
        switch (name)
        {
            case "--frames":
                // NumberStyles.None allows digits only, so "+5", "1,000" and " 5" fail. A number
                // too large for an int fails to parse as well and gets the same message.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    return $"--frames needs a whole number of at least 1, not '{value}'";
                frames = n;
                return null;
            case "--seconds":
                // Invariant culture makes the point the decimal sign on every system: "1.5"
                // passes, while "1e3" and "-2" do not. NaN compares false with both bounds, so the
                // finite test is what turns it away. The upper bound, itself allowed, is about 115
                // days.
                if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s)
                    || !double.IsFinite(s) || s <= 0 || s > 1e7)
                    return $"--seconds needs a positive number of seconds, not '{value}'";
                seconds = s;
                return null;
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value)) return "--data-dir needs a directory";
                dataDir = value;
                return null;
            case "--lang":
                // The trimmed, lower-case form is what gets stored, so " ZH " becomes "zh" and
                // later code can compare exactly.
                string l = value.Trim().ToLowerInvariant();
                if (l is not ("en" or "zh")) return $"--lang must be en or zh, not '{value}'";
                lang = l;
                return null;
            case "--size":
                if (!TryParseSize(value, out int w, out int h))
                    return $"--size needs WIDTHxHEIGHT between 64x64 and 16384x16384, such as 1280x720, not '{value}'";
                width = w; height = h;
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value)) return "--screenshot needs a file name";
                // Checked at start-up, so a wrong extension is reported before the run and not
                // when the last frame is saved. Case is ignored: "shot.PNG" passes.
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot saves PNG files: the name must end in .png, not '{value}'";
                screenshot = value;
                return null;
            case "--scene":
                // Whether a scene of this name is registered is not checked here.
                if (string.IsNullOrWhiteSpace(value)) return "--scene needs a scene name";
                scene = value;
                return null;
            case "--host":
                switch (value.Trim().ToLowerInvariant())
                {
                    case "desktop": host = HostKind.Desktop; return null;
                    case "stdio": host = HostKind.Stdio; return null;
                    default: return $"--host must be desktop or stdio, not '{value}'";
                }
            case "--now":
                if (!WallClock.ParseStart(value, out var t))
                    return $"--now needs a local time as \"YYYY-MM-DD HH:MM:SS\", not '{value}'";
                now = t;
                return null;
            case "--script":
                if (string.IsNullOrWhiteSpace(value)) return "--script needs a file name";
                script = value;
                return null;
        }
        // Reached only by a name without a case above.
        return $"unknown option '{name}'";
    }

    /// <summary>
    /// Splits at the first x of either case: "1280x720" has it at index 4, giving 1280 and 720.
    /// Text without an x or starting with one is refused at once, and "1280x" or "1280x720x2" fails
    /// because the second part is not all digits. On false the out values may hold numbers that
    /// were out of range, so they are to be used only on true.
    /// </summary>
    private static bool TryParseSize(string text, out int w, out int h)
    {
        w = h = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out w)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384;
    }
}
