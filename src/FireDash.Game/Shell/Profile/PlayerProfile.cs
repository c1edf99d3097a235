using FireDash.Engine;
using FireDash.Engine.Storage;

namespace FireDash.Game.Shell.Profile;

/// <summary>
/// The run's saved profile, read and written by declared key (<see cref="IntKey"/>, <see cref="FloatKey"/>,
/// <see cref="TextKey"/>, each area's table next to its rules) instead of by string. The values live in the
/// run's store, under the same names and in the same file as always, so any save loads unchanged.
/// <para>
/// <see cref="Changed"/> passes on the store's own announcement: once per key whose stored value really changed,
/// whoever wrote it; inside <see cref="BeginChange"/> once the player's action has ended and reached the disk in
/// its one flush. Labels subscribe to it instead of asking the store every frame.
/// </para>
/// <para>
/// A reward shown on a notice reaches the labels when the player collects it: the screen that pays calls
/// <see cref="HoldBack"/> first and the notice calls <see cref="Reveal"/>, which announces what changed meanwhile.
/// </para>
/// </summary>
public sealed class PlayerProfile
{
    /// <summary>This run's profile.</summary>
    public static PlayerProfile Current => GameRuntime.Current.Slot<PlayerProfile>();

    private Action<string>? changed;
    private KeyValueStore? followed;
    private bool holding;
    private readonly List<string> heldBack = [];

    /// <summary>Raised with the key's name after a stored value changed (set, deleted, or erased with the rest).</summary>
    public event Action<string>? Changed
    {
        add
        {
            _ = Store;
            changed += value;
        }
        remove => changed -= value;
    }

    /// <summary>The run's store, followed for its changes (a store opened anew is followed from its first use here).</summary>
    private KeyValueStore Store
    {
        get
        {
            var store = Prefs.Store;
            if (!ReferenceEquals(store, followed)) Follow(store);
            return store;
        }
    }

    private void Follow(KeyValueStore store)
    {
        if (followed != null) followed.Changed -= Raise;
        followed = store;
        store.Changed += Raise;
    }

    public int Get(IntKey key) => Store.GetInt(key.Name, key.Default);

    /// <summary>The stored number, or <paramref name="whenMissing"/> where a screen reads a missing key its own way.</summary>
    public int Get(IntKey key, int whenMissing) => Store.GetInt(key.Name, whenMissing);

    public float Get(FloatKey key) => Store.GetFloat(key.Name, key.Default);

    public string Get(TextKey key) => Store.GetString(key.Name, key.Default);

    /// <summary>The stored number brought into the key's range.</summary>
    public int GetInRange(IntKey key) => key.Clamp(Get(key));

    /// <summary>Whether the save holds a value under the key (of any type).</summary>
    public bool Has(StoredKey key) => Store.HasKey(key.Name);

    public void Set(IntKey key, int value) => Store.SetInt(key.Name, value);

    public void Set(FloatKey key, float value) => Store.SetFloat(key.Name, value);

    public void Set(TextKey key, string value) => Store.SetString(key.Name, value);

    /// <summary>Removes the key's value (a missing key reads as its default again).</summary>
    public void Delete(StoredKey key) => Store.DeleteKey(key.Name);

    /// <summary>Erases the whole save (the reset key); every key that held a value reports its change.</summary>
    public void EraseAll() => Store.DeleteAll();

    /// <summary>One player action that changes several values: the writes inside reach the disk in one flush.</summary>
    public StoreChange BeginChange() => Store.BeginChange();

    /// <summary>Writes the save now (held back to the end of an open <see cref="BeginChange"/>); false after a logged failure.</summary>
    public bool Save()
    {
        _ = Store;
        return Prefs.Save();
    }

    /// <summary>Subscribes <paramref name="onChange"/> to <see cref="Changed"/> until the returned handle is disposed.</summary>
    public IDisposable Watch(Action<string> onChange)
    {
        Changed += onChange;
        return new Subscription(this, onChange);
    }

    /// <summary>Holds the announcements back until <see cref="Reveal"/> (the values are stored and saved as always).</summary>
    public void HoldBack() => holding = true;

    /// <summary>Announces what was held back, once per key, in the order of the changes; nothing when nothing is held.</summary>
    public void Reveal()
    {
        if (!holding) return;
        holding = false;
        var names = heldBack.ToArray();
        heldBack.Clear();
        foreach (var name in names) changed?.Invoke(name);
    }

    private void Raise(string name)
    {
        if (!holding)
        {
            changed?.Invoke(name);
            return;
        }

        if (!heldBack.Contains(name)) heldBack.Add(name);
    }

    private sealed class Subscription(PlayerProfile profile, Action<string> onChange) : IDisposable
    {
        private PlayerProfile? watched = profile;

        public void Dispose()
        {
            if (watched == null) return;
            watched.Changed -= onChange;
            watched = null;
        }
    }
}
