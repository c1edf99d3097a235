namespace FireDash.Engine;

/// <summary>
/// One run of the game: everything a run keeps from frame to frame belongs to one of these, so two runs in one
/// process (two tests side by side, two games interleaved frame by frame) never see each other's objects, clock
/// or store. The executable makes one at start, before any thread of its own, and its loop ticks it; the tests
/// make one per test case.
/// <para>
/// The run in effect is carried by the async flow (<see cref="Current"/>): code that runs inside
/// <see cref="Enter"/>, or after it on the same flow, sees that run. The engine's static facades forward to it.
/// </para>
/// <para>
/// Per-run state that the engine does not know by name (a game screen's singleton, a cache that belongs to one
/// run) is kept in <see cref="Slot{T}"/>: one object of each type per run, made on first use.
/// </para>
/// </summary>
public sealed class GameRuntime
{
    // the run in effect is the flow's (AsyncLocal); each thread keeps a copy of it, which the runtime updates on every
    // change of the flow's value on that thread (a run entered, a task of another flow resumed): one read per look-up
    private static readonly AsyncLocal<GameRuntime?> InEffect = new(static change => t_inEffect = change.CurrentValue);
    [ThreadStatic] private static GameRuntime? t_inEffect;
    private static int _slotTypes;

    private object?[] _slots = new object?[32];

    /// <summary>A name for logs and test failures ("run 2", "left game").</summary>
    public string Name { get; }

    public GameRuntime(string? name = null) => Name = name ?? "run";

    /// <summary>A run whose log goes where <paramref name="logsWith"/>'s does (same file, listeners and levels): a run made inside another one, say to play a replay again.</summary>
    public GameRuntime(string? name, GameRuntime logsWith) : this(name)
    {
        Log = logsWith.Log;
    }

    /// <summary>This run's object graph: its scenes, their objects and the lifecycle queues.</summary>
    internal readonly World.State World = new();

    /// <summary>This run's frame clock: delta, scaled and unscaled time, the time scale.</summary>
    internal readonly GameTime.State Time = new();

    /// <summary>This run's wall clock: real time, or game time in headless runs.</summary>
    internal readonly Time.WallClock.State WallClock = new();

    /// <summary>This run's keys, mouse and gamepad of this frame and the last.</summary>
    internal readonly Input.State Input = new();

    /// <summary>This run's input that scripts and tests hold.</summary>
    internal readonly Input.Inject.State InputInjected = new();

    /// <summary>This run's pointer routing to the UI: hover, press, click, drag.</summary>
    internal readonly UI.EventSystem.State UiEvents = new();

    /// <summary>This run's menu focus for the keyboard and gamepad.</summary>
    internal readonly UI.Navigation.State Navigation = new();

    /// <summary>This run's colliders, bodies and contacts.</summary>
    internal readonly Physics.PhysicsWorld.State Physics = new();

    /// <summary>This run's master volume and its fade.</summary>
    internal readonly Audio.AudioListener.State Listener = new();

    /// <summary>This run's sound device and the playing sources.</summary>
    internal readonly Audio.AudioSystem.State Audio = new();

    /// <summary>This run's link to the publisher's host: calls out, messages in.</summary>
    internal readonly Hosting.HostLink.State Bridge = new();

    /// <summary>This run's running tweens.</summary>
    internal readonly Tweening.TweenManager.State Tweens = new();

    /// <summary>This run's work posted to the main thread.</summary>
    internal readonly MainThread.State MainThread = new();

    /// <summary>This run's scenes and the load that is due.</summary>
    internal readonly SceneManager.State Scenes = new();

    /// <summary>This run's frame loop: physics leftover and the frame hooks.</summary>
    internal readonly GameLoop.State Loop = new();

    /// <summary>This run's canvases.</summary>
    internal readonly UI.Canvas.State Canvases = new();

    /// <summary>The player's UI scale in this run.</summary>
    internal readonly UI.CanvasScaler.State CanvasScale = new();

    /// <summary>This run's screen size.</summary>
    internal readonly UI.Screen.State Screen = new();

    /// <summary>This run's UI draw list of the frame.</summary>
    internal readonly UI.UiTree.State UiTree = new();

    /// <summary>This run's preparation of a loaded scene for its first frame.</summary>
    internal readonly Rendering.ScenePreparation.State Preparation = new();

    /// <summary>This run's particle systems.</summary>
    internal readonly Rendering.ParticleSystem.State Particles = new();

    /// <summary>This run's cameras.</summary>
    internal readonly Rendering.Camera.State Cameras = new();

    /// <summary>This run's lights.</summary>
    internal readonly Rendering.Light.State Lights = new();

    /// <summary>This run's ambient light and fog.</summary>
    internal readonly Rendering.RenderSettings.State RenderSettings = new();

    /// <summary>This run's mesh renderers.</summary>
    internal readonly Rendering.MeshRenderer.State Renderers = new();

    /// <summary>This run's display settings: window mode and size, vsync, frame cap.</summary>
    internal readonly Display.State Display = new();

    /// <summary>This run's language, mode, data folder and quitting.</summary>
    internal readonly Application.State Application = new();

    /// <summary>This run's log sink: its file, listeners and levels.</summary>
    internal readonly Logging.Log.State Log = new();

    /// <summary>The store this run saves into.</summary>
    internal Storage.Prefs.State Store => Slot<Storage.Prefs.State>();

    /// <summary>This run's content packs read or being fetched.</summary>
    internal Bundles.BundleCache.State Bundles => Slot<Bundles.BundleCache.State>();

    /// <summary>
    /// The run in effect on this flow. Code that runs before any run was entered gets a fresh one of its own
    /// (a test that never makes one still gets a clean world, not another test's).
    /// </summary>
    public static GameRuntime Current => t_inEffect ?? First();

    private static GameRuntime First() => InEffect.Value ?? (InEffect.Value = new GameRuntime());

    /// <summary>
    /// Whether the run in effect has not played yet: no frame ticked, no object alive. A caller may set such a run
    /// up (a screen size, hooks on its frames and log) and hand it to the game instead of starting a new one.
    /// </summary>
    public static bool CurrentIsUnplayed => HasCurrent && GameTime.FrameCount == 0 && GameLoop.Counts.objects == 0;

    /// <summary>Whether a run is in effect on this flow (without making one).</summary>
    public static bool HasCurrent => InEffect.Value != null;

    /// <summary>Makes this run the one in effect until the scope is disposed (then the previous one is back).</summary>
    public Scope Enter()
    {
        var previous = InEffect.Value;
        InEffect.Value = this;
        return new Scope(previous);
    }

    /// <summary>Makes this run the one in effect on this flow from now on (a process's only run, a test's run).</summary>
    public void MakeCurrent() => InEffect.Value = this;

    /// <summary>
    /// Ends the run: its tweens stop and every object of it is destroyed, each one's OnDestroy running in the run
    /// (what the objects hold elsewhere is let go). A run that is over is not ticked again.
    /// </summary>
    public void End()
    {
        using var inRun = Enter();
        Tweening.TweenManager.KillAll();
        Engine.World.DestroyAll();
    }

    /// <summary>This run's object of type <typeparamref name="T"/>, made on first use.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public T Slot<T>() where T : class, new()
    {
        int index = SlotIndex<T>.Value;
        var slots = _slots;
        if (index < slots.Length && slots[index] is T found) return found;
        return MakeSlot<T>(index);
    }

    /// <summary>This run's object of type <typeparamref name="T"/> if one was made.</summary>
    public T? PeekSlot<T>() where T : class
    {
        int index = SlotIndex<T>.Value;
        return index < _slots.Length ? _slots[index] as T : null;
    }

    private T MakeSlot<T>(int index) where T : class, new()
    {
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        var made = new T();
        _slots[index] = made;
        return made;
    }

    /// <summary>Restores the run that was in effect before <see cref="Enter"/>.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly GameRuntime? _previous;
        internal Scope(GameRuntime? previous) => _previous = previous;
        public void Dispose() => InEffect.Value = _previous;
    }

    // One index per type, handed out once: the table is immutable once a type has its number.
    private static class SlotIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref _slotTypes) - 1;
    }

    public override string ToString() => Name;
}
