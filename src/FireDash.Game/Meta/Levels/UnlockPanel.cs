using FireDash.Engine.UI;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Levels;

/// <summary>The offer to open the next level for a rewarded video.</summary>
public sealed partial class UnlockPanel : VideoOfferPanel<UnlockPanel>
{
    /// <summary>Parameter of the unlock video request.</summary>
    public const string VideoParameter = "unLock";

    public Button? unLockBtn;
    public Button? closeBtn;

    public UnlockPanel()
        : base(VideoParameter, ("解锁关卡失败!", "Unlock level failed!"),
            ("恭喜成功解锁下一关卡!", "Congratulations on successfully unlocking the next level!"))
    {
    }

    public override void Init()
    {
        CloseOn(closeBtn);
        unLockBtn?.OnClick.AddListener(() =>
        {
            BKMusic.Play("Sounds/Button");
            UnLockLevel();
        });
    }

    /// <summary>Asks for the video; the next level opens only when the host reports it watched.</summary>
    public void UnLockLevel() => RequestVideo();

    protected override void Grant()
    {
        BrawnManager.Instance.NextLevel();
        UIManager.Instance.GetPanel<LevelPanel>()?.SetUnLockingStatus();
    }
}
