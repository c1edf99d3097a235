/*
 * Checks how script text becomes commands, without running any of them. Single lines go through
 * One to ParseLine, which returns either a command or null with a reason. Whole scripts go through
 * Parse, which adds the line number to the error and returns no commands at all if one line is
 * bad.
 */
using FireDash.Engine;
using FireDash.Engine.Scripting;

namespace FireDash.Tests.Scripting;

public sealed class ScriptParserTests
{
    /// <summary>
    /// The predicate tells the parser which extra command names are registered. Only spawn is, so
    /// "spawn a b" parses while "jump MainPanel" is refused as unknown.
    /// </summary>
    private static ScriptCommand? One(string line, out string? reason) =>
        ScriptParser.ParseLine(1, line, n => n == "spawn", out reason);

    /// <summary>
    /// The last column is the seconds, frame count or click limit, or the default when the line
    /// gives none: 10 for expect-log, 0 for expect-active. A number at the end of expect-log is
    /// taken as its time, so "level won 30" looks for "level won" for 30 s. Quotes keep a number in
    /// the text, as in "wave 2".
    /// </summary>
    [Theory]
    [InlineData("wait 1.5", ScriptCommandKind.Wait, "", 1.5)]
    [InlineData("frames 30", ScriptCommandKind.Frames, "", 30)]
    [InlineData("click MainPanel/playOneBtn", ScriptCommandKind.Click, "MainPanel/playOneBtn", 0)]
    [InlineData("click-until-gone FDPanel/openBtn 12", ScriptCommandKind.ClickUntilGone, "FDPanel/openBtn", 12)]
    [InlineData("down GamePanel/raceBtn", ScriptCommandKind.Down, "GamePanel/raceBtn", 0)]
    [InlineData("up GamePanel/raceBtn", ScriptCommandKind.Up, "GamePanel/raceBtn", 0)]
    [InlineData("key tap Space", ScriptCommandKind.KeyTap, "Space", 0)]
    [InlineData("key down W", ScriptCommandKind.KeyDown, "W", 0)]
    [InlineData("expect-log 游戏胜利", ScriptCommandKind.ExpectLog, "游戏胜利", 10)]
    [InlineData("expect-log level won 30", ScriptCommandKind.ExpectLog, "level won", 30)]
    [InlineData("expect-log \"wave 2\"", ScriptCommandKind.ExpectLog, "wave 2", 10)]
    [InlineData("expect-log \"wave 2\" 4", ScriptCommandKind.ExpectLog, "wave 2", 4)]
    [InlineData("expect-active MainPanel", ScriptCommandKind.ExpectActive, "MainPanel", 0)]
    [InlineData("expect-inactive LostPanel 5", ScriptCommandKind.ExpectInactive, "LostPanel", 5)]
    [InlineData("expect-text MainPanel/brawnBtn/brawns \"10/10\" 2", ScriptCommandKind.ExpectText, "MainPanel/brawnBtn/brawns", 2)]
    [InlineData("dump MainPanel", ScriptCommandKind.Dump, "MainPanel", 0)]
    [InlineData("autopilot on", ScriptCommandKind.Autopilot, "on", 0)]
    [InlineData("screenshot /tmp/a b.png", ScriptCommandKind.Screenshot, "/tmp/a b.png", 0)]
    [InlineData("quit", ScriptCommandKind.Quit, "", 0)]
    [InlineData("clock +2d", ScriptCommandKind.Clock, "+2d", 0)]
    [InlineData("spawn a b", ScriptCommandKind.Registered, "a b", 0)]
    public void Valid_lines_parse(string line, ScriptCommandKind kind, string argument, double number)
    {
        var c = One(line, out var reason);
        Assert.True(c != null, reason);
        Assert.Equal(kind, c.Kind);
        Assert.Equal(argument, c.Argument);
        Assert.Equal(number, c.Number);
    }

    [Fact]
    public void Host_payload_is_the_rest_of_the_line_as_written()
    {
        // The payload holds a # and a double space on purpose: neither may be treated as a comment
        // or squeezed, or the JSON would reach the host changed.
        var c = One("host callChannel {\"mail\": \"a # b\",  \"x\":1}", out _)!;
        Assert.Equal("callChannel", c.Argument);
        Assert.Equal("{\"mail\": \"a # b\",  \"x\":1}", c.Payload);
        Assert.Equal("", One("host hideNavite", out _)!.Payload);
        Assert.Equal(TimeSpan.FromMinutes(-5), One("clock -5m", out _)!.Shift);
        Assert.Equal(Key.Return, One("key tap Return", out _)!.Key);
    }

    /// <summary>
    /// The fragment only has to occur somewhere in the reason, so the wording around it can change.
    /// NaN is listed because it parses as a number yet is no usable time.
    /// </summary>
    [Theory]
    [InlineData("wait", "seconds")]
    [InlineData("wait -1", "seconds")]
    [InlineData("wait NaN", "seconds")]
    [InlineData("frames 1.5", "whole number")]
    [InlineData("click", "path")]
    [InlineData("click MainPanel//x", "empty name")]
    [InlineData("key press Space", "down, up or tap")]
    [InlineData("key tap Hyper", "unknown key 'Hyper'")]
    [InlineData("host", "operation")]
    [InlineData("expect-log", "text")]
    [InlineData("expect-log \"open", "closing quote")]
    [InlineData("expect-text MainPanel", "path and the text")]
    [InlineData("autopilot maybe", "on or off")]
    [InlineData("quit now", "nothing after")]
    [InlineData("clock 2d", "signed amount")]
    [InlineData("clock +2w", "signed amount")]
    [InlineData("jump MainPanel", "unknown command 'jump'")]
    public void Bad_lines_are_refused_with_a_reason(string line, string fragment)
    {
        Assert.Null(One(line, out var reason));
        Assert.Contains(fragment, reason);
    }

    [Fact]
    public void Comments_blank_lines_and_line_numbers()
    {
        var commands = ScriptParser.Parse("\uFEFF# start\r\n\n  wait 1  \n\t# indented comment\nquit\n", _ => false, out var error)!;
        Assert.Null(error);
        Assert.Equal([3, 5], commands.Select(c => c.LineNumber));
        // The valid first line does not save the script: the result is null, and the error names
        // the second line and quotes it.
        Assert.Null(ScriptParser.Parse("wait 1\nwait x\n", _ => false, out error));
        Assert.StartsWith("line 2: wait x:", error);
    }
}
