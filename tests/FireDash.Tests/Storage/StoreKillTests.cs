using System.Diagnostics;
using System.Text.Json;
using FireDash.Engine.Storage;

namespace FireDash.Tests.Storage;

/// <summary>
/// Runs FireDash.StoreProbe (which saves a growing counter and related values as fast as it can) and kills
/// it with SIGKILL at random moments. After every kill the saved store must be complete, consistent and at
/// least as new as the last save the probe reported.
/// </summary>
public sealed class StoreKillTests
{
    private const int Rounds = 25;

    [Fact]
    public void Saved_store_survives_kill_9_at_random_moments()
    {
        var probe = FindProbe();
        // Memory-backed /dev/shm keeps each save short of disk syncs, so a larger share of the kills
        // lands inside the write itself; what a kill leaves behind is the same on any file system.
        using var dir = new TempDir(Directory.Exists("/dev/shm") ? "/dev/shm" : null);
        var random = new Random(20261223);
        var previousCounter = 0;
        var totalSaves = 0;

        for (var round = 1; round <= Rounds; round++)
        {
            var (lastReported, stderr) = RunAndKill(probe, dir.Path, random, round);
            totalSaves += Math.Max(0, lastReported - previousCounter);

            // The file on disk is always a complete store: never half written.
            var prefs = dir.File(KeyValueStore.FileName);
            if (File.Exists(prefs))
                AssertCompleteStore(File.ReadAllBytes(prefs), $"round {round}, after the kill");

            var store = KeyValueStore.Open(dir.Path);
            Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
            var counter = store.GetInt("counter");
            Assert.True(counter >= lastReported, $"round {round}: counter {counter} < last reported save {lastReported}; stderr: {stderr}");
            Assert.True(counter >= previousCounter, $"round {round}: counter went back from {previousCounter} to {counter}");
            AssertConsistent(store, counter);
            previousCounter = counter;
        }

        // The rounds must actually have exercised saving, not just process start-up.
        Assert.True(previousCounter > Rounds, $"only {previousCounter} saves in {Rounds} rounds");
        Assert.True(totalSaves > 0);
    }

    private static (int LastReported, string Stderr) RunAndKill(string probe, string dataDir, Random random, int round)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(dataDir);

        var lastReported = 0;
        var stderr = new System.Text.StringBuilder();
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith("flushed ", StringComparison.Ordinal))
            {
                Volatile.Write(ref lastReported, int.Parse(line.AsSpan(8)));
                firstSave.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
                lock (stderr)
                    stderr.AppendLine(e.Data);
        };
        Assert.True(process.Start());
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();

        var exitedBeforeKill = false;
        try
        {
            // Every fourth round kills at any moment from start-up on (including while the store opens);
            // the others wait for the save loop and kill somewhere inside it.
            if (round % 4 == 1)
            {
                ReadWhileSaving(dataDir, random.Next(0, 250), round);
            }
            else
            {
                Assert.True(firstSave.Wait(TimeSpan.FromSeconds(20)) || process.HasExited,
                    "the probe reported no save within 20 s");
                ReadWhileSaving(dataDir, random.Next(0, 40), round);
            }
        }
        finally
        {
            exitedBeforeKill = process.HasExited;
            if (!exitedBeforeKill)
                process.Kill(); // SIGKILL on Unix
            process.WaitForExit();
        }

        string text;
        lock (stderr)
            text = stderr.ToString();
        Assert.False(exitedBeforeKill, $"the probe stopped by itself with exit code {process.ExitCode}: {text}");
        return (Volatile.Read(ref lastReported), text);
    }

    /// <summary>
    /// Until the kill is due, reads prefs.json over and over while the probe saves: whoever opens the
    /// file at any moment must find a complete store, never a file being written.
    /// </summary>
    private static void ReadWhileSaving(string dataDir, int milliseconds, int round)
    {
        var prefs = Path.Combine(dataDir, KeyValueStore.FileName);
        var clock = Stopwatch.StartNew();
        do
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(prefs);
            }
            catch (IOException)
            {
                Thread.Sleep(1); // not written yet
                continue;
            }
            AssertCompleteStore(bytes, $"round {round}, read while saving");
        }
        while (clock.ElapsedMilliseconds < milliseconds);
    }

    private static void AssertCompleteStore(byte[] bytes, string when)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            Assert.Equal("fire-dash-prefs", doc.RootElement.GetProperty("format").GetString());
            Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty("values").ValueKind);
        }
        catch (JsonException ex)
        {
            Assert.Fail($"{when}: prefs.json is not a complete store: {ex.Message}");
        }
    }

    /// <summary>All values one flush writes belong together; see the probe's header comment.</summary>
    private static void AssertConsistent(KeyValueStore store, int counter)
    {
        Assert.Equal(counter * 0.5f, store.GetFloat("f"));
        if (counter > 0)
            Assert.Equal($"{counter}|{new string('x', 100_000)}|{counter}", store.GetString("blob"));
        for (var k = 0; k < 50; k++)
        {
            var key = "text" + k;
            var written = k == 0 ? counter >= 50 : counter >= k;
            Assert.Equal(written, store.HasKey(key));
            if (!written)
                continue;
            var parts = store.GetString(key).Split('|');
            Assert.Equal(3, parts.Length);
            Assert.Equal(parts[0], parts[2]);
            Assert.Equal("消防车 «ünïcødé» 🚒 \"q\" \\ \t\u0001\n", parts[1]);
            var n = int.Parse(parts[0]);
            Assert.Equal(k, n % 50);
            Assert.InRange(n, counter - 49, counter);
        }
    }

    /// <summary>The probe's build output beside this test assembly's (same configuration and framework).</summary>
    internal static string FindProbe()
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = output.Name;
        var configuration = output.Parent?.Name ?? "Debug";
        for (var dir = output; dir != null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "FireDash.StoreProbe");
            if (!Directory.Exists(project))
                continue;
            var exact = Path.Combine(project, "bin", configuration, framework, "FireDash.StoreProbe.dll");
            if (File.Exists(exact))
                return exact;
            var any = Directory.Exists(Path.Combine(project, "bin"))
                ? Directory.GetFiles(Path.Combine(project, "bin"), "FireDash.StoreProbe.dll", SearchOption.AllDirectories)
                    .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault()
                : null;
            if (any != null)
                return any;
        }
        throw new FileNotFoundException($"FireDash.StoreProbe.dll not found near {output.FullName}; build tests/FireDash.StoreProbe");
    }
}
