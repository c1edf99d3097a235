using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.Audio.Synth;
using FireDash.Game.Shell.Options;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// A canvas of its own above the panels, never in the way of a click, with two things the options switch on:
/// the words of a spoken line under the driving display (subtitles) while the line plays, and a frame counter
/// at the foot of the window. One per run, kept across scenes.
/// </summary>
public sealed class ComfortOverlay : Behaviour
{
    public const string ObjectName = "ComfortOverlay";

    /// <summary>How long a line's words stay after it starts.</summary>
    public const float SubtitleSeconds = 2.5f;

    public RectTransform? subtitleStrip;
    public Text? subtitleText;
    public RectTransform? counterStrip;
    public Text? counterText;

    private float subtitleLeft;
    private float counterTime;
    private int counterFrames;
    private int shownFps = -1;

    /// <summary>The run's overlay, made when missing.</summary>
    public static ComfortOverlay Ensure()
    {
        var existing = GameObject.Find(ObjectName)?.GetComponent<ComfortOverlay>();
        return existing is { IsDestroyed: false } ? existing : Build();
    }

    /// <summary>Shows the words of the voice line <paramref name="clip"/> ("Sounds/Voice/...") when subtitles are on.</summary>
    public static void Say(string clip)
    {
        if (!GameOptions.Subtitles) return;
        string name = clip.StartsWith("Sounds/", StringComparison.Ordinal) ? clip["Sounds/".Length..] : clip;
        if (!GameSounds.VoiceLineWords.TryGetValue(name, out var words)) return;
        Ensure().ShowSubtitle(words);
    }

    /// <summary>The words on screen now, or "" (tests).</summary>
    public string Subtitle => subtitleStrip != null && subtitleStrip.GameObject.ActiveSelf ? subtitleText?.Value ?? "" : "";

    /// <summary>The counter's text, or "" while it is off (tests).</summary>
    public string Counter => counterStrip != null && counterStrip.GameObject.ActiveSelf ? counterText?.Value ?? "" : "";

    private static ComfortOverlay Build()
    {
        // above every panel, below the ad views, the save notice and the host's overlays
        var go = UiCanvas.Overlay(ObjectName, 480);
        var overlay = go.AddComponent<ComfortOverlay>();
        var root = Ui.Stretched("frame", go.Transform);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;

        // under the driving display: above the pedals' row, clear of the arrow buttons at the sides
        overlay.subtitleStrip = Ui.Placed("subtitle", root, Ui.Bottom, new Vector2(0, 214), new Vector2(560, 58));
        Ui.Picture(overlay.subtitleStrip, "rounded_white", Palette.NavyDark.WithAlpha(0.82f));
        overlay.subtitleText = Ui.Caption(Ui.Placed("words", overlay.subtitleStrip, Ui.Center, Vector2.Zero, new Vector2(530, 50)), 32);
        overlay.subtitleText.BestFit = true;
        overlay.subtitleStrip.GameObject.SetActive(false);

        // at the foot of the window, in the middle: clear of the corners' buttons on every screen
        overlay.counterStrip = Ui.Placed("frameCounter", root, Ui.Bottom, new Vector2(0, 16), new Vector2(96, 28));
        Ui.Picture(overlay.counterStrip, "rounded_white", Palette.NavyDark.WithAlpha(0.7f));
        overlay.counterText = Ui.Caption(Ui.Placed("fps", overlay.counterStrip, Ui.Center, Vector2.Zero, new Vector2(90, 26)), 18, outline: false);
        overlay.counterText.Value = "";
        overlay.counterStrip.GameObject.SetActive(GameOptions.FrameCounter);
        GameObject.DontDestroyOnLoad(go);
        return overlay;
    }

    private void ShowSubtitle(string words)
    {
        if (subtitleStrip == null || subtitleText == null) return;
        subtitleText.Value = words;
        // the strip fits its words (a short call makes a short strip), up to the width kept for long lines
        float width = Math.Clamp(subtitleText.PreferredWidth + 64f, 200f, 760f);
        subtitleStrip.SizeDelta = new System.Numerics.Vector2(width, subtitleStrip.SizeDelta.Y);
        subtitleText.RectTransform.SizeDelta = new System.Numerics.Vector2(width - 30f, subtitleText.RectTransform.SizeDelta.Y);
        subtitleStrip.GameObject.SetActive(true);
        subtitleLeft = SubtitleSeconds;
    }

    protected override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        if (subtitleLeft > 0f)
        {
            subtitleLeft -= dt;
            if ((subtitleLeft <= 0f || !GameOptions.Subtitles) && subtitleStrip != null)
            {
                subtitleLeft = 0f;
                subtitleStrip.GameObject.SetActive(false);
            }
        }

        if (counterStrip == null || counterText == null) return;
        if (counterStrip.GameObject.ActiveSelf != GameOptions.FrameCounter) counterStrip.GameObject.SetActive(GameOptions.FrameCounter);
        if (!GameOptions.FrameCounter) return;
        counterFrames++;
        counterTime += dt;
        if (counterTime < 0.5f && shownFps >= 0) return;
        int fps = counterTime > 0f ? (int)MathF.Round(counterFrames / counterTime) : 0;
        if (fps != shownFps) counterText.Value = fps.ToString(CultureInfo.InvariantCulture) + " fps";
        shownFps = fps;
        counterFrames = 0;
        counterTime = 0f;
    }
}
