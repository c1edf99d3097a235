// Store durability probe: saves an ever-growing counter and related values as fast as it can, printing
// "flushed N" after each save has returned. A test kills it with SIGKILL at random moments and checks
// that the store on disk is complete and holds at least the last value reported.
//
// Usage: FireDash.StoreProbe <dataDir>
//
// Values written for step N (in one flush):
//   "counter"        int    N
//   "text" + N % 50  string ProbeText(N): N, then a fixed Unicode middle, then N again
//   "f"              float  N * 0.5
//   "blob"           string N, "|", BlobFill, "|", N: about 300 KB, so that each save takes long enough
//                           for a kill to land inside the write
//
// The probe stops by itself when its standard input closes (its parent went away) or after five minutes.
//
// Second use: FireDash.StoreProbe game <journalDir> <stopAtWrite> <game arguments...>
// runs the game itself (the executable's entry, in this process) and, after every completed write of its save,
// copies the written bytes to <journalDir>/<N>.json (N counts on from the files already there) and prints
// "written N". When N reaches <stopAtWrite> (0 = never) the probe kills itself with SIGKILL right there, as a
// kill landing between two writes would. Only this test child turns that on: the game has no such switch.

using System.Diagnostics;
using FireDash.Engine.Storage;

if (args.Length >= 3 && args[0] == "game")
    return GameProbe.Run(args[1], int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture), args[3..]);

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: FireDash.StoreProbe <dataDir> | FireDash.StoreProbe game <journalDir> <stopAtWrite> <game arguments...>");
    return 2;
}

var parentGone = false;
var stdinWatcher = new Thread(() =>
{
    try
    {
        while (Console.In.Read() >= 0)
        {
        }
    }
    catch (IOException)
    {
    }
    Volatile.Write(ref parentGone, true);
}) { IsBackground = true };
stdinWatcher.Start();

var blobFill = new string('x', 100_000);
var store = KeyValueStore.Open(args[0]);
var stdout = Console.Out;
var lifetime = Stopwatch.StartNew();
for (var n = store.GetInt("counter") + 1; n < int.MaxValue; n++)
{
    if (Volatile.Read(ref parentGone) || lifetime.Elapsed > TimeSpan.FromMinutes(5))
        return 0;
    store.SetInt("counter", n);
    store.SetString("text" + n % 50, ProbeText(n));
    store.SetFloat("f", n * 0.5f);
    store.SetString("blob", $"{n}|{blobFill}|{n}");
    if (!store.Flush())
    {
        Console.Error.WriteLine($"flush {n} failed");
        return 1;
    }
    stdout.WriteLine($"flushed {n}");
    stdout.Flush();
}
return 0;

static string ProbeText(int n) => $"{n}|消防车 «ünïcødé» 🚒 \"q\" \\ \t\u0001\n|{n}";

internal static class GameProbe
{
    public static int Run(string journalDir, int stopAt, string[] gameArgs)
    {
        Directory.CreateDirectory(journalDir);
        int written = Directory.GetFiles(journalDir, "*.json").Length;
        int thisRun = 0;
        var stdout = Console.Out;
        KeyValueStore.AfterFileWritten += (path, bytes) =>
        {
            if (Path.GetFileName(path) != KeyValueStore.FileName) return;
            written++;
            thisRun++;
            var entry = Path.Combine(journalDir, written.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".json");
            File.WriteAllBytes(entry + ".part", bytes);
            File.Move(entry + ".part", entry);
            stdout.WriteLine($"written {written}");
            stdout.Flush();
            if (stopAt > 0 && thisRun >= stopAt) Process.GetCurrentProcess().Kill();
        };
        return FireDash.Desktop.Program.Main(gameArgs);
    }
}
