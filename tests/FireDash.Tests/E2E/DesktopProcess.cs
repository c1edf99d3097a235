using System.Diagnostics;
using System.Text;

namespace FireDash.Tests.E2E;

/// <summary>What one run of the desktop executable left behind.</summary>
public sealed record DesktopRun(int ExitCode, string[] Lines, bool TimedOut)
{
    /// <summary>The last lines of the run's output, for failure messages.</summary>
    public string Tail(int count = 80) => string.Join("\n", Lines.TakeLast(count));
}

/// <summary>Starts the built desktop executable as a child process and collects its log lines.</summary>
public static class DesktopProcess
{
    /// <summary>The checkout's root (the folder that holds FireDash.sln).</summary>
    public static string RepoRoot { get; } = FindRepoRoot();

    /// <summary>The executable's entry assembly: the copy next to the tests (same build), else the project's output.</summary>
    public static string DesktopDll { get; } = FindDesktop();

    public static string E2EDir => Path.Combine(RepoRoot, "e2e");

    /// <summary>Runs the executable (through <paramref name="launcher"/>, such as xvfb-run, when given) in
    /// <paramref name="workingDirectory"/>, the checkout's root by default.</summary>
    public static DesktopRun Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string>? env = null, string? launcher = null,
        string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(launcher ?? DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? RepoRoot,
            StandardErrorEncoding = Encoding.UTF8,
            StandardOutputEncoding = Encoding.UTF8,
        };
        if (launcher != null)
        {
            // e.g. xvfb-run: its own arguments come first in args, then the dotnet host
            foreach (var a in args) start.ArgumentList.Add(a);
        }
        else
        {
            start.ArgumentList.Add(DesktopDll);
            foreach (var a in args) start.ArgumentList.Add(a);
        }
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        if (env != null) foreach (var (k, v) in env) start.Environment[k] = v;

        var lines = new List<string>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool exited = process.WaitForExit((int)timeout.TotalMilliseconds);
        if (!exited)
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit();
        }
        else process.WaitForExit(); // drains the output readers
        lock (lines) return new DesktopRun(exited ? process.ExitCode : -1, lines.ToArray(), !exited);
    }

    public static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "FireDash.sln"))) return dir.FullName;
        throw new InvalidOperationException($"no FireDash.sln above {AppContext.BaseDirectory}");
    }

    private static string FindDesktop()
    {
        var local = Path.Combine(AppContext.BaseDirectory, "FireDash.Desktop.dll");
        if (File.Exists(local) && File.Exists(Path.Combine(AppContext.BaseDirectory, "FireDash.Desktop.runtimeconfig.json"))) return local;
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var built = Path.Combine(RepoRoot, "src", "FireDash.Desktop", "bin", output.Parent?.Name ?? "Release", output.Name, "FireDash.Desktop.dll");
        if (File.Exists(built)) return built;
        throw new InvalidOperationException($"the desktop executable is not built (looked for {local} and {built})");
    }
}
