using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Options;
using FireDash.Tests.Shell;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Options;

public sealed class OptionsTests : IDisposable
{
    public void Dispose()
    {
        GameOptions.ResetForTests();
        DriveBindings.Reload();
    }

    /// <summary>Each option, changed in one run, is what the next start on the same save begins with.</summary>
    [Theory]
    [InlineData("mode")]
    [InlineData("size")]
    [InlineData("vsync")]
    [InlineData("cap")]
    [InlineData("music")]
    [InlineData("sound")]
    [InlineData("language")]
    [InlineData("binding")]
    [InlineData("uiScale")]
    [InlineData("master")]
    [InlineData("voice")]
    [InlineData("subtitles")]
    [InlineData("touch")]
    [InlineData("counter")]
    [InlineData("markers")]
    public void An_option_changed_in_one_run_holds_at_the_next_start(string option)
    {
        using var dir = new TempDir();
        using (new ShellWorld(dataDir: dir.Path))
        {
            switch (option)
            {
                case "mode": GameOptions.SetMode(WindowMode.Borderless); break;
                case "size": GameOptions.SetWindowSize(1600, 900); break;
                case "vsync": GameOptions.SetVSync(false); break;
                case "cap": GameOptions.SetFrameCap(144); break;
                case "music": GameOptions.SetMusicLevel(0.25f); break;
                case "sound": GameOptions.SetSoundLevel(0.5f); break;
                case "language": GameOptions.SetLanguage("zh"); break;
                case "uiScale": GameOptions.SetUiScale(125); break;
                case "master": GameOptions.SetMasterLevel(0.3f); break;
                case "voice": GameOptions.SetVoiceLevel(0.6f); break;
                case "subtitles": GameOptions.SetSubtitles(true); break;
                case "touch": GameOptions.SetTouchControls(TouchControlsMode.Hidden); break;
                case "counter": GameOptions.SetFrameCounter(true); break;
                case "markers": GameOptions.SetSafeMarkers(true); break;
                default: Assert.True(DriveBindings.TryBindKey(DriveAction.Handbrake, 0, Key.H, out _)); break;
            }
        }

        // A new process starts from the defaults (a run of its own); then the save is read.
        TestRun.Begin("next start");
        using (new ShellWorld(dataDir: dir.Path))
        {
            switch (option)
            {
                case "mode": Assert.Equal(WindowMode.Borderless, Display.Mode); break;
                case "size": Assert.Equal((1600, 900), Display.WindowSize); break;
                case "vsync": Assert.False(Display.VSync); break;
                case "cap": Assert.Equal(144, Display.FrameCap); break;
                case "music": Assert.Equal(0.25f, GameOptions.MusicLevel); break;
                case "sound": Assert.Equal(0.5f, GameOptions.SoundLevel); break;
                case "language": Assert.Equal("zh", GameOptions.Language); break;
                case "uiScale":
                    Assert.Equal(125, GameOptions.UiScale);
                    Assert.Equal(1.25f, FireDash.Engine.UI.CanvasScaler.UserScale);
                    break;
                case "master": Assert.Equal(0.3f, GameOptions.MasterLevel); break;
                case "voice": Assert.Equal(0.6f, GameOptions.VoiceLevel); break;
                case "subtitles": Assert.True(GameOptions.Subtitles); break;
                case "touch": Assert.Equal(TouchControlsMode.Hidden, GameOptions.TouchControls); break;
                case "counter": Assert.True(GameOptions.FrameCounter); break;
                case "markers": Assert.True(GameOptions.SafeMarkers); break;
                default:
                    Assert.Equal(Key.H, DriveBindings.KeyOf(DriveAction.Handbrake, 0));
                    Assert.Equal(Key.None, DriveBindings.KeyOf(DriveAction.Handbrake, 1));
                    break;
            }
        }
    }

    /// <summary>A damaged save never gives a broken display or two actions one key: the default comes back.</summary>
    [Theory]
    [InlineData("OptWindowMode", 7)]
    [InlineData("OptFrameCap", 33)]
    [InlineData("OptWindowWidth", 99999)]
    [InlineData("OptKey1Accelerate", (int)Key.Escape)]
    [InlineData("OptKey1Brake", (int)Key.W)]
    [InlineData("OptKey2Camera", -5)]
    public void Damaged_stored_options_fall_back_to_their_defaults(string key, int value)
    {
        using var w = new ShellWorld();
        Prefs.SetInt(key, value);
        if (key == "OptWindowWidth") Prefs.SetInt("OptWindowHeight", 900);
        GameOptions.Load();
        DriveBindings.Reload();

        Assert.Equal(WindowMode.Windowed, Display.Mode);
        Assert.Equal(60, Display.FrameCap);
        Assert.Equal(GameOptions.DefaultWindow, Display.WindowSize);
        Assert.Equal(Key.W, DriveBindings.KeyOf(DriveAction.Accelerate, 0));
        Assert.Equal(Key.S, DriveBindings.KeyOf(DriveAction.Brake, 0));
        Assert.Equal(Key.None, DriveBindings.KeyOf(DriveAction.Camera, 1));
    }

    /// <summary>What a stored value reads as: in range it is kept, out of range (or the wrong kind) it is the default.</summary>
    [Theory]
    [InlineData("OptUiScale", "int", "75", "75")]
    [InlineData("OptUiScale", "int", "150", "150")]
    [InlineData("OptUiScale", "int", "110", "110")]
    [InlineData("OptUiScale", "int", "74", "100")]
    [InlineData("OptUiScale", "int", "151", "100")]
    [InlineData("OptUiScale", "int", "-100", "100")]
    [InlineData("OptMasterLevel", "float", "0", "0")]
    [InlineData("OptMasterLevel", "float", "-0.01", "1")]
    [InlineData("OptMasterLevel", "float", "1.5", "1")]
    [InlineData("OptVoiceLevel", "float", "0.4", "0.4")]
    [InlineData("OptVoiceLevel", "float", "NaN", "1")]
    [InlineData("OptVoiceLevel", "float", "Infinity", "1")]
    [InlineData("OptTouchControls", "int", "1", "Shown")]
    [InlineData("OptTouchControls", "int", "2", "Hidden")]
    [InlineData("OptTouchControls", "int", "3", "Automatic")]
    [InlineData("OptTouchControls", "int", "-1", "Automatic")]
    [InlineData("OptSubtitles", "int", "1", "True")]
    [InlineData("OptSubtitles", "int", "2", "False")]
    [InlineData("OptFrameCounter", "int", "-1", "False")]
    [InlineData("OptMarkers", "int", "1", "True")]
    [InlineData("OptMarkers", "int", "7", "False")]
    [InlineData("OptScreenShake", "int", "0", "False")]
    [InlineData("OptScreenShake", "int", "2", "True")]
    [InlineData("OptFocusPause", "int", "5", "True")]
    [InlineData("OptFocusFade", "int", "0", "False")]
    public void Stored_options_are_read_within_their_ranges(string key, string kind, string stored, string expected)
    {
        using var w = new ShellWorld();
        if (kind == "int") Prefs.SetInt(key, int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        else Prefs.SetFloat(key, float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        GameOptions.Load();
        string read = key switch
        {
            "OptUiScale" => GameOptions.UiScale.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "OptMasterLevel" => GameOptions.MasterLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "OptVoiceLevel" => GameOptions.VoiceLevel.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "OptTouchControls" => GameOptions.TouchControls.ToString(),
            "OptSubtitles" => GameOptions.Subtitles.ToString(),
            "OptFrameCounter" => GameOptions.FrameCounter.ToString(),
            "OptMarkers" => GameOptions.SafeMarkers.ToString(),
            "OptScreenShake" => GameOptions.ScreenShake.ToString(),
            "OptFocusPause" => GameOptions.PauseOnFocusLoss.ToString(),
            _ => GameOptions.FadeOnFocusLoss.ToString(),
        };
        Assert.Equal(expected, read);
    }

    /// <summary>The setters keep what they store in range too, whatever a caller hands them.</summary>
    [Theory]
    [InlineData(40, 75)]
    [InlineData(75, 75)]
    [InlineData(150, 150)]
    [InlineData(400, 150)]
    public void The_ui_scale_is_kept_between_75_and_150_percent_and_scales_the_game_canvas(int asked, int kept)
    {
        using var w = new ShellWorld();
        w.Load("MenuScene");
        var canvas = FireDash.Engine.UI.Canvas.AllCanvases.First(c => c.GameObject.Name == "Canvas");
        float fitted = canvas.ScaleFactor;
        GameOptions.SetUiScale(asked);
        Assert.Equal(kept, GameOptions.UiScale);
        Assert.Equal(kept, Prefs.GetInt(GameOptions.UiScaleKey));
        Assert.Equal(fitted * kept / 100f, canvas.ScaleFactor, 3);
    }

    [Fact]
    public void A_level_out_of_range_plays_at_full_level()
    {
        using var w = new ShellWorld();
        Prefs.SetFloat(GameOptions.MusicLevelKey, 3.5f);
        Prefs.SetFloat(GameOptions.SoundLevelKey, float.NaN);
        GameOptions.Load();
        Assert.Equal(1f, GameOptions.MusicLevel);
        Assert.Equal(1f, GameOptions.SoundLevel);
    }

    /// <summary>Through the real panel: a key another action has, or one kept for the game, is refused with a message.</summary>
    [Theory]
    [InlineData(Key.W, "already used for Accelerate")]
    [InlineData(Key.N, "already used for Nitro boost")]
    [InlineData(Key.R, "kept for the game")]
    [InlineData(Key.H, "")]
    public void The_controls_page_binds_a_free_key_and_refuses_a_taken_one(Key key, string message)
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        w.Seconds(1f);
        w.Click(ShellWorld.Panel<MainPanel>(), "settingBtn");
        w.Click(ShellWorld.Panel<SettingPanel>(), "optionsBtn");
        var options = ShellWorld.Panel<OptionsPanel>();
        w.Click(options, "controlsTab");
        w.Click(options, "HandbrakeKey1");
        Assert.Equal("Press a key…", options.bindTexts[DriveAction.Handbrake].Key1.Value);

        Input.Inject.SetKey(key, true);
        w.Frames(2);
        Input.Inject.SetKey(key, false);
        w.Frames(1);

        Assert.Null(options.capturing);
        // a free key is bound without a word; a refused one says why
        if (message.Length == 0) Assert.Equal("", options.controlsMessage!.Value);
        else Assert.Contains(message, options.controlsMessage!.Value);
        var expected = message.Length == 0 ? key : Key.Space;
        Assert.Equal(expected, DriveBindings.KeyOf(DriveAction.Handbrake, 0));
        Assert.Equal(expected == Key.Space ? 0 : (int)key, Prefs.GetInt("OptKey1Handbrake"));

        w.Click(options, "resetBindingsBtn");
        Assert.Equal(Key.Space, DriveBindings.KeyOf(DriveAction.Handbrake, 0));
        Assert.False(Prefs.HasKey("OptKey1Handbrake"));
    }

    [Fact]
    public void A_rebound_key_drives_the_truck_and_the_old_key_no_longer_does()
    {
        using var w = new FireDash.Tests.Gameplay.Level.LevelWorld();
        Assert.True(DriveBindings.TryBindKey(DriveAction.Accelerate, 0, Key.I, out _));

        Input.Inject.SetKey(Key.W, true);
        GameLoop.RunSeconds(2f);
        Input.Inject.Clear();
        GameLoop.RunFrames(1);
        Assert.Equal(0, w.Control.race);
        Assert.InRange(w.Car.ForwardSpeed, -0.5f, 0.5f);

        Input.Inject.SetKey(Key.I, true);
        GameLoop.RunFrames(1);
        Assert.Equal(1, w.Control.race);
        GameLoop.RunSeconds(2f);
        Assert.True(w.Car.ForwardSpeed > 3f, $"the truck did not move on the new key ({w.Car.ForwardSpeed} m/s)");
        Input.Inject.Clear();
        GameLoop.RunFrames(1);
        Assert.Equal(0, w.Control.race);
    }

    [Fact]
    public void The_pause_panel_opens_the_options_over_the_stopped_level()
    {
        using var w = new FireDash.Tests.Gameplay.Level.LevelWorld();
        FireDash.Game.Shell.UI.UIManager.Instance.ShowPanel<FireDash.Game.Gameplay.Panels.PausePanel>();
        GameLoop.RunFrames(2);
        w.Shell.Click(ShellWorld.Panel<FireDash.Game.Gameplay.Panels.PausePanel>(), "optionsBtn");
        GameLoop.RunFrames(2);
        Assert.True(ShellWorld.IsLive<OptionsPanel>());
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void Escape_cancels_a_rebinding_first_and_then_closes_the_options_only()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        w.Seconds(1f);
        w.Click(ShellWorld.Panel<MainPanel>(), "settingBtn");
        w.Click(ShellWorld.Panel<SettingPanel>(), "optionsBtn");
        var options = ShellWorld.Panel<OptionsPanel>();
        w.Click(options, "controlsTab");
        w.Click(options, "HandbrakeKey1");

        void Escape()
        {
            Input.Inject.SetKey(Key.Escape, true);
            w.Frames(1);
            Input.Inject.SetKey(Key.Escape, false);
            w.Frames(30);
        }

        Escape();
        Assert.Null(options.capturing);
        Assert.True(options.GameObject.ActiveSelf, "Escape during a rebinding closed the options");
        Assert.Equal(Key.Space, DriveBindings.KeyOf(DriveAction.Handbrake, 0));

        Escape();
        Assert.False(ShellWorld.IsLive<OptionsPanel>() && options.GameObject.ActiveSelf, "the second Escape left the options open");
        Assert.True(ShellWorld.Panel<SettingPanel>().GameObject.ActiveSelf, "Escape closed the settings under the options too");
    }

    [Fact]
    public void The_driving_page_switches_the_steering_and_the_minimap_the_settings_offer()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        w.Load("MenuScene");
        w.Seconds(1f);
        w.Click(ShellWorld.Panel<MainPanel>(), "settingBtn");
        w.Click(ShellWorld.Panel<SettingPanel>(), "optionsBtn");
        var options = ShellWorld.Panel<OptionsPanel>();
        w.Click(options, "drivingTab");
        Assert.Equal("Arrows", options.steerText!.Value);
        Assert.Equal("Off", options.mapText!.Value);

        w.Click(options, "steerBtn");
        w.Click(options, "mapBtn");
        Assert.Equal(SteeringMode.Wheel, SteeringChoice.Current);
        Assert.True(FireDash.Game.Gameplay.Panels.Minimap.Chosen);
        Assert.Equal(1, Prefs.GetInt(SteeringChoice.Key));
        Assert.Equal("On", options.mapText.Value);
    }
}
