/*
 * Builds the whole object tree of the in-level control panel in code and returns its root. Build
 * creates each widget and stores it at once in a field of GamePanel, DriveFeedback or Minimap, so
 * those components hold their parts without searching for them. The button fields must be filled
 * before GamePanel.Init runs, since Init skips a null button silently and it would then do
 * nothing. HoldButton makes the press-and-release buttons, and the helpers attached at the end
 * take buttons made earlier, so the order there matters.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

public sealed partial class GamePanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<GamePanel>(out var frame, veil: false);
        // the driving display hangs from the window's corners: it holds together down to 840x505 units (the
        // right-hand column of camera button, minimap and accelerator is the tallest), so a larger UI scale makes
        // it larger instead of fitting it back to the 1280x720 design
        if (panel.GameObject.GetComponent<DesignFit>() is { } fit) fit.design = new Vector2(840, 505);
        // The centres of the two corner buttons lie 98 units apart (62 and 160), which leaves a
        // gap of 10 between faces 88 wide.
        panel.pauseBtn = HoldButton("pauseBtn", frame, "btn_orange", "icon_pause", Ui.TopLeft, new Vector2(62, -56), new Vector2(88, 88));
        panel.settingBtn = HoldButton("settingBtn", frame, "btn_blue", "icon_settings", Ui.TopLeft, new Vector2(160, -56), new Vector2(88, 88));

        var clock = Ui.Placed("timer", frame, Ui.Top, new Vector2(0, -52), new Vector2(260, 70));
        Ui.Picture(clock, "bar_bg", new Vector4(1, 1, 1, 0.8f));
        Ui.Picture("icon", clock, "icon_timer", Ui.Left, new Vector2(34, 2), new Vector2(56, 56));
        panel.timeText = Ui.Caption(Ui.Placed("timeText", clock, Ui.Center, new Vector2(22, 0), new Vector2(190, 60)), 38, Palette.TextWhite);
        panel.timeText.Value = "Time:100";

        var feedback = panel.GameObject.AddComponent<DriveFeedback>();
        panel.feedback = feedback;
        feedback.timeText = panel.timeText;
        feedback.clock = clock;
        var bonus = Ui.Caption(Ui.Placed("bonusText", frame, Ui.Center, new Vector2(0, 40), new Vector2(220, 90)), 64, Palette.GoldLight);
        // Built complete but switched off, as are the hint, the hold bar and the distance text
        // below: the feedback component gets a handle on each, and none shows before it is
        // activated.
        bonus.GameObject.SetActive(false);
        feedback.bonusText = bonus;
        var hint = Ui.Strip("hint", frame, Ui.Top, new Vector2(0, -178), new Vector2(560, 64), 0.85f);
        feedback.hint = hint.GameObject;
        var hintLabel = Ui.Label("hintText", hint.Transform, DriveFeedback.TurnBackZh, DriveFeedback.TurnBackEn, 36, Ui.Center, Vector2.Zero, new Vector2(540, 56), Palette.GoldLight);
        // The language component is kept rather than the plain text, so the hint can be reworded
        // in both languages together.
        feedback.hintText = hintLabel.GameObject.GetComponent<LanguageTextComponent>();
        hint.GameObject.SetActive(false);
        var hold = Ui.Strip("holdBar", frame, Ui.Top, new Vector2(0, -118), new Vector2(420, 40), 0.85f);
        var fill = Ui.Picture("fill", hold.Transform, null, Ui.Center, Vector2.Zero, new Vector2(400, 24), Palette.Water);
        // With a horizontal fill, FillAmount from 0 to 1 is the share of the width that is drawn:
        // 0.25 would show 100 of the 400 units. It starts at 0, an empty bar.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        feedback.holdFill = fill;
        Ui.Picture("icon", hold.Transform, "icon_timer", Ui.Left, new Vector2(-4, 0), new Vector2(48, 48));
        feedback.holdBar = hold.GameObject;
        hold.GameObject.SetActive(false);
        feedback.distText = Ui.Caption(Ui.Placed("distText", frame, Ui.Center, Vector2.Zero, new Vector2(160, 44)), 28, Palette.GoldLight);
        feedback.distText.GameObject.SetActive(false);

        // The component sits on the panel and not on the map it controls. Minimap.Choose looks for
        // it on the panel's object, and it stays active while the map is hidden, so Refresh can
        // bring the map back.
        var minimap = panel.GameObject.AddComponent<Minimap>();
        var map = Ui.Placed("minimap", frame, Ui.TopRight, new Vector2(-100, -210), new Vector2(170, 170));
        // Streets is read once here, so this panel shows the city that is current when it is
        // built. The white tint leaves the drawn colours as they are.
        Ui.Picture(map, null, new Vector4(1, 1, 1, 1)).Sprite = Minimap.Streets;
        minimap.map = map;
        // Stop and truck are anchored to the map's centre because Minimap.OnMap returns offsets
        // from there. On this 170-unit map the edge is at 85, and a point halfway to the edge of
        // the mapped area lands at 42.5.
        minimap.stop = Ui.Placed("stop", map, Ui.Center, Vector2.Zero, new Vector2(22, 22));
        // the colour-blind-safe set: the stop on a white diamond, the truck on a white disc, both outlined dark
        minimap.stopOutline = Ui.Placed("outline", minimap.stop, Ui.Center, Vector2.Zero, new Vector2(34, 34)).GameObject;
        // The 45 degree turn makes the square a diamond. The white fill is a child of the outline
        // and turns with it, leaving a dark rim of 3.5 units ((34 - 27) / 2). The fire icon hangs
        // from the stop instead, so it stays upright and remains visible when the outline is
        // switched off.
        minimap.stopOutline.Transform.LocalRotation = MathX.Euler(0f, 0f, 45f);
        Ui.Picture((RectTransform)minimap.stopOutline.Transform, "white", Palette.NavyDark);
        Ui.Picture(Ui.Placed("fill", minimap.stopOutline.Transform, Ui.Center, Vector2.Zero, new Vector2(27, 27)), "white", Palette.TextWhite);
        Ui.Picture(Ui.Placed("icon", minimap.stop, Ui.Center, Vector2.Zero, new Vector2(22, 22)), "icon_fire");
        minimap.truck = Ui.Placed("truck", map, Ui.Center, Vector2.Zero, new Vector2(20, 20));
        minimap.truckOutline = Ui.Placed("outline", minimap.truck, Ui.Center, Vector2.Zero, new Vector2(32, 32)).GameObject;
        Ui.Picture((RectTransform)minimap.truckOutline.Transform, "disc", Palette.NavyDark);
        Ui.Picture(Ui.Placed("fill", minimap.truckOutline.Transform, Ui.Center, Vector2.Zero, new Vector2(26, 26)), "disc", Palette.TextWhite);
        // The arrow must point up in its picture: Minimap.Update turns the truck by minus its
        // heading, so north (+Z) leaves it upright and east (+X, heading 90) turns it a quarter
        // clockwise.
        Ui.Picture(Ui.Placed("icon", minimap.truck, Ui.Center, Vector2.Zero, new Vector2(20, 20)), "icon_arrow_up", Palette.FireRed);
        // Starts hidden; Minimap.Refresh shows it when the player has chosen the minimap.
        map.GameObject.SetActive(false);

        panel.camViewBtn = HoldButton("camViewBtn", frame, "btn_blue", "icon_camera", Ui.TopRight, new Vector2(-62, -56), new Vector2(88, 88));

        panel.leftBtn = HoldButton("leftBtn", frame, "btn_blue", "icon_left", Ui.BottomLeft, new Vector2(100, 100), new Vector2(150, 150));
        panel.rigthBtn = HoldButton("rigthBtn", frame, "btn_blue", "icon_right", Ui.BottomLeft, new Vector2(270, 100), new Vector2(150, 150));
        panel.brakeBtn = HoldButton("brakeBtn", frame, "btn_red", "icon_brake", Ui.BottomRight, new Vector2(-270, 90), new Vector2(140, 140));
        panel.accelBtn = HoldButton("accelBtn", frame, "btn_green", "icon_gas", Ui.BottomRight, new Vector2(-100, 110), new Vector2(150, 180));
        var steering = SteeringLayout.Attach(panel.GameObject, frame, panel.leftBtn, panel.rigthBtn);
        var nitro = NitroButton.Attach(frame);
        // Comes after the steering layout and the nitro button because it needs the wheel and the
        // button they return, as well as the four driving buttons.
        TouchControlsView.Attach(panel.GameObject, panel.leftBtn, panel.rigthBtn, panel.brakeBtn, panel.accelBtn, steering.wheel, nitro.button);
        Level.FireOutBanner.Attach(frame);
        return panel.GameObject;
    }

    /// <summary>
    /// Returns a GameButton, whose separate down and up events let GamePanel.Hold start an action
    /// on press and end it on release.
    /// </summary>
    private static GameButton HoldButton(string name, Transform parent, string face, string icon, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Ui.Placed(name, parent, anchor, position, size);
        // The face takes the raycast, so the pointer is caught over the button's full rectangle
        // and not just over the icon.
        Ui.Picture(rt, face, new Vector4(1, 1, 1, 0.92f), raycast: true);
        // The icon is a square sized from the shorter side, so an oblong button does not stretch
        // it: the 150x180 accelerator gets 93 units, lifted by 7.2 (4% of its height).
        float s = MathF.Min(size.X, size.Y) * 0.62f;
        Ui.Picture("icon", rt, icon, Ui.Center, new Vector2(0, size.Y * 0.04f), new Vector2(s, s));
        return rt.GameObject.AddComponent<GameButton>();
    }
}
