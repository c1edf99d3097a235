using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Level;

/// <summary>
/// The "Fire out!" banner of the control panel: when the water has beaten the fire it pops up over the
/// middle of the view, holds for a moment and fades away. It only shows what happened; the mission goes on
/// underneath it.
/// </summary>
public sealed class FireOutBanner : Behaviour
{
    public const string TextZh = "火灭了！";
    public const string TextEn = "Fire out!";
    public const float PopSeconds = 0.3f, HoldSeconds = 1.6f, FadeSeconds = 0.5f;

    public RectTransform? banner;
    public Image? strip;
    public Text? label;
    private float age = -1f;
    private readonly Action<FireBlaze> onOut;

    public FireOutBanner() => onOut = _ => Show();

    /// <summary>Whether the banner is up.</summary>
    public bool Showing => age >= 0f;

    /// <summary>Builds the banner (hidden) in a control panel's frame.</summary>
    public static FireOutBanner Attach(RectTransform frame)
    {
        var rt = Ui.Placed("fireOutBanner", frame, Ui.Center, new Vector2(0, 150), new Vector2(520, 110));
        var strip = Ui.Picture(rt, "bar_bg", new Vector4(1, 1, 1, 0.9f));
        var text = Ui.Label("fireOutText", rt, TextZh, TextEn, 64, Ui.Center, new Vector2(0, 2), new Vector2(500, 100), Palette.GoldLight);
        var b = rt.GameObject.AddComponent<FireOutBanner>();
        b.banner = rt;
        b.strip = strip;
        b.label = text;
        // the component listens while the panel lives; the banner itself starts hidden
        strip.Enabled = false;
        text.Enabled = false;
        return b;
    }

    protected override void OnEnable() => FireBlaze.WentOut += onOut;

    protected override void OnDisable()
    {
        FireBlaze.WentOut -= onOut;
        age = -1f;
        Show(false);
    }

    public void Show()
    {
        label?.GameObject.GetComponent<LanguageTextComponent>()?.ChangLanguage(LanguageManager.mLanguage);
        age = 0f;
        Show(true);
        Animate();
    }

    private void Show(bool on)
    {
        if (strip != null) strip.Enabled = on;
        if (label != null) label.Enabled = on;
    }

    protected override void Update()
    {
        if (age < 0f) return;
        // the banner is a moment of its own: it runs on the wall clock, so a pause does not leave it standing
        age += GameTime.UnscaledDeltaTime;
        if (age >= PopSeconds + HoldSeconds + FadeSeconds) { age = -1f; Show(false); return; }
        Animate();
    }

    private void Animate()
    {
        if (banner == null) return;
        float s, a;
        if (age < PopSeconds)
        {
            // overshoots, then settles
            float k = age / PopSeconds;
            s = 0.4f + 0.85f * MathF.Sin(k * MathF.PI * 0.5f) - 0.25f * k * k;
            a = MathX.Clamp01(k * 2f);
        }
        else if (age < PopSeconds + HoldSeconds) { s = 1f; a = 1f; }
        else
        {
            float k = (age - PopSeconds - HoldSeconds) / FadeSeconds;
            s = 1f + 0.15f * k;
            a = 1f - k;
        }
        banner.LocalScale = new Vector3(s, s, 1f);
        if (strip != null) strip.Alpha = 0.9f * a;
        if (label != null) label.Alpha = a;
    }
}
