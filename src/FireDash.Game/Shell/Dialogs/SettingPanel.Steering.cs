/*
 * Adds the steering row to the settings panel: SteeringRow builds it, InitSteering attaches the
 * presses and ShowSteering puts the right button in view. The choice itself lives in
 * SteeringChoice, not in the panel, so the buttons only mirror it.
 */
using System.Numerics;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

// The steering row: the arrow buttons or the steering wheel. Like the other rows, the one button in view
// names the present choice and a press switches to the other one.
public sealed partial class SettingPanel
{
    public Button? steerButtonsBtn;
    public Button? steerWheelBtn;

    private static void SteeringRow(SettingPanel panel, RectTransform card, float y)
    {
        var row = Ui.Placed("steerRow", card, Ui.Center, new Vector2(0, y), new Vector2(520, 80));
        Ui.Picture(row, "rounded_white", Palette.CreamDark.WithAlpha(0.7f));
        var badge = Ui.Placed("iconBack", row, Ui.Left, new Vector2(46, 0), new Vector2(62, 62));
        Ui.Picture(badge, "btn_orange");
        Ui.Picture("icon", badge, "steering_wheel", Ui.Center, new Vector2(0, 1), new Vector2(48, 48));
        Ui.Label("name", row, "转向", "Steering", 32, Ui.Left, new Vector2(175, 0), new Vector2(170, 60), Palette.TextDark, TextAnchor.MiddleLeft, outline: false);
        // Both buttons take the same place and size, so exactly one may be active; the row starts
        // with the arrows until ShowSteering reads the choice.
        panel.steerButtonsBtn = Ui.Button("steerButtonsBtn", row, "btn_blue", Ui.Right, new Vector2(-88, 0), new Vector2(150, 66), "方向按钮", "Arrows", fontSize: 28);
        panel.steerWheelBtn = Ui.Button("steerWheelBtn", row, "btn_orange", Ui.Right, new Vector2(-88, 0), new Vector2(150, 66), "方向盘", "Wheel", fontSize: 28);
        panel.steerWheelBtn.GameObject.SetActive(false);
    }

    private void InitSteering()
    {
        // The pairing is crossed on purpose: the arrows button is in view while Buttons is chosen,
        // so its press must set Wheel.
        Bind(steerButtonsBtn, () => ChooseSteering(SteeringMode.Wheel));
        Bind(steerWheelBtn, () => ChooseSteering(SteeringMode.Buttons));
    }

    private void ChooseSteering(SteeringMode mode)
    {
        // Store first, since ShowSteering reads the choice back from SteeringChoice.
        SteeringChoice.Set(mode);
        ShowSteering();
    }

    private void ShowSteering()
    {
        bool wheel = SteeringChoice.Current == SteeringMode.Wheel;
        Ui.Show(steerWheelBtn, wheel);
        Ui.Show(steerButtonsBtn, !wheel);
    }
}
