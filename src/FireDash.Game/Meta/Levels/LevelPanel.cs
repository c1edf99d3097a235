using System.Collections;
using FireDash.Engine;
using FireDash.Game.Art;
using FireDash.Engine.Bundles;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.I18n;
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

    /// <summary>Stored scene name of the city the player picked ("" or missing: the built-in city).</summary>
    public static readonly TextKey CityKey = LevelKeys.City;

    /// <summary>The button that shows the chosen city and steps to the next one.</summary>
    public Button? cityBtn;
    public Text? cityText;

    /// <summary>The cities on offer: the built-in one first, then every scene of the packs the host names.</summary>
    public readonly List<CityChoice> cities = [BuiltIn];

    /// <summary>Index of the chosen city in <see cref="cities"/>.</summary>
    public int cityIndex;

    private static CityChoice BuiltIn => new(BuiltInCity.SceneName, "", BuiltInCity.Description.TitleZh, BuiltInCity.Description.TitleEn);

    public override void Init()
    {
        CloseBtn?.OnClick.AddListener(() => UIManager.Instance.HidePanel<LevelPanel>());
        cityBtn?.OnClick.AddListener(() =>
        {
            NextCity();
            BKMusic.Play("Sounds/Button");
        });
        LockLevels();
        SetUnLockingStatus();
        pageIndex = 0;
        ShowCity();
        // which packs there are comes from the host; what each holds from the cache (or the file itself)
        ClientIdeSystem.Control("onAbPath", (string[] paths) => { if (!IsDestroyed) StartCoroutine(DescribePacks(paths)); });
    }

    private IEnumerator DescribePacks(string[] paths)
    {
        // every pack is on offer at once under a number; its cities' names follow once the pack is read
        var addresses = paths.Where(a => !string.IsNullOrEmpty(a)).Distinct().ToList();
        for (int k = 0; k < addresses.Count; k++)
            cities.Add(new CityChoice("", addresses[k], $"城市包 {k + 1}", $"City pack {k + 1}"));
        RestoreChoice();
        ShowCity();
        var cache = BundleCache.Shared;
        while (!cache.Ready) yield return null;
        foreach (var address in addresses)
        {
            var peek = cache.Peek(address, LoadFromFileExample.BundleVersion, PackScenes.Reserved);
            yield return new WaitUntil(() => peek.IsDone);
            // not fetched yet: it stays under its number, and its loader opens the pack's first city
            if (peek.Pack == null || peek.Pack.Scenes.Count == 0) continue;
            int at = cities.FindIndex(c => c.Address == address);
            if (at < 0) continue;
            bool chosen = cityIndex == at;
            cities.RemoveAt(at);
            cities.InsertRange(at, peek.Pack.Scenes.Select(scene =>
            {
                var city = scene.Content as CityDescription;
                return new CityChoice(scene.Name, address, city?.TitleZh ?? scene.TitleZh, city?.TitleEn ?? scene.TitleEn);
            }));
            // a choice further down keeps its city when a pack brings several
            if (cityIndex > at) cityIndex += peek.Pack.Scenes.Count - 1;
            // the choice stays on the same pack, now under its city's name
            if (chosen && picked) Remember(cities[at]);
            else if (!picked) RestoreChoice();
            ShowCity();
        }
    }

    /// <summary>Whether the player has stepped through the cities since the map opened.</summary>
    private bool picked;

    private void RestoreChoice()
    {
        string stored = PlayerProfile.Current.Get(CityKey);
        int found = cities.FindIndex(c => c.Scene.Length > 0 && c.Scene == stored);
        if (found >= 0) cityIndex = found;
    }

    private static void Remember(CityChoice city)
    {
        var saved = PlayerProfile.Current;
        saved.Set(CityKey, city.IsBuiltIn ? "" : city.Scene);
        saved.Save();
    }

    /// <summary>Steps to the next city on offer (round to the built-in one) and remembers the choice.</summary>
    public void NextCity()
    {
        if (cities.Count == 0) return;
        cityIndex = (cityIndex + 1) % cities.Count;
        picked = true;
        Remember(cities[cityIndex]);
        ShowCity();
    }

    private void ShowCity()
    {
        if (cityText == null || cities.Count == 0) return;
        var city = cities[Math.Clamp(cityIndex, 0, cities.Count - 1)];
        var words = cityText.GetComponent<LanguageTextComponent>();
        if (words != null) words.Set("城市：" + city.TitleZh, "City: " + city.TitleEn);
        else cityText.Value = AdShow.AdFanYi("城市：" + city.TitleZh, "City: " + city.TitleEn);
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
        // the keyboard's and the gamepad's focus starts on the newest open level
        int newest = Math.Clamp(BrawnManager.Instance.Levels, 1, Math.Max(1, levelButtons.Length)) - 1;
        for (int i = 0; i < levelButtons.Length; i++)
            if (levelButtons[i]?.GetComponent<Button>() is { } b) b.IsMainButton = i == newest;
        for (int i = 0; i < levelButtons.Length; i++) ShowStars(levelButtons[i], i + 1, i == 0 || i < BrawnManager.Instance.Levels);
    }

    /// <summary>Lights as many of an open level stop's three stars as the level was won with; a locked stop shows none.</summary>
    private static void ShowStars(GameObject? entry, int level, bool open)
    {
        var row = entry?.Transform.Find("stars");
        if (row == null) return;
        row.GameObject.SetActive(open);
        int won = Gameplay.Mission.LevelRecords.Stars(level);
        for (int i = 0; i < row.ChildCount; i++)
            if (row.GetChild(i).GameObject.GetComponent<Image>() is Image star) star.Color = i < won ? Palette.Yellow : StarOff;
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
        var city = cities[Math.Clamp(cityIndex, 0, cities.Count - 1)];
        if (city.IsBuiltIn)
        {
            CityPlan.Use(null);
            SceneManager.LoadScene(LoadSceneName);
        }
        else
        {
            // a pack's city: the pack loader fetches or reads the host's packs, then opens this city's scene
            PackScenes.NextScene = city.Scene;
            SceneManager.LoadScene(PackScenes.LoaderScene);
        }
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
