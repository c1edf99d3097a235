using FireDash.Engine.Logging;

namespace FireDash.Engine.Tweening;

public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>
/// A timed change. Tweens start on their first update after creation, run in scaled time unless
/// <see cref="SetUpdate"/> makes them independent of the time scale, and are killed silently when
/// the object they animate is destroyed.
/// </summary>
public abstract class Tween
{
    internal float _elapsed;     // time inside the current loop
    internal int _loopsDone;
    internal float _delayLeft;
    internal bool _started;
    internal Sequence? _parent;
    private Action? _onComplete, _onUpdate, _onKill, _onStart;
    private Action? _onCapture; // the tween's own start-up (reads start values); a caller's OnStart does not replace it
    internal bool _atStart;     // inside a sequence: rewound to its start value
    /// <summary>Time differences below this are float noise from summing frame times.</summary>
    internal const float Epsilon = 1e-5f;

    public float Duration { get; protected set; }
    public Ease EaseType { get; private set; } = Ease.Unset;
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool IndependentUpdate { get; private set; }
    public bool IsActive { get; internal set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; internal set; }
    public object? Target { get; private set; }
    public bool IsRelative { get; private set; }
    public string? Id { get; set; }

    public Tween SetEase(Ease e) { EaseType = e; return this; }
    /// <summary>-1 loops for ever.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    /// <summary>True: runs on unscaled time (keeps moving when the time scale is 0).</summary>
    public Tween SetUpdate(bool independentOfTimeScale) { IndependentUpdate = independentOfTimeScale; return this; }
    public Tween SetDelay(float seconds) { _delayLeft = MathF.Max(0, seconds); return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetRelative(bool relative = true) { IsRelative = relative; return this; }
    public Tween SetId(string id) { Id = id; return this; }
    public Tween OnComplete(Action a) { _onComplete = a; return this; }
    public Tween OnUpdate(Action a) { _onUpdate = a; return this; }
    public Tween OnKill(Action a) { _onKill = a; return this; }
    public Tween OnStart(Action a) { _onStart = a; return this; }
    internal Tween OnCapture(Action a) { _onCapture = a; return this; }
    public Tween Pause() { IsPlaying = false; return this; }
    public Tween Play() { IsPlaying = true; return this; }

    /// <summary>Stops the tween; with <paramref name="complete"/> it jumps to its end and completes first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && !IsComplete)
        {
            GotoEnd();
            IsComplete = true;
            Fire(_onComplete, "OnComplete");
        }
        IsActive = false;
        Fire(_onKill, "OnKill");
    }

    public void Complete() => Kill(true);

    public bool TargetGone => Target is Component c ? c.IsDestroyed : Target is GameObject g && g.IsDestroyed;

    internal void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        try { CaptureStart(); }
        catch (Exception ex) { Log.Exception(ex, "tween start"); }
        Fire(_onCapture, "start");
        Fire(_onStart, "OnStart");
    }

    /// <summary>Jumps to the final state: the end of the last loop (a two-loop yoyo ends where it began).</summary>
    internal void GotoEnd()
    {
        EnsureStarted();
        if (!IsActive) return;
        int guard = 0;
        while (Loops > 0 && _loopsDone < Loops - 1 && guard++ < 10000)
        {
            ApplyAt(Duration, false);
            _loopsDone++;
            OnLoopRestart();
        }
        ApplyAt(Duration, true);
    }

    /// <summary>Inside a sequence: back to the start value (when it has one) and not complete.</summary>
    internal void Rewind()
    {
        if (_started && !_atStart) Evaluate(0f, false, 0);
        _atStart = true;
        ResetForSequence();
    }

    /// <summary>Reads start values (the first time the tween runs).</summary>
    protected abstract void CaptureStart();

    /// <summary>Applies the tween at a time inside one loop (0..Duration).</summary>
    internal abstract void Evaluate(float loopTime, bool reversed, int loopIndex);

    internal void ApplyAt(float loopTime, bool finalLoop)
    {
        bool reversed = LoopType == LoopType.Yoyo && (_loopsDone % 2 == 1);
        Evaluate(loopTime, reversed, _loopsDone);
    }

    /// <summary>Advances by dt; returns true when the tween has completed.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return true;
        if (!IsPlaying) return false;
        if (TargetGone) { IsActive = false; return true; }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > Epsilon) return false;
            dt = MathF.Max(0f, -_delayLeft);
            _delayLeft = 0f;
        }
        EnsureStarted();
        if (!IsActive) return true;
        if (Duration <= 0f)
        {
            ApplyAt(0f, true);
            return Finish();
        }
        _elapsed += dt;
        int guard = 0;
        while (_elapsed >= Duration - Epsilon && guard++ < 1000)
        {
            if (Loops > 0 && _loopsDone + 1 >= Loops)
            {
                ApplyAt(Duration, true);
                Fire(_onUpdate, "OnUpdate");
                return Finish();
            }
            ApplyAt(Duration, false);
            _elapsed = MathF.Max(0f, _elapsed - Duration);
            _loopsDone++;
            OnLoopRestart();
        }
        ApplyAt(_elapsed, false);
        Fire(_onUpdate, "OnUpdate");
        return false;
    }

    protected virtual void OnLoopRestart() { }

    private bool Finish()
    {
        IsComplete = true;
        IsActive = _parent != null; // a nested tween lives as long as its sequence
        Fire(_onComplete, "OnComplete");
        if (_parent == null) Fire(_onKill, "OnKill");
        return true;
    }

    internal void ResetForSequence() { _elapsed = 0; _loopsDone = 0; IsComplete = false; }

    internal void FireComplete() => Fire(_onComplete, "OnComplete");

    protected static void Fire(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, $"tween {what}"); }
    }

    internal float Eased(float loopTime, bool reversed)
    {
        float t = Duration <= 0 || loopTime >= Duration - Epsilon ? 1f : loopTime <= Epsilon ? 0f : Math.Clamp(loopTime / Duration, 0f, 1f);
        if (reversed) t = 1f - t;
        return Easing.Evaluate(EaseType, t);
    }

    /// <summary>Total length with loops (infinite for endless loops).</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;
}

/// <summary>Tweens any value between its start (read when it starts) and an end.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private T _start = default!;
    private T _end;
    private T _endAbsolute = default!;
    private bool _hasFrom;
    private T _from = default!;

    public Tweener(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add = null)
    {
        _get = get; _set = set; _end = end; _lerp = lerp; _add = add;
        Duration = MathF.Max(0f, float.IsFinite(duration) ? duration : 0f);
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tweener<T> From(T from) { _hasFrom = true; _from = from; return this; }

    protected override void CaptureStart()
    {
        _start = _hasFrom ? _from : _get();
        _endAbsolute = IsRelative && _add != null ? _add(_start, _end) : _end;
        if (_hasFrom) _set(_start);
    }

    protected override void OnLoopRestart()
    {
        if (LoopType == LoopType.Incremental)
        {
            var next = _lerp(_start, _endAbsolute, 2f); // one more step of the same size
            _start = _endAbsolute;
            _endAbsolute = next;
        }
    }

    internal override void Evaluate(float loopTime, bool reversed, int loopIndex)
    {
        float e = Eased(loopTime, reversed);
        // the ends are exact: no drift from lerping at 1 or 0
        _set(e == 1f ? _endAbsolute : e == 0f ? _start : _lerp(_start, _endAbsolute, e));
    }
}
