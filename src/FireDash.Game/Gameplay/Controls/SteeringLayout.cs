using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>
/// Shows the level's steering controls of the stored choice: the two arrow buttons, or the steering wheel
/// in their place. A change in the settings during a level applies at once.
/// </summary>
public sealed class SteeringLayout : Behaviour
{
    public GameObject? leftBtn, rightBtn;
    public Rotation? wheel;

    private SteeringMode? shown;

    /// <summary>Adds the wheel (hidden) to a control panel's frame and the switch to the panel.</summary>
    public static SteeringLayout Attach(GameObject panel, RectTransform frame, Component? left, Component? right)
    {
        var rt = Ui.Placed("steeringWheel", frame, Ui.Center, Vector2.Zero, new Vector2(220, 220));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = UiArt.Get("steering_wheel");
        image.RaycastTarget = false;
        var wheel = rt.GameObject.AddComponent<Rotation>();
        rt.GameObject.SetActive(false);
        var layout = panel.AddComponent<SteeringLayout>();
        layout.leftBtn = left?.GameObject;
        layout.rightBtn = right?.GameObject;
        layout.wheel = wheel;
        return layout;
    }

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var mode = SteeringChoice.Current;
        if (mode == shown) return;
        shown = mode;
        bool useWheel = mode == SteeringMode.Wheel;
        leftBtn?.SetActive(!useWheel);
        rightBtn?.SetActive(!useWheel);
        wheel?.GameObject.SetActive(useWheel);
    }
}
