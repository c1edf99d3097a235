using FireDash.Engine;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>
/// The moment between parking at the drop and the win panel: the win is taken and stored the moment the truck
/// parks (the seconds left, the stars, the best time, the opened level, in one flush), and the level counts as
/// decided from then on (the clock stands still, no later limit or countdown can lose it); the panel itself
/// opens <see cref="Seconds"/> later, so the passenger stepping out of the cab and the crowd's cheer are seen.
/// The beat runs on the level's clock: a paused level holds it.
/// </summary>
public sealed class WinBeat : Behaviour
{
    /// <summary>Seconds from parking at the drop to the win panel: the passenger's walk to the crowd and the first cheer.</summary>
    public const float Seconds = 2.4f;

    private float left;
    private WinPanel.Result result;
    private bool handedOver;
    private object? profile;

    /// <summary>Whether the win panel has opened.</summary>
    public bool Opened { get; private set; }

    /// <summary>The win as taken at the drop.</summary>
    public WinPanel.Result Result => result;

    /// <summary>This run's last beat and the scene it belongs to (a beat counts only in its own scene).</summary>
    public sealed class Current
    {
        public WinBeat? Beat;
        public Scene? Scene;

        public WinBeat? Live => Beat is { IsDestroyed: false } b && ReferenceEquals(Scene, SceneManager.GetActiveScene()) ? b : null;
    }

    /// <summary>Whether a win has been taken and its panel is still to open.</summary>
    public static bool Pending => GameRuntime.Current.Slot<Current>().Live is { Opened: false };

    /// <summary>
    /// Takes the win now and opens the panel after <paramref name="seconds"/> (at once for 0) on <paramref name="at"/>'s object.
    /// </summary>
    public static WinBeat Begin(ParkingManager at, float seconds)
    {
        var beat = at.GameObject.AddComponent<WinBeat>();
        beat.left = seconds;
        beat.result = WinPanel.Take();
        beat.profile = BrawnManager.Instance;
        var slot = GameRuntime.Current.Slot<Current>();
        slot.Beat = beat;
        slot.Scene = SceneManager.GetActiveScene();
        if (seconds <= 0f) beat.Open();
        return beat;
    }

    protected override void Update()
    {
        if (Opened) return;
        left -= GameTime.DeltaTime;
        // a level on its way out, or one whose profile was swapped under it (a watched run starting again),
        // opens no panel: the win was stored at the drop
        if (left <= 0f && !SceneManager.LoadDue && ReferenceEquals(profile, BrawnManager.Instance)) Open();
    }

    private void Open()
    {
        Opened = true;
        UIManager.Instance.ShowPanel<WinPanel>();
    }

    /// <summary>The win taken at the drop, handed once to the panel it opens; null otherwise (the panel then takes the win itself).</summary>
    public static WinPanel.Result? HandOver()
    {
        if (GameRuntime.Current.Slot<Current>().Live is not { Opened: true, handedOver: false } beat) return null;
        beat.handedOver = true;
        return beat.result;
    }

    protected override void OnDestroy()
    {
        var slot = GameRuntime.Current.Slot<Current>();
        if (slot.Beat == this) { slot.Beat = null; slot.Scene = null; }
    }
}
