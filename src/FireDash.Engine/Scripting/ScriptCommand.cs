namespace FireDash.Engine.Scripting;

/// <summary>One parsed script line.</summary>
/// <param name="LineNumber">1-based line in the script.</param>
/// <param name="Text">The line as written (trimmed), for log lines.</param>
/// <param name="Kind">What the line does.</param>
/// <param name="Name">The command word.</param>
/// <param name="Argument">The main argument: a path, a key name, a file, a host operation, a log text.</param>
/// <param name="Payload">The host payload (the rest of the line after the operation).</param>
/// <param name="Number">Seconds (wait, expect timeouts), a frame count or 0.</param>
/// <param name="Key">The key of key commands.</param>
/// <param name="Shift">The clock shift.</param>
/// <param name="Words">The words after the command (registered commands, autopilot).</param>
public sealed record ScriptCommand(
    int LineNumber,
    string Text,
    ScriptCommandKind Kind,
    string Name,
    string Argument = "",
    string Payload = "",
    double Number = 0,
    Key Key = Key.None,
    TimeSpan Shift = default,
    string[]? Words = null)
{
    /// <summary>The words after the command (never null).</summary>
    public string[] Args => Words ?? [];
}
