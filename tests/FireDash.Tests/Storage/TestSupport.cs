using System.Collections.Concurrent;
using FireDash.Engine.Logging;

namespace FireDash.Tests.Storage;

/// <summary>A fresh directory under the system temp folder, deleted on dispose.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir(string? root = null)
    {
        Path = System.IO.Path.Combine(root ?? System.IO.Path.GetTempPath(), "fire-dash-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Collects every log line the running test writes while it is alive, in any of the test's runs.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<string> _lines = new();

    public LogCapture() => FireDash.Tests.Logging.TestLog.Listen(OnLine);

    public IReadOnlyList<string> Lines => _lines.ToArray();

    public IReadOnlyList<string> Matching(string fragment) =>
        _lines.Where(l => l.Contains(fragment, StringComparison.Ordinal)).ToArray();

    private void OnLine(string line) => _lines.Enqueue(line);

    public void Dispose() => FireDash.Tests.Logging.TestLog.Unlisten(OnLine);
}
