namespace FireDash.Engine;

/// <summary>
/// Turns a device's buttons as polled once a frame (held now, and whether a press or a release event came
/// since the last frame) into the held state the game sees, without losing a press that began and ended
/// between two frames: such a tap is shown held for one frame and let go the next, and a release and a new
/// press inside one frame are shown as a frame up and then down again. At most one change shows per frame;
/// changes that came faster wait for the frames after (a few at most, so a burst cannot lag behind for long).
/// </summary>
public sealed class ButtonLatch
{
    // the most changes kept waiting: three quick clicks' worth
    private const int MostPending = 6;
    private readonly bool[] _raw;
    private readonly bool[] _shown;
    private readonly byte[] _pending;

    public ButtonLatch(int count)
    {
        _raw = new bool[count];
        _shown = new bool[count];
        _pending = new byte[count];
    }

    public int Count => _shown.Length;

    /// <summary>
    /// One frame's poll of button <paramref name="i"/>: whether it is held now, and how many presses and releases
    /// arrived since the last poll (as far as the device tells: 0 or 1 where it only knows whether one came).
    /// Returns the state the game sees this frame.
    /// </summary>
    public bool Update(int i, bool held, int presses, int releases)
    {
        bool moved = held != _raw[i];
        int changes = presses + releases;
        // the events end where the state is: a count that disagrees has missed one (a tap whose release the
        // device did not report, a press and release the state never showed)
        if (changes == 0) changes = moved ? 1 : 0;
        else if ((changes & 1) != (moved ? 1 : 0)) changes++;
        _raw[i] = held;
        int pending = _pending[i] + changes;
        // an even number dropped keeps the state that ends the burst
        while (pending > MostPending) pending -= 2;
        if (pending > 0)
        {
            _shown[i] = !_shown[i];
            pending--;
        }
        _pending[i] = (byte)pending;
        return _shown[i];
    }

    public bool Update(int i, bool held, bool pressed, bool released) => Update(i, held, pressed ? 1 : 0, released ? 1 : 0);

    /// <summary>The state the game saw at the last poll.</summary>
    public bool Shown(int i) => _shown[i];

    /// <summary>Forgets everything (a window that lost focus no longer holds anything).</summary>
    public void Clear()
    {
        Array.Clear(_raw);
        Array.Clear(_shown);
        Array.Clear(_pending);
    }
}
