using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Levels;

/// <summary>The offer to open the next level for a rewarded video.</summary>
public sealed partial class UnlockPanel : BasePanel
{
    /// <summary>Parameter of the unlock video request.</summary>
    public const string VideoParameter = "unLock";

    public Button? unLockBtn;
    public Button? closeBtn;

    private Action<bool>? videoCallback;

    public override void Init()
    {
        closeBtn?.OnClick.AddListener(() =>
        {
            UIManager.Instance.HidePanel<UnlockPanel>();
            BKMusic.Play("Sounds/Button");
        });
        unLockBtn?.OnClick.AddListener(() =>
        {
            BKMusic.Play("Sounds/Button");
            UnLockLevel();
        });
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>Asks for the video; the next level opens only when the host reports it watched.</summary>
    public void UnLockLevel()
    {
        videoCallback ??= OnVideo;
        ClientIdeSystem.Control("ADShowVideo", VideoParameter, true, videoCallback);
    }

    private static void OnVideo(bool success)
    {
        if (!success)
        {
            AdShow.AdAlert("解锁关卡失败!", "Unlock level failed!");
            return;
        }

        BrawnManager.Instance.NextLevel();
        UIManager.Instance.GetPanel<LevelPanel>()?.SetUnLockingStatus();
        UIManager.Instance.HidePanel<UnlockPanel>();
        AdShow.AdAlert("恭喜成功解锁下一关卡!", "Congratulations on successfully unlocking the next level!");
    }
}
