namespace FireDash.Engine.Storage;

/// <summary>
/// The process-wide key-value store the game code uses. It forwards to <see cref="Store"/>, which the
/// executable opens at start with <see cref="Open"/>; until then (and in unit tests) it is an in-memory
/// store that writes nothing. Main thread only.
/// </summary>
public static class Prefs
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal KeyValueStore Store = KeyValueStore.CreateInMemory();
    }

    private static State S => GameRuntime.Current.Slot<State>();

    /// <summary>The store all calls go to.</summary>
    public static KeyValueStore Store { get => S.Store; private set => S.Store = value; }

    /// <summary>Makes <paramref name="store"/> the process-wide store. The caller keeps ownership of both stores.</summary>
    public static void Open(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Store = store;
    }

    /// <summary>Switches to a fresh, empty in-memory store.</summary>
    public static void UseMemory() => Store = KeyValueStore.CreateInMemory();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Erases every key (the reset key of the game). The erasure is written by the next <see cref="Save"/>.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Starts one player action that changes several values: every <see cref="Save"/> inside the
    /// <c>using</c> scope is held back and the scope's end writes all of it in one atomic flush.
    /// </summary>
    public static StoreChange BeginChange() => Store.BeginChange();

    /// <summary>Writes the store to disk now (see <see cref="KeyValueStore.Flush"/>); false after a logged failure.</summary>
    public static bool Save() => Store.Flush();
}
