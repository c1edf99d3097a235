using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Options;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Gameplay.Level;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Options;

/// <summary>The comfort and accessibility options at work in a level.</summary>
public sealed class ComfortOptionsTests : IDisposable
{
    public void Dispose()
    {
        GameOptions.ResetForTests();
        DriveBindings.Reload();
    }

    [Theory]
    [InlineData(true, "Hurry up!")]
    [InlineData(false, "")]
    public void A_voice_line_plays_at_the_voice_and_master_levels_with_its_words_when_subtitles_are_on(bool subtitles, string words)
    {
        using var w = new LevelWorld();
        GameOptions.SetSubtitles(subtitles);
        GameOptions.SetMasterLevel(0.5f);
        GameOptions.SetVoiceLevel(0.4f);
        GameOptions.SetSoundLevel(1f);
        BKMusic.PlayVoiceLine("Sounds/Voice/Hurry");
        GameLoop.RunFrames(1);
        var line = GameObject.FindObjectsOfType<AudioSource>().Single(s => s.Clip?.Name == "Voice/Hurry" || s.Clip?.Name == "Hurry");
        Assert.Equal(0.2f, line.Volume, 3);
        var overlay = ComfortOverlay.Ensure();
        Assert.Equal(words, overlay.Subtitle);

        GameLoop.RunSeconds(ComfortOverlay.SubtitleSeconds + 0.5f);
        Assert.Equal("", overlay.Subtitle);
    }

    [Fact]
    public void The_frame_counter_shows_only_while_it_is_on()
    {
        using var w = new LevelWorld();
        var overlay = ComfortOverlay.Ensure();
        GameLoop.RunFrames(5);
        Assert.Equal("", overlay.Counter);
        GameOptions.SetFrameCounter(true);
        GameLoop.RunSeconds(1f);
        Assert.EndsWith(" fps", overlay.Counter);
        Assert.True(int.Parse(overlay.Counter.Split(' ')[0]) > 0);
        GameOptions.SetFrameCounter(false);
        GameLoop.RunFrames(2);
        Assert.Equal("", overlay.Counter);
    }

    /// <summary>
    /// Automatic: keys hide the on-screen controls (they still take a press), a press on them shows them again;
    /// shown and hidden hold whatever drives, and hidden controls are out of the pointer's way.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsMode.Automatic, true, false, true, true)]
    [InlineData(TouchControlsMode.Shown, true, true, true, true)]
    [InlineData(TouchControlsMode.Hidden, false, false, false, false)]
    public void The_on_screen_controls_follow_their_option(TouchControlsMode mode, bool atStart, bool afterKeys, bool afterPress, bool takePointer)
    {
        using var w = new LevelWorld();
        GameOptions.SetTouchControls(mode);
        var panel = ShellWorld.Panel<GamePanel>();
        var view = panel.GameObject.GetComponent<TouchControlsView>()!;
        GameLoop.RunFrames(2);
        Assert.Equal(atStart, view.Visible);

        Input.Inject.SetKey(Key.W, true);
        GameLoop.RunFrames(3);
        Input.Inject.Clear();
        GameLoop.RunFrames(1);
        Assert.Equal(afterKeys, view.Visible);
        Assert.All(view.groups, g => Assert.Equal(afterKeys ? 1f : 0f, g.Alpha));
        Assert.All(view.groups, g => Assert.Equal(takePointer, g.BlocksRaycasts));

        panel.accelBtn!.onPointerDown!.Invoke();
        GameLoop.RunFrames(1);
        Assert.Equal(afterPress, view.Visible);
    }

    [Fact]
    public void The_safe_markers_put_outlined_shapes_under_the_minimap_icons()
    {
        using var w = new LevelWorld();
        Minimap.Choose(true);
        var map = ShellWorld.Panel<GamePanel>().GameObject.GetComponent<Minimap>()!;
        GameLoop.RunFrames(2);
        Assert.False(map.truckOutline!.ActiveSelf);
        GameOptions.SetSafeMarkers(true);
        GameLoop.RunFrames(2);
        Assert.True(map.truckOutline.ActiveSelf);
        Assert.True(map.stopOutline!.ActiveSelf);

        // the drop beacons turn from green to blue, so they no longer lean on red against green
        FireDash.Game.Gameplay.Level.StopBuilder.RefreshMarkers();
        var beacon = w.Drop(0).GetComponentsInChildren<FireDash.Engine.Rendering.MeshRenderer>(true).Single(r => r.GameObject.Name == "Beacon");
        Assert.True(beacon.Material!.Color.Z > beacon.Material.Color.Y, $"the drop beacon is {beacon.Material.Color}");
    }
}
