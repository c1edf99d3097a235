/*
 * Checks the static Log through its outputs: the file, its listeners and standard error. Tests
 * that look at the file point Log.Configure at a temporary folder, write entries, and read them
 * back through GameLogFile, which gives them the same form listeners receive. Log.FilePath tells
 * whether the file sink is working: it is null after a failed open, a failed write or a shutdown.
 * Since settings and the open file belong to the whole process, the constructor and Dispose bring
 * them to a known state around each test.
 */
using System.Text;
using FireDash.Engine.Logging;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Logging;

/// <summary>
/// Log is shared by the whole process, and xUnit does not run classes of one collection in parallel
/// with each other; tests changing its limits side by side would disturb one another.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so each case gets its own folder
    /// and capture.
    /// </summary>
    private readonly TempDir _dir = new();
    private readonly LogCapture _capture = new();

    public LogTests() => Log.StandardErrorEnabled = false;

    public void Dispose()
    {
        // Shutdown comes before the folder is deleted, because an open file can block deletion on
        // some systems. The limits go back to 2 MiB and 5 seconds so that a test's tiny values do
        // not leak into the next one.
        Log.Shutdown();
        Log.Verbose = false;
        Log.StandardErrorEnabled = false;
        Log.MaxFileBytes = 2L * 1024 * 1024;
        Log.ReopenSeconds = 5.0;
        _capture.Dispose();
        _dir.Dispose();
    }

    private string LogFile => _dir.File(Log.FileName);

    /// <summary>
    /// Drops time and level and puts "warning: " or "error: " in front, so file lines can be
    /// compared directly with captured ones.
    /// </summary>
    private static string[] FileLines(string path) => GameLogFile.Messages(path);

    [Fact]
    public void Lines_reach_the_file_and_listeners_verbatim_with_level_prefixes()
    {
        Log.Configure(_dir.Path);
        Assert.Equal(LogFile, Log.FilePath);

        Log.Info("显示");
        Log.Info("<color=#00ff00>删除面板</color>");
        Log.Warn("low disk");
        Log.Error("关卡:3 failed");

        string[] expected = ["显示", "<color=#00ff00>删除面板</color>", "warning: low disk", "error: 关卡:3 failed"];
        Assert.Equal(expected, FileLines(LogFile));
        // Keeps just the expected texts, so an unrelated line heard by the listener does no harm,
        // while order and repeats still count.
        Assert.Equal(expected, _capture.Lines.Where(expected.Contains).ToArray());
        // EF BB BF is the UTF-8 byte order mark; the file must start directly with the first
        // entry.
        Assert.False(File.ReadAllBytes(LogFile).AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]));
    }

    [Fact]
    public void Configure_appends_to_an_existing_log()
    {
        File.WriteAllText(LogFile, "from the last run\n");
        Log.Configure(_dir.Path);
        Log.Info("this run");
        Assert.Equal(["from the last run", "this run"], FileLines(LogFile));
    }

    [Fact]
    public void Exception_writes_context_type_message_stack_trace_and_inner_exceptions()
    {
        Log.Configure(_dir.Path);
        Exception caught;
        try
        {
            // The exceptions are really thrown, as one that is merely constructed has no stack
            // trace and the search for this method's name would find nothing.
            try
            {
                throw new FormatException("bad number");
            }
            catch (FormatException inner)
            {
                throw new InvalidOperationException("loading level 3", inner);
            }
        }
        catch (InvalidOperationException ex)
        {
            caught = ex;
        }

        Log.Exception(caught, "GameScene.Start");

        var lines = FileLines(LogFile);
        Assert.Equal("error: GameScene.Start: System.InvalidOperationException: loading level 3", lines[0]);
        Assert.Contains(lines, l => l.Contains(nameof(Exception_writes_context_type_message_stack_trace_and_inner_exceptions)));
        Assert.Contains("  caused by: System.FormatException: bad number", lines);
        // Listeners get the entry line by line, like the file.
        Assert.Equal(lines, _capture.Lines.SkipWhile(l => !l.StartsWith("error: GameScene.Start")).Take(lines.Length).ToArray());
    }

    [Fact]
    public void The_file_rotates_past_the_size_limit_keeping_two_old_files()
    {
        Log.MaxFileBytes = 1000;
        Log.Configure(_dir.Path);
        var line = new string('x', 95); // 96 bytes with the newline
        // An entry is 30 bytes of time and level, 4 digits, 95 letters and a newline: 130 bytes.
        // Fifty of them make 6500, far more than three files of about 1000 can hold, so the oldest
        // have to be dropped.
        for (var i = 0; i < 50; i++)
            Log.Info($"{i:D4}{line}");

        Assert.False(File.Exists(LogFile + ".3"));
        var current = FileLines(LogFile);
        var older = FileLines(LogFile + ".1");
        var oldest = FileLines(LogFile + ".2");
        Assert.Equal("0049", current[^1][..4]);
        // The numbers must run on across each file boundary: if .1 ends with 0041, the current
        // file starts with 0042. A line lost or written twice during rotation breaks this.
        Assert.Equal(int.Parse(older[^1][..4]) + 1, int.Parse(current[0][..4]));
        Assert.Equal(int.Parse(oldest[^1][..4]) + 1, int.Parse(older[0][..4]));
        // A file may pass the limit by at most one entry, which gives 1000 + 30 + 100 = 1130
        // bytes.
        foreach (var path in new[] { LogFile, LogFile + ".1", LogFile + ".2" })
            Assert.InRange(new FileInfo(path).Length, 1, 1000 + Log.FilePrefixLength + 100);
    }

    [Fact]
    public void An_oversized_log_from_an_earlier_run_is_rotated_on_the_first_line()
    {
        Log.MaxFileBytes = 100;
        File.WriteAllText(LogFile, new string('o', 500) + "\n");
        Log.Configure(_dir.Path);
        Log.Info("fresh");
        Assert.Equal(["fresh"], FileLines(LogFile));
        // 500 letters and a newline: the earlier log moves to .1 whole, with nothing added or cut.
        Assert.Equal(501, new FileInfo(LogFile + ".1").Length);
    }

    [Fact]
    public void After_a_failed_write_the_file_is_opened_again_once_it_can_be()
    {
        // A folder where the rotated file belongs makes the rotation (a write of the sink) fail, as a full disk would.
        Log.MaxFileBytes = 100;
        // 50 ms, shorter than the 100 ms sleep below, so the next line after the sleep is allowed
        // to try the file again.
        Log.ReopenSeconds = 0.05;
        Log.Configure(_dir.Path);
        // Takes the file past 100 bytes, so the following line has to rotate and runs into the
        // folder.
        Log.Info(new string('a', 120));
        Directory.CreateDirectory(LogFile + ".1");
        File.WriteAllText(Path.Combine(LogFile + ".1", "x"), "");
        Log.Info("lost from the file");
        Assert.Null(Log.FilePath);
        Directory.Delete(LogFile + ".1", recursive: true);
        // Raised to 1 MiB so that the file, already over the old limit, need not rotate when it is
        // opened again.
        Log.MaxFileBytes = 1 << 20;
        Thread.Sleep(100);
        Log.Info("back in the file");
        Assert.Equal(LogFile, Log.FilePath);
        var lines = FileLines(LogFile);
        Assert.Contains(lines, l => l.Contains("log file opened again after a write failure"));
        Assert.Equal("back in the file", lines[^1]);
    }

    [Fact]
    public void A_disk_that_stays_full_through_a_reopen_is_tried_again_until_a_line_reaches_the_file()
    {
        Log.ReopenSeconds = 0.05;
        Log.Configure(_dir.Path);
        Log.Info("before the disk filled");
        bool full = true;
        // Asked before a write: an exception makes that write fail, null lets it through. The
        // lambda reads the variable at each call, so setting full to false frees the disk without
        // replacing the hook.
        Log.FaultBeforeWrite = () => full ? new IOException("No space left on device") : null;
        try
        {
            Log.Info("lost 1");
            Assert.Null(Log.FilePath);
            Thread.Sleep(100);
            Log.Info("lost 2"); // the file opens again, but its first write fails too
            Assert.Null(Log.FilePath);
            full = false;
            // The failed second attempt closed the file again, so another wait has to pass before
            // the next one.
            Thread.Sleep(100);
            Log.Info("back in the file");
        }
        finally
        {
            // The hook is static and Dispose does not clear it; left in place, it would still be
            // called by later tests.
            Log.FaultBeforeWrite = null;
        }
        Assert.Equal(LogFile, Log.FilePath);
        var lines = FileLines(LogFile);
        Assert.Equal("before the disk filled", lines[0]);
        Assert.Contains(lines, l => l.Contains("log file opened again after a write failure"));
        // Lines written while the file was down reach it neither then nor afterwards; they are not
        // kept for the reopen.
        Assert.DoesNotContain(lines, l => l.StartsWith("lost", StringComparison.Ordinal));
        Assert.Equal("back in the file", lines[^1]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_disables_only_the_file_sink()
    {
        Directory.CreateDirectory(LogFile); // a directory where the file should be
        Log.Configure(_dir.Path);
        // Configure returns normally although the open failed, and the null path is how a caller
        // can tell.
        Assert.Null(Log.FilePath);
        Log.Info("still delivered");
        Assert.Contains("still delivered", _capture.Lines);
    }

    [Fact]
    public void A_throwing_listener_neither_escapes_nor_stops_other_listeners()
    {
        Action<string> bad = _ => throw new InvalidOperationException("listener bug");
        Log.LineWritten += bad;
        try
        {
            Log.Info("listener line");
        }
        finally
        {
            // The event is static, so the throwing handler would otherwise stay subscribed for
            // later tests.
            Log.LineWritten -= bad;
        }
        Assert.Contains("listener line", _capture.Lines);
    }

    [Fact]
    public void Lines_from_several_threads_are_written_whole()
    {
        Log.Configure(_dir.Path);
        // 6 × 300 = 1800 entries. Thread and line number make each text unique, so the count, the
        // anchored pattern and the distinct count together rule out lost, mixed and repeated
        // lines.
        const int threads = 6, perThread = 300;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++)
                Log.Info($"thread {t} line {i} 线程 end");
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        var lines = FileLines(LogFile);
        Assert.Equal(threads * perThread, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^thread \d line \d+ 线程 end$", l));
        Assert.Equal(threads * perThread, lines.Distinct().Count());
    }

    [Fact]
    public void Shutdown_closes_the_file_and_later_lines_only_reach_listeners()
    {
        Log.Configure(_dir.Path);
        Log.Info("before shutdown");
        Log.Shutdown();
        Assert.Null(Log.FilePath);
        Log.Info("after shutdown");

        Assert.Equal(["before shutdown"], FileLines(LogFile));
        Assert.Contains("after shutdown", _capture.Lines);
        File.Delete(LogFile); // the file is no longer held open
    }

    [Fact]
    public void File_entries_carry_time_and_level_and_a_stack_trace_follows_unprefixed()
    {
        Log.Configure(_dir.Path);
        // A second of slack on both sides: the stamp is cut to milliseconds, so it could otherwise
        // read slightly earlier than a time taken just before it.
        var before = DateTime.Now.AddSeconds(-1);
        Log.Info("显示");
        Log.Warn("low disk");
        Log.Exception(new InvalidOperationException("boom"), "tick");

        var raw = File.ReadAllText(LogFile, Encoding.UTF8).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The stamp takes 23 characters and a space, so the level starts at 24. Levels are padded
        // to five characters and followed by a space, hence two spaces after INFO and WARN.
        Assert.Equal("INFO  显示", raw[0][24..]);
        Assert.Equal("WARN  low disk", raw[1][24..]);
        Assert.Equal("ERROR tick: System.InvalidOperationException: boom", raw[2][24..]);
        var stamp = DateTime.ParseExact(raw[0][..23], "yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(stamp, before, DateTime.Now.AddSeconds(1));
    }

    /// <summary>
    /// Without Verbose the terminal gets warnings and errors, and the file drops just the debug
    /// line; with it, both get all four.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "warning: w", "error: e" }, new[] { "i", "warning: w", "error: e" })]
    [InlineData(true, new[] { "d", "i", "warning: w", "error: e" }, new[] { "d", "i", "warning: w", "error: e" })]
    public void Verbose_decides_what_reaches_the_terminal_and_whether_debug_lines_are_kept(bool verbose, string[] terminal, string[] file)
    {
        Log.Configure(_dir.Path);
        Log.Verbose = verbose;
        Log.StandardErrorEnabled = true;
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error is swapped for a writer in memory and restored in the finally block, so a
        // failing call cannot leave the process writing into it.
        Console.SetError(err);
        try
        {
            Log.Debug("d");
            Log.Info("i");
            Log.Warn("w");
            Log.Error("e");
        }
        finally
        {
            Console.SetError(old);
            Log.StandardErrorEnabled = false;
        }
        // Trimming removes the carriage return that Windows line ends would leave behind after the
        // split.
        Assert.Equal(terminal, err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal(file, FileLines(LogFile));
        Assert.Equal(["d", "i", "warning: w", "error: e"], _capture.Lines.ToArray()); // listeners hear every level
    }

    [Fact]
    public void A_run_header_is_set_apart_from_the_last_run_by_an_empty_line()
    {
        Log.Configure(_dir.Path);
        Log.Header("fire-dash 1.0.0 (commit x)", "system: test");
        Log.Info("first run");
        Log.Shutdown();
        Log.Configure(_dir.Path);
        Log.Header("fire-dash 1.0.0 (commit x)", "system: test");

        // Empty entries are kept here, unlike in FileLines, since the blank line is what is being
        // checked.
        var raw = File.ReadAllText(LogFile, Encoding.UTF8).Split('\n');
        Assert.Equal("INFO  fire-dash 1.0.0 (commit x)", raw[0][24..]);
        // Two header lines and one message fill 0 to 2, so the gap is at 3 and the second header
        // at 4. The first header sits at 0: an empty file gets no leading blank line.
        Assert.Equal("", raw[3]);
        Assert.Equal("INFO  fire-dash 1.0.0 (commit x)", raw[4][24..]);
        Assert.Equal(["fire-dash 1.0.0 (commit x)", "system: test", "first run", "fire-dash 1.0.0 (commit x)", "system: test"], FileLines(LogFile));
    }
}
