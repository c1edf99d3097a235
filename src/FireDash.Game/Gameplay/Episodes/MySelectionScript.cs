/*
 * Lets the player step through the vehicles in a container and take an owned one to the episode
 * list. Build creates the stage and widgets and fills the component's fields; Awake wires the
 * buttons, and Start shows the saved vehicle. From then on index is the shared state: the step
 * methods move it, switch the visible child and call Buy_Or_NotBough to refresh price, name and go
 * button. Only Next writes the choice to the profile. Container children, the roster and the saved
 * ownership keys are all addressed by the same index, so their order must agree.
 */
using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The quick vehicle picker: steps through its own container without the garage's shop, opens at the
/// vehicle stored under "Select", shows each vehicle's price and lets only an owned one be taken on.
/// </summary>
public sealed class MySelectionScript : ClassicController
{
    public GameObject? Container;
    /// <summary>
    /// Position of the vehicle on show. Whoever changes it must also switch the active child and
    /// call Buy_Or_NotBough, or the labels and go button describe another vehicle.
    /// </summary>
    public int index;
    public Button? nextButton, previousButton, goButton, backBtn;
    public Text? priceText;
    public GameObject? priceStrip;
    public Text? vehicleName;

    protected override void Awake()
    {
        nextButton?.OnClick.AddListener(() => { NextButton(); BKMusic.Play("Sounds/Button"); });
        previousButton?.OnClick.AddListener(() => { PreviousButton(); BKMusic.Play("Sounds/Button"); });
        goButton?.OnClick.AddListener(() => { Next(); BKMusic.Play("Sounds/Button"); });
        // Leaves without saving, so vehicles merely browsed do not alter the stored selection.
        backBtn?.OnClick.AddListener(() => { Go(null, ClassicScenes.Menu); BKMusic.Play("Sounds/Button"); });
    }

    protected override void Start()
    {
        int count = Count;
        // A stored 7 with 5 children becomes 4, and a negative value becomes 0. The inner Max
        // keeps the upper bound at 0 for an empty container, since Math.Clamp throws when the
        // maximum is below the minimum.
        index = Math.Clamp(Shell.Profile.PlayerProfile.Current.Get(ClassicKeys.Select), 0, Math.Max(0, count - 1));
        // Sets every child, not just the chosen one, so exactly one is active whatever the stage
        // started with. A null Container gives a count of 0, and the body is never reached.
        for (int i = 0; i < count; i++) Container!.Transform.GetChild(i).GameObject.SetActive(i == index);
        Buy_Or_NotBough();
    }

    private int Count => Container?.Transform.ChildCount ?? 0;

    public void NextButton()
    {
        // Stops at the last vehicle instead of wrapping: with 5 children, index 4 returns. An
        // empty container returns too, as 0 >= -1.
        if (index >= Count - 1) return;
        // The old child must be hidden before index moves, because afterwards its position is no
        // longer held.
        Show(index, false);
        index++;
        Show(index, true);
        // the picker takes no money, but only an owned vehicle may leave it
        Buy_Or_NotBough();
    }

    public void PreviousButton()
    {
        Log.Info("test");
        if (index <= 0) return;
        Show(index, false);
        index--;
        Show(index, true);
        Buy_Or_NotBough();
    }

    /// <summary>Shows the price of the vehicle shown; the go button is clickable when it is owned.</summary>
    public void Buy_Or_NotBough()
    {
        // The child's object name is part of the ownership and cost keys, so renaming a container
        // child makes the lookups miss its saved data.
        string name = NameOf(index);
        var saved = Shell.Profile.PlayerProfile.Current;
        // The first vehicle counts as owned without any saved flag; the others need a stored 1.
        bool owned = index == 0 || saved.Get(ClassicKeys.Owned(name, index)) == 1;
        int price = saved.Get(ClassicKeys.Cost(name));
        // a vehicle the garage has not priced yet shows only its lock
        if (priceText != null) priceText.Value = owned || price <= 0 ? "" : price.ToString(CultureInfo.InvariantCulture);
        // Follows ownership alone: an unowned vehicle priced 500 shows the strip with "500", an
        // unowned one priced 0 shows it with no number, and an owned one hides it.
        priceStrip?.SetActive(!owned);
        ClassicUi.Clickable(goButton, owned);
        if (vehicleName != null) vehicleName.Value = ClassicRoster.DisplayName(index, LanguageManager.IsChinese);
    }

    /// <summary>Takes the vehicle shown to the episode list (no overlay).</summary>
    public void Next()
    {
        // Once a departure is under way, another press neither rewrites the profile nor requests a
        // second scene.
        if (Leaving) return;
        var saved = Shell.Profile.PlayerProfile.Current;
        using (saved.BeginChange())
        {
            // VehicleMenu reads Auto to decide what to spawn, while Start above reads Select to
            // reopen on this vehicle, so both get the same index.
            saved.Set(ClassicKeys.Auto, index);
            saved.Set(ClassicKeys.Select, index);
            saved.Save();
        }
        Go(null, ClassicScenes.EpisodeSelection);
    }

    /// <summary>
    /// Ignores a missing container or an index outside its children.
    /// </summary>
    private void Show(int i, bool on)
    {
        if (Container != null && i >= 0 && i < Container.Transform.ChildCount) Container.Transform.GetChild(i).GameObject.SetActive(on);
    }

    private string NameOf(int i) =>
        Container != null && i >= 0 && i < Container.Transform.ChildCount ? Container.Transform.GetChild(i).GameObject.Name : "";

    public static void Build()
    {
        RunObjects.Ensure();
        // Limited by the roster's size because the container does not exist yet; Start clamps
        // again, against the actual child count.
        int shown = Math.Clamp(Shell.Profile.PlayerProfile.Current.Get(ClassicKeys.Select), 0, ClassicRoster.Count - 1);
        var container = ClassicStage.Build("Container", shown);
        var canvas = ClassicUi.Canvas("SelectionCanvas");
        ClassicUi.Title(canvas, "快速选车", "Quick Pick");
        var picker = new GameObject("MySelectionScript").AddComponent<MySelectionScript>();
        picker.Container = container;
        picker.previousButton = Ui.IconButton("PreviousButton", canvas, "btn_blue", "icon_left", Ui.Left, new Vector2(90, 0), 110);
        picker.nextButton = Ui.IconButton("NextButton", canvas, "btn_blue", "icon_right", Ui.Right, new Vector2(-90, 0), 110);
        var nameStrip = Ui.Strip("nameStrip", canvas, Ui.Bottom, new Vector2(0, 250), new Vector2(460, 64), 0.9f);
        picker.vehicleName = Ui.Caption(Ui.Placed("vehicleName", nameStrip.Transform, Ui.Center, Vector2.Zero, new Vector2(440, 56)), 34);
        var priceStrip = Ui.Strip("priceStrip", canvas, Ui.Bottom, new Vector2(-200, 90), new Vector2(240, 70));
        Ui.Picture("lock", priceStrip.Transform, "icon_lock", Ui.Left, new Vector2(36, 0), new Vector2(44, 44));
        // The lock and price text are children of this strip, so switching the one object shows or
        // hides them together.
        picker.priceStrip = priceStrip.GameObject;
        picker.priceText = Ui.Caption(Ui.Placed("price", priceStrip.Transform, Ui.Center, new Vector2(20, 0), new Vector2(170, 56)), 30, Palette.GoldLight);
        picker.goButton = Ui.Button("Next", canvas, "btn_orange", Ui.Bottom, new Vector2(170, 90), new Vector2(300, 100), "出发", "Go", "icon_next");
        picker.backBtn = Ui.IconButton("backBtn", canvas, "btn_red", "icon_back", Ui.BottomLeft, new Vector2(80, 80), 100);
        picker.backBtn.IsBackButton = true;
    }
}
