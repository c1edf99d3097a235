using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using Raylib_cs;
using GamepadButton = FireDash.Engine.GamepadButton;

namespace FireDash.Desktop;

/// <summary>
/// The window's input for the engine, read once per frame: keys, the mouse (engine pixels have their origin
/// at the bottom-left, the window's at the top-left), wheel, and the first gamepad's sticks, triggers and
/// buttons.
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>The window key behind each engine key (index = engine key).</summary>
    internal static readonly KeyboardKey[] KeyMap = BuildKeyMap();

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
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var rk = KeyMap[k];
            s.Keys[k] = rk != KeyboardKey.Null && Raylib.IsKeyDown(rk);
        }
        var m = Raylib.GetMousePosition();
        s.MousePosition = ToEngine(m, Screen.Height);
        s.MousePresent = Raylib.IsCursorOnScreen() || Raylib.IsMouseButtonDown(MouseButton.Left);
        s.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        s.Scroll = Raylib.GetMouseWheelMoveV();

        s.GamepadPresent = Raylib.IsGamepadAvailable(0);
        if (!s.GamepadPresent) return;
        s.GamepadAxes[0] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        s.GamepadAxes[1] = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        s.GamepadAxes[2] = Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX);
        s.GamepadAxes[3] = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY);
        s.GamepadAxes[4] = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger));
        s.GamepadAxes[5] = Trigger(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger));
        foreach (var (engine, pad) in PadButtons) s.GamepadButtons[(int)engine] = Raylib.IsGamepadButtonDown(0, pad);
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
        return map;
    }
}
