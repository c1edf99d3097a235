using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Audio.Synth;
using FireDash.Game.Shell.I18n;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>
/// What the control panel tells the driver besides the countdown: the pickup's time bonus flying into the
/// clock, the clock turning red and pulsing in its last 10 s, the hold's progress bar while the truck stands
/// in a bay, the distance to a far stop beside the arrow, and short warnings: "Turn back!" when the truck
/// heads out of the city, and how to get free when it has been stuck against something for 3 s.
/// </summary>
public sealed class DriveFeedback : Behaviour
{
    public const float HurrySeconds = 10f;
    public const float StuckSeconds = 3f;
    /// <summary>Stops nearer than this show no distance (the beacon is in plain view).</summary>
    public const float ShowDistanceFrom = 60f;
    public const string TurnBackZh = "掉头！城市边界";
    public const string TurnBackEn = "Turn back!";
    public const string StuckZh = "卡住了？按住刹车倒车";
    public const string StuckEn = "Stuck? Hold the brake to reverse";

    public Text? timeText;
    public RectTransform? clock;
    public Text? bonusText;
    public GameObject? hint;
    public LanguageTextComponent? hintText;
    public GameObject? holdBar;
    public Image? holdFill;
    public Text? distText;

    private static readonly string[] Metres = new string[201];
    private static readonly Vector4 Calm = Palette.TextWhite;
    private static readonly Vector4 Hurry = Palette.FireRedLight;

    private TimeScript? countdown;
    private VehicleController? car;
    private LookTar? arrow;
    private Briefs.WorldText? brief;
    private float bonusAge = -1f;
    private Vector2 bonusFrom, bonusTo;
    private bool hurried;
    private float holdStart = -1f;
    private float stuckTime;
    private Vector3 stuckFrom;
    private int shownMetres = -1;
    private string? shownHint;

    /// <summary>Which warning shows now ("" none), for tests.</summary>
    public string Warning => shownHint ?? "";
    /// <summary>How long the truck has been pushing without getting anywhere.</summary>
    public float StuckFor => stuckTime;
    /// <summary>Whether the countdown is in its red last seconds.</summary>
    public bool Hurrying { get; private set; }
    /// <summary>The hold's progress (0..1), or -1 when the truck is not held.</summary>
    public float HoldProgress { get; private set; } = -1f;
    /// <summary>Whether the time bonus is flying to the clock.</summary>
    public bool BonusShowing => bonusAge >= 0f;

    /// <summary>Shows the time a pickup added, flying from the middle of the screen into the countdown.</summary>
    public void ShowBonus(float seconds)
    {
        if (bonusText == null || clock == null) return;
        bonusText.Value = "+" + ((int)MathF.Round(seconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        bonusText.GameObject.SetActive(true);
        bonusAge = 0f;
        var rt = (RectTransform)bonusText.Transform;
        bonusFrom = new Vector2(0f, 40f);
        // the clock hangs from the top edge, the bonus from the middle
        float top = clock.Parent is RectTransform frame ? frame.Size.Y / 2f : 360f;
        bonusTo = new Vector2(clock.AnchoredPosition.X, top + clock.AnchoredPosition.Y - 10f);
        rt.AnchoredPosition = bonusFrom;
        BKMusic.Play(GameSounds.Bonus);
    }

    // every distance label is made before the drive, so a new distance on the way makes no garbage
    protected override void Start()
    {
        for (int tens = 0; tens < Metres.Length; tens++) MetresLabel(tens);
    }

    private static string MetresLabel(int tens) =>
        Metres[tens] ??= (tens * 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";

    protected override void Update()
    {
        if (countdown == null || countdown.IsDestroyed) countdown = GameObject.FindObjectOfType<TimeScript>();
        if (car == null || car.IsDestroyed || !car.GameObject.ActiveInHierarchy)
        {
            car = GameObject.FindObjectOfType<VehicleController>();
            arrow = car?.GetComponentInChildren<LookTar>();
        }
        if (brief == null || brief.IsDestroyed) brief = GameObject.FindObjectOfType<Briefs.WorldText>();
        float dt = GameTime.DeltaTime;
        Clock();
        Bonus(GameTime.UnscaledDeltaTime);
        if (car == null) return;
        Hold();
        if (dt > 0f) Stuck(dt);
        Distance();
        ShowHint(OutOfCity() ? TurnBackEn : stuckTime >= StuckSeconds ? StuckEn : null);
    }

    private void Clock()
    {
        if (countdown == null || clock == null) return;
        bool hurry = !ResultPanels.Showing && countdown.time > 0f && countdown.time <= HurrySeconds;
        if (hurry && !hurried)
            BKMusic.PlayVoiceLine(LanguageManager.IsChinese ? "Sounds/Voice/Hurry_zh" : "Sounds/Voice/Hurry");
        hurried = countdown.time <= HurrySeconds;
        Hurrying = hurry;
        if (timeText != null) timeText.Color = hurry ? Hurry : Calm;
        // a beat a second: swell on each whole second
        float pulse = hurry ? 1f + 0.12f * MathF.Pow(countdown.time - MathF.Floor(countdown.time), 3f) : 1f;
        clock.LocalScale = new Vector3(pulse, pulse, 1f);
    }

    private void Bonus(float dt)
    {
        if (bonusAge < 0f || bonusText == null) return;
        bonusAge += dt;
        var rt = (RectTransform)bonusText.Transform;
        const float pop = 0.35f, fly = 0.6f;
        if (bonusAge < pop)
        {
            float k = bonusAge / pop;
            float s = 0.6f + 0.7f * MathF.Sin(k * MathF.PI * 0.5f);
            rt.LocalScale = new Vector3(s, s, 1f);
            rt.AnchoredPosition = bonusFrom;
        }
        else if (bonusAge < pop + fly)
        {
            float k = (bonusAge - pop) / fly;
            k = k * k * (3f - 2f * k);
            float s = MathX.Lerp(1.3f, 0.55f, k);
            rt.LocalScale = new Vector3(s, s, 1f);
            rt.AnchoredPosition = Vector2.Lerp(bonusFrom, bonusTo, k);
        }
        else
        {
            bonusAge = -1f;
            bonusText.GameObject.SetActive(false);
        }
    }

    private void Hold()
    {
        var body = car!.Body;
        bool held = body != null && body.IsKinematic && !ResultPanels.Showing;
        if (held && holdStart < 0f) holdStart = GameTime.Time;
        if (!held) holdStart = -1f;
        HoldProgress = held ? MathX.Clamp01((GameTime.Time - holdStart) / ParkingManager.HoldSeconds) : -1f;
        if (holdBar != null && holdBar.ActiveSelf != held) holdBar.SetActive(held);
        if (held && holdFill != null) holdFill.FillAmount = HoldProgress;
    }

    private void Stuck(float dt)
    {
        var control = ControlSetting.Instance;
        var body = car!.Body;
        var pos = car.Transform.Position;
        // the pedal held forward and no real progress: stuck; backing away (or any progress) clears it
        bool pushing = control != null && control.race == 1 && body != null && !body.IsKinematic && !ResultPanels.Showing;
        if (!pushing) { stuckTime = 0f; stuckFrom = pos; return; }
        stuckTime += dt;
        if (Vector3.Distance(pos, stuckFrom) > 1.5f) { stuckTime = 0f; stuckFrom = pos; }
    }

    /// <summary>Past the ring road's outer kerb, or about to cross it, and not heading back in.</summary>
    private bool OutOfCity()
    {
        if (ResultPanels.Showing) return false;
        var body = car!.Body;
        if (body == null) return false;
        var p = car.Transform.Position;
        var v = body.Velocity;
        float edgeX = CityPlan.HalfX + CityPlan.Street / 2f, edgeZ = CityPlan.HalfZ + CityPlan.Street / 2f;
        var ahead = p + v * 1.5f;
        bool outside = MathF.Abs(p.X) > edgeX + 1f || MathF.Abs(p.Z) > edgeZ + 1f;
        bool leaving = MathF.Abs(ahead.X) > edgeX + 3f || MathF.Abs(ahead.Z) > edgeZ + 3f;
        // heading back in clears it
        bool returning = Vector3.Dot(v, -new Vector3(p.X, 0f, p.Z)) > 0.5f && MathF.Abs(ahead.X) < MathF.Abs(p.X) + 0.1f && MathF.Abs(ahead.Z) < MathF.Abs(p.Z) + 0.1f;
        return (outside || leaving) && !returning;
    }

    private void ShowHint(string? english)
    {
        if (english == shownHint) return;
        shownHint = english;
        if (hint != null) hint.SetActive(english != null);
        if (english == null || hintText == null) return;
        hintText.Set(english == TurnBackEn ? TurnBackZh : StuckZh, english);
    }

    private void Distance()
    {
        if (distText == null) return;
        var cam = Camera.Main;
        var tar = arrow?._Tar;
        float metres = tar != null && !tar.IsDestroyed ? Vector3.Distance(car!.Transform.Position, tar.Position) : 0f;
        var canvas = distText.GameObject.GetComponentInParent<FireDash.Engine.UI.Canvas>(true);
        bool show = cam != null && arrow != null && canvas != null && metres >= ShowDistanceFrom && !ResultPanels.Showing;
        if (show)
        {
            var s = cam!.WorldToScreenPoint(arrow!.Transform.Position + Vector3.UnitY * 1.6f);
            show = s.Z > 0f;
            if (show)
            {
                // the label hangs from the middle of the full-screen frame, so canvas coordinates place it
                var at = canvas!.ScreenToCanvas(new Vector2(s.X, s.Y)) + new Vector2(0f, 30f);
                ((RectTransform)distText.Transform).AnchoredPosition = at;
                // the brief standing over the road ahead reads first: the distance waits until it is out of the way
                show = !OnBrief(at, ((RectTransform)distText.Transform).SizeDelta, canvas);
            }
        }
        if (distText.GameObject.ActiveSelf != show) distText.GameObject.SetActive(show);
        if (!show) return;
        int tens = Math.Min(Metres.Length - 1, (int)(metres / 10f));
        if (tens == shownMetres) return;
        shownMetres = tens;
        distText.Value = MetresLabel(tens);
    }

    /// <summary>Whether a label of <paramref name="size"/> at <paramref name="at"/> (units of <paramref name="canvas"/>) would cover the brief's text on screen.</summary>
    private bool OnBrief(Vector2 at, Vector2 size, FireDash.Engine.UI.Canvas canvas)
    {
        var label = brief?.label;
        if (label == null || label.IsDestroyed || !label.GameObject.ActiveInHierarchy || label.ShownLength == 0) return false;
        var own = label.GameObject.GetComponentInParent<FireDash.Engine.UI.Canvas>(true);
        if (own == null) return false;
        // both canvases place from their middle, so their units differ only by the scale
        float k = canvas.ScaleFactor > 0f && own.ScaleFactor > 0f ? own.ScaleFactor / canvas.ScaleFactor : 1f;
        var rt = label.RectTransform;
        var centre = rt.AnchoredPosition * k;
        var half = rt.SizeDelta * k / 2f + size / 2f;
        return MathF.Abs(at.X - centre.X) < half.X && MathF.Abs(at.Y - centre.Y) < half.Y;
    }

    /// <summary>Whether the distance to the stop shows now, for tests.</summary>
    public bool DistanceShowing => distText != null && distText.GameObject.ActiveSelf;
}
