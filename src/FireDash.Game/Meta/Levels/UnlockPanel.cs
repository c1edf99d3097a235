using FireDash.Engine.UI;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Levels;

/// <summary>
/// The offer to open the next level for a rewarded video. The special livery shop opens the same offer to
/// confirm a livery unlock: then its watch button asks for that shop's video and its texts speak of the
/// livery, until the offer is shown again from the level map.
/// </summary>
public sealed partial class UnlockPanel : VideoOfferPanel<UnlockPanel>, IDialog
{
    /// <summary>Parameter of the unlock video request.</summary>
    public const string VideoParameter = "unLock";

    private static readonly (string Chinese, string English) LevelTitle = ("解锁关卡", "Unlock Level");
    private static readonly (string Chinese, string English) LevelMessage = ("观看一段视频，立即解锁下一关", "Watch a short video to unlock the next level");
    private static readonly (string Chinese, string English) SkinTitle = ("解锁涂装", "Unlock Livery");
    private static readonly (string Chinese, string English) SkinMessage = ("观看一段视频，免费获得这款涂装", "Watch a short video to get this livery for free");

    public Button? unLockBtn;
    public Button? closeBtn;

    Button? IDialog.CloseButton => closeBtn;

    /// <summary>The offer's title and message, switched between the level and the livery offer.</summary>
    public LanguageTextComponent? titleText;
    public LanguageTextComponent? messageText;

    /// <summary>The offer's picture: the lock for a level, the livery itself for a livery.</summary>
    public Image? prizeIcon;

    // the lock picture of the level offer
    private Sprite? levelPicture;

    // the livery shop's video request while the offer confirms a livery unlock; null for the level unlock
    private Action? skinUnlock;

    public UnlockPanel()
        : base(VideoParameter, ("解锁关卡失败!", "Unlock level failed!"),
            ("恭喜成功解锁下一关卡!", "Congratulations on successfully unlocking the next level!"))
    {
    }

    /// <summary>True while the offer confirms a livery unlock rather than the next level.</summary>
    public bool ForSkin => skinUnlock != null;

    public override void Init()
    {
        CloseOn(closeBtn);
        unLockBtn?.OnClick.AddListener(() =>
        {
            BKMusic.Play("Sounds/Button");
            if (skinUnlock != null) skinUnlock();
            else UnLockLevel();
        });
    }

    /// <summary>Every showing is the level offer unless the livery shop turns it into its own right after.</summary>
    public override void ShowPanel()
    {
        skinUnlock = null;
        SetTexts(LevelTitle, LevelMessage);
        if (prizeIcon != null)
        {
            levelPicture ??= prizeIcon.Sprite;
            prizeIcon.Sprite = levelPicture;
            prizeIcon.PreserveAspect = false;
        }

        base.ShowPanel();
    }

    /// <summary>Turns the shown offer into the livery unlock: its watch button calls <paramref name="watch"/>; <paramref name="picture"/> shows the livery.</summary>
    public void OfferSkin(Action watch, Sprite? picture = null)
    {
        skinUnlock = watch;
        SetTexts(SkinTitle, SkinMessage);
        if (prizeIcon != null && picture != null)
        {
            levelPicture ??= prizeIcon.Sprite;
            prizeIcon.Sprite = picture;
            prizeIcon.PreserveAspect = true;
        }
    }

    private void SetTexts((string Chinese, string English) title, (string Chinese, string English) message)
    {
        titleText?.Set(title.Chinese, title.English);
        messageText?.Set(message.Chinese, message.English);
    }

    /// <summary>Asks for the video; the next level opens only when the host reports it watched.</summary>
    public void UnLockLevel() => RequestVideo();

    protected override void Grant()
    {
        new LevelProgress(BrawnManager.Instance).UnlockNext();
        UIManager.Instance.GetPanel<LevelPanel>()?.SetUnLockingStatus();
    }
}
