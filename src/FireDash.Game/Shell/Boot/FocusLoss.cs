using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Logging;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.Options;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Boot;

/// <summary>
/// The window losing the focus: a level (or a Classic mode episode) being driven pauses on its pause panel, and
/// the sound fades down over half a second (each switchable in the options: "OptFocusPause", "OptFocusFade").
/// When the focus comes back only the sound fades up again; the level waits on its pause panel for the player.
/// </summary>
public static class FocusLoss
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public float target = 1f;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>How long the sound takes to fade out or back in, in seconds.</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>Listens to the window's focus (once, whatever the number of starts).</summary>
    public static void Install()
    {
        Application.FocusChanged -= OnFocus;
        Application.FocusChanged += OnFocus;
        GameLoop.FrameEnded -= Step;
        GameLoop.FrameEnded += Step;
        InRun.target = Application.HasFocus || !GameOptions.FadeOnFocusLoss ? 1f : 0f;
    }

    private static void OnFocus(bool focused)
    {
        if (focused)
        {
            Log.Info("focus: the window has the focus again");
            InRun.target = 1f;
            return;
        }

        bool paused = false;
        if (GameOptions.PauseOnFocusLoss)
        {
            if (UIManager.Current?.TopMostOpen() is GamePanel)
            {
                UIManager.Instance.ShowPanel<PausePanel>();
                paused = true;
            }
            else paused = EpisodeManager.PauseIfDriving();
        }

        InRun.target = GameOptions.FadeOnFocusLoss ? 0f : 1f;
        Log.Info($"focus: the window lost the focus{(paused ? "; the level pauses" : "")}{(InRun.target == 0f ? "; the sound fades down" : "")}");
    }

    private static void Step()
    {
        float now = AudioListener.Fade;
        if (now == InRun.target) return;
        AudioListener.Fade = MathX.MoveTowards(now, InRun.target, GameTime.UnscaledDeltaTime / FadeSeconds);
    }
}
