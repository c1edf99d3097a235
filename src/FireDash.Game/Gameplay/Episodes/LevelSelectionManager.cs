using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The episode list: twenty buttons, the first "UnlockedEpisodes" of them clickable, the others behind a
/// lock. A button's name chooses the episode; the largest episode number its name contains wins, so
/// "Episode12" plays 12 and "Episode20" plays 20.
/// </summary>
public sealed class LevelSelectionManager : ClassicController
{
    public GameObject? _Loading;
    public GameObject? _Episode_Container;
    public Button? backBtn;

    protected override void Awake()
    {
        backBtn?.OnClick.AddListener(() => { Back(); BKMusic.Play("Sounds/Button"); });
        if (_Episode_Container == null) return;
        foreach (var child in _Episode_Container.Transform.Children)
        {
            string name = child.GameObject.Name;
            child.GameObject.GetComponent<Button>()?.OnClick.AddListener(() => { Load_Episode_Clicked(name); BKMusic.Play("Sounds/Button"); });
        }
    }

    protected override void Start()
    {
        GameTime.TimeScale = 1f;
        // at least the first episode is open (a save that says less is read as 1)
        var saved = Shell.Profile.PlayerProfile.Current;
        if (saved.Get(ClassicKeys.UnlockedEpisodes) < 1)
        {
            saved.Set(ClassicKeys.UnlockedEpisodes, 1);
            saved.Save();
        }
        int unlocked = saved.Get(ClassicKeys.UnlockedEpisodes, 1);
        if (_Episode_Container == null) return;
        int i = 0;
        foreach (var child in _Episode_Container.Transform.Children)
        {
            bool open = i < unlocked;
            ClassicUi.Clickable(child.GameObject.GetComponent<Button>(), open);
            child.Find("lock")?.GameObject.SetActive(!open);
            child.Find("number")?.GameObject.SetActive(open);
            i++;
        }
    }

    /// <summary>The episode a button's name chooses: the last of 1 .. <paramref name="buttons"/> that the name contains (0 for none).</summary>
    public static int EpisodeOf(string episodeName, int buttons)
    {
        int chosen = 0;
        for (int a = 1; a <= buttons; a++)
            if (episodeName.Contains(a.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)) chosen = a;
        return chosen;
    }

    /// <summary>Chooses the episode from the button's name and loads the episode scene.</summary>
    public void Load_Episode_Clicked(string Episode_Name)
    {
        if (Leaving) return;
        int buttons = _Episode_Container?.Transform.ChildCount ?? ClassicKeys.EpisodeCount;
        int episode = EpisodeOf(Episode_Name ?? "", buttons);
        if (episode > 0)
        {
            var saved = Shell.Profile.PlayerProfile.Current;
            saved.Set(ClassicKeys.CurrentEpisode, episode);
            saved.Save();
        }
        Go(_Loading, ClassicScenes.Episode);
    }

    public void Back() => Go(_Loading, ClassicScenes.Garage);

    /// <summary>Builds the episode list scene: four rows of five in a card.</summary>
    public static void Build()
    {
        RunObjects.Ensure();
        ClassicUi.FlatCamera();
        var canvas = ClassicUi.Canvas("EpisodeListCanvas");
        ClassicUi.Background(canvas, "bg_home", new Vector4(0.75f, 0.75f, 0.85f, 1f));
        var card = Ui.Window(canvas, new Vector2(1040, 560), "选择关卡", "Episodes");
        card.AnchoredPosition = new Vector2(0, -30);
        var manager = new GameObject("LevelSelectionManager").AddComponent<LevelSelectionManager>();
        var container = Ui.Placed("_Episode_Container", card, Ui.Center, new Vector2(0, -30), new Vector2(940, 420));
        var size = new Vector2(160, 88);
        for (int i = 0; i < ClassicKeys.EpisodeCount; i++)
        {
            int row = i / 5, col = i % 5;
            var pos = new Vector2((col - 2) * 186f, 150f - row * 100f);
            string n = (i + 1).ToString(CultureInfo.InvariantCulture);
            var button = Ui.Button("Episode" + n, container, "btn_yellow", Ui.Center, pos, size);
            var number = Ui.Caption(Ui.Placed("number", button.Transform, Ui.Center, new Vector2(0, 4), new Vector2(140, 70)), 44);
            number.Value = n;
            var badge = Ui.Picture("lock", button.Transform, "icon_lock", Ui.Center, new Vector2(0, 4), new Vector2(60, 60));
            badge.GameObject.SetActive(false);
        }
        manager._Episode_Container = container.GameObject;
        manager.backBtn = Ui.IconButton("backBtn", canvas, "btn_red", "icon_back", Ui.BottomLeft, new Vector2(80, 80), 100);
        manager.backBtn.IsBackButton = true;
        manager._Loading = ClassicUi.Loading(canvas, "_Loading");
    }
}
