using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// The counter pill of the home screen, the garage and the shops: an icon overlapping its left end, the
/// number and a small green plus badge, all one button (the plus promises more of what it counts).
/// </summary>
public static class CounterPill
{
    public static readonly Vector2 Size = new(230, 58);

    /// <summary>The pill <paramref name="name"/> at <paramref name="position"/>; its number is the object named <paramref name="valueName"/>.</summary>
    public static Button Build(string name, string valueName, Transform parent, Vector2 anchor, Vector2 position, string icon, out Text value)
    {
        var rt = Ui.Placed(name, parent, anchor, position, Size);
        var face = Ui.Picture(rt, "bar_bg", raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        rt.GameObject.AddComponent<ButtonAnime>();
        Ui.Picture("icon", rt, icon, Ui.Left, new Vector2(6, 2), new Vector2(78, 78));
        value = Ui.Caption(Ui.Placed(valueName, rt, Ui.Center, new Vector2(8, 0), new Vector2(130, 50)), 32);
        value.Value = "0";
        var plus = Ui.Placed("plus", rt, Ui.Right, new Vector2(-8, 0), new Vector2(50, 50));
        Ui.Picture(plus, "btn_green");
        Ui.Caption(Ui.Placed("sign", plus, Ui.Center, new Vector2(0, 3), new Vector2(40, 40)), 34).Value = "+";
        return button;
    }
}
