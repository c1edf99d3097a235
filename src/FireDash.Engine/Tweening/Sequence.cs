namespace FireDash.Engine.Tweening;

/// <summary>
/// Tweens on a timeline: <see cref="Append"/> adds after everything so far, <see cref="Join"/> runs
/// with the last tween, interval or callback added (appended or inserted), <see cref="Insert"/> at a time.
/// Nested tweens follow the sequence's clock and read their start values when the clock reaches them.
/// A restarting loop rewinds every part to its start; a yoyo loop plays the timeline backwards.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _items = new();
    private readonly List<(float at, Action action)> _callbacks = new();
    private (float at, Tween tween)[]? _ordered; // by start time, stable
    private float _lastAddedAt;
    private float _lastTime;

    public Sequence() { Duration = 0f; }

    public Sequence Append(Tween t) => Add(Duration, t);

    public Sequence Join(Tween t)
    {
        float at = _lastAddedAt;
        Add(at, t);
        _lastAddedAt = at;
        return this;
    }

    public Sequence Insert(float at, Tween t) => Add(MathF.Max(0f, at), t);

    public Sequence AppendInterval(float seconds)
    {
        _lastAddedAt = Duration;
        Duration += MathF.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action a)
    {
        _lastAddedAt = Duration;
        _callbacks.Add((Duration, a));
        return this;
    }

    public Sequence InsertCallback(float at, Action a)
    {
        _lastAddedAt = at;
        _callbacks.Add((at, a));
        return this;
    }

    private Sequence Add(float at, Tween t)
    {
        TweenManager.Detach(t);
        t._parent = this;
        if (float.IsInfinity(t.FullDuration)) t.SetLoops(1);
        _items.Add((at, t));
        _ordered = null;
        _lastAddedAt = at;
        Duration = MathF.Max(Duration, at + t.FullDuration);
        return this;
    }

    private (float at, Tween tween)[] Ordered => _ordered ??= SortedByStart(_items);

    /// <summary>The parts by start time; parts that start together keep the order they were added in.</summary>
    private static (float at, Tween tween)[] SortedByStart(List<(float at, Tween tween)> items)
    {
        var a = items.ToArray();
        for (int i = 1; i < a.Length; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].at > x.at) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
        return a;
    }

    protected override void CaptureStart() { _lastTime = -1f; }

    protected override void OnLoopRestart()
    {
        bool backward = LoopType == LoopType.Yoyo && _loopsDone % 2 == 1;
        if (LoopType == LoopType.Yoyo)
        {
            // plays on from where the last loop left every part
            foreach (var (_, t) in _items) t.IsComplete = false;
            _lastTime = backward ? Duration : 0f;
            return;
        }
        // a fresh run: every part back to its start value, the latest first so the earliest wins
        var ordered = Ordered;
        for (int i = ordered.Length - 1; i >= 0; i--) ordered[i].tween.Rewind();
        _lastTime = -1f;
    }

    internal override void Evaluate(float loopTime, bool reversed, int loopIndex)
    {
        float time = reversed ? Duration - loopTime : loopTime;
        // the sequence's own ease shapes its clock (linear unless set)
        if (EaseType != Ease.Unset && EaseType != Ease.Linear && Duration > 0)
            time = Easing.Evaluate(EaseType, time / Duration) * Duration;
        var ordered = Ordered;
        if (!reversed)
        {
            // forwards in start order: the part that starts last has the last word on a shared value
            for (int i = 0; i < ordered.Length; i++) Forward(ordered[i].at, ordered[i].tween, time);
            foreach (var (at, a) in _callbacks)
                if (at > _lastTime && at <= time + Epsilon) Fire(a, "callback");
        }
        else
        {
            for (int i = ordered.Length - 1; i >= 0; i--) Backward(ordered[i].at, ordered[i].tween, time);
            foreach (var (at, a) in _callbacks)
                if (at < _lastTime && at >= time - Epsilon) Fire(a, "callback");
        }
        _lastTime = time;
    }

    private static bool Skip(Tween t) => (!t.IsActive && !t.IsComplete) || t.TargetGone;

    private static void Forward(float at, Tween t, float time)
    {
        if (Skip(t)) return;
        float local = time - at;
        if (local < 0f) return; // not reached yet
        t.EnsureStarted();
        t._atStart = false;
        float full = t.FullDuration;
        if (local >= full - Epsilon)
        {
            if (t.IsComplete) return;
            EvaluateNested(t, full);
            t.IsComplete = true;
            t.FireComplete();
            return;
        }
        EvaluateNested(t, local);
    }

    private static void Backward(float at, Tween t, float time)
    {
        if (Skip(t)) return;
        float local = time - at;
        float full = t.FullDuration;
        if (local >= full - Epsilon) return; // still at its end
        if (local <= 0f)
        {
            if (!t._atStart && t._started) EvaluateNested(t, 0f);
            t._atStart = true;
            return;
        }
        t.EnsureStarted();
        t._atStart = false;
        EvaluateNested(t, local);
    }

    private static void EvaluateNested(Tween t, float local)
    {
        float d = t.Duration;
        if (d <= 0) { t.Evaluate(0, false, 0); return; }
        int loop = Math.Min((int)((local + Epsilon) / d), Math.Max(0, t.Loops - 1));
        float inLoop = local - loop * d;
        if (inLoop > d) inLoop = d;
        if (inLoop < 0f) inLoop = 0f;
        bool reversed = t.LoopType == LoopType.Yoyo && loop % 2 == 1;
        t.Evaluate(inLoop, reversed, loop);
    }
}

/// <summary>The running tweens: advanced once per frame, scaled or unscaled as each one says.</summary>
public static class TweenManager
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly List<Tween> Active = new();
        internal readonly List<Tween> Buffer = new();
    }

    private static State S => GameRuntime.Current.Tweens;

    private static List<Tween> Active => S.Active;
    private static List<Tween> Buffer => S.Buffer;

    public static int ActiveCount { get { int n = 0; foreach (var t in Active) if (t.IsActive) n++; return n; } }

    public static T Add<T>(T t) where T : Tween
    {
        Active.Add(t);
        return t;
    }

    internal static void Detach(Tween t) => Active.Remove(t);

    internal static void Update(float scaledDelta, float unscaledDelta)
    {
        Buffer.Clear();
        Buffer.AddRange(Active);
        foreach (var t in Buffer)
        {
            if (!t.IsActive) continue;
            t.Advance(t.IndependentUpdate ? unscaledDelta : scaledDelta);
        }
        Buffer.Clear();
        Active.RemoveAll(static t => !t.IsActive || t.IsComplete);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public static int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in Active.ToArray())
            if (t.IsActive && ReferenceEquals(t.Target, target)) { t.Kill(complete); n++; }
        return n;
    }

    public static void KillAll()
    {
        foreach (var t in Active.ToArray()) t.Kill();
        Active.Clear();
    }

    public static bool IsTweening(object target)
    {
        foreach (var t in Active) if (t.IsActive && ReferenceEquals(t.Target, target)) return true;
        return false;
    }
}
