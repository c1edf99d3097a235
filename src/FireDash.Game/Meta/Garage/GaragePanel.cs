using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Meta.Levels;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Meta.Shops;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Garage;

/// <summary>
/// The garage: pages through the fire engines on the showroom's stage, buys a locked one with coins and
/// starts the level map with the one on show. Vehicle 0 is owned from the first visit. Ownership is stored
/// under "FireCarNum" + id (1 owned), the vehicle to drive under "CurrentFireCarNum".
/// </summary>
public sealed partial class GaragePanel : BasePanel
{
    public Text? trainPrice;
    public Text? coins;
    public Button? prevBtn;
    public Button? nextBtn;
    public Button? coinsBtn;
    public Button? startBtn;
    public Button? backBtn;
    public Button? unlockBtn;
    public GameObject? trainPriceObj;

    /// <summary>Name of the vehicle on show.</summary>
    public Text? trainName;

    /// <summary>Position of the vehicle on show in the roster ("2 / 6").</summary>
    public Text? trainIndex;

    /// <summary>The garage scene's controller, found by <see cref="Init"/>.</summary>
    public GarageScene? garageScene;

    /// <summary>The vehicle on show.</summary>
    public TrainItem? selectTrainInfo;

    public IntKeyFamily SaveTrainName = GarageKeys.Owned;
    public IntKey SaveCurrentTrainName = GarageKeys.Current;

    /// <summary>Roster index of the vehicle on show.</summary>
    public int pageIndex;

    private TrainItem[] Roster => garageScene != null && !garageScene.IsDestroyed ? garageScene.trains : [];

    public override void Init()
    {
        garageScene = GameObject.FindObjectOfType<GarageScene>();
        if (garageScene == null) Log.Warn("车库场景不存在: 车库面板只显示金币");

        Bind(startBtn, StartGame);
        Bind(backBtn, GoHome);
        Bind(coinsBtn, () => UIManager.Instance.ShowPanel<GetCoinsPanel>());
        Bind(prevBtn, PagePrev);
        Bind(nextBtn, PageNext);
        Bind(unlockBtn, UnlockTrain);

        var saved = PlayerProfile.Current;
        foreach (var train in Roster)
        {
            if (train.id == 0 && saved.Get(KeyOf(0)) == 0)
            {
                using (saved.BeginChange())
                {
                    saved.Set(KeyOf(0), 1);
                    saved.Set(SaveCurrentTrainName, 0);
                    saved.Save();
                }
            }
        }

        RefItem();

        pageIndex = saved.Get(SaveCurrentTrainName);
        if (Roster.Length > 0 && (pageIndex < 0 || pageIndex >= Roster.Length))
        {
            // A stored choice outside the roster (an old or damaged save) would leave nothing to show.
            Log.Warn($"所选车辆 {pageIndex} 不在车库中，改为显示车辆 0");
            pageIndex = 0;
        }

        if (Roster.Length > 0) SelectTrain(pageIndex);
        ChangeCoins();
    }

    private static void Bind(Button? button, Action action) => button?.OnClick.AddListener(() =>
    {
        action();
        BKMusic.Play("Sounds/Button");
    });

    /// <summary>Store key of vehicle <paramref name="id"/>'s ownership.</summary>
    public IntKey KeyOf(int id) => SaveTrainName[id];

    private IDisposable? watch;

    private void OnProfileChanged(string key)
    {
        if (key == ProfileKeys.Coins.Name && !IsDestroyed) ChangeCoins();
    }

    // the coin pill follows the profile (a free-coins video, a purchase), shown or fetched hidden
    protected override void OnEnable() => watch ??= PlayerProfile.Current.Watch(OnProfileChanged);

    protected override void OnDestroy()
    {
        watch?.Dispose();
        watch = null;
    }

    /// <summary>Shows the coin balance.</summary>
    public void ChangeCoins()
    {
        if (coins != null && !coins.IsDestroyed) coins.Value = BrawnManager.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Refreshes the coin label after the balance changed elsewhere; safe at any time.</summary>
    public void RefreshCoins() => ChangeCoins();

    /// <summary>Shows roster entry <paramref name="num"/> with the buttons for its state.</summary>
    public void SelectTrain(int num)
    {
        var roster = Roster;
        if (num < 0 || num >= roster.Length) return;
        selectTrainInfo = roster[num];
        RefTrain(num);
        ShowName(num, selectTrainInfo.id, roster.Length);
        if (selectTrainInfo.state == 1)
        {
            if (trainPrice != null) trainPrice.Value = "";
            Ui.Show(trainPrice, false);
            Ui.Show(trainPriceObj, false);
            Ui.Show(startBtn, true);
            Ui.Show(unlockBtn, false);
        }
        else if (selectTrainInfo.state == 0)
        {
            if (trainPrice != null) trainPrice.Value = "X" + selectTrainInfo.price.ToString(CultureInfo.InvariantCulture);
            Ui.Show(trainPrice, true);
            Ui.Show(trainPriceObj, true);
            Ui.Show(startBtn, false);
            Ui.Show(unlockBtn, true);
        }
    }

    /// <summary>Puts only roster entry <paramref name="num"/> on the stage.</summary>
    public void RefTrain(int num)
    {
        var roster = Roster;
        foreach (var train in roster)
        {
            if (train != null && !train.IsDestroyed) train.GameObject.SetActive(false);
        }

        if (num < 0 || num >= roster.Length || roster[num] == null) return;
        var shown = roster[num].GameObject;
        bool wasActive = shown.ActiveSelf;
        shown.SetActive(true);
        if (!wasActive)
        {
            shown.Transform.LocalScale = new Vector3(0.85f);
            shown.Transform.ScaleTo(Vector3.One, 0.35f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Reloads every vehicle's state from the store.</summary>
    public void RefItem()
    {
        var saved = PlayerProfile.Current;
        foreach (var train in Roster) train.UpdateState(saved.Get(KeyOf(train.id)));
    }

    /// <summary>Buys the vehicle on show when the balance covers its price; otherwise offers free coins.</summary>
    public void UnlockTrain()
    {
        BKMusic.Play("Sounds/Button");
        var roster = Roster;
        if (selectTrainInfo == null) return;
        int k = selectTrainInfo.id;
        if (k < 0 || k >= roster.Length) return;

        // A vehicle already bought is never charged for again; the price and the vehicle reach the disk in one
        // write: a kill leaves both or neither
        var outcome = new ShopPurchases(BrawnManager.Instance, PlayerProfile.Current).BuyOnce(roster[k].price, KeyOf(k));
        if (outcome == ShopPurchases.Outcome.AlreadyOwned)
        {
            RefItem();
            SelectTrain(k);
            return;
        }

        if (outcome == ShopPurchases.Outcome.TooFewCoins)
        {
            UIManager.Instance.ShowPanel<GetCoinsPanel>();
            return;
        }
        UIManager.Instance.GetPanel<MainPanel>()?.ChangeCoins();
        RefItem();
        SelectTrain(k);
    }

    // the arrows stand at the window's edges, where they would show beside a panel opened over the garage
    // (the level map has arrows of its own there): they show only while the garage is on top. The showroom, hidden
    // behind such a panel, holds still until the garage is on top again (a screen where nothing moves is not drawn
    // again)
    protected override void LateUpdate()
    {
        bool onTop = ReferenceEquals(UIManager.Instance.TopMostOpen(), this);
        if (prevBtn != null && prevBtn.GameObject.ActiveSelf != onTop) prevBtn.GameObject.SetActive(onTop);
        if (nextBtn != null && nextBtn.GameObject.ActiveSelf != onTop) nextBtn.GameObject.SetActive(onTop);
        if (garageScene is { IsDestroyed: false } scene) scene.Hold(!onTop);
    }

    /// <summary>Chooses the vehicle on show and opens the level map.</summary>
    public void StartGame()
    {
        if (selectTrainInfo != null)
        {
            var saved = PlayerProfile.Current;
            saved.Set(SaveCurrentTrainName, selectTrainInfo.id);
            saved.Save();
        }

        RefItem();
        UIManager.Instance.ShowPanel<LevelPanel>();
    }

    /// <summary>Back to the home screen.</summary>
    public void GoHome()
    {
        SceneManager.LoadScene("LoadHomeScene");
        AdShow.AdHome();
    }

    /// <summary>Shows the previous vehicle, wrapping round to the last.</summary>
    public void PagePrev()
    {
        int count = Roster.Length;
        if (count == 0) return;
        pageIndex -= 1;
        if (pageIndex < 0) pageIndex = count - 1;
        ShowPage();
    }

    /// <summary>Shows the next vehicle, wrapping round to the first.</summary>
    public void PageNext()
    {
        int count = Roster.Length;
        if (count == 0) return;
        pageIndex += 1;
        if (pageIndex >= count) pageIndex = 0;
        ShowPage();
    }

    private void ShowPage()
    {
        RefTrain(pageIndex);
        SelectTrain(pageIndex);
        AdShow.AdCom();
    }

    private void ShowName(int index, int id, int count)
    {
        if (trainName != null)
        {
            var (en, zh) = FireEngineModels.NameOf(id);
            trainName.Value = LanguageManager.Pick(zh, en);
        }

        if (trainIndex != null)
        {
            trainIndex.Value = (index + 1).ToString(CultureInfo.InvariantCulture) + " / " + count.ToString(CultureInfo.InvariantCulture);
        }
    }
}
