/*
 * Lays out the screen of a running episode and wires it to the EpisodeManager in a single Build
 * call. Build stores the labels, banners, pause overlay and loading object it makes in the
 * manager's public fields; from then on the manager changes their text and shows or hides them.
 * Nothing is kept here, so the manager has to exist before Build runs. Input goes two ways: the
 * pause and menu buttons call the manager, while the driving buttons go to whichever
 * ControlSetting is current.
 */
using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Episodes;

/// <summary>
/// The episode's screen: the pedals and steering (held like the level's), the camera view, pause, the
/// countdown, the episode and the money, the result banners and the pause card.
/// </summary>
public static class EpisodeHud
{
    public static void Build(EpisodeManager episode, EpisodeData data)
    {
        var canvas = ClassicUi.Canvas("EpisodeCanvas");
        string n = data.Number.ToString(CultureInfo.InvariantCulture);

        var pause = Hold("pauseBtn", canvas, "btn_orange", "icon_pause", Ui.TopLeft, new Vector2(62, -56), new Vector2(88, 88));
        // Reacts to the press, not the release, so time stops as soon as the button is touched.
        // TogglePause ignores the call once the episode is decided, but the click sound still
        // plays.
        pause.onPointerDown?.AddListener(() => { episode.TogglePause(); BKMusic.Play("Sounds/Button"); });
        var view = Hold("camViewBtn", canvas, "btn_blue", "icon_camera", Ui.TopRight, new Vector2(-62, -56), new Vector2(88, 88));
        // The camera is read from the manager at each release, so one assigned or replaced after
        // Build is still the one used; with none, the release does nothing.
        view.onPointerUp?.AddListener(() => episode.vehicleCamera?.cameraaaaaaa());

        var clock = Ui.Placed("timer", canvas, Ui.Top, new Vector2(0, -52), new Vector2(260, 70));
        Ui.Picture(clock, "bar_bg", new Vector4(1, 1, 1, 0.8f));
        Ui.Picture("icon", clock, "icon_timer", Ui.Left, new Vector2(34, 2), new Vector2(56, 56));
        // No text is set here: EpisodeManager.Update writes the prefix and the whole seconds, and
        // again only when the rounded second changes.
        episode.timeText = Ui.Caption(Ui.Placed("timeText", clock, Ui.Center, new Vector2(22, 0), new Vector2(190, 60)), 38, Palette.TextWhite);

        var tag = Ui.Strip("episodeStrip", canvas, Ui.TopLeft, new Vector2(260, -56), new Vector2(200, 64));
        Ui.Label("episodeText", tag.Transform, "第" + n + "关", "Episode " + n, 30, Ui.Center, Vector2.Zero, new Vector2(184, 54), Palette.YellowLight);
        var money = Ui.Strip("moneyStrip", canvas, Ui.TopRight, new Vector2(-250, -56), new Vector2(220, 64));
        Ui.Picture("coin", money.Transform, "icon_coin", Ui.Left, new Vector2(34, 0), new Vector2(48, 48));
        episode.moneyText = Ui.Caption(Ui.Placed("moneyText", money.Transform, Ui.Center, new Vector2(22, 0), new Vector2(150, 54)), 30, Palette.GoldLight);

        // Left and right share one release call, Steer_U, while brake and accelerator each have
        // their own.
        Steer(Hold("leftBtn", canvas, "btn_blue", "icon_left", Ui.BottomLeft, new Vector2(100, 100), new Vector2(150, 150)), c => c.Steer_L(), c => c.Steer_U());
        Steer(Hold("rigthBtn", canvas, "btn_blue", "icon_right", Ui.BottomLeft, new Vector2(270, 100), new Vector2(150, 150)), c => c.Steer_R(), c => c.Steer_U());
        Steer(Hold("brakeBtn", canvas, "btn_red", "icon_brake", Ui.BottomRight, new Vector2(-270, 90), new Vector2(140, 140)), c => c.Reverse_D(), c => c.Reverse_U());
        Steer(Hold("accelBtn", canvas, "btn_green", "icon_gas", Ui.BottomRight, new Vector2(-100, 110), new Vector2(150, 180)), c => c.Race_D(), c => c.Race_U());

        // The three banners occupy the same spot, which works because the manager's first result
        // sets its decided flag and later results return before showing another.
        episode._Won = Banner(canvas, "_Won", "任务完成！", "Mission complete!", Palette.GreenLight);
        episode._Crashed = Banner(canvas, "_Crashed", "撞车了！", "Crashed!", Palette.FireRedLight);
        episode._TimeUp = Banner(canvas, "_TimeUp", "时间到！", "Time's up!", Palette.OrangeLight);

        var overlay = Ui.Stretched("pauseOverlay", canvas);
        Ui.Picture(overlay, "white", Ui.Veil, raycast: true);
        var card = Ui.Window(overlay, new Vector2(520, 380), "暂停", "Paused");
        var resume = Ui.Button("resumeBtn", card, "btn_green", Ui.Center, new Vector2(0, 20), new Vector2(320, 96), "继续", "Resume", "icon_play");
        // The same toggle serves pause and resume: with the overlay active, TogglePause hides it
        // and sets the time scale back to 1.
        resume.OnClick.AddListener(() => { episode.TogglePause(); BKMusic.Play("Sounds/Button"); });
        var menu = Ui.Button("menuBtn", card, "btn_orange", Ui.Center, new Vector2(0, -100), new Vector2(320, 96), "菜单", "Menu", "icon_home");
        menu.OnClick.AddListener(() => { episode.Menu(); BKMusic.Play("Sounds/Button"); });
        // TogglePause takes the overlay's active state as the paused flag. If it were left active
        // here, the first press of pause would close the card and keep time running.
        overlay.GameObject.SetActive(false);
        episode.pauseOverlay = overlay.GameObject;

        episode.Loading = ClassicUi.Loading(canvas, "Loading");
    }

    private static GameObject Banner(RectTransform canvas, string name, string chinese, string english, Vector4 colour)
    {
        var strip = Ui.Strip(name, canvas, Ui.Center, new Vector2(0, 120), new Vector2(640, 120), 0.85f);
        Ui.Label("label", strip.Transform, chinese, english, 60, Ui.Center, Vector2.Zero, new Vector2(600, 100), colour);
        strip.GameObject.SetActive(false);
        return strip.GameObject;
    }

    private static void Steer(GameButton button, Action<ControlSetting> down, Action<ControlSetting> up)
    {
        // The instance is looked up at each press, so the buttons can be built before any
        // ControlSetting exists; a press without one is dropped.
        button.onPointerDown?.AddListener(() => { if (ControlSetting.Instance is { } c) down(c); });
        button.onPointerUp?.AddListener(() => { if (ControlSetting.Instance is { } c) up(c); });
    }

    private static GameButton Hold(string name, Transform parent, string face, string icon, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Ui.Placed(name, parent, anchor, position, size);
        Ui.Picture(rt, face, new Vector4(1, 1, 1, 0.92f), raycast: true);
        // The icon is a square of 62% of the shorter side, so it fits a tall button too: the 150
        // by 180 accelerator gets a 93 unit icon, raised by 4% of the height, 7.2 units.
        float s = MathF.Min(size.X, size.Y) * 0.62f;
        Ui.Picture("icon", rt, icon, Ui.Center, new Vector2(0, size.Y * 0.04f), new Vector2(s, s));
        return rt.GameObject.AddComponent<GameButton>();
    }
}
