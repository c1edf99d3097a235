using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Vehicles;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>
/// A small map of the city in a corner of the control panel, north up: the streets, the truck (a dot that
/// turns with it) and the stop the arrow points at. Shown when the player picked "arrow and minimap" in the
/// settings (stored under "MiniMap": 0 arrow only, 1 arrow and minimap). With the colour-blind-safe markers
/// the stop sits on an outlined diamond and the truck on an outlined disc, so neither relies on its colour.
/// </summary>
public sealed class Minimap : Behaviour
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Sprite? streets;
        public CityDescription? streetsCity;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public static readonly Shell.Profile.IntKey Key = Shell.Options.OptionKeys.Minimap;
    private const int MapPixels = 128;

    public RectTransform? map, truck, stop;
    /// <summary>The outlined shapes under the truck and the stop, shown with the colour-blind-safe markers.</summary>
    public GameObject? truckOutline, stopOutline;
    private VehicleController? car;
    private LookTar? arrow;

    /// <summary>Whether the player chose the minimap.</summary>
    public static bool Chosen => Shell.Profile.PlayerProfile.Current.Get(Key) == 1;

    /// <summary>Stores the choice and shows or hides the map of a level that is running.</summary>
    public static void Choose(bool on)
    {
        var saved = Shell.Profile.PlayerProfile.Current;
        saved.Set(Key, on ? 1 : 0);
        saved.Save();
        var ui = Shell.UI.UIManager.Instance;
        if (ui.IsLive(nameof(GamePanel))) ui.GetPanel<GamePanel>()?.GameObject.GetComponent<Minimap>()?.Refresh();
    }

    /// <summary>Half the side of the square the map shows, in metres: the larger half of the city plus a street.</summary>
    private static float Extent => MathF.Max(CityPlan.HalfX, CityPlan.HalfZ) + CityPlan.Street;

    /// <summary>The current city's streets, light on dark, drawn from the plan once per city.</summary>
    public static Sprite Streets
    {
        get
        {
            if (InRun.streets == null || !ReferenceEquals(InRun.streetsCity, CityPlan.Current))
            {
                InRun.streetsCity = CityPlan.Current;
                InRun.streets = DrawStreets();
            }

            return InRun.streets;
        }
    }

    private static Sprite DrawStreets() => new Sprite("minimap", MapPixels, MapPixels, () =>
    {
        var px = new byte[MapPixels * MapPixels * 4];
        float extent = Extent;
        for (int y = 0; y < MapPixels; y++)
            for (int x = 0; x < MapPixels; x++)
            {
                // rows run from the top: the top row is the north (+Z) edge
                var p = new Vector3((x + 0.5f) / MapPixels * 2f * extent - extent, 0f, extent - (y + 0.5f) / MapPixels * 2f * extent);
                bool road = CityPlan.OnRoad(p);
                int i = (y * MapPixels + x) * 4;
                px[i] = road ? (byte)230 : (byte)40;
                px[i + 1] = road ? (byte)232 : (byte)62;
                px[i + 2] = road ? (byte)238 : (byte)70;
                px[i + 3] = 220;
            }
        return px;
    });

    protected override void OnEnable() => Refresh();

    /// <summary>Shows or hides the map after the setting changed.</summary>
    public void Refresh()
    {
        if (map != null && map.GameObject.ActiveSelf != Chosen) map.GameObject.SetActive(Chosen);
    }

    protected override void Update()
    {
        if (map == null || !map.GameObject.ActiveSelf) return;
        bool safe = Shell.Options.GameOptions.SafeMarkers;
        if (truckOutline != null && truckOutline.ActiveSelf != safe) truckOutline.SetActive(safe);
        if (stopOutline != null && stopOutline.ActiveSelf != safe) stopOutline.SetActive(safe);
        if (car == null || car.IsDestroyed || !car.GameObject.ActiveInHierarchy)
        {
            car = GameObject.FindObjectOfType<VehicleController>();
            arrow = car?.GetComponentInChildren<LookTar>();
            if (car == null) return;
        }
        var size = map.Size;
        if (truck != null)
        {
            truck.AnchoredPosition = OnMap(car.Transform.Position, size);
            var f = car.Transform.Forward;
            float heading = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
            truck.LocalRotation = MathX.Euler(0f, 0f, -heading);
        }
        var tar = arrow?._Tar;
        bool showStop = tar != null && !tar.IsDestroyed;
        if (stop != null)
        {
            if (stop.GameObject.ActiveSelf != showStop) stop.GameObject.SetActive(showStop);
            if (showStop) stop.AnchoredPosition = OnMap(tar!.Position, size);
        }
    }

    /// <summary>A city point on the map (the map hangs from its own middle; clamped to its edge).</summary>
    public static Vector2 OnMap(Vector3 world, Vector2 size)
    {
        float extent = Extent;
        var p = new Vector2(world.X / extent, world.Z / extent);
        p = Vector2.Clamp(p, new Vector2(-1f), new Vector2(1f));
        return p * size / 2f;
    }
}
