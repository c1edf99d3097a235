using FireDash.Engine;

namespace FireDash.Host;

/// <summary>
/// While the break, the exit question or the policy is open, the keyboard and the gamepad do not reach the game
/// (the pointer is taken by the overlay's blocker). Escape (the gamepad's East) is kept for the overlay instead.
/// </summary>
internal sealed class ModalInputGate
{
    private Action<InputSnapshot>? _gate;
    private bool _escapeHeld, _escapePressed;

    /// <summary>True while keyboard and gamepad input is kept from the game.</summary>
    public bool On => _gate != null;

    /// <summary>Whether Escape was pressed while the gate was on since the last call.</summary>
    public bool TakeEscape()
    {
        if (!_escapePressed) return false;
        _escapePressed = false;
        return true;
    }

    public void Set(bool on)
    {
        if (on && _gate == null)
        {
            // the filter sees the keyboard and what scripts inject alike, so a scripted Escape closes the
            // overlay as the keyboard's does and no other key reaches the game
            _gate = snap =>
            {
                // the gamepad's East is its Escape
                bool esc = snap.Keys[(int)Key.Escape] || snap.GamepadButtons[(int)GamepadButton.East];
                if (esc && !_escapeHeld) _escapePressed = true;
                _escapeHeld = esc;
                Array.Clear(snap.Keys);
                Array.Clear(snap.GamepadButtons);
                Array.Clear(snap.GamepadAxes);
            };
            Input.Filter = _gate;
        }
        else if (!on && _gate != null)
        {
            if (Input.Filter == _gate) Input.Filter = null;
            _gate = null;
            _escapeHeld = false;
        }
    }
}
