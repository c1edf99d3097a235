/*
 * Builds the loading panel without a veil and hands the picture, bar, fill and caption that
 * LoadingLayout makes to the fields GoMain and ProgressBar work on.
 */
using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Boot;

public sealed partial class LoadPanel : IPanelTemplate
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<LoadPanel>(out var frame, veil: false);
        LoadingLayout.Build(frame, "bg_loading", "提示：倒计时结束前把被困的人送到目的地！",
            "Tip: get the rescued people to the drop stop before the countdown ends!",
            170, out panel.bgImg, out panel.slider, out panel.fillImg, out panel.loadText);
        return panel.GameObject;
    }
}
