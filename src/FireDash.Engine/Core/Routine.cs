using System.Collections;

namespace FireDash.Engine;

/// <summary>Something a routine can yield to wait on. Null waits one frame.</summary>
public abstract class YieldInstruction
{
    /// <summary>True while the routine must keep waiting. Called once per frame after Update.</summary>
    internal abstract bool KeepWaiting();
}

/// <summary>Waits the given seconds of scaled game time (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private float _left;
    private bool _armed;
    internal override bool KeepWaiting()
    {
        // Armed on the frame that yields it; the time of later frames counts toward the wait.
        if (!_armed) { _armed = true; _left = seconds; return true; }
        _left -= GameTime.DeltaTime;
        if (_left > 1e-6f) return true;
        _armed = false;
        return false;
    }
}

/// <summary>Waits the given seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private float _left;
    private bool _armed;
    internal override bool KeepWaiting()
    {
        if (!_armed) { _armed = true; _left = seconds; return true; }
        _left -= GameTime.UnscaledDeltaTime;
        if (_left > 1e-6f) return true;
        _armed = false;
        return false;
    }
}

/// <summary>Waits a number of frames.</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction
{
    private int _left = frames;
    internal override bool KeepWaiting() => --_left > 0;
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
    private object? _waitingOn;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }
    internal bool IsInvoke { get; set; }

    internal override bool KeepWaiting() => !IsDone;

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        _waitingOn = null;
        Owner.RemoveRoutine(this);
    }

    /// <summary>Advances the routine once. Returns false when it has finished.</summary>
    internal void Step(bool first = false)
    {
        if (IsDone) return;
        if (!first && _waitingOn != null)
        {
            bool wait = _waitingOn switch
            {
                YieldInstruction y => y.KeepWaiting(),
                _ => false,
            };
            if (wait) return;
            _waitingOn = null;
        }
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
            var y = top.Current;
            switch (y)
            {
                case null:
                    _waitingOn = NextFrame.Instance;
                    return;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case YieldInstruction instr:
                    _waitingOn = instr;
                    if (instr is WaitForSeconds or WaitForSecondsRealtime) instr.KeepWaiting(); // arm on the yielding frame
                    return;
                default:
                    _waitingOn = NextFrame.Instance;
                    return;
            }
        }
        Stop();
    }

    private sealed class NextFrame : YieldInstruction
    {
        public static readonly NextFrame Instance = new();
        internal override bool KeepWaiting() => false;
    }
}
