using System.Numerics;

namespace FireDash.Engine;

public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Return, Escape, Tab, Backspace, Delete,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period,
    // added later: the numbers above keep their meaning in saved bindings
    Home, End, PageUp, PageDown, Insert,
    LeftBracket, RightBracket, Semicolon, Apostrophe, Slash, Backslash, Grave,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter,
    Count,
}

public enum GamepadButton { South, East, West, North, LeftBumper, RightBumper, Back, Start, DpadUp, DpadDown, DpadLeft, DpadRight, Count }

/// <summary>What the platform saw this frame: the raw state a backend (window or script) fills in.</summary>
public sealed class InputSnapshot
{
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[] MouseButtons = new bool[3];
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 MousePosition;
    public bool MousePresent = true;
    public Vector2 Scroll;
    public bool GamepadPresent;
    /// <summary>Left stick X, left stick Y (up positive), right stick X, right stick Y, left trigger, right trigger (0..1).</summary>
    public readonly float[] GamepadAxes = new float[6];
    public readonly bool[] GamepadButtons = new bool[(int)GamepadButton.Count];

    public void Clear()
    {
        Array.Clear(Keys); Array.Clear(MouseButtons); Scroll = Vector2.Zero;
        Array.Clear(GamepadAxes); Array.Clear(GamepadButtons); GamepadPresent = false;
    }
}

public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>
/// Keyboard, mouse, gamepad and touch for game code. The mouse acts as touch 0; the accelerometer
/// reads zero on the desktop. Scripts and tests inject keys and the pointer through <see cref="Inject"/>.
/// </summary>
public static class Input
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal readonly InputSnapshot Raw = new();
        internal readonly InputSnapshot Merged = new();
        internal readonly bool[] KeysNow = new bool[(int)Key.Count];
        internal readonly bool[] KeysPrev = new bool[(int)Key.Count];
        internal readonly bool[] MouseNow = new bool[3];
        internal readonly bool[] MousePrev = new bool[3];
        internal readonly bool[] PadNow = new bool[(int)GamepadButton.Count];
        internal readonly bool[] PadPrev = new bool[(int)GamepadButton.Count];
        internal readonly bool[] MenuKeysNow = new bool[(int)Key.Count];
        internal readonly bool[] MenuKeysPrev = new bool[(int)Key.Count];
        internal readonly bool[] MenuPadNow = new bool[(int)GamepadButton.Count];
        internal readonly bool[] MenuPadPrev = new bool[(int)GamepadButton.Count];
        internal Vector2 _menuStick;
        internal Vector2 _mouse, _mousePrev, _scroll;
        internal bool _mousePresent;
        internal float _smoothH, _smoothV;
        internal Action<InputSnapshot>? Source;
        internal Action<InputSnapshot>? Filter;
        internal bool _padPresent;
    }

    private static State S => GameRuntime.Current.Input;

    private static InputSnapshot Raw => S.Raw;
    // the platform's keys and gamepad with what scripts inject, as the filter and then the game see them
    private static InputSnapshot Merged => S.Merged;
    private static bool[] KeysNow => S.KeysNow;
    private static bool[] KeysPrev => S.KeysPrev;
    private static bool[] MouseNow => S.MouseNow;
    private static bool[] MousePrev => S.MousePrev;
    private static bool[] PadNow => S.PadNow;
    private static bool[] PadPrev => S.PadPrev;
    // the keys and gamepad before the filter: the menus' navigation reads them (a host's overlay that keeps
    // keys from the game is navigated all the same)
    private static bool[] MenuKeysNow => S.MenuKeysNow;
    private static bool[] MenuKeysPrev => S.MenuKeysPrev;
    private static bool[] MenuPadNow => S.MenuPadNow;
    private static bool[] MenuPadPrev => S.MenuPadPrev;
    private static ref Vector2 _menuStick => ref S._menuStick;
    private static ref Vector2 _mouse => ref S._mouse;
    private static ref Vector2 _mousePrev => ref S._mousePrev;
    private static ref Vector2 _scroll => ref S._scroll;
    private static ref bool _mousePresent => ref S._mousePresent;
    private static ref float _smoothH => ref S._smoothH;
    private static ref float _smoothV => ref S._smoothV;

    /// <summary>The platform's source, polled once per frame (null in headless runs).</summary>
    public static Action<InputSnapshot>? Source { get => S.Source; set => S.Source = value; }

    /// <summary>
    /// Sees, and may change, each frame's keys and gamepad after the platform's and the injected input are
    /// merged and before the game reads them (a host's modal overlay keeps them from the game this way).
    /// </summary>
    public static Action<InputSnapshot>? Filter { get => S.Filter; set => S.Filter = value; }

    /// <summary>Input held by scripts and tests, merged with the platform's.</summary>
    public static class Inject
    {
        /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
        internal sealed class State
        {
            internal readonly bool[] Keys = new bool[(int)Key.Count];
            internal Vector2? Pointer;
            internal bool PointerHeld;
            internal readonly float[] Axes = new float[6];
            internal readonly bool[] PadButtons = new bool[(int)GamepadButton.Count];
            internal bool PadPresent;
        }

        private static State S => GameRuntime.Current.InputInjected;

        internal static bool[] Keys => S.Keys;
        internal static ref Vector2? Pointer => ref S.Pointer;
        internal static ref bool PointerHeld => ref S.PointerHeld;
        internal static float[] Axes => S.Axes;
        internal static bool[] PadButtons => S.PadButtons;
        /// <summary>Whether a scripted gamepad is connected (it is from its first button or stick until cleared).</summary>
        internal static ref bool PadPresent => ref S.PadPresent;

        public static void SetKey(Key k, bool held) => Keys[(int)k] = held;
        /// <summary>Puts the injected pointer at a screen position (origin bottom-left), pressed or not.</summary>
        public static void SetPointer(Vector2 screen, bool held) { Pointer = screen; PointerHeld = held; }
        public static void ReleasePointer() { Pointer = null; PointerHeld = false; }
        public static void SetGamepadAxis(int axis, float value) { Axes[axis] = value; PadPresent = true; }
        public static void SetGamepadButton(GamepadButton b, bool held) { PadButtons[(int)b] = held; PadPresent = true; }
        public static void Clear() { Array.Clear(Keys); Pointer = null; PointerHeld = false; Array.Clear(Axes); Array.Clear(PadButtons); PadPresent = false; }
    }

    public static SystemLanguage SystemLanguage => Application.SystemLanguage;

    internal static void BeginFrame(float dt)
    {
        Array.Copy(KeysNow, KeysPrev, KeysNow.Length);
        Array.Copy(MouseNow, MousePrev, MouseNow.Length);
        Array.Copy(PadNow, PadPrev, PadNow.Length);
        _mousePrev = _mouse;
        Raw.Scroll = Vector2.Zero;
        Source?.Invoke(Raw);
        MergeInjected();
        Array.Copy(MenuKeysNow, MenuKeysPrev, MenuKeysNow.Length);
        Array.Copy(MenuPadNow, MenuPadPrev, MenuPadNow.Length);
        Array.Copy(Merged.Keys, MenuKeysNow, MenuKeysNow.Length);
        for (int i = 0; i < MenuPadNow.Length; i++) MenuPadNow[i] = Merged.GamepadButtons[i] || Inject.PadButtons[i];
        _menuStick = new Vector2(Merged.GamepadAxes[0], Merged.GamepadAxes[1]);
        if (Filter != null)
        {
            try { Filter(Merged); }
            catch (Exception ex) { Logging.Log.Exception(ex, "input filter"); }
        }
        Array.Copy(Merged.Keys, KeysNow, KeysNow.Length);
        for (int i = 0; i < PadNow.Length; i++) PadNow[i] = Merged.GamepadPresent && Merged.GamepadButtons[i];
        _padPresent = Merged.GamepadPresent;
        if (Inject.Pointer is Vector2 p)
        {
            _mouse = p; _mousePresent = true;
            MouseNow[0] = Inject.PointerHeld; MouseNow[1] = false; MouseNow[2] = false;
        }
        else
        {
            _mouse = Raw.MousePosition; _mousePresent = Raw.MousePresent;
            for (int i = 0; i < 3; i++) MouseNow[i] = Raw.MouseButtons[i];
        }
        _scroll = Raw.Scroll;
        _smoothH = Smooth(_smoothH, GetAxisRaw("Horizontal"), dt);
        _smoothV = Smooth(_smoothV, GetAxisRaw("Vertical"), dt);
    }

    private static void MergeInjected()
    {
        for (int i = 0; i < Merged.Keys.Length; i++) Merged.Keys[i] = Raw.Keys[i] || Inject.Keys[i];
        Merged.GamepadPresent = Raw.GamepadPresent;
        for (int i = 0; i < Merged.GamepadButtons.Length; i++) Merged.GamepadButtons[i] = Raw.GamepadButtons[i] || Inject.PadButtons[i];
        // a scripted gamepad is one that is connected
        if (!Merged.GamepadPresent && Inject.PadPresent) Merged.GamepadPresent = true;
        for (int i = 0; i < Merged.GamepadAxes.Length; i++)
            Merged.GamepadAxes[i] = (Raw.GamepadPresent ? Raw.GamepadAxes[i] : 0f) + Inject.Axes[i];
        if (Inject.PadPresent) Merged.GamepadPresent = true;
    }

    private static float Smooth(float cur, float target, float dt)
    {
        // sensitivity and gravity of 3 units per second; snap through zero on reversal
        if (target != 0 && MathF.Sign(target) != MathF.Sign(cur) && cur != 0) cur = 0;
        return MathX.MoveTowards(cur, target, 3f * dt);
    }

    public static bool GetKey(Key k) => KeysNow[(int)k];
    public static bool GetKeyDown(Key k) => KeysNow[(int)k] && !KeysPrev[(int)k];
    public static bool GetKeyUp(Key k) => !KeysNow[(int)k] && KeysPrev[(int)k];
    public static bool AnyKeyDown { get { for (int i = 1; i < KeysNow.Length; i++) if (KeysNow[i] && !KeysPrev[i]) return true; return false; } }

    public static Vector2 MousePosition => _mouse;
    public static Vector2 MouseDelta => _mouse - _mousePrev;
    public static Vector2 MouseScrollDelta => _scroll;
    public static bool MousePresent => _mousePresent;
    public static bool GetMouseButton(int b) => b is >= 0 and < 3 && MouseNow[b];
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && MouseNow[b] && !MousePrev[b];
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && !MouseNow[b] && MousePrev[b];

    /// <summary>A gamepad is connected (or a script drives one).</summary>
    public static bool GamepadPresent => _padPresent;
    private static ref bool _padPresent => ref S._padPresent;
    public static float GetGamepadAxis(int axis) => axis is >= 0 and < 6 ? Merged.GamepadAxes[axis] : 0f;
    public static bool GetGamepadButton(GamepadButton b) => PadNow[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => PadNow[(int)b] && !PadPrev[(int)b];

    /// <summary>Named axes: "Horizontal", "Vertical" (smoothed), "Mouse X", "Mouse Y", "Mouse ScrollWheel".</summary>
    public static float GetAxis(string name) => name switch
    {
        "Horizontal" => _smoothH,
        "Vertical" => _smoothV,
        _ => GetAxisRaw(name),
    };

    public static float GetAxisRaw(string name)
    {
        switch (name)
        {
            case "Horizontal":
            {
                float v = (GetKey(Key.D) || GetKey(Key.Right) ? 1 : 0) - (GetKey(Key.A) || GetKey(Key.Left) ? 1 : 0);
                v += DeadZone(GetGamepadAxis(0));
                return Math.Clamp(v, -1f, 1f);
            }
            case "Vertical":
            {
                float v = (GetKey(Key.W) || GetKey(Key.Up) ? 1 : 0) - (GetKey(Key.S) || GetKey(Key.Down) ? 1 : 0);
                v += DeadZone(GetGamepadAxis(1));
                return Math.Clamp(v, -1f, 1f);
            }
            case "Mouse X": return MouseDelta.X * 0.1f;
            case "Mouse Y": return MouseDelta.Y * 0.1f;
            case "Mouse ScrollWheel": return _scroll.Y * 0.1f;
            default: return 0f;
        }
    }

    private static float DeadZone(float v) => MathF.Abs(v) < 0.15f ? 0f : v;

    public static int TouchCount => MouseNow[0] || MousePrev[0] ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = GetMouseButtonDown(0) ? TouchPhase.Began : GetMouseButtonUp(0) ? TouchPhase.Ended : MouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch { FingerId = 0, Position = _mouse, DeltaPosition = MouseDelta, Phase = phase };
    }

    /// <summary>Device acceleration in g; there is none on the desktop.</summary>
    public static Vector3 Acceleration => Vector3.Zero;

    // the menus' keys and gamepad, as they were before the filter
    internal static bool MenuKey(Key k) => MenuKeysNow[(int)k];
    internal static bool MenuKeyDown(Key k) => MenuKeysNow[(int)k] && !MenuKeysPrev[(int)k];
    internal static bool MenuPad(GamepadButton b) => MenuPadNow[(int)b];
    internal static bool MenuPadDown(GamepadButton b) => MenuPadNow[(int)b] && !MenuPadPrev[(int)b];
    internal static Vector2 MenuStick => _menuStick;

    // the UI's pointer: the mouse, or the injected pointer
    internal static Vector2 PointerPosition => _mouse;
    internal static bool PointerDown => MouseNow[0] && !MousePrev[0];
    internal static bool PointerHeld => MouseNow[0];
    internal static bool PointerUp => !MouseNow[0] && MousePrev[0];
    internal static bool PointerPresent => _mousePresent;

    public static Key? ParseKey(string name)
    {
        name = name.Trim();
        switch (name.ToLowerInvariant())
        {
            case "enter": case "return": return Key.Return;
            case "esc": case "escape": return Key.Escape;
            case "space": return Key.Space;
            case "up": return Key.Up;
            case "down": return Key.Down;
            case "left": return Key.Left;
            case "right": return Key.Right;
            case "shift": return Key.LeftShift;
            case "ctrl": case "control": return Key.LeftControl;
        }
        if (name.Length == 1 && char.IsDigit(name[0])) return Key.D0 + (name[0] - '0');
        return Enum.TryParse<Key>(name, true, out var k) && k is not (Key.None or Key.Count) ? k : null;
    }
}
