using System.Text;
using System.Text.RegularExpressions;
using FireDash.Engine.Logging;

namespace FireDash.Tests.Logging;

/// <summary>
/// Reads game.log back as the lines the game wrote: each entry without its time and level, with "warning: " or
/// "error: " in front as standard error shows them; the lines of a stack trace as they stand. Empty lines (between
/// runs) are left out.
/// </summary>
public static partial class GameLogFile
{
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} (DEBUG|INFO |WARN |ERROR) ")]
    private static partial Regex Prefix();

    public static string[] Messages(string path) =>
        File.ReadAllText(path, Encoding.UTF8).Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(Message).ToArray();

    /// <summary>One line of the file as the game wrote it.</summary>
    public static string Message(string line)
    {
        var m = Prefix().Match(line);
        if (!m.Success) return line;
        var text = line[Log.FilePrefixLength..];
        return m.Groups[1].Value switch
        {
            "WARN " => "warning: " + text,
            "ERROR" => "error: " + text,
            _ => text,
        };
    }
}
