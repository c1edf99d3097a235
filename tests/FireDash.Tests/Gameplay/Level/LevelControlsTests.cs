/*
 * Drives the level's controls from both sides, the buttons on GamePanel and injected keys, and
 * checks that they reach the same ControlSetting values. Press and Release call a button's own
 * pointer handlers, so layout and hit testing play no part. Further tests follow those values on
 * to the truck, the camera, the pause panel, the log and the stored settings, and check that
 * hiding the panel ends in its destruction.
 */
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.UI;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

public sealed class LevelControlsTests
{
    /// <summary>
    /// Finds the button by its object name in the current GamePanel; the names, "rigthBtn"
    /// included, must match the panel's spelling exactly.
    /// </summary>
    private static GameButton Button(string name) => ShellWorld.Child(ShellWorld.Panel<GamePanel>(), name).GetComponent<GameButton>()!;

    private static void Press(string name) => Button(name).onPointerDown!.Invoke();
    private static void Release(string name) => Button(name).onPointerUp!.Invoke();

    [Theory]
    // a sequence of presses (+) and releases (-), and the steer and race values it leaves
    [InlineData("+leftBtn +rigthBtn -rigthBtn", 0, 0)]        // the buttons do not count: left still held, steer 0
    [InlineData("+leftBtn", -1, 0)]
    [InlineData("+accelBtn +brakeBtn", 0, -1)]                 // the later press wins
    [InlineData("+brakeBtn +accelBtn", 0, 1)]
    [InlineData("+accelBtn +brakeBtn -accelBtn", 0, 0)]        // releasing either sets race 0
    [InlineData("+rigthBtn +accelBtn -rigthBtn", 0, 1)]
    public void HoldButtonsSetTheControlState(string script, int steer, int race)
    {
        using var w = new LevelWorld();
        // The first character of a step is the action and the rest is the button's name. "+leftBtn
        // +rigthBtn -rigthBtn" sets steer to -1, then 1, then 0, although left was never released.
        foreach (var step in script.Split(' '))
            if (step[0] == '+') Press(step[1..]); else Release(step[1..]);
        Assert.Equal(steer, w.Control.steer);
        Assert.Equal(race, w.Control.race);
    }

    [Fact]
    public void TheAcceleratorDrivesTheTruckThroughTheAdapter()
    {
        using var w = new LevelWorld();
        Press("accelBtn");
        GameLoop.RunSeconds(2f);
        Assert.True(w.Car.ForwardSpeed > 5f);
        Release("accelBtn");
        Press("brakeBtn");
        // Long enough for the brake to use up the forward speed and then drive backwards, which
        // shows as a negative ForwardSpeed.
        GameLoop.RunSeconds(4f);
        Assert.True(w.Car.ForwardSpeed < 0f, "the brake button reverses once the truck has stopped");
    }

    [Fact]
    public void CameraViewActsOnReleaseAndPauseOnPress()
    {
        using var w = new LevelWorld();
        var cam = GameObject.FindObjectOfType<VehicleCameraController>()!;
        Press("camViewBtn");
        // Still the first mode after the press; the switch must come from the release alone.
        Assert.Equal(CameraMode.SmoothFollow, cam.mode);
        Release("camViewBtn");
        Assert.Equal(CameraMode.MouseOrbit, cam.mode);
        Press("pauseBtn");
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(ShellWorld.IsLive<PausePanel>());
    }

    [Fact]
    public void KeysDriveTheSameControls()
    {
        using var w = new LevelWorld();
        Input.Inject.SetKey(Key.W, true);
        Input.Inject.SetKey(Key.A, true);
        GameLoop.RunFrames(1);
        Assert.Equal((1, -1), (w.Control.race, w.Control.steer));
        Input.Inject.SetKey(Key.W, false);
        Input.Inject.SetKey(Key.A, false);
        Input.Inject.SetKey(Key.Space, true);
        GameLoop.RunFrames(1);
        // Letting go of W and A has to bring race and steer back to 0 in the same frame in which
        // Space sets the brake.
        Assert.Equal((0, 0, 1), (w.Control.race, w.Control.steer, w.Control.brake));
        // Clears the held Space first, so that Escape is the only key down in the next frame.
        Input.Inject.Clear();
        Input.Inject.SetKey(Key.Escape, true);
        GameLoop.RunFrames(1);
        Input.Inject.Clear();
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void ControlStateLogsSteeringAndCamMarksTheStore()
    {
        using var w = new LevelWorld();
        w.Control.Steer_L();
        w.Control.Steer_R();
        w.Control.Steer_U();
        w.Control.cam();
        // Each line is a label followed by the new steer value: left gives -1, right gives 1 and
        // letting go gives 0.
        Assert.Contains("左转-1", w.Shell.Log.Lines);
        Assert.Contains("右转1", w.Shell.Log.Lines);
        Assert.Contains("停止0", w.Shell.Log.Lines);
        Assert.Equal(1, Prefs.GetInt("cam", 0));
    }

    [Fact]
    public void LeavingTheLevelRemovesTheControlPanelForGood()
    {
        using var w = new LevelWorld();
        // Kept from before the hiding, because the destroyed panel can no longer be looked up by
        // type.
        var panel = ShellWorld.Panel<GamePanel>();
        UIManager.Instance.HidePanel<GamePanel>();
        // Hiding switches the panel off at once, while the destruction follows within the next
        // second of frames.
        Assert.False(panel.GameObject.ActiveSelf);
        GameLoop.RunSeconds(1f);
        Assert.True(panel.IsDestroyed);
        Assert.False(ShellWorld.IsLive<GamePanel>());
    }
}
