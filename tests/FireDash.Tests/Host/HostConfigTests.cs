/*
 * Checks how HostConfig turns the settings file into values. Load works on a directory and writes
 * a commented default file on the first run; Parse takes the text itself, the directory for
 * relative paths and a name to use in log lines. The rule behind most tests is that bad input does
 * not stop the start: a file that can't be used as a whole gives the defaults, and a single bad
 * value falls back on its own, each with a log line. No host is running here, so results are read
 * straight from the returned object.
 */
using FireDash.Host;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Host;

public sealed class HostConfigTests
{
    [Fact]
    public void First_run_writes_the_documented_defaults_and_reads_them_back()
    {
        using var dir = new TempDir();
        var first = HostConfig.Load(dir.Path);
        var text = File.ReadAllText(dir.File(HostConfig.FileName));
        foreach (var key in new[] { "channel", "videoSeconds", "headlessVideoOutcome", "toastSeconds", "confirmExit", "logoutText", "policyText", "pictures", "operate", "force", "abPaths" })
            Assert.Contains("\"" + key + "\"", text);
        Assert.Contains("/*", text); // every setting carries a comment

        // The second load has to parse what the first one wrote, comments included, so a default
        // file that the reader can't read fails here.
        var again = HostConfig.Load(dir.Path);
        Assert.Equal(first.ChannelJson, again.ChannelJson);
        Assert.Equal((5f, true, 2.5f, ""), (again.VideoSeconds, again.HeadlessVideoSucceeds, again.ToastSeconds, again.OperateForce));
        Assert.Equal([HostConfig.RandomProps, HostConfig.LuckyBagRain], again.OperateTypes);
        Assert.True(again.OperateChance["1"] > 0 && again.OperateChance["4"] > 0);

        // The default channel shows every switch on but the more-games button (the desktop has no other games)
        // and Log Out (the desktop has no account), with a mail address, health advice and an age rating.
        using var doc = System.Text.Json.JsonDocument.Parse(again.ChannelJson);
        var ch = doc.RootElement;
        foreach (var flag in new[] { "ysclBtn", "showMail", "showAdIcon", "showExit", "showSideCard" })
            Assert.True(ch.GetProperty(flag).GetBoolean(), flag);
        Assert.False(ch.GetProperty("moreGames").GetBoolean());
        Assert.False(ch.GetProperty("showLogout").GetBoolean());
        Assert.Equal((3, 2), (again.OperateEveryVisits, again.NativeAds.EveryVisits));
        Assert.Contains("@", ch.GetProperty("mail").GetString());
        Assert.NotEmpty(ch.GetProperty("SCIauthor").GetString()!);
        Assert.InRange(ch.GetProperty("AGE").GetInt32(), 1, 4);
    }

    [LinuxFact]
    public void A_pipe_named_host_json_gives_the_defaults_at_once_and_is_left_alone()
    {
        using var dir = new TempDir();
        using var log = new LogCapture();
        System.Diagnostics.Process.Start("mkfifo", dir.File(HostConfig.FileName))!.WaitForExit();
        HostConfig? config = null;
        // Opening a pipe that has no writer can block for good, so the load runs on a background
        // thread and the test waits five seconds at most. config is still null until that thread
        // has ended.
        var reader = new Thread(() => config = HostConfig.Load(dir.Path)) { IsBackground = true };
        reader.Start();
        Assert.True(reader.Join(TimeSpan.FromSeconds(5)), "reading a pipe named host.json did not end");
        Assert.Equal(5f, config!.VideoSeconds);
        Assert.Single(log.Matching("is a pipe, not a regular file; using the defaults"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_malformed_file_gives_the_defaults_and_a_log_line_and_is_kept(string content)
    {
        // The rows cover text that is not JSON, valid JSON whose root is not an object, and an
        // empty file.
        using var dir = new TempDir();
        using var log = new LogCapture();
        File.WriteAllText(dir.File(HostConfig.FileName), content);
        var config = HostConfig.Load(dir.Path);
        Assert.Equal(HostConfig.DefaultChannelJson, config.ChannelJson);
        Assert.Equal(5f, config.VideoSeconds);
        Assert.NotEmpty(log.Matching(dir.Path));
        // The file must keep its content, so a user can mend a typing mistake instead of finding
        // the settings replaced by defaults.
        Assert.Equal(content, File.ReadAllText(dir.File(HostConfig.FileName)));
    }

    [Fact]
    public void Single_bad_settings_fall_back_one_by_one()
    {
        using var log = new LogCapture();
        var c = HostConfig.Parse("""
            {
              // comments and trailing commas are fine
              "videoSeconds": -3,
              "toastSeconds": 4,
              "headlessVideoOutcome": "fail",
              "confirmExit": "no",
              "policyText": "P",
              "channel": {"channelName": "vivo"},
              "operate": {"chance": {"1": 1, "2": 7}, "types": ["Lucky bag rain", "Dance"], "force": "Nope"},
            }
            """, "/tmp", "test-host.json");
        // The bad values -3 and "no" give the defaults 5 and true, while the good settings around
        // them are kept.
        Assert.Equal((5f, 4f, false, true, "P"), (c.VideoSeconds, c.ToastSeconds, c.HeadlessVideoSucceeds, c.ConfirmExit, c.PolicyText));
        // The channel is kept as compact JSON text: the space after the colon in the input is
        // gone.
        Assert.Equal("{\"channelName\":\"vivo\"}", c.ChannelJson);
        // The chance 7 is dropped and code "1" is all that remains, so a given table replaces the
        // default one and is not merged with it.
        Assert.Equal(new Dictionary<string, double> { ["1"] = 1 }, c.OperateChance);
        Assert.Equal([HostConfig.LuckyBagRain], c.OperateTypes);
        Assert.Equal("", c.OperateForce);
        // Each bad setting is reported exactly once, and nested ones by their dotted path, so the
        // user can find the line to change.
        foreach (var key in new[] { "videoSeconds", "confirmExit", "operate.chance.2", "operate.types", "operate.force" })
            Assert.Single(log.Matching($"host setting \"{key}\" in test-host.json"));
    }

    /// <summary>The visit counts take whole numbers from 1 to 100; anything else keeps the default with a log line.</summary>
    [Theory]
    [InlineData("1", 1, false)]
    [InlineData("100", 100, false)]
    [InlineData("0", -1, true)]
    [InlineData("101", -1, true)]
    [InlineData("2.5", -1, true)]
    [InlineData("\"3\"", -1, true)]
    public void The_promotion_frequencies_are_whole_visit_counts(string value, int expected, bool warned)
    {
        using var log = new LogCapture();
        // The value is pasted in unquoted, so the row "\"3\"" reaches the parser as a JSON string
        // and is refused, not converted. 2.5 is refused too, not rounded.
        var c = HostConfig.Parse($"{{\"operate\":{{\"everyVisits\":{value}}},\"nativeAds\":{{\"everyVisits\":{value}}}}}", "/tmp", "test-host.json");
        var defaults = new HostConfig();
        // An expected value of -1 in a row means that the default is kept. It is compared with a
        // new HostConfig, so the rows still hold when a default changes.
        Assert.Equal(expected < 0 ? defaults.OperateEveryVisits : expected, c.OperateEveryVisits);
        Assert.Equal(expected < 0 ? defaults.NativeAds.EveryVisits : expected, c.NativeAds.EveryVisits);
        Assert.Equal(warned ? 1 : 0, log.Matching("host setting \"operate.everyVisits\"").Count());
        Assert.Equal(warned ? 1 : 0, log.Matching("host setting \"nativeAds.everyVisits\"").Count());
    }

    [Fact]
    public void Force_picks_one_operate_type()
    {
        var c = HostConfig.Parse("{\"operate\":{\"force\":\"Lucky bag rain\"}}", "/tmp");
        Assert.Equal(HostConfig.LuckyBagRain, c.OperateForce);
    }

    [Fact]
    public void Pack_paths_default_to_the_shipped_pack_and_relative_ones_are_found_in_the_data_directory_first()
    {
        using var dir = new TempDir();
        Assert.Equal([HostConfig.ShippedPack], HostConfig.Load(dir.Path).AbPaths);

        // An empty file is enough, because the lookup depends on the file being there and not on
        // its content.
        File.WriteAllText(dir.File("mine.zip"), "");
        var c = HostConfig.Parse("{\"abPaths\":[\"mine.zip\",\"\",\"packs/harbour.zip\",\"/srv/a.zip\",\"https://example.test/b.zip?v=2\"]}", dir.Path);
        // mine.zip exists in the data directory and is taken from there; harbour.zip does not, so
        // it falls back to the program's directory. The empty entry keeps its place in the list,
        // and the absolute path and the web address pass through unchanged, query included.
        Assert.Equal(
            [dir.File("mine.zip"), "", Path.Combine(AppContext.BaseDirectory, "packs", "harbour.zip"), "/srv/a.zip", "https://example.test/b.zip?v=2"],
            c.ResolvedAbPaths());
    }
}
