using System.Text;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>Makes the host a run was started with ("--host desktop|stdio").</summary>
public static class HostFactory
{
    public const string Desktop = "desktop";
    public const string Stdio = "stdio";
    public static readonly IReadOnlyList<string> Kinds = [Desktop, Stdio];

    /// <summary>
    /// The host of kind <paramref name="kind"/> (null or empty: desktop). The desktop host reads host.json
    /// in <paramref name="dataDir"/>. The stdio host takes over standard output for its protocol lines (any
    /// other console output goes to standard error) and starts reading standard input.
    /// Throws <see cref="ArgumentException"/> for an unknown kind.
    /// </summary>
    public static IHost Create(string? kind, string dataDir, bool headless)
    {
        switch (string.IsNullOrWhiteSpace(kind) ? Desktop : kind.Trim().ToLowerInvariant())
        {
            case Desktop:
                return new DesktopHost(HostConfig.Load(dataDir), headless);
            case Stdio:
            {
                var stdout = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = false, NewLine = "\n" };
                Console.SetOut(Console.Error);
                var stdin = new StreamReader(Console.OpenStandardInput(), new UTF8Encoding(false));
                var host = new StdioHost(stdin, stdout);
                host.Start();
                Log.Info("host: stdio (calls on standard output, messages from standard input)");
                return host;
            }
            default:
                throw new ArgumentException($"unknown host '{kind}': use one of {string.Join(", ", Kinds)}", nameof(kind));
        }
    }
}
