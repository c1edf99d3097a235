/*
 * Pins down how CommandLine.Parse turns an argument array into either options or an error text.
 * Accepted lines are checked value by value through Options, refused ones by a fragment of Error,
 * and Ok tells the two apart. No process is started: each test hands its arguments straight to the
 * parser.
 */
using FireDash.Desktop;

namespace FireDash.Tests.Desktop;

public sealed class CommandLineTests
{
    [Fact]
    public void No_arguments_mean_a_window_with_the_defaults()
    {
        var r = CommandLine.Parse([]);
        Assert.True(r.Ok);
        var o = r.Options!;
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
        Assert.Equal(HostKind.Desktop, o.Host);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Mixes "--name value" with "--name=value". The language is given in capitals and must
        // come back in lower case, and the date is a leap day, which a valid year has to accept.
        var o = CommandLine.Parse(["--headless", "--frames", "600", "--seconds=2.5", "--data-dir", "/tmp/x", "--lang=ZH",
            "--size", "800x600", "--scene=Showcase", "--host", "stdio", "--now", "2024-02-29 23:59:30", "--script=run.txt"]).Options!;
        Assert.True(o.Headless);
        Assert.Equal(600, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("/tmp/x", o.DataDir);
        Assert.Equal("zh", o.Language);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal(HostKind.Stdio, o.Host);
        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 30), o.Now);
        Assert.Equal("run.txt", o.ScriptPath);
        // Parsed on its own because a screenshot is refused together with --headless, which the
        // line above uses.
        Assert.Equal("/tmp/shot.png", CommandLine.Parse(["--screenshot", "/tmp/shot.png"]).Options!.ScreenshotPath);
    }

    /// <summary>
    /// The last case puts a bad frame count before --help: the parser must still report success and
    /// ask for the help, not stop at the first error.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "oops", "--help")]
    public void Help_wins_over_everything(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.True(r.Ok);
        Assert.True(r.Options!.ShowHelp);
    }

    /// <summary>
    /// The first string is a fragment of the expected error, the rest is the command line. "-5" is
    /// taken as the value of --frames despite its dash, so the complaint is about the range, not a
    /// missing value. "1e3" is refused because a frame count is plain digits, "10x10" although its
    /// form is right, and a replay path of one space counts as none.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--fast")]
    [InlineData("unexpected argument", "frames")]
    [InlineData("unexpected argument", "--")]
    [InlineData("needs a value", "--frames")]
    [InlineData("at least 1", "--frames", "0")]
    [InlineData("at least 1", "--frames", "-5")]
    [InlineData("at least 1", "--frames", "1e3")]
    [InlineData("positive number", "--seconds", "0")]
    [InlineData("positive number", "--seconds", "NaN")]
    [InlineData("positive number", "--seconds", "Infinity")]
    [InlineData("en or zh", "--lang", "fr")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("WIDTHxHEIGHT", "--size", "x720")]
    [InlineData("must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("desktop or stdio", "--host", "tcp")]
    [InlineData("YYYY-MM-DD HH:MM:SS", "--now", "2024-13-01 00:00:00")]
    [InlineData("YYYY-MM-DD HH:MM:SS", "--now", "tomorrow")]
    [InlineData("more than once", "--frames", "1", "--frames", "2")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("add --headless", "--replay", "run.fdr")]
    [InlineData("needs a replay file", "--headless", "--replay", " ")]
    public void Bad_command_lines_are_refused_with_the_reason(string reason, params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.False(r.Ok);
        // Only the fragment is compared, so the rest of the message can be reworded freely.
        Assert.Contains(reason, r.Error);
    }

    [Fact]
    public void The_help_text_names_every_option()
    {
        // This list is kept by hand: a new option is checked against the help text only once it is
        // added here.
        foreach (var option in new[] { "--headless", "--frames", "--seconds", "--data-dir", "--lang", "--size", "--screenshot", "--scene", "--host", "--now", "--script", "--replay", "--help" })
            Assert.Contains(option, CommandLine.HelpText);
    }
}
