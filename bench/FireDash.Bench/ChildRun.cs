using System.Diagnostics;
using System.Globalization;

namespace FireDash.Bench;

/// <summary>
/// Runs a part of the bench in a fresh process (its own window, its own environment switches) and reads
/// back the "RESULT key value" lines it prints.
/// </summary>
internal static class ChildRun
{
    public const string Marker = "RESULT ";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The bench itself with <paramref name="mode"/> (the display is the parent's).</summary>
    public static Dictionary<string, string> Bench(string mode, IDictionary<string, string> env, TimeSpan limit, params string[] more) =>
        Dll("FireDash.Bench.dll", [mode, .. more], env, limit);

    /// <summary>The baseline program (a process of its own that knows nothing of the game).</summary>
    public static Dictionary<string, string> Baseline(params string[] args) =>
        Dll("FireDash.Baseline.dll", args, new Dictionary<string, string>(), TimeSpan.FromMinutes(3));

    /// <summary>A program next to the bench, started with the dotnet host.</summary>
    public static Dictionary<string, string> Dll(string dll, IEnumerable<string> arguments, IDictionary<string, string> env, TimeSpan limit)
    {
        string file = DotnetPath();
        string mode = dll + " " + string.Join(' ', arguments);
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, dll) };
        args.AddRange(arguments);
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {file}");
        var results = new Dictionary<string, string>();
        var errors = new List<string>();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.StartsWith(Marker, StringComparison.Ordinal))
            {
                var rest = e.Data[Marker.Length..];
                int sp = rest.IndexOf(' ');
                lock (results) results[sp < 0 ? rest : rest[..sp]] = sp < 0 ? "" : rest[(sp + 1)..];
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) { errors.Add(e.Data); if (errors.Count > 400) errors.RemoveAt(0); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"bench part '{mode}' did not finish within {limit.TotalSeconds:0} s");
        }
        p.WaitForExit();
        if (p.ExitCode != 0 || results.Count == 0)
        {
            lock (errors) foreach (var line in errors.TakeLast(30)) Console.Error.WriteLine("  | " + line);
            throw new InvalidOperationException($"bench part '{mode}' ended with exit code {p.ExitCode}");
        }
        return results;
    }

    /// <summary>e2e/host.json of the checkout the bench was built from (looked for upwards from the bench's folder).</summary>
    public static string E2EHostFile()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string f = Path.Combine(d.FullName, "e2e", "host.json");
            if (File.Exists(f)) return f;
        }
        throw new FileNotFoundException("e2e/host.json was not found above " + AppContext.BaseDirectory);
    }

    public static string DotnetPath() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : Environment.ProcessPath is { } pp && Path.GetFileNameWithoutExtension(pp) == "dotnet" ? pp : "dotnet";

    public static void Emit(string key, double value) => Console.WriteLine(Marker + key + " " + value.ToString("R", CultureInfo.InvariantCulture));

    public static void Emit(string key, string value) => Console.WriteLine(Marker + key + " " + value.Replace('\n', ' '));

    public static double Number(Dictionary<string, string> r, string key) =>
        r.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN;
}
