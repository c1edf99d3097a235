using System.Collections.Concurrent;
using FireDash.Engine;
using FireDash.Engine.Logging;

namespace FireDash.Tests.Engine;

/// <summary>Collects log lines while it lives.</summary>
public sealed class LogLines : IDisposable
{
    private readonly ConcurrentQueue<string> _lines = new();
    public LogLines() => FireDash.Tests.Logging.TestLog.Listen(OnLine);
    public string[] All => _lines.ToArray();
    public int Count(string fragment) => _lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));
    private void OnLine(string line) => _lines.Enqueue(line);
    public void Dispose() => FireDash.Tests.Logging.TestLog.Unlisten(OnLine);
}

/// <summary>The run's event journal: behaviours write "name:Event" entries in call order.</summary>
public static class Journal
{
    private sealed class Kept { public readonly List<string> Entries = new(); }
    public static List<string> Entries => GameRuntime.Current.Slot<Kept>().Entries;
    public static void Clear() => Entries.Clear();
    public static void Add(string e) => Entries.Add(e);
    /// <summary>Entries that start with the given name prefix, without the prefix.</summary>
    public static string[] Of(string name) =>
        Entries.Where(e => e.StartsWith(name + ":", StringComparison.Ordinal)).Select(e => e[(name.Length + 1)..]).ToArray();
}

/// <summary>Records every lifecycle callback into the <see cref="Journal"/> under its object's name.</summary>
public class Probe : Behaviour
{
    public string Label = "";
    /// <summary>Name of a callback that throws (e.g. "Update").</summary>
    public string? ThrowIn;
    private string Who => Label.Length > 0 ? Label : GameObject.Name;

    private void Note(string what)
    {
        Journal.Add($"{Who}:{what}");
        if (ThrowIn == what) throw new InvalidOperationException($"boom in {what}");
    }

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Only the callbacks that happen once or on switches (no per-frame noise).</summary>
public class QuietProbe : Behaviour
{
    private void Note(string what) => Journal.Add($"{GameObject.Name}:{what}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Runs an action in its Update (once unless told otherwise).</summary>
public sealed class Hook : Behaviour
{
    public Action<Hook>? OnUpdate;
    public Action<Hook>? OnLate;
    public bool Repeat;
    protected override void Update()
    {
        var a = OnUpdate;
        if (!Repeat) OnUpdate = null;
        a?.Invoke(this);
    }
    protected override void LateUpdate()
    {
        var a = OnLate;
        if (!Repeat) OnLate = null;
        a?.Invoke(this);
    }
}

/// <summary>A host for routines and invokes.</summary>
public sealed class Runner : Behaviour { }
