using System.Numerics;
using FireDash.Engine.UI;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Rewards;

/// <summary>The small video badge on buttons that play a rewarded video.</summary>
public static class VideoMark
{
    public static void On(Button button)
    {
        var badge = Ui.Placed("videoMark", button.Transform, Ui.TopRight, new Vector2(-6, -4), new Vector2(52, 52));
        Ui.Picture(badge, "icon_video");
    }
}
