/*
 * Reads a whole script and returns a list of ScriptCommand records, or null with an error for the
 * first line that does not parse. Parse cleans and numbers the lines and hands each one that is
 * neither blank nor a comment to ParseLine, which splits off the command word and checks the rest
 * by that command's own rules. The small helpers below share one convention: they return false or
 * null and put the reason in an out parameter, which Parse wraps with the line number and text.
 * Nothing is executed and no state is kept between calls; the caller's isRegistered callback alone
 * decides which extra command words are accepted.
 */
using System.Globalization;
using FireDash.Engine.Time;

namespace FireDash.Engine.Scripting;

/// <summary>
/// Turns script text into commands. One command per line; blank lines and lines whose first non-blank
/// character is '#' are skipped (a '#' later in a line is part of it, so host payloads and log texts may
/// hold one). The whole script is checked before the first command runs, so a typo on the last line
/// fails the run at once instead of after minutes of play.
/// </summary>
public static class ScriptParser
{
    /// <summary>Longest wait or timeout a script may ask for, in seconds.</summary>
    public const double MaxSeconds = 1_000_000;

    /// <summary>Timeout of expect-log when the line gives none, in seconds of game time.</summary>
    public const double DefaultLogTimeout = 10;

    /// <summary>
    /// Only these two separate words; other whitespace inside a line stays part of the word it
    /// touches.
    /// </summary>
    private static readonly char[] Blanks = [' ', '\t'];

    /// <summary>Parses a whole script. On failure, <paramref name="error"/> names the line and the reason.</summary>
    public static List<ScriptCommand>? Parse(string text, Func<string, bool> isRegistered, out string? error)
    {
        var commands = new List<ScriptCommand>();
        // "\r\n" must be replaced before a lone '\r': the other way round each Windows line end
        // would become two breaks and the reported line numbers would run ahead. Null text counts
        // as an empty script and gives an empty list, not null.
        var lines = (text ?? "").Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trim does not treat a byte order mark as whitespace, so it is stripped by hand; the
            // second Trim removes blanks that stood behind it. Without this a marked first line
            // would be an unknown command.
            var line = lines[i].Trim().TrimStart('\uFEFF').Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var command = ParseLine(i + 1, line, isRegistered, out var reason);
            // The first bad line ends the parse, and the commands gathered so far are dropped, so
            // a caller gets the whole script or nothing.
            if (command == null)
            {
                error = $"line {i + 1}: {line}: {reason}";
                return null;
            }
            commands.Add(command);
        }
        error = null;
        return commands;
    }

    /// <summary>Parses one non-blank, non-comment line.</summary>
    public static ScriptCommand? ParseLine(int number, string line, Func<string, bool> isRegistered, out string? reason)
    {
        reason = null;
        // The line must arrive trimmed: a leading blank would make the command word empty. "host
        // op a  b" gives the name "host" and the rest "op a  b", with inner blanks kept, while
        // words holds op, a and b.
        int cut = line.IndexOfAny(Blanks);
        string name = cut < 0 ? line : line[..cut];
        string rest = cut < 0 ? "" : line[(cut + 1)..].Trim();
        string[] words = rest.Length == 0 ? [] : rest.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);

        switch (name)
        {
            case "wait":
                if (words.Length != 1 || !TryNumber(words[0], out var seconds))
                    return Fail(out reason, "wait needs a number of seconds, such as 'wait 1.5'");
                return new ScriptCommand(number, line, ScriptCommandKind.Wait, name, Number: seconds);

            case "frames":
                // NumberStyles.None takes digits only, so "-1", "+3" and "1.5" are refused, as is
                // anything too large for an int. Zero passes.
                if (words.Length != 1 || !int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
                    return Fail(out reason, "frames needs a whole number of frames, such as 'frames 30'");
                return new ScriptCommand(number, line, ScriptCommandKind.Frames, name, Number: frames);

            case "click":
            case "down":
            case "up":
                // The path is taken from rest, not from words, so object names may contain blanks.
                if (!TryPath(rest, out var path, out reason)) return null;
                return new ScriptCommand(number, line,
                    name == "click" ? ScriptCommandKind.Click : name == "down" ? ScriptCommandKind.Down : ScriptCommandKind.Up,
                    name, Argument: path);

            case "click-until-gone":
            {
                // click-until-gone PATH [N]: at most N clicks (default 50)
                double most = 50;
                string target = rest;
                int last = rest.LastIndexOfAny(Blanks);
                // Only a last word made of digits, with something before it, is the count.
                // "Panel/btn 20" means 20 clicks, while a lone "5" is a path. A path that itself
                // ends in a separate number needs the count written out: "Item 3 50" clicks "Item
                // 3" up to 50 times.
                if (last > 0 && int.TryParse(rest[(last + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                {
                    most = n;
                    target = rest[..last].Trim();
                }
                if (most < 1) return Fail(out reason, "click-until-gone needs at least 1 click");
                if (!TryPath(target, out var p, out reason)) return null;
                return new ScriptCommand(number, line, ScriptCommandKind.ClickUntilGone, name, Argument: p, Number: most);
            }

            case "click-until-log":
            {
                // click-until-log PATH TEXT [N]: the path is one word; at most N clicks (default 50)
                int sep = rest.IndexOfAny(Blanks);
                if (sep < 0) return Fail(out reason, "click-until-log needs a path and a log text, such as 'click-until-log FDBtn 获得道具'");
                if (!TryPath(rest[..sep], out var p, out reason)) return null;
                // The timeout splitter is reused here to read the click count, with 50 as its
                // fallback, so a fraction can come back.
                if (!TrySplitTimeout(rest[(sep + 1)..].Trim(), quoted: true, 50, out var want, out var most, out reason)) return null;
                if (want.Length == 0 || most < 1) return Fail(out reason, "click-until-log needs a log text and at least 1 click");
                // The check above has refused anything under 1, so rounding down leaves at least
                // one click: 2.7 becomes 2.
                return new ScriptCommand(number, line, ScriptCommandKind.ClickUntilLog, name, Argument: p, Payload: want, Number: Math.Floor(most));
            }

            case "key":
            {
                if (words.Length != 2 || words[0] is not ("down" or "up" or "tap"))
                    return Fail(out reason, "key needs down, up or tap and a key name, such as 'key tap Space'");
                if (Input.ParseKey(words[1]) is not Key key)
                    return Fail(out reason, $"unknown key '{words[1]}'");
                var kind = words[0] switch { "down" => ScriptCommandKind.KeyDown, "up" => ScriptCommandKind.KeyUp, _ => ScriptCommandKind.KeyTap };
                return new ScriptCommand(number, line, kind, name, Argument: words[1], Key: key);
            }

            case "pad":
            {
                if (words.Length != 2 || words[0] is not ("down" or "up" or "tap"))
                    return Fail(out reason, "pad needs down, up or tap and a button name, such as 'pad tap South'");
                // Button names match in any case. Count is a member of the enum and would parse by
                // name, so it is refused separately.
                if (!Enum.TryParse<GamepadButton>(words[1], true, out var button) || button == GamepadButton.Count)
                    return Fail(out reason, $"unknown gamepad button '{words[1]}'");
                // Argument carries the action (down, up or tap) and Number the button's enum
                // value.
                return new ScriptCommand(number, line, ScriptCommandKind.Pad, name, Argument: words[0], Number: (int)button);
            }

            case "stick":
            {
                if (words.Length != 2 || !TryNumber(words[0], out double x) || !TryNumber(words[1], out double y) || Math.Abs(x) > 1 || Math.Abs(y) > 1)
                    return Fail(out reason, "stick needs x and y between -1 and 1, such as 'stick 0 1'");
                // Number holds x only; y travels as text in the second entry of Words.
                return new ScriptCommand(number, line, ScriptCommandKind.Stick, name, Words: words, Number: x);
            }

            case "host":
            {
                if (rest.Length == 0) return Fail(out reason, "host needs an operation and its payload, such as 'host callMsg ok'");
                int sep = rest.IndexOfAny(Blanks);
                string op = sep < 0 ? rest : rest[..sep];
                // The payload starts right after the single separator and is not trimmed or split
                // again, so its inner spacing reaches the host as written. An operation alone gets
                // an empty payload.
                string payload = sep < 0 ? "" : rest[(sep + 1)..];
                return new ScriptCommand(number, line, ScriptCommandKind.Host, name, Argument: op, Payload: payload);
            }

            case "expect-log":
            {
                // "expect-log coins 5" looks for "coins" for 5 seconds; to look for the number as
                // well, quote it: "coins 5" in quotes keeps the default timeout.
                if (!TrySplitTimeout(rest, quoted: true, DefaultLogTimeout, out var logText, out var timeout, out reason)) return null;
                if (logText.Length == 0) return Fail(out reason, "expect-log needs the text to look for");
                return new ScriptCommand(number, line, ScriptCommandKind.ExpectLog, name, Argument: logText, Number: timeout);
            }

            case "expect-focus":
            {
                // With quoted false a quotation mark is an ordinary character of the path. The
                // timeout is 0 when the line gives none.
                if (!TrySplitTimeout(rest, quoted: false, 0, out var target, out var timeout, out reason)) return null;
                if (!TryPath(target, out var p, out reason)) return null;
                return new ScriptCommand(number, line, ScriptCommandKind.ExpectFocus, name, Argument: p, Number: timeout);
            }

            case "expect-active":
            case "expect-inactive":
            {
                if (!TrySplitTimeout(rest, quoted: false, 0, out var target, out var timeout, out reason)) return null;
                if (!TryPath(target, out var p, out reason)) return null;
                return new ScriptCommand(number, line,
                    name == "expect-active" ? ScriptCommandKind.ExpectActive : ScriptCommandKind.ExpectInactive,
                    name, Argument: p, Number: timeout);
            }

            case "expect-text":
            {
                // expect-text PATH TEXT [S]: the path is one word; the text may be quoted
                int sep = rest.IndexOfAny(Blanks);
                if (sep < 0) return Fail(out reason, "expect-text needs a path and the text, such as 'expect-text MainPanel/brawnBtn/brawns 10/10'");
                if (!TryPath(rest[..sep], out var p, out reason)) return null;
                // Unlike expect-log, an empty text is accepted here, written as a pair of quotes,
                // so a script can expect a blank label.
                if (!TrySplitTimeout(rest[(sep + 1)..].Trim(), quoted: true, 0, out var want, out var timeout, out reason)) return null;
                return new ScriptCommand(number, line, ScriptCommandKind.ExpectText, name, Argument: p, Payload: want, Number: timeout);
            }

            case "autopilot":
                if (words.Length != 1 || words[0] is not ("on" or "off"))
                    return Fail(out reason, "autopilot needs on or off");
                return new ScriptCommand(number, line, ScriptCommandKind.Autopilot, name, Argument: words[0], Words: words);

            case "screenshot":
                if (rest.Length == 0) return Fail(out reason, "screenshot needs a file name");
                return new ScriptCommand(number, line, ScriptCommandKind.Screenshot, name, Argument: rest);

            case "quit":
                if (words.Length != 0) return Fail(out reason, "quit takes nothing after it");
                return new ScriptCommand(number, line, ScriptCommandKind.Quit, name);

            case "clock":
                if (words.Length != 1 || !WallClock.ParseShift(words[0], out var shift))
                    return Fail(out reason, "clock needs a signed amount with a unit s, m, h or d, such as 'clock +2d' or 'clock -300s'");
                return new ScriptCommand(number, line, ScriptCommandKind.Clock, name, Argument: words[0], Shift: shift);

            case "dump":
                // A bare dump is valid and leaves Argument empty; the length test keeps TryPath
                // from refusing it.
                if (rest.Length > 0 && !TryPath(rest, out _, out reason)) return null;
                return new ScriptCommand(number, line, ScriptCommandKind.Dump, name, Argument: rest);

            default:
                // Asked only after every built-in word has failed to match, so a registered
                // command cannot replace a built-in one.
                if (isRegistered(name))
                    return new ScriptCommand(number, line, ScriptCommandKind.Registered, name, Argument: rest, Words: words);
                return Fail(out reason, $"unknown command '{name}'");
        }
    }

    /// <summary>
    /// Sets the reason and returns null in one expression, so a case can refuse its line with a
    /// single return.
    /// </summary>
    private static ScriptCommand? Fail(out string? reason, string why)
    {
        reason = why;
        return null;
    }

    /// <summary>
    /// Accepts plain decimals with a point in any locale, from 0 to MaxSeconds inclusive. Signs,
    /// exponents, thousands separators, NaN and infinity are refused.
    /// </summary>
    private static bool TryNumber(string word, out double value) =>
        double.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && double.IsFinite(value) && value >= 0 && value <= MaxSeconds;

    private static bool TryPath(string text, out string path, out string? reason)
    {
        path = text.Trim();
        reason = null;
        if (path.Length == 0) { reason = "needs the path of a UI object, such as 'MainPanel/playOneBtn'"; return false; }
        // Splitting leaves an empty part for a leading, trailing or doubled slash, so "/a", "a/"
        // and "a//b" all fail.
        foreach (var part in path.Split('/'))
            if (part.Length == 0) { reason = $"the path '{path}' has an empty name in it"; return false; }
        return true;
    }

    /// <summary>
    /// Splits "TEXT [S]". A quoted TEXT ("…") runs to its closing quote and may end in a number; otherwise a
    /// last word that is a number is the timeout when more than one word is given.
    /// </summary>
    private static bool TrySplitTimeout(string rest, bool quoted, double fallback, out string text, out double timeout, out string? reason)
    {
        reason = null;
        timeout = fallback;
        text = rest;
        if (quoted && rest.StartsWith('"'))
        {
            // The text ends at the next quotation mark; there is no escape, so quoted text cannot
            // contain one.
            int close = rest.IndexOf('"', 1);
            if (close < 0) { reason = "the quoted text has no closing quote"; return false; }
            text = rest[1..close];
            var after = rest[(close + 1)..].Trim();
            if (after.Length == 0) return true;
            // After a closing quote only a number may follow; anything else is an error, whereas
            // in unquoted text it would simply belong to the text.
            if (!TryNumber(after, out timeout)) { reason = $"'{after}' after the quoted text is not a number of seconds"; return false; }
            return true;
        }
        int last = rest.LastIndexOfAny(Blanks);
        // A single word has no blank before it and stays text even when it is a number. The result
        // goes into t, not timeout, because a failed TryNumber still writes its out value and
        // would overwrite the fallback.
        if (last > 0 && TryNumber(rest[(last + 1)..], out var t))
        {
            text = rest[..last].Trim();
            timeout = t;
        }
        return true;
    }
}
