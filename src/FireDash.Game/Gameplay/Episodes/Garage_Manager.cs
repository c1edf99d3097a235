/*
 * Lets the player browse the container's vehicles one at a time, buy the one shown and take an
 * owned one to the episode list. The field index ties it together: it is the container child, the
 * position passed to ClassicRoster and the number saved under ClassicKeys.Auto, so those orders
 * must agree. Prices and ownership are looked up by the child's object name through
 * ClassicEarnings on the current profile. N and P hide the old child, show the new one and call
 * CheckOwnership, which brings the price, the name and both buttons in line.
 */
using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Boot;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// Classic mode's garage: one vehicle of the container on show, bought with the money earned in
/// episodes. The first visit of a fresh store prices every vehicle but the first at 1000 (the first is
/// always owned). An owned vehicle can be taken on to the episode list; the money label blinks after a
/// purchase.
/// </summary>
public sealed class Garage_Manager : ClassicController
{
    public GameObject? _Loading;
    /// <summary>The vehicle shown (a child of the container).</summary>
    public int index;
    /// <summary>
    /// Held as objects, not buttons, because Buy is hidden as a whole when the vehicle is owned;
    /// the Button component is looked up where clicks or clickability are needed.
    /// </summary>
    public GameObject? _Buy;
    public GameObject? _Next;
    public Text? _TotalEarning;
    public Text? _Curent_Auto_Price;
    public GameObject? _Container;
    public Text? vehicleName;
    public Button? prevBtn, nextBtn, watchBtn, backBtn;

    /// <summary>The money label's blink after a purchase.</summary>
    public const string BlinkClip = "Blinko";

    /// <summary>
    /// Depends on Build having assigned the fields, which happens after the component is added;
    /// missing buttons are skipped.
    /// </summary>
    protected override void Awake()
    {
        prevBtn?.OnClick.AddListener(() => { P(); BKMusic.Play("Sounds/Button"); });
        nextBtn?.OnClick.AddListener(() => { N(); BKMusic.Play("Sounds/Button"); });
        _Buy?.GetComponent<Button>()?.OnClick.AddListener(() => { _Buy_Auto(); BKMusic.Play("Sounds/Button"); });
        watchBtn?.OnClick.AddListener(() => { WatchThis(); BKMusic.Play("Sounds/Button"); });
        _Next?.GetComponent<Button>()?.OnClick.AddListener(() => { Next(); BKMusic.Play("Sounds/Button"); });
        backBtn?.OnClick.AddListener(() => { Back(); BKMusic.Play("Sounds/Button"); });
    }

    protected override void Start()
    {
        GameTime.TimeScale = 1f;
        // At least one name is passed on even when the container is missing or empty: NameOf(0)
        // then falls back to the first roster vehicle.
        var names = new string[Math.Max(1, Count)];
        for (int i = 0; i < names.Length; i++) names[i] = NameOf(i);
        // Has to come before ShowMoney and CheckOwnership, since a first visit sets the prices and
        // ownership that they read.
        Earnings.VisitGarage(names, index);
        ShowMoney();
        CheckOwnership();
    }

    /// <summary>
    /// A missing container counts as 0, which makes N return at once, as index 0 is not below -1.
    /// </summary>
    private int Count => _Container?.Transform.ChildCount ?? 0;

    private static Meta.Classic.ClassicEarnings Earnings => new(Shell.Profile.PlayerProfile.Current);

    /// <summary>
    /// An index outside the container gives the first roster vehicle's name instead of failing, so
    /// Price and Owned can be read at any index.
    /// </summary>
    private string NameOf(int i) =>
        _Container != null && i >= 0 && i < _Container.Transform.ChildCount ? _Container.Transform.GetChild(i).GameObject.Name : ClassicRoster.Vehicles[0].Name;

    /// <summary>The price of the vehicle shown.</summary>
    public int Price => Earnings.PriceOf(NameOf(index));

    /// <summary>True when the vehicle shown is owned.</summary>
    public bool Owned => Earnings.Owns(NameOf(index), index);

    /// <summary>Shows the price of the vehicle shown and whether it can be bought or taken.</summary>
    public void CheckOwnership()
    {
        if (_Curent_Auto_Price != null) _Curent_Auto_Price.Value = Price.ToString(CultureInfo.InvariantCulture);
        bool owned = Owned;
        ClassicUi.Clickable(_Next?.GetComponent<Button>(), owned);
        // Clears the price written just above, so an owned vehicle shows none. The price strip is
        // a child of the Buy button, which is hidden too.
        if (owned && _Curent_Auto_Price != null) _Curent_Auto_Price.Value = "";
        _Buy?.SetActive(!owned);
        if (vehicleName != null) vehicleName.Value = ClassicRoster.DisplayName(index, LanguageManager.IsChinese);
    }

    /// <summary>The next vehicle.</summary>
    public void N()
    {
        // Stops at the last vehicle without wrapping round: with three vehicles, index 2 is not
        // below 2 and nothing changes.
        if (index >= Count - 1) return;
        // The index is public and may start below the range. From -1 nothing is hidden, index
        // becomes 0 and the first vehicle is shown.
        if (index >= 0) Show(index, false);
        index++;
        Show(index, true);
        CheckOwnership();
    }

    /// <summary>The previous vehicle.</summary>
    public void P()
    {
        if (index <= 0) return;
        // The mirror case: an index at or past the count hides nothing and just steps down by one.
        if (index < Count) Show(index, false);
        index--;
        Show(index, true);
        CheckOwnership();
    }

    /// <summary>
    /// Ignores an index without a child. Callers pair a hide with a show, which keeps a single
    /// vehicle visible.
    /// </summary>
    private void Show(int i, bool on)
    {
        if (_Container != null && i >= 0 && i < _Container.Transform.ChildCount) _Container.Transform.GetChild(i).GameObject.SetActive(on);
    }

    /// <summary>Buys the vehicle shown when the money reaches its price.</summary>
    public void _Buy_Auto()
    {
        // A refused purchase ends here with the labels and buttons unchanged. The name and index
        // are the same pair that Owned uses, so the purchase and the later ownership check refer
        // to one vehicle.
        if (!Earnings.Buy(NameOf(index), index)) return;
        ShowMoney();
        _TotalEarning?.GetComponent<Animation>()?.CrossFade(BlinkClip);
        // From here the display is set to what CheckOwnership gives an owned vehicle: no price, no
        // Buy button and a clickable Next.
        if (_Curent_Auto_Price != null) _Curent_Auto_Price.Value = "";
        _Buy?.SetActive(false);
        ClassicUi.Clickable(_Next?.GetComponent<Button>(), true);
    }

    /// <summary>The garage's money offer: 500 more.</summary>
    public void WatchThis()
    {
        // Books the money first, so that ShowMoney reads the new total before the label blinks.
        Earnings.WatchOffer();
        ShowMoney();
        _TotalEarning?.GetComponent<Animation>()?.CrossFade(BlinkClip);
    }

    /// <summary>Takes the vehicle shown to the episode list.</summary>
    public void Next()
    {
        // Stops a second click from saving again during the load. Ownership is not tested here:
        // the button is made clickable only for an owned vehicle, by CheckOwnership and _Buy_Auto.
        if (Leaving) return;
        var saved = Shell.Profile.PlayerProfile.Current;
        saved.Set(ClassicKeys.Auto, index);
        // Saved before the scene change, so the choice is already in the store when the episode
        // list loads.
        saved.Save();
        Go(_Loading, ClassicScenes.EpisodeSelection);
    }

    public void Back() => Go(_Loading, ClassicScenes.Menu);

    private void ShowMoney()
    {
        if (_TotalEarning != null) _TotalEarning.Value = Earnings.Money.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builds the garage scene.</summary>
    public static void Build()
    {
        RunObjects.Ensure();
        var container = ClassicStage.Build("_Container", 0);
        var canvas = ClassicUi.Canvas("GarageCanvas");
        ClassicUi.Title(canvas, "车库", "Garage");
        var garage = new GameObject("Garage_Manager").AddComponent<Garage_Manager>();
        garage._Container = container;
        garage._TotalEarning = ClassicUi.Money(canvas, "_TotalEarning");
        // Must sit on the money label's own object, because _Buy_Auto and WatchThis look for the
        // Animation there and skip the blink if it is absent.
        var blink = garage._TotalEarning.GameObject.AddComponent<Animation>();
        blink.AddClip(new AnimationClip(BlinkClip, 0.6f, false, (t, time, weight) =>
        {
            // Half a sine wave over the clip's 0.6 seconds: at full weight the scale is 1 at the
            // start, 1.25 at 0.3 seconds and 1 again at the end. The clamp keeps a late time from
            // running into the negative half, which would shrink the label.
            float pulse = 1f + 0.25f * MathF.Sin(MathF.PI * Math.Clamp(time / 0.6f, 0f, 1f)) * weight;
            t.LocalScale = new Vector3(pulse, pulse, 1f);
        }));
        garage.watchBtn = Ui.Button("watchBtn", canvas, "btn_yellow", Ui.TopLeft, new Vector2(170, -150), new Vector2(280, 80), "+500", "+500", "icon_video");

        var nameStrip = Ui.Strip("nameStrip", canvas, Ui.Bottom, new Vector2(0, 250), new Vector2(460, 64), 0.9f);
        garage.vehicleName = Ui.Caption(Ui.Placed("vehicleName", nameStrip.Transform, Ui.Center, Vector2.Zero, new Vector2(440, 56)), 34);
        garage.prevBtn = Ui.IconButton("prevBtn", canvas, "btn_blue", "icon_left", Ui.Left, new Vector2(90, 0), 110);
        garage.nextBtn = Ui.IconButton("nextBtn", canvas, "btn_blue", "icon_right", Ui.Right, new Vector2(-90, 0), 110);

        var buy = Ui.Button("_Buy", canvas, "btn_green", Ui.Bottom, new Vector2(-170, 90), new Vector2(300, 100), "购买", "Buy", "icon_coin");
        garage._Buy = buy.GameObject;
        // Parented to the Buy button, so hiding that button takes the price with it.
        var price = Ui.Strip("priceStrip", buy.Transform, Ui.Top, new Vector2(0, 30), new Vector2(200, 50), 0.85f);
        garage._Curent_Auto_Price = Ui.Caption(Ui.Placed("_Curent_Auto_Price", price.Transform, Ui.Center, Vector2.Zero, new Vector2(190, 46)), 28, Palette.GoldLight);
        var next = Ui.Button("_Next", canvas, "btn_orange", Ui.Bottom, new Vector2(170, 90), new Vector2(300, 100), "出发", "Go", "icon_next");
        garage._Next = next.GameObject;
        garage.backBtn = Ui.IconButton("backBtn", canvas, "btn_red", "icon_back", Ui.BottomLeft, new Vector2(80, 80), 100);
        garage.backBtn.IsBackButton = true;
        garage._Loading = ClassicUi.Loading(canvas, "_Loading");
    }
}
