using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Options;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>
/// Shows or hides the level's on-screen driving controls (pedals, arrows or wheel, nitro) by the options'
/// choice: always shown, always hidden (and out of the pointer's way), or automatic: hidden once keys or a
/// gamepad drive, shown again by a click or touch where they sit (that press drives as well, as they keep
/// taking the pointer while faded out).
/// </summary>
public sealed class TouchControlsView : Behaviour
{
    /// <summary>Stick or trigger travel that counts as driving with the gamepad.</summary>
    public const float PadDeadZone = 0.3f;

    public readonly List<CanvasGroup> groups = new();

    /// <summary>In automatic mode: whether keys or a gamepad drove since the last press on the controls.</summary>
    public bool AutoHidden { get; private set; }

    /// <summary>Whether the controls are drawn now.</summary>
    public bool Visible { get; private set; } = true;

    /// <summary>Adds the view to a control panel over the given controls (missing ones are skipped).</summary>
    public static TouchControlsView Attach(GameObject panel, params Component?[] controls)
    {
        var view = panel.AddComponent<TouchControlsView>();
        foreach (var c in controls)
        {
            if (c == null) continue;
            var group = c.GameObject.GetComponent<CanvasGroup>() ?? c.GameObject.AddComponent<CanvasGroup>();
            view.groups.Add(group);
            if (c.GameObject.GetComponent<GameButton>() is { } button) button.onPointerDown?.AddListener(view.Touched);
        }
        return view;
    }

    /// <summary>A press on one of the controls: they show again (automatic mode).</summary>
    public void Touched() => AutoHidden = false;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (GameOptions.TouchControls == TouchControlsMode.Automatic && !AutoHidden && DroveWithoutPointer()) AutoHidden = true;
        Apply();
    }

    private static bool DroveWithoutPointer()
    {
        // by index: every frame, and the read-only list's enumerator would be garbage
        var actions = DriveBindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            if (a is DriveAction.Pause or DriveAction.Camera) continue;
            if (DriveBindings.Held(a)) return true;
        }
        // the stick steers, the triggers brake (4) and accelerate (5)
        return MathF.Abs(Input.GetGamepadAxis(0)) > PadDeadZone || Input.GetGamepadAxis(4) > PadDeadZone || Input.GetGamepadAxis(5) > PadDeadZone;
    }

    private void Apply()
    {
        var mode = GameOptions.TouchControls;
        bool visible = mode == TouchControlsMode.Shown || (mode == TouchControlsMode.Automatic && !AutoHidden);
        bool pointer = mode != TouchControlsMode.Hidden;
        Visible = visible;
        foreach (var g in groups)
        {
            if (g.IsDestroyed) continue;
            float alpha = visible ? 1f : 0f;
            if (g.Alpha != alpha) g.Alpha = alpha;
            if (g.BlocksRaycasts != pointer) g.BlocksRaycasts = pointer;
            if (g.Interactable != pointer) g.Interactable = pointer;
        }
    }
}
