using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Levels;

/// <summary>
/// The level map: one button per level over several pages, each open level costing one brawn to start.
/// Level n is open while n is at most the profile's unlocked count; a locked button is greyed out and
/// wears its lock badge (its second child).
/// </summary>
public sealed partial class LevelPanel : BasePanel
{
    /// <summary>Name of the loading scene that leads into the level.</summary>
    public const string LoadSceneName = "LoadScene";

    /// <summary>One object per level in level order; child 1 of each is its lock badge.</summary>
    public GameObject[] levelButtons = [];

    /// <summary>The pages of the map; one is shown at a time.</summary>
    public GameObject[] pages = [];

    public Button? CloseBtn;

    /// <summary>Index of the page on show.</summary>
    public int pageIndex;

    public override void Init()
    {
        CloseBtn?.OnClick.AddListener(() => UIManager.Instance.HidePanel<LevelPanel>());
        LockLevels();
        SetUnLockingStatus();
        pageIndex = 0;
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdLevelChoose();
    }

    public override void HidePanel(Action? cellBack)
    {
        base.HidePanel(cellBack);
        AdShow.AdHome();
    }

    /// <summary>Greys out every level and shows every lock badge.</summary>
    public void LockLevels()
    {
        foreach (var entry in levelButtons) SetOpen(entry, false);
    }

    /// <summary>
    /// Opens the first <c>Levels</c> buttons (never locks one). The first level is always open: a profile
    /// whose count was lost or never set up must still leave the player a level to play.
    /// </summary>
    public void SetUnLockingStatus()
    {
        if (levelButtons.Length > 0) SetOpen(levelButtons[0], true);
        for (int i = 0; i < BrawnManager.Instance.Levels && i < levelButtons.Length; i++) SetOpen(levelButtons[i], true);
    }

    /// <summary>Starts level <paramref name="levelID"/> for one brawn, or offers brawns when none is left.</summary>
    public void GetClickLevelID(int levelID)
    {
        var profile = BrawnManager.Instance;
        if (profile.Brawns < 1)
        {
            UIManager.Instance.ShowPanel<BrawnPanel>();
            return;
        }

        using (Prefs.BeginChange())
        {
            profile.Brawns -= 1;
            profile.tempLevelId = levelID;
        }
        UIManager.Instance.HidePanel<MainPanel>();
        UIManager.Instance.HidePanel<LevelPanel>();
        SceneManager.LoadScene(LoadSceneName);
        BKMusic.Play("Sounds/Button");
    }

    /// <summary>Opens the offer to unlock the next level for a video.</summary>
    public void UnLocked() => UIManager.Instance.ShowPanel<UnlockPanel>();

    /// <summary>Shows the previous page, wrapping round to the last.</summary>
    public void PagePrev()
    {
        if (pages.Length == 0) return;
        pageIndex -= 1;
        if (pageIndex < 0) pageIndex = pages.Length - 1;
        ShowPage();
    }

    /// <summary>Shows the next page, wrapping round to the first.</summary>
    public void PageNext()
    {
        if (pages.Length == 0) return;
        pageIndex += 1;
        if (pageIndex >= pages.Length) pageIndex = 0;
        ShowPage();
    }

    private void ShowPage()
    {
        foreach (var page in pages) page?.SetActive(false);
        pages[pageIndex]?.SetActive(true);
        AdShow.AdCom();
    }

    private static void SetOpen(GameObject? entry, bool open)
    {
        if (entry == null || entry.IsDestroyed) return;
        var button = entry.GetComponent<Button>();
        if (button != null) button.Interactable = open;
        if (entry.Transform.ChildCount > 1) entry.Transform.GetChild(1).GameObject.SetActive(!open);
        else Log.Warn($"关卡按钮 {entry.Name} 没有锁标");
    }
}
