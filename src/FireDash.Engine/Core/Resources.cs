/*
 * Keeps tables of builders by path and hands out what they make. Clips and sprites are built on
 * the first load and shared by later loads of the same path, while a prefab is a template that
 * builds a new hierarchy on each Instantiate. The tables live in a slot of the current run, so
 * content has to be registered in the run that loads it. A load that fails logs and returns null,
 * which callers must check for.
 */
using FireDash.Engine.Audio;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;

namespace FireDash.Engine;

/// <summary>
/// Content by path: templates ("UI/MainPanel"), audio clips ("Sounds/Button"), sprites and fonts.
/// A missing path gives null and a log line.
/// </summary>
public static class Resources
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    private sealed class State
    {
        internal readonly Dictionary<string, Prefab> Prefabs = new();
        internal readonly Dictionary<string, Func<AudioClip>> ClipBuilders = new();
        internal readonly Dictionary<string, AudioClip> Clips = new();
        internal readonly Dictionary<string, Func<Sprite>> SpriteBuilders = new();
        internal readonly Dictionary<string, Sprite> Sprites = new();
    }

    /// <summary>
    /// The slot makes an empty State on a run's first use. Each access looks up the current run
    /// again, so after GameRuntime.Enter the same call reaches that run's tables.
    /// </summary>
    private static State S => GameRuntime.Current.Slot<State>();

    private static Dictionary<string, Prefab> Prefabs => S.Prefabs;
    private static Dictionary<string, Func<AudioClip>> ClipBuilders => S.ClipBuilders;
    private static Dictionary<string, AudioClip> Clips => S.Clips;
    private static Dictionary<string, Func<Sprite>> SpriteBuilders => S.SpriteBuilders;
    private static Dictionary<string, Sprite> Sprites => S.Sprites;

    public static void RegisterPrefab(string path, Func<GameObject> build) => Prefabs[path] = new Prefab(path, build);
    /// <summary>
    /// Dropping the cached clip makes the next load use the new builder; a clip already handed out
    /// stays with its holder.
    /// </summary>
    public static void RegisterClip(string path, Func<AudioClip> build) { ClipBuilders[path] = build; Clips.Remove(path); }
    public static void RegisterSprite(string path, Func<Sprite> build) { SpriteBuilders[path] = build; Sprites.Remove(path); }

    public static bool HasPrefab(string path) => Prefabs.ContainsKey(path);
    /// <summary>
    /// This is a live view of the keys: registering a new prefab while looping over it makes the
    /// loop throw.
    /// </summary>
    public static IEnumerable<string> PrefabPaths => Prefabs.Keys;
    public static IEnumerable<string> ClipPaths => ClipBuilders.Keys;

    public static Prefab? LoadPrefab(string path)
    {
        if (Prefabs.TryGetValue(path, out var p)) return p;
        Log.Warn($"resource not found: {path}");
        return null;
    }

    public static AudioClip? LoadClip(string path)
    {
        if (Clips.TryGetValue(path, out var c)) return c;
        if (ClipBuilders.TryGetValue(path, out var b))
        {
            // When the builder throws, nothing is cached, so the next load runs it again.
            try { c = b(); }
            catch (Exception ex) { Log.Exception(ex, $"loading clip {path}"); return null; }
            Clips[path] = c;
            return c;
        }
        Log.Warn($"resource not found: {path}");
        return null;
    }

    public static Sprite? LoadSprite(string path)
    {
        if (Sprites.TryGetValue(path, out var s)) return s;
        if (SpriteBuilders.TryGetValue(path, out var b))
        {
            try { s = b(); }
            catch (Exception ex) { Log.Exception(ex, $"loading sprite {path}"); return null; }
            Sprites[path] = s;
            return s;
        }
        Log.Warn($"resource not found: {path}");
        return null;
    }

    /// <summary>Generic form: T is <see cref="Prefab"/>, <see cref="AudioClip"/> or <see cref="Sprite"/>.</summary>
    public static T? Load<T>(string path) where T : class
    {
        // The types must match exactly, so a base type such as object ends at the warning below.
        if (typeof(T) == typeof(Prefab)) return LoadPrefab(path) as T;
        if (typeof(T) == typeof(AudioClip)) return LoadClip(path) as T;
        if (typeof(T) == typeof(Sprite)) return LoadSprite(path) as T;
        Log.Warn($"resource type {typeof(T).Name} not supported: {path}");
        return null;
    }
}
