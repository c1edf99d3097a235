using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>
/// A host on the other end of standard input and output, one JSON object per line.
/// Out: every call as {"call":"METHOD","param":"TEXT"}. In: {"op":"OPERATION","payload":"TEXT"}, where the
/// payload of "callAbPath" is an array of texts and that of "callNaviteData" and "callIconNaviteData" may be the
/// record object itself. Native advertisement reports go out as calls like any other. A background thread reads the lines and queues them for
/// the game; malformed lines are logged and skipped; the end of input is logged and the game goes on.
/// </summary>
public sealed class StdioHost : IHost
{
    /// <summary>Longest input line taken; longer lines are skipped whole.</summary>
    public const int MaxLineChars = HostLink.MaxPayloadChars + 4096;

    private static readonly JsonSerializerOptions Relaxed = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private readonly TextReader _input;
    private readonly TextWriter _output;
    private readonly object _writeGate = new();
    private Thread? _reader;
    private volatile bool _stopped;

    public StdioHost(TextReader input, TextWriter output)
    {
        _input = input;
        _output = output;
    }

    /// <summary>True once the input has ended.</summary>
    public bool InputEnded { get; private set; }

    /// <summary>Raised on the reader thread when the input ends (tests wait on it).</summary>
    public event Action? InputClosed;

    /// <summary>Starts the reader thread (a background thread: it never keeps the program alive).</summary>
    public void Start()
    {
        if (_reader != null) return;
        _reader = new Thread(ReadLoop) { IsBackground = true, Name = "stdio host reader" };
        _reader.Start();
    }

    public void Call(string method, string parameter)
    {
        if (_stopped) throw new InvalidOperationException("the stdio host has shut down");
        var line = FormatCall(method, parameter ?? "");
        lock (_writeGate)
        {
            _output.Write(line);
            _output.Write('\n');
            _output.Flush();
        }
    }

    // The other end of the pipes answers in real time, so game time is kept from running ahead of the
    // wall clock (a headless run would otherwise race through its frames before any answer could come).
    // A window run is paced by its display already and never waits here.
    private System.Diagnostics.Stopwatch? _pace;
    private double _gameSeconds;

    /// <summary>When false, frames are not held back to real time (tests that drive frames themselves).</summary>
    public bool PaceToRealTime { get; set; } = true;

    /// <summary>Longest single wait, so a long frame step never stalls the game for long.</summary>
    public const double MaxWaitSeconds = 0.25;

    public void Update(float unscaledDelta)
    {
        if (!PaceToRealTime || _stopped) return;
        if (_pace == null) { _pace = System.Diagnostics.Stopwatch.StartNew(); return; }
        _gameSeconds += Math.Max(0, unscaledDelta);
        double ahead = _gameSeconds - _pace.Elapsed.TotalSeconds;
        if (ahead > 0.002) Thread.Sleep(TimeSpan.FromSeconds(Math.Min(ahead, MaxWaitSeconds)));
        else if (ahead < -1) _gameSeconds = _pace.Elapsed.TotalSeconds; // far behind: do not rush to catch up
    }

    public static string FormatCall(string method, string parameter) =>
        "{\"call\":" + JsonSerializer.Serialize(method, Relaxed) + ",\"param\":" + JsonSerializer.Serialize(parameter, Relaxed) + "}";

    public void Shutdown()
    {
        _stopped = true;
        lock (_writeGate)
        {
            try { _output.Flush(); } catch (IOException) { }
        }
    }

    private void ReadLoop()
    {
        int lineNo = 0;
        try
        {
            while (!_stopped)
            {
                var (line, tooLong, ended) = ReadLine();
                if (line == null && ended && !tooLong) break;
                lineNo++;
                if (tooLong)
                    Log.Warn($"stdio host: input line {lineNo} skipped: longer than {MaxLineChars} characters");
                else if (line != null && !string.IsNullOrWhiteSpace(line))
                {
                    // one bad line must never end the reader: whatever it throws is a skipped line
                    try { HandleLine(line, lineNo); }
                    catch (Exception ex) when (ex is not OutOfMemoryException)
                    {
                        Log.Warn($"stdio host: input line {lineNo} skipped: {ex.GetType().Name}: {ex.Message}");
                    }
                }
                if (ended) break;
            }
        }
        catch (Exception ex)
        {
            // an exception that left this thread would end the whole process
            Log.Warn($"stdio host: reading standard input failed ({ex.GetType().Name}: {ex.Message}); no more host messages");
        }
        if (_stopped) return;
        InputEnded = true;
        Log.Info("stdio host: standard input closed; the game goes on without host messages");
        try { InputClosed?.Invoke(); } catch (Exception ex) { Log.Exception(ex, "stdio host input-closed listener"); }
    }

    private readonly char[] _buffer = new char[8192];
    private int _bufLen, _bufPos;
    private readonly StringBuilder _line = new();

    /// <summary>One line without its end; over-long lines are read to their end and dropped.</summary>
    private (string? line, bool tooLong, bool ended) ReadLine()
    {
        _line.Clear();
        bool tooLong = false, any = false;
        while (true)
        {
            if (_bufPos >= _bufLen)
            {
                _bufLen = _input.Read(_buffer, 0, _buffer.Length);
                _bufPos = 0;
                if (_bufLen <= 0)
                {
                    _bufLen = 0;
                    return (any && !tooLong ? _line.ToString() : null, tooLong, true);
                }
            }
            any = true;
            int nl = Array.IndexOf(_buffer, '\n', _bufPos, _bufLen - _bufPos);
            int end = nl < 0 ? _bufLen : nl;
            if (!tooLong)
            {
                if (_line.Length + (end - _bufPos) > MaxLineChars) { tooLong = true; _line.Clear(); }
                else _line.Append(_buffer, _bufPos, end - _bufPos);
            }
            _bufPos = nl < 0 ? _bufLen : nl + 1;
            if (nl >= 0)
            {
                if (tooLong) return (null, true, false);
                if (_line.Length > 0 && _line[^1] == '\r') _line.Length--;
                return (_line.ToString(), false, false);
            }
        }
    }

    /// <summary>Reads one input line and queues its message; anything malformed is logged and skipped.</summary>
    public static bool HandleLine(string line, int lineNo = 0)
    {
        if (!TryParseMessage(line, out var op, out var payload, out var error))
        {
            Log.Warn($"stdio host: input line {lineNo} skipped: {error}");
            return false;
        }
        HostLink.Deliver(op, payload);
        return true;
    }

    /// <summary>Operations whose payload is a native advertisement record.</summary>
    public static bool IsNativeAdRecord(string op) => op is HostVocabulary.CardAdData or HostVocabulary.IconAdData;

    /// <summary>
    /// Parses {"op":..., "payload":...}; the payload of callAbPath travels on as a JSON array text, and a
    /// native advertisement record (callNaviteData, callIconNaviteData) may be the record object itself or its text.
    /// Never throws: whatever the JSON reader objects to (a lone surrogate escape such as "\ud800" makes it throw
    /// InvalidOperationException when the text is taken out) is a refused line.
    /// </summary>
    public static bool TryParseMessage(string line, out string op, out string payload, out string error)
    {
        try
        {
            return TryParseMessageCore(line, out op, out payload, out error);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or FormatException or JsonException or NotSupportedException)
        {
            op = payload = "";
            error = "unreadable text (" + ex.Message + ")";
            return false;
        }
    }

    private static bool TryParseMessageCore(string line, out string op, out string payload, out string error)
    {
        op = payload = error = "";
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(line);
            root = doc.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            error = "not JSON (" + ex.Message + ")";
            return false;
        }
        if (root.ValueKind != JsonValueKind.Object) { error = "not a JSON object"; return false; }
        if (!root.TryGetProperty("op", out var opEl) || !FireDash.Engine.JsonText.TryGet(opEl, out var opText) || opText.Length == 0)
        {
            error = FireDash.Engine.JsonText.IsUnreadable(opEl) ? $"\"op\" is {FireDash.Engine.JsonText.Unreadable}" : "no \"op\" text";
            return false;
        }
        op = opText;
        if (!root.TryGetProperty("payload", out var p) || p.ValueKind == JsonValueKind.Null)
        {
            payload = op == HostVocabulary.AbPaths ? "[]" : "";
            return true;
        }
        if (op == HostVocabulary.AbPaths)
        {
            if (p.ValueKind != JsonValueKind.Array || p.EnumerateArray().Any(e => !FireDash.Engine.JsonText.TryGet(e, out _)))
            {
                error = "the payload of callAbPath must be an array of texts";
                return false;
            }
            payload = JsonSerializer.Serialize(p.EnumerateArray().Select(e => e.GetString() ?? "").ToArray(), Relaxed);
            return true;
        }
        if (p.ValueKind == JsonValueKind.Object && IsNativeAdRecord(op))
        {
            // a native advertisement record may travel as the object itself; it goes on as written
            payload = p.GetRawText();
            return true;
        }
        if (p.ValueKind != JsonValueKind.String) { error = $"the payload of {op} must be a text"; return false; }
        if (!FireDash.Engine.JsonText.TryGet(p, out payload)) { error = $"the payload of {op} is {FireDash.Engine.JsonText.Unreadable}"; return false; }
        return true;
    }
}
