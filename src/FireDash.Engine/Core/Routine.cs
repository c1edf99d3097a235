using System.Collections;

namespace FireDash.Engine;

/// <summary>Something a routine can yield to wait on. Null waits one frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called on the frame a routine yields this instruction (the wait starts over each time).</summary>
    internal virtual void OnYielded() { }

    /// <summary>True while the routine must keep waiting. Called once per frame after Update, from the frame after the yield on.</summary>
    internal abstract bool KeepWaiting();
}

/// <summary>Waits the given seconds of scaled game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private float _left;
    internal override void OnYielded() => _left = seconds;
    internal override bool KeepWaiting()
    {
        // The frames after the one that yielded count toward the wait.
        _left -= GameTime.DeltaTime;
        return _left > 1e-6f;
    }
}

/// <summary>Waits the given seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private float _left;
    internal override void OnYielded() => _left = seconds;
    internal override bool KeepWaiting()
    {
        _left -= GameTime.UnscaledDeltaTime;
        return _left > 1e-6f;
    }
}

/// <summary>Waits a number of frames: yielded on frame F, the routine resumes on frame F + frames.</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction
{
    private int _left;
    internal override void OnYielded() => _left = frames;
    internal override bool KeepWaiting() => --_left > 0;
}

/// <summary>
/// The schedule of an Invoke / InvokeRepeating: each wait is counted from when the previous one was due,
/// not from the frame it fired on, so a rate that is not a whole number of frames keeps to its times.
/// </summary>
internal sealed class InvokeSchedule(float delay, float rate) : YieldInstruction
{
    private float _left;
    private bool _first = true;
    internal override void OnYielded()
    {
        if (_first) { _first = false; _left = delay; return; }
        // carry the overshoot of the last firing, but never build up a debt of more than one firing
        _left = MathF.Max(_left, -rate) + rate;
    }
    internal override bool KeepWaiting()
    {
        _left -= GameTime.DeltaTime;
        return _left > 1e-6f;
    }
}

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting() => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override bool KeepWaiting() => condition();
}

/// <summary>A running routine started by <see cref="Behaviour.StartCoroutine"/>; yield it to wait for it to end.</summary>
public sealed class Routine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private YieldInstruction? _waitingOn;
    private int _yieldFrame = -1;
    private List<Routine>? _waiters;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }
    internal bool IsInvoke { get; set; }

    /// <summary>True when the routine yielded during the current frame: it resumes on a later one.</summary>
    internal bool YieldedThisFrame => _yieldFrame == GameTime.FrameCount;

    internal override bool KeepWaiting() => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
        Owner.RemoveRoutine(this);
    }

    /// <summary>Advances the routine once (first: the step that runs inside StartCoroutine).</summary>
    internal void Step(bool first = false)
    {
        if (IsDone) return;
        if (!first && _waitingOn != null)
        {
            if (_waitingOn.KeepWaiting()) return;
            _waitingOn = null;
        }
        Run();
    }

    private void Run()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Logging.Log.Exception(ex, $"routine of {Owner}");
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    _stack.Push(nested); // runs inline, inside this routine
                    continue;
                case Routine other when other.IsDone:
                    continue; // already over: nothing to wait for
                case Routine other:
                    (other._waiters ??= new()).Add(this);
                    Wait(other);
                    return;
                case YieldInstruction instr:
                    instr.OnYielded();
                    Wait(instr);
                    return;
                default: // null or anything else: the next frame
                    Wait(NextFrame.Instance);
                    return;
            }
        }
        Finish();
    }

    private void Wait(YieldInstruction on)
    {
        _waitingOn = on;
        _yieldFrame = GameTime.FrameCount;
    }

    /// <summary>Ran to its end: routines waiting for it go on in the same frame.</summary>
    private void Finish()
    {
        Stop();
        var waiters = _waiters;
        _waiters = null;
        if (waiters == null) return;
        foreach (var w in waiters)
        {
            if (w.IsDone || !ReferenceEquals(w._waitingOn, this)) continue;
            w._waitingOn = null;
            w.Run();
        }
    }

    private sealed class NextFrame : YieldInstruction
    {
        public static readonly NextFrame Instance = new();
        internal override bool KeepWaiting() => false;
    }
}
