using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using Raylib_cs;
using GamepadButton = FireDash.Engine.GamepadButton;

namespace FireDash.Desktop;

/// <summary>
/// The window's input for the engine, read once per frame: keys, the mouse (engine pixels have their origin
/// at the bottom-left, the window's at the top-left), wheel, and the sticks, triggers and buttons of the
/// gamepad used last. Keys and mouse buttons go through a <see cref="ButtonLatch"/>: a click or a key tap
/// that began and ended between two frames still reaches the game (the drawing library keeps the release
/// of such a press, so a release without the press having been seen is a click too).
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>Gamepad slots looked at for the one in use.</summary>
    internal const int PadSlots = 4;
    private readonly ButtonLatch _keys = new((int)Key.Count);
    private readonly ButtonLatch _mouse = new(3);
    private readonly bool[] _queued = new bool[(int)Key.Count];
    private int _pad = -1;
    private static readonly MouseButton[] Mice = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>The window key behind each engine key (index = engine key).</summary>
    internal static readonly KeyboardKey[] KeyMap = BuildKeyMap();

    /// <summary>The engine key behind a window key code (after <see cref="KeyMap"/>, which it is made from).</summary>
    private static readonly Dictionary<int, Key> FromWindow = BuildFromWindow();

    private static readonly (GamepadButton engine, Raylib_cs.GamepadButton pad)[] PadButtons =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    public void Fill(InputSnapshot s)
    {
        // every key that went down since the last frame, also one already let go again
        Array.Clear(_queued);
        for (int code = Raylib.GetKeyPressed(), n = 0; code != 0 && n < 64; code = Raylib.GetKeyPressed(), n++)
            if (FromWindow.TryGetValue(code, out var queued)) _queued[(int)queued] = true;
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var rk = KeyMap[k];
            if (rk == KeyboardKey.Null) continue;
            s.Keys[k] = _keys.Update(k, (bool)Raylib.IsKeyDown(rk), _queued[k] || Raylib.IsKeyPressed(rk), (bool)Raylib.IsKeyReleased(rk));
        }
        var m = Raylib.GetMousePosition();
        s.MousePosition = ToEngine(m, Screen.Height);
        for (int b = 0; b < Mice.Length; b++)
        {
            // the window's own events where they are counted (see ClickEvents), else the polled state's edges
            var (presses, releases) = ClickEvents.Take((int)Mice[b]);
            bool held = Raylib.IsMouseButtonDown(Mice[b]);
            s.MouseButtons[b] = ClickEvents.Installed
                ? _mouse.Update(b, held, presses, releases)
                : _mouse.Update(b, held, (bool)Raylib.IsMouseButtonPressed(Mice[b]), (bool)Raylib.IsMouseButtonReleased(Mice[b]));
        }
        s.MousePresent = Raylib.IsCursorOnScreen() || s.MouseButtons[0];
        s.Scroll = Raylib.GetMouseWheelMoveV();

        int pad = PadInUse();
        s.GamepadPresent = pad >= 0;
        if (!s.GamepadPresent) return;
        s.GamepadAxes[0] = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        s.GamepadAxes[1] = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        s.GamepadAxes[2] = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX);
        s.GamepadAxes[3] = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY);
        s.GamepadAxes[4] = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
        s.GamepadAxes[5] = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        foreach (var (engine, button) in PadButtons) s.GamepadButtons[(int)engine] = Raylib.IsGamepadButtonDown(pad, button);
    }

    /// <summary>What the window holds is let go (it lost focus: the release may never arrive).</summary>
    public void Release()
    {
        _keys.Clear();
        _mouse.Clear();
    }

    /// <summary>
    /// The gamepad that drives: the one whose button or stick moved last among those connected (the first one
    /// connected until another is used); -1 when none is.
    /// </summary>
    private int PadInUse()
    {
        for (int p = 0; p < PadSlots; p++)
        {
            if (p == _pad || !Raylib.IsGamepadAvailable(p)) continue;
            if (PadActive(p))
            {
                _pad = p;
                Engine.Logging.Log.Info($"gamepad {p} in use: {Raylib.GetGamepadName_(p)}");
                break;
            }
        }
        if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad)) return _pad;
        for (int p = 0; p < PadSlots; p++)
            if (Raylib.IsGamepadAvailable(p)) return _pad = p;
        return _pad = -1;
    }

    private static bool PadActive(int pad)
    {
        foreach (var (_, button) in PadButtons) if (Raylib.IsGamepadButtonDown(pad, button)) return true;
        return MathF.Abs(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX)) > 0.5f
            || MathF.Abs(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)) > 0.5f
            || Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > 0f;
    }

    private static Dictionary<int, Key> BuildFromWindow()
    {
        var d = new Dictionary<int, Key>();
        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null) d[(int)KeyMap[k]] = (Key)k;
        return d;
    }

    /// <summary>Window pixel (origin top-left) to engine screen pixel (origin bottom-left).</summary>
    internal static Vector2 ToEngine(Vector2 window, int screenHeight) => new(window.X, screenHeight - window.Y);

    /// <summary>Triggers report -1 at rest and 1 fully pressed; the engine wants 0..1.</summary>
    internal static float Trigger(float raw) => Math.Clamp((raw + 1f) / 2f, 0f, 1f);

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Return] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        for (int i = 0; i < 10; i++) map[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        map[(int)Key.KeypadDecimal] = KeyboardKey.KpDecimal;
        map[(int)Key.KeypadDivide] = KeyboardKey.KpDivide;
        map[(int)Key.KeypadMultiply] = KeyboardKey.KpMultiply;
        map[(int)Key.KeypadSubtract] = KeyboardKey.KpSubtract;
        map[(int)Key.KeypadAdd] = KeyboardKey.KpAdd;
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        return map;
    }
}
