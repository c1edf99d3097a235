/*
 * Turns an enum value into a short label through three overloads of one method, where the
 * argument's type picks the table and the flag picks the language. Each overload is a single
 * switch expression with no state, so calls can come in any order and the same arguments give the
 * same text. Each ends in a catch-all arm, so a value without an arm of its own still gets a label
 * instead of throwing.
 */
using FireDash.Engine;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>Keys, gamepad buttons and driving actions named as players read them, in English and Chinese.</summary>
public static class KeyNames
{
    /// <summary>
    /// Letters and F-keys use their enum names, which are already the labels. Digits can't, since
    /// Key.D7 would read "D7", so the distance from D0 is printed instead: D7 - D0 = 7 gives "7",
    /// and Keypad7 gives "Num 7". The range arms need A–Z, D0–D9, F1–F12 and Keypad0–Keypad9 each
    /// to stay in order and without gaps in the enum. A key with no arm shows its enum name in both
    /// languages.
    /// </summary>
    public static string Of(Key key, bool chinese) => key switch
    {
        Key.None => chinese ? "无" : "None",
        >= Key.A and <= Key.Z => key.ToString(),
        >= Key.D0 and <= Key.D9 => ((int)(key - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.F1 and <= Key.F12 => key.ToString(),
        Key.Space => chinese ? "空格" : "Space",
        Key.Return => chinese ? "回车" : "Enter",
        Key.Escape => "Esc",
        Key.Tab => "Tab",
        Key.Backspace => chinese ? "退格" : "Backspace",
        Key.Delete => chinese ? "删除" : "Delete",
        Key.Insert => chinese ? "插入" : "Insert",
        Key.Home => "Home",
        Key.End => "End",
        Key.PageUp => chinese ? "上翻页" : "Page Up",
        Key.PageDown => chinese ? "下翻页" : "Page Down",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Slash => "/",
        Key.Backslash => "\\",
        Key.Grave => "`",
        >= Key.Keypad0 and <= Key.Keypad9 => (chinese ? "小键盘 " : "Num ") + ((int)(key - Key.Keypad0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.KeypadDecimal => chinese ? "小键盘 ." : "Num .",
        Key.KeypadDivide => chinese ? "小键盘 /" : "Num /",
        Key.KeypadMultiply => chinese ? "小键盘 *" : "Num *",
        Key.KeypadSubtract => chinese ? "小键盘 -" : "Num -",
        Key.KeypadAdd => chinese ? "小键盘 +" : "Num +",
        Key.KeypadEnter => chinese ? "小键盘 回车" : "Num Enter",
        Key.Up => chinese ? "上" : "Up",
        Key.Down => chinese ? "下" : "Down",
        Key.Left => chinese ? "左" : "Left",
        Key.Right => chinese ? "右" : "Right",
        Key.LeftShift => chinese ? "左 Shift" : "Left Shift",
        Key.RightShift => chinese ? "右 Shift" : "Right Shift",
        Key.LeftControl => chinese ? "左 Ctrl" : "Left Ctrl",
        Key.RightControl => chinese ? "右 Ctrl" : "Right Ctrl",
        Key.LeftAlt => chinese ? "左 Alt" : "Left Alt",
        Key.RightAlt => chinese ? "右 Alt" : "Right Alt",
        Key.Minus => "-",
        Key.Equals => "=",
        Key.Comma => ",",
        Key.Period => ".",
        _ => key.ToString(),
    };

    /// <summary>
    /// The face buttons are named by position in the enum and by letter here, so South reads "A";
    /// letters and bumpers are the same in both languages. Unlike the key table, a button with no
    /// arm reads "None" rather than its enum name.
    /// </summary>
    public static string Of(GamepadButton pad, bool chinese) => pad switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.Back => "Back",
        GamepadButton.Start => "Start",
        GamepadButton.DpadUp => chinese ? "十字键 上" : "D-pad Up",
        GamepadButton.DpadDown => chinese ? "十字键 下" : "D-pad Down",
        GamepadButton.DpadLeft => chinese ? "十字键 左" : "D-pad Left",
        GamepadButton.DpadRight => chinese ? "十字键 右" : "D-pad Right",
        _ => chinese ? "无" : "None",
    };

    /// <summary>
    /// Pause has no arm of its own and is reached through the catch-all, so an action added to the
    /// enum reads "Pause" until it gets an arm here.
    /// </summary>
    public static string Of(DriveAction action, bool chinese) => action switch
    {
        DriveAction.Accelerate => chinese ? "加速" : "Accelerate",
        DriveAction.Brake => chinese ? "刹车 / 倒车" : "Brake / reverse",
        DriveAction.SteerLeft => chinese ? "左转" : "Steer left",
        DriveAction.SteerRight => chinese ? "右转" : "Steer right",
        DriveAction.Handbrake => chinese ? "手刹" : "Handbrake",
        DriveAction.Camera => chinese ? "切换视角" : "Camera view",
        DriveAction.Nitro => chinese ? "氮气加速" : "Nitro boost",
        DriveAction.Reset => chinese ? "扶正车辆" : "Reset the truck",
        _ => chinese ? "暂停" : "Pause",
    };
}
