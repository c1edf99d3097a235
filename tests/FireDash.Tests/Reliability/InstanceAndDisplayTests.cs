/*
 * Starts the desktop game as separate processes and checks, from exit codes, output, the log and
 * the files left behind, how a run ends when its data directory or its window cannot be had. Start
 * prepares a redirected dotnet command, while DesktopRunner runs the cases that only need
 * arguments, an X server or a changed environment. Exit code 4 goes with a lock that is held or
 * cannot be taken, 2 with an unusable directory or a window that cannot open. Each test works in
 * its own TempDir, and where one run must hold the directory, its onReady line is awaited before
 * the next run starts.
 */
using System.Diagnostics;
using System.Text;
using FireDash.Engine.Storage;
using FireDash.Tests.Host;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Reliability;

/// <summary>The executable as a child process: one run per data directory, and a clear refusal without a display.</summary>
public sealed class InstanceAndDisplayTests
{
    /// <summary>
    /// Needs a built desktop DLL: the null-forgiving operator below only silences the compiler, so
    /// callers check DesktopDll or rely on their test attribute first. All three streams are pipes,
    /// so the caller has to close the input and read whatever the child may write at length.
    /// </summary>
    private static ProcessStartInfo Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        // The DLL must come before the game's own options, because dotnet takes the first argument
        // as the program and passes on the rest. Tests that wrap the command insert their prefix
        // at index 0, ahead of it.
        start.ArgumentList.Add(StdioEndToEndTests.DesktopDll()!);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    [DesktopBuildFact]
    public void A_second_run_on_the_same_data_directory_refuses_and_changes_nothing()
    {
        using var data = new TempDir();
        // the first run keeps to real time (stdio host) and stays up for a few seconds
        using var first = Process.Start(Start("--headless", "--host", "stdio", "--data-dir", data.Path, "--scene", "MenuScene", "--seconds", "6"))!;
        var firstErr = new StringBuilder();
        first.ErrorDataReceived += (_, e) => { lock (firstErr) firstErr.AppendLine(e.Data); };
        // Reading in the background keeps the error pipe from filling and blocking the child. The
        // handler runs on other threads, hence its lock around the builder.
        first.BeginErrorReadLine();
        // Blocks until the first run prints its first line, which is the signal that it is up and
        // holds the directory. A child that dies early gives null, which becomes an empty text and
        // fails here rather than later.
        Assert.Contains("onReady", first.StandardOutput.ReadLine() ?? "");
        // The rest of the output is read and dropped so that the first run cannot stall on a full
        // pipe. A background thread does not keep the test process alive.
        new Thread(() => { while (first.StandardOutput.ReadLine() != null) { } }) { IsBackground = true }.Start();
        // Taken while only the first run exists, so that the finished log can be compared with it
        // further down.
        var logBefore = File.ReadAllText(Path.Combine(data.Path, "game.log"));

        using var second = Process.Start(Start("--headless", "--data-dir", data.Path, "--frames", "30"))!;
        second.StandardInput.Close();
        var secondErr = second.StandardError.ReadToEnd();
        Assert.True(second.WaitForExit(30_000));
        // The second run must stop with the code for a held lock, not play its 30 frames.
        Assert.Equal(4, second.ExitCode);
        Assert.Equal($"fire-dash: the game is already running with the data directory {data.Path}; close it first, or use another --data-dir",
            secondErr.Trim());

        first.StandardInput.Close();
        // The log and the save are judged only after the first run has ended by itself with code
        // 0, when its own writing is over.
        Assert.True(first.WaitForExit(30_000));
        Assert.Equal(0, first.ExitCode);
        var log = File.ReadAllText(Path.Combine(data.Path, "game.log"));
        // The old text must still be the beginning of the log: lines may be added, but a truncated
        // or rewritten file fails. The next check then allows exactly one start-up line, so a
        // header appended by the refused run would also fail.
        Assert.StartsWith(logBefore, log);
        Assert.Single(log.Split('\n'), l => l.StartsWith("fire-dash ", StringComparison.Ordinal) && l.Contains("(commit ", StringComparison.Ordinal)); // one run wrote here
        using var store = KeyValueStore.Open(data.Path);
        Assert.Equal(10, store.GetInt("TestBrawns")); // the first run's home set-up, complete
        Assert.Equal(1, store.GetInt("FirstTestValue"));

        // with the first run gone, the directory is free again
        using var third = Process.Start(Start("--headless", "--data-dir", data.Path, "--frames", "2"))!;
        third.StandardInput.Close();
        third.StandardError.ReadToEnd();
        Assert.True(third.WaitForExit(30_000));
        Assert.Equal(0, third.ExitCode);
    }

    [DesktopBuildFact(linuxOnly: true)] // the X11 rule
    public void A_window_run_without_a_display_exits_2_with_one_line_before_any_graphics_call()
    {
        using var data = new TempDir();
        var start = Start("--data-dir", data.Path, "--frames", "2");
        // The child's environment starts as a copy of the test process's, so a developer's own
        // display would otherwise be inherited. Removing the entries here changes the child only.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var game = Process.Start(start)!;
        game.StandardInput.Close();
        var err = game.StandardError.ReadToEnd();
        var output = game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(30_000));
        Assert.Equal(2, game.ExitCode);
        Assert.Equal("fire-dash: no display to open the window on (DISPLAY is not set); use --headless, or run under a display or xvfb-run -a", err.Trim());
        Assert.Equal("", output);
        // nothing written but the reason, in the log (no save, no host settings)
        Assert.Equal(["fire-dash.lock", "game.log"], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName).Order());
        // The log holds the same reason as standard error, behind a different prefix and without
        // the advice that follows it there.
        Assert.Contains("error: the window cannot be opened: no display to open the window on (DISPLAY is not set)",
            File.ReadAllText(Path.Combine(data.Path, "game.log")));
    }

    [FireDash.Tests.Desktop.XvfbFact]
    public void A_window_run_whose_lock_cannot_be_taken_shows_the_card_with_the_reason_and_exits_4()
    {
        using var data = new TempDir();
        // A folder in the lock file's place stops the lock for root as well, which file
        // permissions would not do.
        Directory.CreateDirectory(Path.Combine(data.Path, DataDirectoryLock.FileName));
        // The picture goes outside the data directory because the last check lists that directory
        // exactly. The random part of the name keeps test runs side by side from sharing a file.
        var shot = Path.Combine(Path.GetTempPath(), "fire-dash-unlocked-" + Guid.NewGuid().ToString("N")[..8] + ".png");
        var r = FireDash.Tests.Desktop.DesktopRunner.Run(["--data-dir", data.Path, "--frames", "20", "--screenshot", shot, "--lang", "en"], xvfb: true);
        Assert.True(r.ExitCode == 4, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        Assert.Contains($"fire-dash: the data directory {data.Path} cannot be locked for this run, so the game does not start: fire-dash.lock is a folder, not a regular file; remove it and start again", r.Stderr);
        var png = FireDash.Tests.Desktop.PngReader.Read(shot);
        File.Delete(shot);
        // Samples one pixel 60 rows before the middle; a 1280 by 720 picture would be read at
        // (640, 300). High red and green are enough to tell the light card, so blue is left open.
        var card = png.At(png.Width / 2, png.Height / 2 - 60);
        Assert.True(card.r > 220 && card.g > 200, $"card {card}");
        Assert.Equal([DataDirectoryLock.FileName], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName));
    }

    public enum UnusableLock { Folder, Pipe, OtherUser }

    /// <summary>
    /// The reason is null for OtherUser because its wording depends on who runs the tests: it is
    /// filled in below when they run as root, and otherwise a looser text is checked.
    /// </summary>
    [Theory]
    [InlineData(UnusableLock.Folder, "fire-dash.lock is a folder, not a regular file; remove it and start again")]
    [InlineData(UnusableLock.Pipe, "fire-dash.lock is a pipe, not a regular file; remove it and start again")]
    [InlineData(UnusableLock.OtherUser, null)]
    public void Two_runs_on_a_directory_whose_lock_cannot_be_taken_both_refuse_and_leave_the_save_alone(UnusableLock kind, string? reason)
    {
        if (!OperatingSystem.IsLinux() || StdioEndToEndTests.DesktopDll() == null) return;
        using var data = new TempDir();
        var save = Path.Combine(data.Path, "prefs.json");
        // Serializing an in-memory store gives the game a save in its real format, without opening
        // a store on the directory under test.
        var store = KeyValueStore.CreateInMemory();
        store.SetInt("TestCoins", 2000);
        store.SetInt("TestBrawns", 10);
        File.WriteAllBytes(save, store.Serialize());
        var before = File.ReadAllBytes(save);
        var lockPath = Path.Combine(data.Path, DataDirectoryLock.FileName);
        bool asOtherUser = false;
        switch (kind)
        {
            case UnusableLock.Folder: Directory.CreateDirectory(lockPath); break;
            case UnusableLock.Pipe: HostilePathTests.MakePipe(lockPath); break;
            case UnusableLock.OtherUser:
                // a lock left by a run as root (under sudo, say), met by a run of an ordinary user; without root to
                // play both, a lock file this user may not open stands in
                File.WriteAllText(lockPath, "1\n");
                asOtherUser = DataFile.CurrentUser == 0;
                // root opens any file: the other user must be able to run the game from where it is built
                if (asOtherUser && (FireDash.Tests.Desktop.DesktopRunner.FindOnPath("setpriv") == null
                    || !OthersCanRead(StdioEndToEndTests.DesktopDll()!) || !OthersCanRead(data.Path))) return;
                // As root, the modes are 777 for the folder, 666 for the save and 644 for the
                // lock, so the lock file is the one thing the other user cannot write. Without
                // root, mode 000 keeps even the file's owner from opening it.
                if (asOtherUser)
                {
                    File.SetUnixFileMode(data.Path, (UnixFileMode)0b111_111_111);
                    File.SetUnixFileMode(save, (UnixFileMode)0b110_110_110);
                    File.SetUnixFileMode(lockPath, (UnixFileMode)0b110_100_100);
                    reason = "fire-dash.lock belongs to another user (uid 0; this run is uid 65534); remove it, or run the game as that user";
                }
                else File.SetUnixFileMode(lockPath, UnixFileMode.None);
                break;
        }

        // ToList starts both processes before the loop waits for either; a lazy sequence would
        // start the second only after the first had ended.
        var runs = Enumerable.Range(0, 2).Select(_ =>
        {
            var start = Start("--headless", "--data-dir", data.Path, "--frames", "600");
            if (asOtherUser)
            {
                start.ArgumentList.Insert(0, start.FileName);
                // Each insert goes to the front, so the list is written backwards. The command
                // becomes setpriv --reuid=65534 --regid=65534 --clear-groups dotnet, then the DLL
                // and the game's options.
                foreach (var a in new[] { "--clear-groups", "--regid=65534", "--reuid=65534" }) start.ArgumentList.Insert(0, a);
                start.FileName = "setpriv";
                start.Environment["HOME"] = data.Path;
            }
            return Process.Start(start)!;
        }).ToList();
        foreach (var run in runs)
        {
            run.StandardInput.Close();
            var err = run.StandardError.ReadToEnd();
            Assert.True(run.WaitForExit(30_000));
            Assert.True(run.ExitCode == 4, $"exit code {run.ExitCode}; stderr:\n{err}");
            var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"fire-dash: the data directory {data.Path} cannot be locked for this run, so the game does not start: ", line);
            if (reason != null) Assert.EndsWith(reason, line);
            else Assert.Contains("fire-dash.lock cannot be opened", line);
            run.Dispose();
        }
        // Compared byte for byte, so even rewriting the same values in another layout would fail.
        // The listing after it also rules out a log or temporary file.
        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.Equal(["fire-dash.lock", "prefs.json"], Directory.GetFileSystemEntries(data.Path).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("device", false)]
    [InlineData("file", false)]
    [InlineData("file", true)]
    public void An_unusable_data_directory_ends_the_run_with_exit_2_and_one_line(string kind, bool window)
    {
        if (!OperatingSystem.IsLinux() || StdioEndToEndTests.DesktopDll() == null) return;
        if (window && !FireDash.Tests.Desktop.DesktopRunner.HasXvfb) return;
        using var data = new TempDir();
        // On Linux /dev/null exists for any user and is not a folder, so the device case needs no
        // set-up or special rights.
        var dir = kind == "device" ? "/dev/null" : Path.Combine(data.Path, "a-file");
        if (kind == "file") File.WriteAllText(dir, "not a folder");
        string[] args = window ? ["--data-dir", dir, "--frames", "2"] : ["--headless", "--data-dir", dir, "--frames", "2"];
        var r = FireDash.Tests.Desktop.DesktopRunner.Run(args, xvfb: window);
        Assert.True(r.ExitCode == 2, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        var what = kind == "device" ? "a device" : "a regular file";
        Assert.Equal($"fire-dash: cannot use the data directory {dir}: it is {what}, not a folder", Assert.Single(r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        if (kind == "file") Assert.Equal("not a folder", File.ReadAllText(dir));
    }

    /// <summary>Whether a user other than the owner may reach <paramref name="path"/> (every folder above it searchable).</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static bool OthersCanRead(string path)
    {
        // For a folder File.Exists is false, so only its parents are checked. For /a/b/game.dll
        // the file needs read for others, then /a/b, /a and / need search; the parent of / is
        // null, which ends the loop.
        if (File.Exists(path) && !File.GetUnixFileMode(path).HasFlag(UnixFileMode.OtherRead)) return false;
        for (var dir = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            if (!File.GetUnixFileMode(dir).HasFlag(UnixFileMode.OtherExecute)) return false;
        return true;
    }

    public enum NoWindow { DeadWayland, OldGl, NoGlLibrary }

    [Theory]
    [InlineData(NoWindow.DeadWayland, "no display to open the window on (WAYLAND_DISPLAY=wayland-gone is set but DISPLAY is not; the window needs X11 (on Wayland, XWayland))")]
    [InlineData(NoWindow.OldGl, "the graphics driver offers no OpenGL 3.3 context, which the game needs (update the driver, or use --headless); MESA_GL_VERSION_OVERRIDE=2.1 is set")]
    [InlineData(NoWindow.NoGlLibrary, "the OpenGL libraries (libGL.so.1) are missing; install the system's OpenGL driver (on Debian or Ubuntu: libgl1 and libgl1-mesa-dri)")]
    public void A_window_that_cannot_open_ends_the_run_with_exit_2_and_its_reason_in_the_log(NoWindow cause, string reason)
    {
        if (!OperatingSystem.IsLinux() || StdioEndToEndTests.DesktopDll() == null) return;
        // The dead Wayland case must find no X server, so it alone runs without Xvfb.
        if (cause != NoWindow.DeadWayland && !FireDash.Tests.Desktop.DesktopRunner.HasXvfb) return;
        using var data = new TempDir();
        if (cause == NoWindow.NoGlLibrary)
        {
            // a libGL.so.1 that cannot be loaded comes first on the game's library path (not the display server's)
            File.WriteAllBytes(Path.Combine(data.Path, "libGL.so.1"), []);
            // The game gets a subfolder as its data directory, which keeps the unloadable library
            // beside it rather than inside.
            var game = Path.Combine(data.Path, "game");
            var start = Start("--data-dir", game, "--frames", "2");
            start.ArgumentList.Insert(0, start.FileName);
            start.ArgumentList.Insert(0, "LD_LIBRARY_PATH=" + data.Path);
            // The inserts build xvfb-run -a env LD_LIBRARY_PATH=... dotnet and the game's
            // arguments. Setting the variable through env, inside xvfb-run, keeps it from reaching
            // the X server, which must still start.
            foreach (var a in new[] { "env", "-a" }) start.ArgumentList.Insert(0, a);
            start.FileName = "xvfb-run";
            using var p = Process.Start(start)!;
            p.StandardInput.Close();
            // The empty handler discards standard error while keeping its pipe drained, so reading
            // standard output to the end cannot deadlock. The reason is checked in the log
            // instead.
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var outText = p.StandardOutput.ReadToEnd();
            Assert.True(p.WaitForExit(60_000));
            Assert.True(p.ExitCode == 2, $"exit code {p.ExitCode}");
            Assert.Equal("", outText);
            Assert.Contains("error: the window cannot be opened: " + reason, File.ReadAllText(Path.Combine(game, "game.log")));
            return;
        }
        // an empty DISPLAY is no display, as an unset one
        var r = cause == NoWindow.DeadWayland
            ? FireDash.Tests.Desktop.DesktopRunner.Run(["--data-dir", data.Path, "--frames", "2"],
                env: new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "wayland-gone", ["XDG_RUNTIME_DIR"] = data.Path })
            : FireDash.Tests.Desktop.DesktopRunner.Run(["--data-dir", data.Path, "--frames", "2"], xvfb: true,
                env: new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });

        Assert.True(r.ExitCode == 2, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
        Assert.Equal("", r.Stdout); // the drawing library's lines go to the log, not standard output
        Assert.Contains(reason, r.Stderr);
        Assert.Contains("error: the window cannot be opened: " + reason, File.ReadAllText(Path.Combine(data.Path, "game.log")));
    }


    [FireDash.Tests.Desktop.XvfbFact]
    public void A_window_run_on_a_held_directory_shows_the_card_and_exits_4()
    {
        using var data = new TempDir();
        // Thirty seconds lets the holder outlast the window run, which needs the lock to be taken
        // the whole time.
        using var first = Process.Start(Start("--headless", "--host", "stdio", "--data-dir", data.Path, "--scene", "MenuScene", "--seconds", "30"))!;
        first.BeginErrorReadLine();
        Assert.Contains("onReady", first.StandardOutput.ReadLine() ?? "");
        try
        {
            var shot = Path.Combine(Path.GetTempPath(), "fire-dash-running-" + Guid.NewGuid().ToString("N")[..8] + ".png");
            var r = FireDash.Tests.Desktop.DesktopRunner.Run(["--data-dir", data.Path, "--frames", "20", "--screenshot", shot, "--lang", "en"], xvfb: true);
            Assert.True(r.ExitCode == 4, $"exit code {r.ExitCode}; stderr:\n{r.Stderr}");
            var png = FireDash.Tests.Desktop.PngReader.Read(shot);
            File.Delete(shot);
            // the cream card in the middle on the dark background
            var card = png.At(png.Width / 2, png.Height / 2 - 60);
            var back = png.At(10, 10);
            Assert.True(card.r > 220 && card.g > 200, $"card {card}");
            Assert.True(back.r < 60 && back.g < 60, $"background {back}");
        }
        finally
        {
            // Disposing a Process does not end it, so the holder is killed even when an assertion
            // fails. Waiting for its exit comes before the TempDir is disposed, when nothing
            // should still be using the folder.
            first.Kill();
            first.WaitForExit();
        }
    }
}
