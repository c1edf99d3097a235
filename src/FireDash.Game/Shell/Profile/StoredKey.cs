namespace FireDash.Game.Shell.Profile;

/// <summary>
/// A value the profile keeps in the save: its key, exactly as it stands in prefs.json. Each area declares its
/// keys once, in a table next to its rules, and reads and writes them through <see cref="PlayerProfile"/>.
/// </summary>
public abstract record StoredKey(string Name)
{
    public sealed override string ToString() => Name;

    /// <summary>The key's name, for code that still reaches the store by string.</summary>
    public static implicit operator string(StoredKey key) => key.Name;
}
