using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>
/// The level's nitro button, above the brake pedal: held, it holds the player's nitro (as the N key does);
/// a dark sweep over it shows the cool-down after a kick, and it lights up while the nitro acts.
/// </summary>
public sealed class NitroButton : Behaviour
{
    public GameButton? button;
    public Image? cooldownFill;
    public Image? face;

    private static readonly Vector4 Idle = new(1, 1, 1, 0.92f);
    private static readonly Vector4 Lit = new(1.0f, 1.0f, 0.75f, 1f);
    private static readonly Vector4 Waiting = new(0.55f, 0.6f, 0.7f, 0.92f);

    /// <summary>Builds the button in a control panel's frame.</summary>
    public static NitroButton Attach(RectTransform frame)
    {
        var rt = Ui.Placed("nitroBtn", frame, Ui.BottomRight, new Vector2(-270, 240), new Vector2(112, 112));
        var face = Ui.Picture(rt, "btn_blue", Idle, raycast: true);
        Ui.Picture("icon", rt, "icon_nitro", Ui.Center, new Vector2(0, 4), new Vector2(78, 78));
        // the cool-down: a bar along the bottom that runs out, and a dimmed face until it has
        var bar = Ui.Placed("cooldown", rt, Ui.Bottom, new Vector2(0, 16), new Vector2(76, 10));
        Ui.Picture(bar, "white", new Vector4(0.05f, 0.08f, 0.16f, 0.55f));
        var fill = Ui.Picture(Ui.Stretched("fill", bar), "white", new Vector4(1f, 0.82f, 0.2f, 1f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var nb = rt.GameObject.AddComponent<NitroButton>();
        nb.streaks = BuildStreaks(frame);
        nb.button = rt.GameObject.AddComponent<GameButton>();
        nb.cooldownFill = fill;
        nb.face = face;
        nb.button.onPointerDown?.AddListener(() => VehicleNitro.Active?.Press());
        nb.button.onPointerUp?.AddListener(() => VehicleNitro.Active?.Release());
        return nb;
    }

    /// <summary>The speed streaks that rush past the screen's edges while the nitro acts.</summary>
    public RectTransform? streaks;

    private const int StreakCount = 18;
    private readonly Image?[] streakImages = new Image?[StreakCount];
    private readonly float[] streakAngle = new float[StreakCount], streakPhase = new float[StreakCount];
    private float streakAlpha;

    private static RectTransform BuildStreaks(RectTransform frame)
    {
        var root = Ui.Stretched("nitroStreaks", frame);
        root.Transform.SetSiblingIndex(0);
        for (int i = 0; i < StreakCount; i++)
        {
            var s = Ui.Placed("streak" + i, root, Ui.Center, Vector2.Zero, new Vector2(12, 230));
            Ui.Picture(s, "streak", new Vector4(1, 1, 1, 0));
        }
        root.GameObject.SetActive(false);
        return root;
    }

    protected override void Start()
    {
        if (streaks == null) return;
        for (int i = 0; i < StreakCount && i < streaks.ChildCount; i++)
        {
            streakImages[i] = streaks.GetChild(i).GameObject.GetComponent<Image>();
            // spread round the screen, a little uneven so they do not read as a pattern
            streakAngle[i] = i * 360f / StreakCount + 7f * MathF.Sin(i * 2.3f);
            streakPhase[i] = (i * 0.37f) % 1f;
        }
    }

    protected override void Update()
    {
        var nitro = VehicleNitro.Active;
        float left = nitro?.CooldownFraction ?? 0f;
        if (cooldownFill != null && cooldownFill.FillAmount != left) cooldownFill.FillAmount = left;
        bool acting = nitro != null && nitro.IsActing;
        if (cooldownFill != null) cooldownFill.Transform.Parent!.GameObject.SetActive(left > 0f);
        if (face != null) face.Color = acting ? Lit : left > 0f ? Waiting : Idle;
        AnimateStreaks(acting);
    }

    private void AnimateStreaks(bool acting)
    {
        if (streaks == null) return;
        float dt = GameTime.UnscaledDeltaTime;
        streakAlpha = MathX.MoveTowards(streakAlpha, acting ? 1f : 0f, dt * (acting ? 8f : 3f));
        bool show = streakAlpha > 0.001f;
        if (streaks.GameObject.ActiveSelf != show) streaks.GameObject.SetActive(show);
        if (!show) return;
        var size = streaks.Size;
        float reach = 0.5f * MathF.Sqrt(size.X * size.X + size.Y * size.Y);
        for (int i = 0; i < StreakCount; i++)
        {
            var img = streakImages[i];
            if (img == null) continue;
            streakPhase[i] = (streakPhase[i] + dt * 2.4f) % 1f;
            float p = streakPhase[i];
            float a = streakAngle[i] * MathX.Deg2Rad;
            // from 45% of the way to the corner outwards, the head leading
            float dist = reach * (0.45f + 0.55f * p);
            var rt = img.RectTransform;
            rt.AnchoredPosition = new Vector2(MathF.Cos(a), MathF.Sin(a)) * dist;
            rt.LocalRotation = MathX.Euler(0f, 0f, streakAngle[i] - 90f);
            img.Alpha = streakAlpha * 0.85f * MathF.Sin(p * MathF.PI);
        }
    }
}
