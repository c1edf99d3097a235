namespace FireDash.Engine.Tweening;

/// <summary>
/// Tweens on a timeline: <see cref="Append"/> adds after everything so far, <see cref="Join"/> runs
/// with the last appended one, <see cref="Insert"/> at a time. Nested tweens follow the sequence's clock.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float at, Tween tween)> _items = new();
    private readonly List<(float at, Action action)> _callbacks = new();
    private float _lastAppendAt;
    private float _lastTime;

    public Sequence() { Duration = 0f; }

    public Sequence Append(Tween t)
    {
        Adopt(t);
        _lastAppendAt = Duration;
        _items.Add((Duration, t));
        Duration += t.FullDuration;
        return this;
    }

    public Sequence Join(Tween t)
    {
        Adopt(t);
        _items.Add((_lastAppendAt, t));
        Duration = MathF.Max(Duration, _lastAppendAt + t.FullDuration);
        return this;
    }

    public Sequence Insert(float at, Tween t)
    {
        Adopt(t);
        _items.Add((at, t));
        Duration = MathF.Max(Duration, at + t.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastAppendAt = Duration;
        Duration += MathF.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action a)
    {
        _callbacks.Add((Duration, a));
        return this;
    }

    public Sequence InsertCallback(float at, Action a)
    {
        _callbacks.Add((at, a));
        return this;
    }

    private void Adopt(Tween t)
    {
        TweenManager.Detach(t);
        t._parent = this;
        if (float.IsInfinity(t.FullDuration)) t.SetLoops(1);
    }

    protected override void CaptureStart() { _lastTime = -1f; }

    protected override void OnLoopRestart()
    {
        foreach (var (_, t) in _items) t.ResetForSequence(); // start values stay as first read
        _lastTime = -1f;
    }

    internal override void Evaluate(float loopTime, bool reversed, int loopIndex)
    {
        float time = reversed ? Duration - loopTime : loopTime;
        // the sequence's own ease shapes its clock (linear unless set)
        if (EaseType != Ease.Unset && EaseType != Ease.Linear && Duration > 0)
            time = Easing.Evaluate(EaseType, time / Duration) * Duration;
        foreach (var (at, t) in _items)
        {
            if (!t.IsActive && !t.IsComplete) continue;
            float local = time - at;
            if (local < 0f) continue;
            if (t.TargetGone) continue;
            t.EnsureStarted();
            float full = t.FullDuration;
            if (local >= full)
            {
                if (!t.IsComplete)
                {
                    EvaluateNested(t, full);
                    t.IsComplete = true;
                    t.FireComplete();
                }
                continue;
            }
            EvaluateNested(t, local);
        }
        foreach (var (at, a) in _callbacks)
            if (at > _lastTime && at <= time) Fire(a, "callback");
        _lastTime = time;
    }

    private static void EvaluateNested(Tween t, float local)
    {
        float d = t.Duration;
        if (d <= 0) { t.Evaluate(0, false, 0); return; }
        int loop = Math.Min((int)(local / d), Math.Max(0, t.Loops - 1));
        float inLoop = local - loop * d;
        if (inLoop > d) inLoop = d;
        bool reversed = t.LoopType == LoopType.Yoyo && loop % 2 == 1;
        t.Evaluate(inLoop, reversed, loop);
    }
}

/// <summary>The running tweens: advanced once per frame, scaled or unscaled as each one says.</summary>
public static class TweenManager
{
    private static readonly List<Tween> Active = new();
    private static readonly List<Tween> Buffer = new();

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
