namespace FireDash.Engine.Scripting;

/// <summary>
/// Plays an input script (one command per line, '#' starts a comment) against the running game: pointer
/// clicks on UI objects by path, keys, host messages, waits and checks on the log and on objects.
/// The executable calls <see cref="BeforeFrame"/> before every frame and <see cref="AfterFrame"/> after
/// the frame was drawn; when <see cref="Finished"/> is set the run ends with <see cref="ExitCode"/>
/// (0 at the end of the script or on "quit", 3 when a command failed).
/// </summary>
public sealed class ScriptRunner
{
    private ScriptRunner(string name) { Name = name; }

    /// <summary>The script's name in log lines (its file name).</summary>
    public string Name { get; }

    /// <summary>Reads a script file; a missing or unreadable file gives a runner that fails on its first frame.</summary>
    public static ScriptRunner FromFile(string path) => new(Path.GetFileName(path));

    /// <summary>A script given as text (tests).</summary>
    public static ScriptRunner FromText(string text, string name = "script") => new(name);

    /// <summary>Window runs set this: saves the last drawn frame as PNG, false when it could not.</summary>
    public Func<string, bool>? TakeScreenshot { get; set; }

    /// <summary>Set when the script has ended, either way.</summary>
    public bool Finished { get; private set; }

    /// <summary>0 when the script ran to its end or "quit", 3 when a command failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Commands the game adds (such as "autopilot"): the handler gets the words after the command
    /// and returns null on success or the reason it failed.</summary>
    public static void RegisterCommand(string name, Func<string[], string?> handler) { }

    /// <summary>Runs the commands due before this frame (injects input for it).</summary>
    public void BeforeFrame() { }

    /// <summary>Runs the checks and screenshots due after this frame.</summary>
    public void AfterFrame() { }
}
