using System.Text.RegularExpressions;

namespace FireDash.Tests.E2E;

/// <summary>
/// One script under e2e/ and how to run it. Comment lines at the top may say, for the test runner only:
/// "# after: other.txt" (run that script first in the same data directory), "# args: --now ..." (more
/// command-line arguments), "# host: other.host.json" (host settings instead of e2e/host.json) and
/// "# allow-errors" (error lines in the log do not fail the run) and "# skip: reason" (the road cannot be
/// played now, for the reason given: the test run reports it skipped).
/// </summary>
public sealed partial class E2EScript
{
    public string Name { get; }
    public string Path { get; }
    public List<string> After { get; } = new();
    public List<string> Args { get; } = new();
    public string HostFile { get; private set; } = "host.json";
    public bool AllowErrors { get; private set; }

    /// <summary>Why the script is kept out of the test run ("# skip: reason"), or null.</summary>
    public string? Skip { get; private set; }

    public E2EScript(string name)
    {
        Name = name;
        Path = System.IO.Path.Combine(DesktopProcess.E2EDir, name);
        foreach (var raw in File.ReadLines(Path))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (!line.StartsWith('#')) break;
            var body = line[1..].Trim();
            if (body.StartsWith("after:")) After.Add(body["after:".Length..].Trim());
            else if (body.StartsWith("host:")) HostFile = body["host:".Length..].Trim();
            else if (body == "allow-errors") AllowErrors = true;
            else if (body.StartsWith("skip:")) Skip = body["skip:".Length..].Trim() is { Length: > 0 } why ? why : "no reason given";
            else if (body.StartsWith("args:"))
                foreach (Match m in Words().Matches(body["args:".Length..]))
                    Args.Add(m.Groups[1].Success ? m.Groups[1].Value : m.Value);
        }
    }

    /// <summary>Every script of the e2e folder, by file name.</summary>
    public static IEnumerable<string> All() =>
        Directory.GetFiles(DesktopProcess.E2EDir, "*.txt").Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal)!;

    /// <summary>Runs the script (and the ones it comes after) headless in a fresh data directory.</summary>
    public DesktopRun RunHeadless(string dataDir, TimeSpan? timeout = null)
    {
        foreach (var before in After)
        {
            var first = new E2EScript(before).RunOne(dataDir, timeout);
            if (first.ExitCode != 0) return first;
        }
        return RunOne(dataDir, timeout);
    }

    private DesktopRun RunOne(string dataDir, TimeSpan? timeout)
    {
        Directory.CreateDirectory(dataDir);
        File.Copy(System.IO.Path.Combine(DesktopProcess.E2EDir, HostFile), System.IO.Path.Combine(dataDir, "host.json"), overwrite: true);
        var args = new List<string> { "--headless", "--data-dir", dataDir, "--script", Path };
        args.AddRange(Args);
        return DesktopProcess.Run(args, timeout ?? TimeSpan.FromSeconds(120));
    }

    [GeneratedRegex("\"([^\"]*)\"|\\S+")]
    private static partial Regex Words();
}
