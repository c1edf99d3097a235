namespace FireDash.Engine;

/// <summary>
/// One run of the game: everything a run keeps from frame to frame belongs to one of these, so two runs in one
/// process (two tests side by side, two games interleaved frame by frame) never see each other's objects, clock
/// or store. The window and headless loops make one, enter it and tick it.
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
    private static readonly AsyncLocal<GameRuntime?> InEffect = new();
    private static int _slotTypes;

    private object?[] _slots = new object?[32];

    /// <summary>A name for logs and test failures ("run 2", "left game").</summary>
    public string Name { get; }

    public GameRuntime(string? name = null) => Name = name ?? "run";

    /// <summary>A run whose log goes where <paramref name="logsWith"/>'s does (same file, listeners and levels): a run made inside another one, say to play a replay again.</summary>
    public GameRuntime(string? name, GameRuntime logsWith) : this(name)
    {
        int index = SlotIndex<Logging.Log.State>.Value;
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        _slots[index] = logsWith.Log;
    }

    /// <summary>This run's object graph: its scenes, their objects and the lifecycle queues.</summary>
    internal World.State World { get; } = new();

    /// <summary>This run's frame clock: delta, scaled and unscaled time, the time scale.</summary>
    internal GameTime.State Time => Slot<GameTime.State>();

    /// <summary>This run's wall clock: real time, or game time in headless runs.</summary>
    internal Time.WallClock.State WallClock => Slot<Time.WallClock.State>();

    /// <summary>This run's keys, mouse and gamepad of this frame and the last.</summary>
    internal Input.State Input => Slot<Input.State>();

    /// <summary>How this run routes the pointer to the UI: hover, press, click, drag.</summary>
    internal UI.EventSystem.State UiEvents => Slot<UI.EventSystem.State>();

    /// <summary>The focus of this run's menus for the keyboard and gamepad.</summary>
    internal UI.Navigation.State Navigation => Slot<UI.Navigation.State>();

    /// <summary>This run's colliders, bodies and contacts.</summary>
    internal Physics.PhysicsWorld.State Physics => Slot<Physics.PhysicsWorld.State>();

    /// <summary>This run's sound device and the playing sources.</summary>
    internal Audio.AudioSystem.State Audio => Slot<Audio.AudioSystem.State>();

    /// <summary>The store this run saves into.</summary>
    internal Storage.Prefs.State Store => Slot<Storage.Prefs.State>();

    /// <summary>This run's log sink: its file, listeners and levels.</summary>
    internal Logging.Log.State Log => Slot<Logging.Log.State>();

    /// <summary>This run's link to the publisher's host: calls out, messages in.</summary>
    internal Hosting.HostLink.State Bridge => Slot<Hosting.HostLink.State>();

    /// <summary>This run's running tweens.</summary>
    internal Tweening.TweenManager.State Tweens => Slot<Tweening.TweenManager.State>();

    /// <summary>The work posted to this run's main thread.</summary>
    internal MainThread.State MainThread => Slot<MainThread.State>();

    /// <summary>This run's scenes and the load that is due.</summary>
    internal SceneManager.State Scenes => Slot<SceneManager.State>();

    /// <summary>This run's content packs read or being fetched.</summary>
    internal Bundles.BundleCache.State Bundles => Slot<Bundles.BundleCache.State>();

    /// <summary>This run's frame loop: physics leftover and the frame hooks.</summary>
    internal GameLoop.State Loop => Slot<GameLoop.State>();

    /// <summary>
    /// The run in effect on this flow. Code that runs before any run was entered gets a fresh one of its own
    /// (a test that never makes one still gets a clean world, not another test's).
    /// </summary>
    public static GameRuntime Current => InEffect.Value ?? (InEffect.Value = new GameRuntime());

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
