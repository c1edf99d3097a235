using FireDash.Engine;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>
/// The driving bindings in the save: two keys and a gamepad button per action, each stored as the slot's prefix
/// followed by the action's name. A missing key is the action's default; 0 is a key slot the player cleared and
/// <see cref="GamepadButton.Count"/> (12) a cleared button.
/// </summary>
public static class BindingKeys
{
    public static readonly EnumKeyFamily<DriveAction> Key1 = new("OptKey1", 0, 0, (int)Key.Count - 1);
    public static readonly EnumKeyFamily<DriveAction> Key2 = new("OptKey2", 0, 0, (int)Key.Count - 1);
    public static readonly EnumKeyFamily<DriveAction> Pad = new("OptPad", (int)GamepadButton.Count, 0, (int)GamepadButton.Count);
}
