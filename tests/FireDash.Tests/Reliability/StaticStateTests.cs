using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using FireDash.Engine;

namespace FireDash.Tests.Reliability;

/// <summary>
/// No state of a run lives in a static: everything a run changes belongs to its <see cref="GameRuntime"/>. The scan
/// reads the engine's, the game's, the hosts' and the desktop's assemblies and lists every static field that can
/// change (not readonly, not const) and every static readonly field that holds a changing collection or a random
/// source. Each one that stays process-wide is named below with the reason; anything else fails the test by name.
/// Arrays are the code's constant tables and are not listed (a table that changes belongs in the run all the same).
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>What stays process-wide, by "Namespace.Type.member" (a property by its own name), with the reason.</summary>
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["FireDash.Engine.GameRuntime._slotTypes"] = "the next slot number: a type's number is handed out once per process so every run finds it at the same index",
        ["FireDash.Engine.GameRuntime.t_inEffect"] = "each thread's copy of its flow's run, kept up to date by the runtime on every change (a look-up is one read)",

        // pictures drawn by the game's own code from fixed recipes: the same pixels in every run, made once on first
        // use under a lock (runs side by side share them; a pack's own pictures are not kept here)
        ["FireDash.Game.Art.UiArt.Cache"] = "the UI pictures, drawn from fixed code",
        ["FireDash.Game.Gameplay.City.CityTextures.Cache"] = "the built-in city's pictures, drawn from fixed code (a pack city's own pictures bypass it)",
        ["FireDash.Game.Meta.Daily.Art.DailyArt.Cache"] = "the daily screens' pictures, drawn from fixed code",
        ["FireDash.Game.Meta.Lottery.LotteryArt.Cache"] = "the lottery screens' pictures, drawn from fixed code",
        ["FireDash.Game.Meta.Shops.ShopArt.Cache"] = "the shops' pictures, drawn from fixed code",

        // facts of the loaded code, found by reflection once per type, the same in every run
        ["FireDash.Engine.Behaviour.OverrideCache"] = "which lifecycle methods a behaviour type overrides (concurrent)",
        ["FireDash.Engine.ObjectCloner.FieldCache"] = "the fields a type's copies carry (concurrent)",
        ["FireDash.Engine.Physics.PhysicsWorld.CollisionListeners"] = "which behaviour types listen for contacts",
        ["FireDash.Engine.Scripting.ScriptRunner.BuiltIn"] = "the names of the built-in script commands, a fixed list",
        ["FireDash.Desktop.CommandLine.Known"] = "the command line's option names, a fixed list",
        ["FireDash.Desktop.RaylibInput.FromWindow"] = "the window library's key codes to the game's keys, a fixed table",

        // numbers unique in the process, handed out with Interlocked (the renderer's caches key on them)
        ["FireDash.Engine.Rendering.Mesh._next"] = "the next mesh id",
        ["FireDash.Engine.UI.Sprite._nextId"] = "the next picture id",

        // the save file's writer works on files, which belong to the machine, not to a run
        ["FireDash.Engine.Storage.KeyValueStore.FaultBeforeWrite"] = "the tests' hook into the file writer; each hook looks only at its own folder",
        ["FireDash.Engine.Storage.KeyValueStore.AfterFileWritten"] = "the tests' hook into the file writer; each hook looks only at its own folder",

        // the process and its one native window: the C heap, the crash handler, the window library's hooks, the
        // GL entry points, the sound device opened with the window and the command line the process was started with
        ["FireDash.Desktop.MallocTuning.Applied"] = "the C heap's settings are the process's",
        ["FireDash.Desktop.CrashReport._reported"] = "an unhandled exception ends the process: one report",
        ["FireDash.Desktop.CrashReport._window"] = "the crash handler's note of a window run",
        ["FireDash.Desktop.CrashReport._mainThread"] = "the crash handler's note of the main thread",
        ["FireDash.Desktop.CrashReport._dataDir"] = "the crash handler's note of where the report goes",
        ["FireDash.Desktop.Options.Current"] = "the command line the process was started with",
        ["FireDash.Desktop.Audio.AlsaQuiet._swallowed"] = "the sound library's error hook is the process's",
        ["FireDash.Desktop.ClickEvents._library"] = "the window library's click hook, a native entry point",
        ["FireDash.Desktop.ClickEvents._slot"] = "the window library's click hook, a native entry point",
        ["FireDash.Desktop.DisplayCheck.s_probeDisplay"] = "the display library's entry points, loaded once",
        ["FireDash.Desktop.DisplayCheck.s_closeDisplay"] = "the display library's entry points, loaded once",
        ["FireDash.Desktop.DisplayCheck.s_xErrors"] = "the display library's error hook is the process's",
        ["FireDash.Desktop.RaylibTrace.Held"] = "the drawing library's message hook is the process's: lines held until the log opens",
        ["FireDash.Desktop.RaylibTrace._installed"] = "the drawing library's message hook is the process's",
        ["FireDash.Desktop.RaylibTrace.t_quiet"] = "the drawing library's message hook: quiet on this thread",
        ["FireDash.Desktop.Rendering.GlCalls._looked"] = "the GL entry points of the one window, looked up once",
        ["FireDash.Desktop.Rendering.GlCalls._finish"] = "a GL entry point of the one window",
        ["FireDash.Desktop.Rendering.GlCalls._clear"] = "a GL entry point of the one window",
        ["FireDash.Desktop.Rendering.GlCalls._genQueries"] = "a GL entry point of the one window",
        ["FireDash.Desktop.Rendering.GlCalls._beginQuery"] = "a GL entry point of the one window",
        ["FireDash.Desktop.Rendering.GlCalls._endQuery"] = "a GL entry point of the one window",
        ["FireDash.Desktop.Rendering.GlCalls._getQueryObject"] = "a GL entry point of the one window",
        ["FireDash.Desktop.Rendering.GlCalls._blit"] = "a GL entry point of the one window",
        ["FireDash.Desktop.Rendering.GlCalls._bindFramebuffer"] = "a GL entry point of the one window",
        ["FireDash.Desktop.Rendering.GlCalls._readPixels"] = "a GL entry point of the one window",
        ["FireDash.Desktop.Rendering.GlCalls._query"] = "the one window's timer query",
        ["FireDash.Desktop.Rendering.GpuInfo.Renderer"] = "the one window's GPU",
        ["FireDash.Desktop.Rendering.GpuInfo.Software"] = "the one window's GPU",
        ["FireDash.Desktop.WindowLoop._tried"] = "the one native window: opened once",
        ["FireDash.Desktop.WindowLoop.OpenProblem"] = "the one native window: why it did not open",
        ["FireDash.Desktop.WindowLoop._sound"] = "the sound device opened with the one window, until its loop takes it",
        ["FireDash.Desktop.WindowLoop._glCheck"] = "the GL libraries loaded for the one window, on a worker",
        ["FireDash.Desktop.WindowLoop._processStart"] = "the process's start time, read once on a worker",
    };

    private static readonly Assembly[] Scanned =
    [
        typeof(GameRuntime).Assembly,
        typeof(FireDash.Game.GameBootstrap).Assembly,
        typeof(FireDash.Host.HostFactory).Assembly,
        typeof(FireDash.Desktop.Program).Assembly,
    ];

    // collections and sources whose contents change behind a readonly field
    private static readonly Type[] ChangingTypes =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(LinkedList<>),
        typeof(SortedDictionary<,>), typeof(SortedList<,>), typeof(SortedSet<>), typeof(PriorityQueue<,>),
        typeof(System.Collections.Concurrent.ConcurrentDictionary<,>), typeof(System.Collections.Concurrent.ConcurrentQueue<>),
        typeof(System.Collections.Concurrent.ConcurrentBag<>), typeof(System.Collections.Concurrent.ConcurrentStack<>),
        typeof(ConditionalWeakTable<,>), typeof(System.Collections.ObjectModel.Collection<>),
        typeof(Random), typeof(System.Text.StringBuilder),
    ];

    [Fact]
    public void Only_the_listed_static_state_is_left_and_every_listed_entry_still_exists()
    {
        var found = Scanned.SelectMany(ChangingStatics).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToList();

        var unlisted = found.Where(n => !Allowed.ContainsKey(n)).ToList();
        Assert.True(unlisted.Count == 0,
            $"{unlisted.Count} static members keep state outside the run (move them into GameRuntime, or list them with the reason):\n  "
            + string.Join("\n  ", unlisted));

        var stale = Allowed.Keys.Where(n => !found.Contains(n)).OrderBy(n => n, StringComparer.Ordinal).ToList();
        Assert.True(stale.Count == 0, "listed as process-wide but gone (take them off the list):\n  " + string.Join("\n  ", stale));
    }

    [Theory]
    [InlineData(nameof(Fixture.Counter), true)]
    [InlineData(nameof(Fixture.Named), true)]
    [InlineData(nameof(Fixture.Seen), true)]
    [InlineData(nameof(Fixture.Dice), true)]
    [InlineData(nameof(Fixture.Table), false)]
    [InlineData(nameof(Fixture.Names), false)]
    [InlineData(nameof(Fixture.Limit), false)]
    [InlineData(nameof(Fixture.Forwarded), false)]
    public void The_scan_tells_changing_statics_from_tables(string member, bool changing)
    {
        var names = ChangingStatics(typeof(Fixture)).ToList();
        Assert.Equal(changing, names.Contains($"{typeof(Fixture).FullName}.{member}"));
    }

    private static IEnumerable<string> ChangingStatics(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { types = ex.Types.Where(t => t != null).ToArray()!; }
        return types.SelectMany(ChangingStatics);
    }

    private static IEnumerable<string> ChangingStatics(Type type)
    {
        if (IsCompilerMade(type)) yield break; // lambdas' caches, iterator and async state
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(all))
        {
            if (field.IsLiteral) continue;
            if (field.IsInitOnly && !IsChanging(field.FieldType)) continue;
            yield return $"{type.FullName}.{MemberName(field)}";
        }
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<')) return true;
        return false;
    }

    // an auto-property's backing field "<Name>k__BackingField" goes by the property's name
    private static string MemberName(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<'))
        {
            int end = name.IndexOf('>');
            if (end > 1) return name[1..end];
        }
        return name;
    }

    private static bool IsChanging(Type type)
    {
        if (type.IsArray) return false;
        var definition = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        return ChangingTypes.Contains(definition) || ChangingTypes.Any(t => !t.IsGenericTypeDefinition && t.IsAssignableFrom(type));
    }

    private static class Fixture
    {
        public static int Counter = 1;
        public static string Named { get; set; } = "";
        public static readonly HashSet<string> Seen = new();
        public static readonly Random Dice = new();
        public static readonly int[] Table = [1, 2, 3];
        public static readonly IReadOnlyList<string> Names = ["a"];
        public const int Limit = 3;
        public static int Forwarded { get => GameRuntime.Current.Slot<Box>().Value; set => GameRuntime.Current.Slot<Box>().Value = value; }
        private sealed class Box { public int Value; }
    }
}
