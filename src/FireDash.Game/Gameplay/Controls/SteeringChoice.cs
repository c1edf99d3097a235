using FireDash.Engine.Storage;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>How the player steers in a level: the two arrow buttons (the default) or the steering wheel.</summary>
public enum SteeringMode { Buttons = 0, Wheel = 1 }

/// <summary>The stored steering choice of the settings ("SteerMode": 0 the arrow buttons, 1 the wheel).</summary>
public static class SteeringChoice
{
    public static readonly Shell.Profile.IntKey Key = Shell.Options.OptionKeys.SteerMode;

    /// <summary>The stored choice; anything but 1 counts as the arrow buttons.</summary>
    public static SteeringMode Current => Shell.Profile.PlayerProfile.Current.Get(Key) == 1 ? SteeringMode.Wheel : SteeringMode.Buttons;

    /// <summary>Stores the choice and writes it out at once.</summary>
    public static void Set(SteeringMode mode)
    {
        var saved = Shell.Profile.PlayerProfile.Current;
        saved.Set(Key, (int)mode);
        saved.Save();
    }
}
