using System.Diagnostics;
using System.Text;

namespace FireDash.Tests.Desktop;

/// <summary>Runs the built desktop executable (the copy in its own project's output) and collects what it says.</summary>
internal static class DesktopRunner
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr, bool TimedOut)
    {
        /// <summary>How many times the run was started (more than once after a virtual display failed).</summary>
        public int Attempts { get; init; } = 1;
    }

    /// <summary>The executable's dll, built in the same configuration as the tests.</summary>
    public static string DesktopDll
    {
        get
        {
            var baseDir = new DirectoryInfo(AppContext.BaseDirectory);
            // tests/FireDash.Tests/bin/<Configuration>/<tfm>/
            string tfm = baseDir.Name, config = baseDir.Parent!.Name;
            var root = baseDir;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "FireDash.sln"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException($"no FireDash.sln above {AppContext.BaseDirectory}");
            return Path.Combine(root.FullName, "src", "FireDash.Desktop", "bin", config, tfm, "FireDash.Desktop.dll");
        }
    }

    public static bool HasXvfb => FindOnPath("xvfb-run") != null;

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>
    /// Runs the game with <paramref name="args"/>; under a virtual display when <paramref name="xvfb"/>. Virtual
    /// displays started at the same moment by tests running side by side can collide on one display number;
    /// such a run (the display never came up) is tried again, up to three times.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool xvfb = false, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? env = null, string? dll = null)
    {
        var list = args.ToList();
        var result = RunOnce(list, xvfb, timeoutSeconds, env, dll ?? DesktopDll);
        for (int attempt = 1; attempt < 3 && xvfb && DisplayFailed(result); attempt++)
        {
            Thread.Sleep(500 * attempt);
            result = RunOnce(list, xvfb, timeoutSeconds, env, dll ?? DesktopDll) with { Attempts = attempt + 1 };
        }
        return result;
    }

    private static bool DisplayFailed(Result r) =>
        r.Stderr.Contains("xvfb-run: error", StringComparison.Ordinal) || r.Stderr.Contains("Xvfb failed", StringComparison.Ordinal)
        || r.Stderr.Contains("no display to open the window on", StringComparison.Ordinal);

    private static Result RunOnce(List<string> args, bool xvfb, int timeoutSeconds, IReadOnlyDictionary<string, string>? env, string dll)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(xvfb ? "xvfb-run" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (xvfb)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x720x24");
            start.ArgumentList.Add(dotnet);
        }
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) start.Environment[k] = v;
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);

        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool done = p.WaitForExit(timeoutSeconds * 1000);
        if (!done)
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit(5000);
        }
        else p.WaitForExit();
        lock (stdout) lock (stderr)
            return new Result(done ? p.ExitCode : -1, stdout.ToString(), stderr.ToString(), !done);
    }
}
