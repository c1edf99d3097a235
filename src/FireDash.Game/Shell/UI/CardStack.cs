using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// A dialog card that another large card covers is taken out of view while it is covered, so two title
/// ribbons and two frames never show at once (the options over the settings, a shop over the extras hub).
/// A small card on top (a reward notice, a message) leaves the one beneath in view.
/// </summary>
public sealed class CardStack : Behaviour
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public readonly List<CardStack> Live = new();
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>A card on top hides the one beneath when it is at least this share of its size.</summary>
    public const float CoverShare = 0.75f;

    private CanvasGroup? group;
    private BasePanel? panel;

    /// <summary>Whether a larger card above hides this one now.</summary>
    public bool Covered { get; private set; }

    protected override void Awake()
    {
        group = GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        InRun.Live.RemoveAll(c => c.IsDestroyed);
        InRun.Live.Add(this);
    }

    protected override void OnDestroy() => InRun.Live.Remove(this);

    protected override void LateUpdate()
    {
        panel ??= GameObject.GetComponentInParent<BasePanel>();
        bool covered = panel != null && IsCovered();
        if (covered == Covered) return;
        Covered = covered;
        if (group != null) group.Alpha = covered ? 0f : 1f;
    }

    private bool IsCovered()
    {
        var root = panel!.Transform;
        var mine = GameObject.RectTransform?.SizeDelta ?? default;
        float area = mine.X * mine.Y;
        if (area <= 0f || root.Parent == null) return false;
        int at = root.GetSiblingIndex();
        foreach (var other in InRun.Live)
        {
            if (ReferenceEquals(other, this) || other.IsDestroyed || other.panel == null || other.panel.IsDestroyed) continue;
            var otherRoot = other.panel.Transform;
            if (otherRoot.Parent != root.Parent || !other.GameObject.ActiveInHierarchy || other.panel.IsClosing) continue;
            if (otherRoot.GetSiblingIndex() <= at) continue;
            var size = other.GameObject.RectTransform?.SizeDelta ?? default;
            if (size.X * size.Y >= CoverShare * area) return true;
        }
        return false;
    }
}
