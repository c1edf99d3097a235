/*
 * Builds the random-props panel once and hands its parts to the fields that the panel's logic
 * drives. All four gifts are created hidden; on each showing the panel picks one index, activates
 * that gift and fills in the matching texts. Taps and the timed drain then move the progress bar
 * built here.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Meta.Daily.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

public sealed partial class FDPanel : IPanelTemplate
{
    /// <summary>Art of the four gift variants, in variant order.</summary>
    public static readonly string[] VariantArt = ["bag", "chest", "balloon", "mystery"];

    /// <summary>A big gift on turning rays, the instruction, the progress bar and the tap button.</summary>
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<FDPanel>(out var frame, veil: true);
        Backdrop(panel);
        // Also used by SetUpGame as the time the close button takes to bounce in.
        panel.fadeTime = 0.6f;
        var stage = Ui.Placed("stage", frame, Ui.Center, Vector2.Zero, new Vector2(900, 640));

        // below the home screen's top bar, whose counters stay in view
        Title(stage, "幸运道具", "Lucky Gift", 54, new Vector2(0, -64), new Vector2(600, 80));
        Rays(stage, new Vector2(0, 70), 460);

        // The index ties VariantArt, FdTypeObj and Variants together, so all three must keep the
        // same order and length.
        for (int i = 0; i < 4; i++)
        {
            var holder = Ui.Placed(VariantArt[i], stage, Ui.Center, new Vector2(0, 70), new Vector2(280, 280));
            // Must stay the holder's first child: ItemAppears rocks that child while Punch
            // squashes the holder, so the two motions use separate transforms.
            var item = Ui.Placed("item", holder, Ui.Center, Vector2.Zero, new Vector2(280, 280));
            Ui.Picture(item, null).Sprite = DailyArt.Get(VariantArt[i]);
            holder.GameObject.SetActive(false);
            panel.FdTypeObj[i] = holder.GameObject;
        }

        panel.fdContext = Ui.Caption(Ui.Placed("fdContext", stage, Ui.Center, new Vector2(0, -120), new Vector2(820, 50)), 34);
        panel.fdSlider = ProgressBar(stage, new Vector2(0, -180), new Vector2(520, 40));

        panel.openBtn = Ui.Button("openBtn", stage, "btn_orange", Ui.Center, new Vector2(0, -262), new Vector2(300, 100), feedback: true);
        panel.fdBtnText = Ui.Caption(Ui.Placed("fdBtnText", panel.openBtn.Transform, Ui.Center, new Vector2(0, 4), new Vector2(260, 70)), 40);
        // Replaced by the chosen variant's caption in Showing.
        panel.fdBtnText.Value = "OPEN";
        var hand = Ui.Placed("hand", panel.openBtn.Transform, Ui.BottomRight, new Vector2(-10, 0), new Vector2(70, 70));
        Ui.Picture(hand, "icon_pointer").RectTransform.LocalEulerAngles = new Vector3(0, 0, 35);
        hand.GameObject.AddComponent<Sign.DayPulse>();

        panel.closeBtn = CloseButton(frame);
        return panel.GameObject;
    }

    /// <summary>A rounded bar whose gold fill follows a 0 to 1 slider the player cannot drag.</summary>
    public static Slider ProgressBar(Transform parent, Vector2 position, Vector2 size)
    {
        var rt = Ui.Placed("fdSlider", parent, Ui.Center, position, size);
        Ui.Picture(rt, "bar_bg");
        var area = Ui.Stretched("fillArea", rt);
        // A 6-unit inset on each side: a 520 by 40 bar leaves 508 by 28 for the fill.
        area.OffsetMin = new Vector2(6, 6);
        area.OffsetMax = new Vector2(-6, -6);
        var fill = Ui.Stretched("fill", area);
        Ui.Picture(fill, "bar_fill");
        var slider = rt.GameObject.AddComponent<Slider>();
        // The slider sizes this rectangle by its value: 2 taps of 5 give 0.4, about 203 of 508
        // units.
        slider.FillRect = fill;
        slider.Interactable = false;
        // Starts the bar empty without raising a change event.
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
