using FireDash.Engine;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Levels;

public sealed partial class UnlockPanel
{
    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<UnlockPanel>(out var frame, veil: true);
        var card = OfferCard.Build(frame, "解锁关卡", "Unlock Level", "icon_lock", "+1",
            "观看一段视频，立即解锁下一关", "Watch a short video to unlock the next level");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);
        panel.unLockBtn = DialogKit.Single(card, "unLockBtn", "免费解锁", "Unlock Free", "btn_green", "icon_video");
        return panel.GameObject;
    }
}
