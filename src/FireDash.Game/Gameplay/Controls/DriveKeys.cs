using FireDash.Engine;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>
/// The keyboard and the gamepad drive through <see cref="ControlSetting"/> the way the on-screen buttons
/// do: a key going down is a press, going up a release, with the keys and buttons of
/// <see cref="DriveBindings"/> (by default W/Up accelerate, S/Down brake and reverse, A/D or Left/Right
/// steer, Space handbrake, C the camera view on release, P pause; Esc pauses too, through the canvas's
/// dialog keys, once no dialog is open). The gamepad's stick and triggers give the same presses and
/// releases when they cross their thresholds.
/// </summary>
public sealed class DriveKeys : Behaviour
{
    public GameScene? gameScene;
    /// <summary>The camera the view key switches when there is no level scene controller.</summary>
    public Cameras.VehicleCameraController? vehicleCamera;
    /// <summary>What the pause key does instead of the level's pause panel (scenes with a pause of their own).</summary>
    public Action? pause;

    private bool padCam, padLeft, padRight, padGas, padBrake, padHand;

    protected override void Update()
    {
        var c = gameScene?.control ?? ControlSetting.Instance;
        // a run played again takes its inputs from the recording, and a watched one has keys of its own
        if (c == null || Replays.ReplayTap.Playing) return;

        if (DriveBindings.KeyDown(DriveAction.Accelerate)) c.Race_D();
        if (DriveBindings.KeyUp(DriveAction.Accelerate)) c.Race_U();
        if (DriveBindings.KeyDown(DriveAction.Brake)) c.Reverse_D();
        if (DriveBindings.KeyUp(DriveAction.Brake)) c.Reverse_U();
        if (DriveBindings.KeyDown(DriveAction.SteerLeft)) c.Steer_L();
        if (DriveBindings.KeyUp(DriveAction.SteerLeft)) c.Steer_U();
        if (DriveBindings.KeyDown(DriveAction.SteerRight)) c.Steer_R();
        if (DriveBindings.KeyUp(DriveAction.SteerRight)) c.Steer_U();
        if (DriveBindings.KeyDown(DriveAction.Handbrake)) c.HB_D();
        if (DriveBindings.KeyUp(DriveAction.Handbrake)) c.HB_U();
        bool camPad = DriveBindings.PadHeld(DriveAction.Camera);
        if (DriveBindings.KeyUp(DriveAction.Camera) || (padCam && !camPad)) (gameScene?.vehicleCamera ?? vehicleCamera)?.cameraaaaaaa();
        padCam = camPad;
        bool pauseKey = DriveBindings.KeyDown(DriveAction.Pause) || DriveBindings.PadDown(DriveAction.Pause);
        if (pause != null)
        {
            // a scene with a pause of its own takes Escape too, unless it closed a dialog of the canvas
            if (pauseKey || (Input.GetKeyDown(Key.Escape) && Dialogs.EscapeFree)) pause();
        }
        // the level's Escape goes through the canvas's dialog keys (it first closes any dialog that is open)
        else if (pauseKey) Dialogs.PauseKey();

        if (!Input.GamepadPresent) return;
        float x = Input.GetGamepadAxis(0);
        Edge(ref padLeft, x < -0.5f || DriveBindings.PadHeld(DriveAction.SteerLeft), c.Steer_L, c.Steer_U);
        Edge(ref padRight, x > 0.5f || DriveBindings.PadHeld(DriveAction.SteerRight), c.Steer_R, c.Steer_U);
        Edge(ref padGas, Input.GetGamepadAxis(5) > 0.3f || DriveBindings.PadHeld(DriveAction.Accelerate), c.Race_D, c.Race_U);
        Edge(ref padBrake, Input.GetGamepadAxis(4) > 0.3f || DriveBindings.PadHeld(DriveAction.Brake), c.Reverse_D, c.Reverse_U);
        // the right bumper is a second handbrake while no action has it
        bool bumper = Input.GetGamepadButton(GamepadButton.RightBumper) && DriveBindings.ActionUsing(GamepadButton.RightBumper) == null;
        Edge(ref padHand, DriveBindings.PadHeld(DriveAction.Handbrake) || bumper, c.HB_D, c.HB_U);
    }


    private static void Edge(ref bool held, bool now, Action press, Action release)
    {
        if (now == held) return;
        held = now;
        if (now) press(); else release();
    }
}
