using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.Options;
using FireDash.Tests.Shell;
using FireDash.Tests.Storage;

namespace FireDash.Tests.Options;

/// <summary>The controls page's slots for every action: the keys they take, their names, clearing a slot.</summary>
public sealed class RebindingTests : IDisposable
{
    public void Dispose()
    {
        GameOptions.ResetForTests();
        DriveBindings.Reload();
    }

    private static OptionsPanel OpenControls(ShellWorld w)
    {
        w.Load("MenuScene");
        w.Seconds(1f);
        w.Click(ShellWorld.Panel<MainPanel>(), "settingBtn");
        w.Click(ShellWorld.Panel<FireDash.Game.Shell.Dialogs.SettingPanel>(), "optionsBtn");
        var options = ShellWorld.Panel<OptionsPanel>();
        w.Click(options, "controlsTab");
        return options;
    }

    private static void Tap(ShellWorld w, Key key)
    {
        Input.Inject.SetKey(key, true);
        w.Frames(2);
        Input.Inject.SetKey(key, false);
        w.Frames(1);
    }

    // an action, its slot, the key pressed, and the name the slot then shows in English and in Chinese
    [Theory]
    [InlineData(DriveAction.Nitro, 0, Key.Keypad0, "Num 0", "小键盘 0")]
    [InlineData(DriveAction.Reset, 0, Key.Home, "Home", "Home")]
    [InlineData(DriveAction.Nitro, 1, Key.PageUp, "Page Up", "上翻页")]
    [InlineData(DriveAction.Reset, 1, Key.PageDown, "Page Down", "下翻页")]
    [InlineData(DriveAction.Camera, 1, Key.Insert, "Insert", "插入")]
    [InlineData(DriveAction.Camera, 0, Key.Delete, "Delete", "删除")]
    [InlineData(DriveAction.Handbrake, 1, Key.End, "End", "End")]
    [InlineData(DriveAction.SteerLeft, 0, Key.LeftBracket, "[", "[")]
    [InlineData(DriveAction.SteerRight, 0, Key.RightBracket, "]", "]")]
    [InlineData(DriveAction.Accelerate, 1, Key.Semicolon, ";", ";")]
    [InlineData(DriveAction.Brake, 1, Key.Apostrophe, "'", "'")]
    [InlineData(DriveAction.Pause, 1, Key.Slash, "/", "/")]
    [InlineData(DriveAction.Pause, 0, Key.Backslash, "\\", "\\")]
    [InlineData(DriveAction.Nitro, 0, Key.KeypadEnter, "Num Enter", "小键盘 回车")]
    [InlineData(DriveAction.Accelerate, 0, Key.KeypadAdd, "Num +", "小键盘 +")]
    public void A_key_binds_to_any_action_s_slot_is_stored_and_shows_its_name(DriveAction action, int slot, Key key, string english, string chinese)
    {
        using var dir = new TempDir();
        using (var w = new ShellWorld(dataDir: dir.Path))
        {
            var options = OpenControls(w);
            w.Click(options, action + (slot == 0 ? "Key1" : "Key2"));
            Assert.Equal((action, slot), options.capturing);
            Tap(w, key);
            Assert.Null(options.capturing);
            Assert.Equal("", options.controlsMessage!.Value);
            Assert.Equal(key, DriveBindings.KeyOf(action, slot));
            var texts = options.bindTexts[action];
            Assert.Equal(english, slot == 0 ? texts.Key1.Value : texts.Key2.Value);
        }
        Assert.Equal(chinese, KeyNames.Of(key, chinese: true));

        // the next start reads it back
        DriveBindings.Reload();
        using (new ShellWorld(dataDir: dir.Path)) Assert.Equal(key, DriveBindings.KeyOf(action, slot));
    }

    // a slot, cleared with Backspace while it waits, is empty and stays empty at the next start
    [Theory]
    [InlineData(DriveAction.Accelerate, 0)]
    [InlineData(DriveAction.Nitro, 0)]
    [InlineData(DriveAction.Reset, 0)]
    [InlineData(DriveAction.Brake, 1)]
    [InlineData(DriveAction.Nitro, 2)]
    [InlineData(DriveAction.Camera, 2)]
    public void A_slot_can_be_cleared(DriveAction action, int slot)
    {
        using var dir = new TempDir();
        using (var w = new ShellWorld(dataDir: dir.Path))
        {
            var options = OpenControls(w);
            w.Click(options, action + (slot switch { 0 => "Key1", 1 => "Key2", _ => "Pad" }));
            Assert.Contains("Backspace clears", options.controlsMessage!.Value);
            Tap(w, Key.Backspace);
            Assert.Null(options.capturing);
            var texts = options.bindTexts[action];
            Assert.Equal("None", slot switch { 0 => texts.Key1.Value, 1 => texts.Key2.Value, _ => texts.Pad.Value });
        }

        DriveBindings.Reload();
        using (new ShellWorld(dataDir: dir.Path))
        {
            if (slot == 2) Assert.Equal(GamepadButton.Count, DriveBindings.PadOf(action));
            else Assert.Equal(Key.None, DriveBindings.KeyOf(action, slot));
            Assert.Null(DriveBindings.ActionUsing(GamepadButton.Count));
        }
    }

    [Fact]
    public void The_gamepad_slot_says_when_no_gamepad_is_connected_and_binds_a_scripted_one()
    {
        using var w = new ShellWorld(channelJson: ShellWorld.Channel());
        var options = OpenControls(w);
        w.Frames(1);
        Assert.Equal("No gamepad connected", options.padHint!.Value);
        w.Click(options, "NitroPad");
        Assert.Contains("No gamepad connected", options.controlsMessage!.Value);

        Input.Inject.SetGamepadButton(GamepadButton.RightBumper, true);
        w.Frames(2);
        Input.Inject.SetGamepadButton(GamepadButton.RightBumper, false);
        w.Frames(1);
        Assert.Equal(GamepadButton.RightBumper, DriveBindings.PadOf(DriveAction.Nitro));
        Assert.Equal("RB", options.bindTexts[DriveAction.Nitro].Pad.Value);
        Assert.Equal("", options.padHint.Value);
        Input.Inject.Clear();
    }
}
