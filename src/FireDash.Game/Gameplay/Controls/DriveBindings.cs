using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>The driving actions a player can bind to keys and gamepad buttons.</summary>
public enum DriveAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Camera,
    Pause,
    Nitro,
    Reset,
}

/// <summary>
/// Which keys (two per action) and which gamepad button drive each action. The player rebinds them in the
/// options; they are stored as "OptKey1"/"OptKey2"/"OptPad" followed by the action's name (0 for a key
/// slot, and 12 for the button, that the player cleared). A key or button serves one action only, and a
/// few keys are kept for the game itself (Esc closes and pauses, F11 switches full screen, R erases the
/// progress on the home screen, Backspace clears a slot while the options wait for a key). The gamepad's
/// stick and triggers steer, accelerate and brake as well, whatever the bindings.
/// </summary>
public static class DriveBindings
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public readonly GamepadButton[] Pads = new GamepadButton[AllActions.Length];
        public bool loaded;
        public readonly Key[,] Keys = new Key[AllActions.Length, 2];
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public static string Key1Prefix => BindingKeys.Key1.Prefix;
    public static string Key2Prefix => BindingKeys.Key2.Prefix;
    public static string PadPrefix => BindingKeys.Pad.Prefix;

    /// <summary>Keys no action may take.</summary>
    public static readonly Key[] Reserved = [Key.Escape, Key.F11, Key.R, Key.Backspace];

    private static readonly DriveAction[] AllActions = Enum.GetValues<DriveAction>();

    public static IReadOnlyList<DriveAction> Actions => AllActions;

    /// <summary>The bindings a new player starts with.</summary>
    public static (Key Key1, Key Key2, GamepadButton Pad) Default(DriveAction a) => a switch
    {
        DriveAction.Accelerate => (Key.W, Key.Up, GamepadButton.South),
        DriveAction.Brake => (Key.S, Key.Down, GamepadButton.West),
        DriveAction.SteerLeft => (Key.A, Key.Left, GamepadButton.DpadLeft),
        DriveAction.SteerRight => (Key.D, Key.Right, GamepadButton.DpadRight),
        DriveAction.Handbrake => (Key.Space, Key.None, GamepadButton.East),
        DriveAction.Camera => (Key.C, Key.None, GamepadButton.North),
        DriveAction.Nitro => (Key.N, Key.None, GamepadButton.LeftBumper),
        DriveAction.Reset => (Key.Return, Key.None, GamepadButton.Count),
        _ => (Key.P, Key.None, GamepadButton.Start),
    };

    /// <summary>The key in slot 0 or 1 of an action (Key.None when the slot is empty).</summary>
    public static Key KeyOf(DriveAction a, int slot)
    {
        return Loaded.Keys[(int)a, slot];
    }

    public static GamepadButton PadOf(DriveAction a)
    {
        return Loaded.Pads[(int)a];
    }

    /// <summary>The action (and slot) that already uses <paramref name="key"/>, if any.</summary>
    public static DriveAction? ActionUsing(Key key, out int slot)
    {
        EnsureLoaded();
        slot = -1;
        if (key == Key.None) return null;
        foreach (var a in AllActions)
        {
            for (int s = 0; s < 2; s++)
            {
                if (InRun.Keys[(int)a, s] != key) continue;
                slot = s;
                return a;
            }
        }

        return null;
    }

    public static DriveAction? ActionUsing(GamepadButton pad)
    {
        EnsureLoaded();
        if (pad == GamepadButton.Count) return null;
        foreach (var a in AllActions)
            if (InRun.Pads[(int)a] == pad) return a;
        return null;
    }

    /// <summary>
    /// Binds a key to a slot. Refused (false, with the reason for the player) when the key is kept for the
    /// game or another action or slot already has it; binding a key to the slot that has it is a no-op.
    /// </summary>
    public static bool TryBindKey(DriveAction a, int slot, Key key, out BindRefusal refusal)
    {
        EnsureLoaded();
        refusal = default;
        if (slot is < 0 or > 1 || key is Key.None or Key.Count) return false;
        if (Array.IndexOf(Reserved, key) >= 0)
        {
            refusal = new BindRefusal(key, null);
            return false;
        }

        var user = ActionUsing(key, out int userSlot);
        if (user == a && userSlot == slot) return true;
        if (user != null)
        {
            refusal = new BindRefusal(key, user);
            return false;
        }

        InRun.Keys[(int)a, slot] = key;
        var saved = Shell.Profile.PlayerProfile.Current;
        saved.Set(Key1Or2(slot)[a], (int)key);
        saved.Save();
        return true;
    }

    /// <summary>Binds a gamepad button; refused when another action has it.</summary>
    public static bool TryBindPad(DriveAction a, GamepadButton pad, out DriveAction? user)
    {
        EnsureLoaded();
        user = ActionUsing(pad);
        if (user == a) return true;
        if (user != null || pad is GamepadButton.Count) return false;
        InRun.Pads[(int)a] = pad;
        var saved = Shell.Profile.PlayerProfile.Current;
        saved.Set(BindingKeys.Pad[a], (int)pad);
        saved.Save();
        return true;
    }

    /// <summary>Empties a key slot (0 or 1) or, for slot 2, the gamepad button of an action.</summary>
    public static void Clear(DriveAction a, int slot)
    {
        EnsureLoaded();
        if (slot is < 0 or > 2) return;
        var saved = Shell.Profile.PlayerProfile.Current;
        if (slot == 2)
        {
            InRun.Pads[(int)a] = GamepadButton.Count;
            saved.Set(BindingKeys.Pad[a], (int)GamepadButton.Count);
        }
        else
        {
            InRun.Keys[(int)a, slot] = Key.None;
            saved.Set(Key1Or2(slot)[a], (int)Key.None);
        }

        saved.Save();
    }

    /// <summary>Every action back to its default keys and button, in one save.</summary>
    public static void ResetToDefaults()
    {
        var saved = Shell.Profile.PlayerProfile.Current;
        using (saved.BeginChange())
        {
            foreach (var a in AllActions)
            {
                var d = Default(a);
                InRun.Keys[(int)a, 0] = d.Key1;
                InRun.Keys[(int)a, 1] = d.Key2;
                InRun.Pads[(int)a] = d.Pad;
                saved.Delete(BindingKeys.Key1[a]);
                saved.Delete(BindingKeys.Key2[a]);
                saved.Delete(BindingKeys.Pad[a]);
            }

            saved.Save();
        }

        InRun.loaded = true;
    }

    /// <summary>True while a key or the button of the action is held.</summary>
    public static bool Held(DriveAction a) =>
        Input.GetKey(KeyOf(a, 0)) || Input.GetKey(KeyOf(a, 1)) || PadHeld(a);

    /// <summary>True while the action's gamepad button is held.</summary>
    public static bool PadHeld(DriveAction a) => PadOf(a) is var p && p != GamepadButton.Count && Input.GetGamepadButton(p);

    /// <summary>The action's gamepad button went down this frame.</summary>
    public static bool PadDown(DriveAction a) => PadOf(a) is var p && p != GamepadButton.Count && Input.GetGamepadButtonDown(p);

    /// <summary>A key of the action went down this frame.</summary>
    public static bool KeyDown(DriveAction a) => Input.GetKeyDown(KeyOf(a, 0)) || Input.GetKeyDown(KeyOf(a, 1));

    /// <summary>A key of the action went up this frame.</summary>
    public static bool KeyUp(DriveAction a) => Input.GetKeyUp(KeyOf(a, 0)) || Input.GetKeyUp(KeyOf(a, 1));

    /// <summary>Forgets what was read, so the next use reads the store again (a new store, a test).</summary>
    public static void Reload() => InRun.loaded = false;

    private static Shell.Profile.EnumKeyFamily<DriveAction> Key1Or2(int slot) => slot == 0 ? BindingKeys.Key1 : BindingKeys.Key2;

    // the bindings of this run, read from the store on first use
    private static RunState Loaded
    {
        get
        {
            var run = InRun;
            if (!run.loaded) EnsureLoaded();
            return run;
        }
    }

    private static void EnsureLoaded()
    {
        if (InRun.loaded) return;
        InRun.loaded = true;
        var used = new HashSet<Key>();
        var usedPads = new HashSet<GamepadButton>();
        foreach (var a in AllActions)
        {
            var d = Default(a);
            for (int s = 0; s < 2; s++)
            {
                var key = Stored(Key1Or2(s)[a], s == 0 ? d.Key1 : d.Key2);
                InRun.Keys[(int)a, s] = key;
            }

            InRun.Pads[(int)a] = StoredPad(BindingKeys.Pad[a], d.Pad);
        }

        // A damaged save could give one key to two actions: the later one goes back to its default, or
        // is left empty when that is taken too.
        foreach (var a in AllActions)
        {
            for (int s = 0; s < 2; s++)
            {
                var key = InRun.Keys[(int)a, s];
                if (key == Key.None || used.Add(key)) continue;
                Log.Warn($"options: key {key} is bound twice; {a} loses it");
                var d = s == 0 ? Default(a).Key1 : Default(a).Key2;
                InRun.Keys[(int)a, s] = used.Add(d) ? d : Key.None;
            }

            if (InRun.Pads[(int)a] != GamepadButton.Count && !usedPads.Add(InRun.Pads[(int)a]))
            {
                Log.Warn($"options: gamepad button {InRun.Pads[(int)a]} is bound twice; {a} loses it");
                InRun.Pads[(int)a] = GamepadButton.Count;
            }
        }
    }

    private static Key Stored(Shell.Profile.IntKey storeKey, Key fallback)
    {
        var saved = Shell.Profile.PlayerProfile.Current;
        if (!saved.Has(storeKey)) return fallback;
        int v = saved.Get(storeKey, (int)fallback);
        // 0: the player cleared the slot
        if (v >= 0 && v < (int)Key.Count && Array.IndexOf(Reserved, (Key)v) < 0) return (Key)v;
        Log.Warn($"options: {storeKey} {v} is not a key that can be bound; {fallback}");
        return fallback;
    }

    private static GamepadButton StoredPad(Shell.Profile.IntKey storeKey, GamepadButton fallback)
    {
        var saved = Shell.Profile.PlayerProfile.Current;
        if (!saved.Has(storeKey)) return fallback;
        int v = saved.Get(storeKey, (int)fallback);
        // Count: the player cleared the button
        if (v >= 0 && v <= (int)GamepadButton.Count) return (GamepadButton)v;
        Log.Warn($"options: {storeKey} {v} is not a gamepad button; {fallback}");
        return fallback;
    }
}

/// <summary>Why a key could not be bound: kept for the game (no action) or used by another action.</summary>
public readonly record struct BindRefusal(Key Key, DriveAction? UsedBy);
