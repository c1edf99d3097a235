using System.Numerics;
using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;
using FireDash.Engine.Time;

namespace FireDash.Engine.Scripting;

/// <summary>
/// Plays an input script (one command per line, '#' starts a comment) against the running game: pointer
/// clicks on UI objects by path, keys, host messages, waits and checks on the log and on objects.
/// The executable calls <see cref="BeforeFrame"/> before every frame and <see cref="AfterFrame"/> after
/// the frame was drawn; when <see cref="Finished"/> is set the run ends with <see cref="ExitCode"/>
/// (0 at the end of the script or on "quit", 3 when a command failed).
/// </summary>
/// <remarks>
/// Commands run one after another. Instant ones (host, clock, key down/up, registered commands, passing
/// checks) run back to back before a frame; the others hold the script for frames: a click takes two
/// (press, then release), a key tap one, "wait" and "frames" what they say, an unmet check until it is met
/// or its time is up. The whole script is parsed before its first command, so a bad line fails at once.
/// Main thread only.
/// </remarks>
public sealed class ScriptRunner
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    private sealed class State
    {
        internal readonly Dictionary<string, Func<string[], string?>> Registered = new(StringComparer.Ordinal);
    }

    private static State S => GameRuntime.Current.Slot<State>();

    /// <summary>Exit code of a script whose command failed.</summary>
    public const int FailedExitCode = 3;

    private static Dictionary<string, Func<string[], string?>> Registered => S.Registered;
    private static readonly HashSet<string> BuiltIn = new(StringComparer.Ordinal)
    {
        "wait", "frames", "click", "click-until-gone", "click-until-log", "down", "up", "key", "host", "expect-log", "expect-active", "expect-inactive", "expect-text",
        "screenshot", "quit", "clock", "dump",
    };

    private readonly string _text;
    private readonly string? _loadError;
    private readonly List<string> _lines = new();
    private readonly object _linesGate = new();
    private List<ScriptCommand>? _commands;
    private int _next;
    private bool _started;
    private bool _ownLine;

    // the command holding the script, and how far it has got
    private ScriptCommand? _current;
    private Pending _pending;
    private double _remaining;
    private double _elapsed;
    private int _scanFrom;
    private Vector2 _point;
    private int _clicks;

    private enum Pending { None, Seconds, Frames, Log, Active, Inactive, Text, ClickPress, ClickRelease, Repeat, RepeatPress, RepeatRelease, Press, Release, KeyTap, KeyTapRelease, PadTap, PadTapRelease, Focus, Screenshot }

    private ScriptRunner(string name, string text, string? loadError)
    {
        Name = name;
        _text = text;
        _loadError = loadError;
        Log.LineWritten += OnLine;
    }

    /// <summary>The script's name in log lines (its file name).</summary>
    public string Name { get; }

    /// <summary>Reads a script file; a missing or unreadable file gives a runner that fails on its first frame.</summary>
    public static ScriptRunner FromFile(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            return new ScriptRunner(name, File.ReadAllText(path), null);
        }
        catch (Exception ex)
        {
            return new ScriptRunner(name, "", $"cannot read the script {path}: {ex.Message}");
        }
    }

    /// <summary>A script given as text (tests).</summary>
    public static ScriptRunner FromText(string text, string name = "script") => new(name, text ?? "", null);

    /// <summary>Window runs set this: saves the last drawn frame as PNG, false when it could not.</summary>
    public Func<string, bool>? TakeScreenshot { get; set; }

    /// <summary>Set when the script has ended, either way.</summary>
    public bool Finished { get; private set; }

    /// <summary>0 when the script ran to its end or "quit", 3 when a command failed.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Why the script failed ("line 4: click X: is not active"), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>The line of the command that runs or waits now (0 before the first and after the last).</summary>
    public int CurrentLine => _current?.LineNumber ?? 0;

    /// <summary>Commands the game adds (such as "autopilot"): the handler gets the words after the command
    /// and returns null on success or the reason it failed.</summary>
    public static void RegisterCommand(string name, Func<string[], string?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsWhiteSpace) || name.StartsWith('#'))
            throw new ArgumentException($"'{name}' cannot be a script command", nameof(name));
        if (BuiltIn.Contains(name)) throw new ArgumentException($"'{name}' is a built-in script command", nameof(name));
        lock (Registered) Registered[name] = handler;
    }

    /// <summary>Removes a command the game registered (tests).</summary>
    public static void UnregisterCommand(string name)
    {
        lock (Registered) Registered.Remove(name);
    }

    /// <summary>Whether a game command of this name is registered.</summary>
    public static bool IsRegistered(string name)
    {
        lock (Registered) return Registered.ContainsKey(name);
    }

    /// <summary>Runs the commands due before this frame (injects input for it).</summary>
    public void BeforeFrame()
    {
        if (Finished) return;
        if (!_started)
        {
            _started = true;
            if (_loadError != null) { Fail(null, _loadError); return; }
            _commands = ScriptParser.Parse(_text, IsRegistered, out var error);
            if (_commands == null) { Fail(null, error!); return; }
            Say($"script {Name}: {_commands.Count} commands");
        }

        switch (_pending)
        {
            case Pending.ClickRelease:
            case Pending.Release:
            case Pending.RepeatRelease:
                Input.Inject.SetPointer(_point, false);
                return;
            case Pending.Repeat:
                RepeatStep(_current!);
                return;
            case not Pending.None:
                return;
        }

        while (!Finished && _pending == Pending.None && _next < _commands!.Count)
        {
            var command = _commands[_next++];
            _current = command;
            try
            {
                Start(command);
            }
            catch (Exception ex)
            {
                Fail(command, $"{ex.GetType().Name}: {ex.Message}");
            }
        }
        if (!Finished && _pending == Pending.None && _next >= _commands!.Count) Finish(0, $"script {Name}: done");
    }

    /// <summary>Runs the checks and screenshots due after this frame.</summary>
    public void AfterFrame()
    {
        if (Finished || !_started || _pending == Pending.None) return;
        var command = _current!;
        double dt = GameTime.UnscaledDeltaTime;
        try
        {
            switch (_pending)
            {
                case Pending.Seconds:
                    _remaining -= dt;
                    if (_remaining <= 1e-9) Done();
                    break;
                case Pending.Frames:
                    if (--_remaining <= 0) Done();
                    break;
                case Pending.Log:
                    _elapsed += dt;
                    if (FindLine(command.Argument)) Done();
                    else if (_elapsed >= command.Number - 1e-9)
                        Fail(command, $"no log line containing \"{command.Argument}\" within {command.Number:0.###} s");
                    break;
                case Pending.Active:
                case Pending.Inactive:
                {
                    _elapsed += dt;
                    var why = CheckActive(command.Argument, _pending == Pending.Active);
                    if (why == null) Done();
                    else if (_elapsed >= command.Number - 1e-9) Fail(command, $"{why} after {command.Number:0.###} s");
                    break;
                }
                case Pending.Focus:
                {
                    _elapsed += dt;
                    var why = CheckFocus(command.Argument);
                    if (why == null) Done();
                    else if (_elapsed >= command.Number - 1e-9) Fail(command, $"{why} after {command.Number:0.###} s");
                    break;
                }
                case Pending.Text:
                {
                    _elapsed += dt;
                    var why = CheckText(command.Argument, command.Payload);
                    if (why == null) Done();
                    else if (_elapsed >= command.Number - 1e-9) Fail(command, $"{why} after {command.Number:0.###} s");
                    break;
                }
                case Pending.ClickPress:
                    _pending = Pending.ClickRelease;
                    break;
                case Pending.RepeatPress:
                    _pending = Pending.RepeatRelease;
                    break;
                case Pending.RepeatRelease:
                    Input.Inject.ReleasePointer();
                    _clicks++;
                    _pending = Pending.Repeat;
                    break;
                case Pending.Repeat:
                    _elapsed += dt;
                    break;
                case Pending.ClickRelease:
                case Pending.Release:
                    Input.Inject.ReleasePointer();
                    Done();
                    break;
                case Pending.Press:
                    Done();
                    break;
                // a tap is held for a frame and let go for a frame, so two taps in a row are two presses
                case Pending.KeyTap:
                    Input.Inject.SetKey(command.Key, false);
                    _pending = Pending.KeyTapRelease;
                    break;
                case Pending.PadTap:
                    Input.Inject.SetGamepadButton((GamepadButton)(int)command.Number, false);
                    _pending = Pending.PadTapRelease;
                    break;
                case Pending.KeyTapRelease:
                case Pending.PadTapRelease:
                    Done();
                    break;
                case Pending.Screenshot:
                    if (TakeScreenshot is not { } take) { Say($"script {Name}: screenshot {command.Argument} skipped (headless run)"); Done(); }
                    else if (take(command.Argument)) { Say($"script {Name}: screenshot saved to {command.Argument}"); Done(); }
                    else Fail(command, $"the screenshot could not be saved to {command.Argument}");
                    break;
            }
        }
        catch (Exception ex)
        {
            Fail(command, $"{ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>
    /// Plays the script headless in this process: fixed frames of <paramref name="dt"/> until it ends, the
    /// game quits or <paramref name="maxFrames"/> have run (which fails the script). Returns the exit code.
    /// </summary>
    public int RunHeadless(int maxFrames = 60 * 60 * 30, float dt = 1f / 60f)
    {
        for (int frame = 0; frame < maxFrames && !Finished; frame++)
        {
            BeforeFrame();
            if (Finished) break;
            GameLoop.Tick(dt);
            AfterFrame();
            if (Application.QuitRequested && !Finished)
                Finish(0, $"script {Name}: the game quit at line {CurrentLine}");
        }
        if (!Finished) Fail(_current, $"the script did not end within {maxFrames} frames");
        return ExitCode;
    }

    private void Start(ScriptCommand c)
    {
        Say($"script {Name}:{c.LineNumber}: {c.Text}");
        switch (c.Kind)
        {
            case ScriptCommandKind.Wait:
                if (c.Number > 0) Hold(Pending.Seconds, c.Number);
                break;
            case ScriptCommandKind.Frames:
                if (c.Number > 0) Hold(Pending.Frames, c.Number);
                break;
            case ScriptCommandKind.ClickUntilGone:
            case ScriptCommandKind.ClickUntilLog:
                _clicks = 0;
                // only lines written from now on end the tapping
                lock (_linesGate) _scanFrom = _lines.Count;
                Hold(Pending.Repeat, 0);
                RepeatStep(c);
                break;
            case ScriptCommandKind.Click:
            case ScriptCommandKind.Down:
            {
                var go = UiPath.Find(c.Argument);
                if (go == null) { Fail(c, "no such object"); return; }
                var why = UiPath.CheckPressable(go, c.Kind == ScriptCommandKind.Click, out var point);
                if (why != null) { Fail(c, why); return; }
                _point = point;
                Input.Inject.SetPointer(point, true);
                Hold(c.Kind == ScriptCommandKind.Click ? Pending.ClickPress : Pending.Press, 0);
                break;
            }
            case ScriptCommandKind.Up:
            {
                var go = UiPath.Find(c.Argument);
                if (go == null) { Fail(c, "no such object"); return; }
                if (!go.ActiveInHierarchy) { Fail(c, "is not active"); return; }
                if (go.RectTransform is not { } rt || UI.UiTree.ScreenCenter(rt) is not Vector2 point) { Fail(c, "is not drawn on any canvas"); return; }
                _point = point;
                Input.Inject.SetPointer(point, false);
                Hold(Pending.Release, 0);
                break;
            }
            case ScriptCommandKind.KeyDown:
                Input.Inject.SetKey(c.Key, true);
                break;
            case ScriptCommandKind.KeyUp:
                Input.Inject.SetKey(c.Key, false);
                break;
            case ScriptCommandKind.KeyTap:
                Input.Inject.SetKey(c.Key, true);
                Hold(Pending.KeyTap, 0);
                break;
            case ScriptCommandKind.Pad:
                Input.Inject.SetGamepadButton((GamepadButton)(int)c.Number, c.Argument != "up");
                if (c.Argument == "tap") Hold(Pending.PadTap, 0);
                break;
            case ScriptCommandKind.Stick:
                Input.Inject.SetGamepadAxis(0, (float)c.Number);
                Input.Inject.SetGamepadAxis(1, float.Parse(c.Args[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
            case ScriptCommandKind.Host:
                HostLink.Deliver(c.Argument, c.Payload);
                break;
            case ScriptCommandKind.ExpectLog:
                _scanFrom = 0;
                if (!FindLine(c.Argument))
                {
                    if (c.Number <= 0) Fail(c, $"no log line containing \"{c.Argument}\"");
                    else Hold(Pending.Log, 0);
                }
                break;
            case ScriptCommandKind.ExpectFocus:
            {
                var why = CheckFocus(c.Argument);
                if (why == null) break;
                if (c.Number <= 0) Fail(c, why);
                else Hold(Pending.Focus, 0);
                break;
            }
            case ScriptCommandKind.ExpectActive:
            case ScriptCommandKind.ExpectInactive:
            {
                bool active = c.Kind == ScriptCommandKind.ExpectActive;
                var why = CheckActive(c.Argument, active);
                if (why == null) break;
                if (c.Number <= 0) Fail(c, why);
                else Hold(active ? Pending.Active : Pending.Inactive, 0);
                break;
            }
            case ScriptCommandKind.ExpectText:
            {
                var why = CheckText(c.Argument, c.Payload);
                if (why == null) break;
                if (c.Number <= 0) Fail(c, why);
                else Hold(Pending.Text, 0);
                break;
            }
            case ScriptCommandKind.Autopilot:
                RunRegistered(c, "autopilot", "no autopilot is registered with the script runner (the game registers it at start-up)");
                break;
            case ScriptCommandKind.Registered:
                RunRegistered(c, c.Name, $"the command '{c.Name}' is no longer registered");
                break;
            case ScriptCommandKind.Screenshot:
                // taken after the frame has been drawn
                Hold(Pending.Screenshot, 0);
                break;
            case ScriptCommandKind.Quit:
                Finish(0, $"script {Name}: quit at line {c.LineNumber}");
                break;
            case ScriptCommandKind.Dump:
                Dump(c);
                break;
            case ScriptCommandKind.Clock:
                WallClock.Shift(c.Shift);
                Say($"script {Name}: the clock now reads {WallClock.Now:yyyy-MM-dd HH:mm:ss}");
                break;
        }
    }

    private void Dump(ScriptCommand c)
    {
        var lines = new List<string>();
        if (c.Argument.Length == 0)
        {
            foreach (var go in World.AllObjects(true))
                if (go.Transform.Parent == null) UiPath.Dump(go, 0, lines);
        }
        else if (UiPath.Find(c.Argument) is { } go) UiPath.Dump(go, 0, lines);
        else { Fail(c, "no such object"); return; }
        Say($"script {Name}: objects{(c.Argument.Length > 0 ? " under " + c.Argument : "")}:\n" + string.Join("\n", lines));
    }

    // one round of click-until-gone, before a frame: ends when the object is gone, clicks it when a
    // real click could land, else waits a frame (at most 10 s without a click)
    private void RepeatStep(ScriptCommand c)
    {
        bool untilLog = c.Kind == ScriptCommandKind.ClickUntilLog;
        if (untilLog && FindLine(c.Payload)) { Say($"script {Name}: \"{c.Payload}\" after {_clicks} clicks"); Done(); return; }
        var go = UiPath.Find(c.Argument);
        if (untilLog && (go == null || !go.ActiveInHierarchy))
        {
            if (_elapsed >= 10) Fail(c, $"{(go == null ? "no such object" : "is not active")} for 10 s and no log line containing \"{c.Payload}\"");
            return;
        }
        if (go == null || !go.ActiveInHierarchy)
        {
            if (_clicks > 0) { Say($"script {Name}: {c.Argument} gone after {_clicks} clicks"); Done(); }
            else Fail(c, go == null ? "no such object" : "is not active");
            return;
        }
        if (_clicks >= c.Number) { Fail(c, untilLog ? $"no log line containing \"{c.Payload}\" after {_clicks} clicks" : $"still there after {_clicks} clicks"); return; }
        var why = UiPath.CheckPressable(go, needClickHandler: true, out var point);
        if (why != null)
        {
            if (_elapsed >= 10) Fail(c, why);
            return;
        }
        _elapsed = 0;
        _point = point;
        Input.Inject.SetPointer(point, true);
        _pending = Pending.RepeatPress;
    }

    private void RunRegistered(ScriptCommand c, string name, string missing)
    {
        Func<string[], string?>? handler;
        lock (Registered) Registered.TryGetValue(name, out handler);
        if (handler == null) { Fail(c, missing); return; }
        var why = handler(c.Args);
        if (why != null) Fail(c, why);
    }

    private static string? CheckFocus(string path)
    {
        var go = UiPath.Find(path);
        if (go == null) return "no such object";
        var focused = UI.Navigation.Focused;
        if (focused == null || !UI.Navigation.RingShown) return "nothing has the focus";
        if (focused.GameObject != go) return $"the focus is on {UiPath.Describe(focused.GameObject)}";
        return null;
    }

    private static string? CheckActive(string path, bool wantActive)
    {
        var go = UiPath.Find(path);
        if (wantActive)
        {
            if (go == null) return "no such object";
            return go.ActiveInHierarchy ? null : "is not active";
        }
        // an object that is gone is not active either
        return go == null || !go.ActiveInHierarchy ? null : "is active";
    }

    private static string? CheckText(string path, string want)
    {
        var go = UiPath.Find(path);
        if (go == null) return "no such object";
        var text = go.GetComponent<UI.Text>() ?? go.GetComponentInChildren<UI.Text>(true);
        if (text == null) return "has no text";
        if (!go.ActiveInHierarchy) return "is not active";
        return text.Value == want ? null : $"shows \"{text.Value}\", not \"{want}\"";
    }

    private void Hold(Pending what, double amount)
    {
        _pending = what;
        _remaining = amount;
        _elapsed = 0;
    }

    private void Done()
    {
        _pending = Pending.None;
    }

    private bool FindLine(string fragment)
    {
        lock (_linesGate)
        {
            for (; _scanFrom < _lines.Count; _scanFrom++)
                if (_lines[_scanFrom].Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private void OnLine(string line)
    {
        if (_ownLine) return;
        lock (_linesGate) _lines.Add(line);
    }

    private void Say(string line)
    {
        _ownLine = true;
        try { Log.Info(line); }
        finally { _ownLine = false; }
    }

    private void Fail(ScriptCommand? c, string reason)
    {
        Failure = c == null ? reason : $"line {c.LineNumber}: {c.Text}: {reason}";
        _ownLine = true;
        try { Log.Error($"script {Name} failed: {Failure}"); }
        finally { _ownLine = false; }
        Finish(FailedExitCode, null);
    }

    private void Finish(int code, string? line)
    {
        if (line != null) Say(line);
        Finished = true;
        ExitCode = code;
        _pending = Pending.None;
        Input.Inject.Clear();
        Log.LineWritten -= OnLine;
    }
}
