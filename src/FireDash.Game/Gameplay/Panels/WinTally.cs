using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Audio.Synth;
using FireDash.Game.Shell.I18n;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>
/// The win panel's reward, played out: the seconds left count up from 0, each star lights (with a chime)
/// as the count passes its threshold, then the best time shows, with "New best!" when this win beat it.
/// Runs on unscaled time; <see cref="Finish"/> jumps to the end.
/// </summary>
public sealed class WinTally : Behaviour
{
    /// <summary>How long the count takes at most, in seconds.</summary>
    public const float CountSeconds = 1.4f;

    public Text? count;
    public LanguageTextComponent? best;
    public GameObject? newBest;
    public Image[] stars = [];
    public Text[] thresholds = [];
    public Confetti? confetti;

    private LevelRecords.Win win;
    private int level;
    private float elapsed, duration;
    private int lit;
    private bool running;

    /// <summary>The number the count shows now.</summary>
    public int Shown { get; private set; }

    /// <summary>How many stars are lit now.</summary>
    public int Lit => lit;

    /// <summary>Whether the count has reached the seconds left.</summary>
    public bool Finished => !running;

    internal static readonly Vector4 DarkStar = new(0.55f, 0.58f, 0.66f, 0.45f);

    /// <summary>Starts the count for a win of <paramref name="levelWon"/>.</summary>
    public void Play(int levelWon, LevelRecords.Win result)
    {
        level = levelWon;
        win = result;
        elapsed = 0f;
        duration = MathF.Min(CountSeconds, 0.3f + result.SecondsLeft / 60f);
        lit = 0;
        Shown = 0;
        running = true;
        var (two, three) = LevelRecords.ThresholdsOf(level);
        int[] needs = [0, two, three];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i].Color = DarkStar;
            stars[i].Transform.LocalScale = Vector3.One;
        }
        for (int i = 0; i < thresholds.Length && i < needs.Length; i++)
            thresholds[i].Value = i == 0 ? "" : needs[i].ToString(CultureInfo.InvariantCulture) + (LanguageManager.IsChinese ? " 秒" : " s");
        best?.Set("", "");
        newBest?.SetActive(false);
        Show(0);
        confetti?.Burst();
    }

    /// <summary>Jumps to the end of the count.</summary>
    public void Finish()
    {
        if (!running) return;
        elapsed = duration;
        Step(0f);
    }

    protected override void Update() { if (running) Step(GameTime.UnscaledDeltaTime); }

    private void Step(float dt)
    {
        elapsed += dt;
        float k = duration <= 0f ? 1f : MathX.Clamp01(elapsed / duration);
        // eases out, so the last seconds tick over slowly
        Show((int)MathF.Round(win.SecondsLeft * (1f - (1f - k) * (1f - k))));
        var (two, three) = LevelRecords.ThresholdsOf(level);
        int due = Math.Min(win.Stars, Shown >= three ? 3 : Shown >= two ? 2 : 1);
        if (k >= 1f) due = win.Stars;
        while (lit < due)
        {
            if (lit < stars.Length)
            {
                stars[lit].Color = Palette.Yellow;
                stars[lit].Transform.LocalScale = new Vector3(1.2f);
            }
            lit++;
            BKMusic.Play(GameSounds.Star);
        }
        // a lit star settles back from its pop
        for (int i = 0; i < lit && i < stars.Length; i++)
        {
            float s = stars[i].Transform.LocalScale.X;
            stars[i].Transform.LocalScale = new Vector3(MathX.MoveTowards(s, 1f, dt * 1.5f));
        }
        if (k < 1f) return;
        running = false;
        int shownBest = Math.Max(win.SecondsLeft, win.PreviousBest);
        best?.Set($"最佳：剩余 {shownBest} 秒", $"Best: {shownBest} s left");
        newBest?.SetActive(win.NewBest && win.PreviousBest >= 0);
    }

    private void Show(int seconds)
    {
        Shown = seconds;
        if (count != null) count.Value = LanguageManager.IsChinese ? $"剩余时间 {seconds} 秒" : $"{seconds} s left";
    }
}
