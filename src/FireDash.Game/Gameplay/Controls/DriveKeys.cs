using FireDash.Engine;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>
/// The keyboard and the gamepad drive through <see cref="ControlSetting"/> the way the on-screen buttons
/// do: a key going down is a press, going up a release (W/Up accelerate, S/Down brake and reverse, A/D or
/// Left/Right steer, Space handbrake, C the camera view on release, P pause). The gamepad's stick,
/// triggers and buttons give the same presses and releases when they cross their thresholds.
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
        if (c == null) return;

        if (Down(Key.W, Key.Up)) c.Race_D();
        if (Up(Key.W, Key.Up)) c.Race_U();
        if (Down(Key.S, Key.Down)) c.Reverse_D();
        if (Up(Key.S, Key.Down)) c.Reverse_U();
        if (Down(Key.A, Key.Left)) c.Steer_L();
        if (Up(Key.A, Key.Left)) c.Steer_U();
        if (Down(Key.D, Key.Right)) c.Steer_R();
        if (Up(Key.D, Key.Right)) c.Steer_U();
        if (Input.GetKeyDown(Key.Space)) c.HB_D();
        if (Input.GetKeyUp(Key.Space)) c.HB_U();
        bool camPad = Input.GetGamepadButton(GamepadButton.North);
        if (Input.GetKeyUp(Key.C) || (padCam && !camPad)) (gameScene?.vehicleCamera ?? vehicleCamera)?.cameraaaaaaa();
        padCam = camPad;
        bool pauseKey = Input.GetKeyDown(Key.P) || Input.GetGamepadButtonDown(GamepadButton.Start);
        if (pause != null)
        {
            // a scene with a pause of its own takes Escape too, unless it closed a dialog of the canvas
            if (pauseKey || (Input.GetKeyDown(Key.Escape) && Dialogs.EscapeFree)) pause();
        }
        // the level's Escape goes through the canvas's dialog keys (it first closes any dialog that is open)
        else if (pauseKey) Dialogs.PauseKey();

        if (!Input.GamepadPresent) return;
        float x = Input.GetGamepadAxis(0);
        Edge(ref padLeft, x < -0.5f, c.Steer_L, c.Steer_U);
        Edge(ref padRight, x > 0.5f, c.Steer_R, c.Steer_U);
        Edge(ref padGas, Input.GetGamepadAxis(5) > 0.3f || Input.GetGamepadButton(GamepadButton.South), c.Race_D, c.Race_U);
        Edge(ref padBrake, Input.GetGamepadAxis(4) > 0.3f || Input.GetGamepadButton(GamepadButton.West), c.Reverse_D, c.Reverse_U);
        Edge(ref padHand, Input.GetGamepadButton(GamepadButton.East) || Input.GetGamepadButton(GamepadButton.RightBumper), c.HB_D, c.HB_U);
    }

    private static bool Down(Key a, Key b) => Input.GetKeyDown(a) || Input.GetKeyDown(b);

    private static bool Up(Key a, Key b) => Input.GetKeyUp(a) || Input.GetKeyUp(b);

    private static void Edge(ref bool held, bool now, Action press, Action release)
    {
        if (now == held) return;
        held = now;
        if (now) press(); else release();
    }
}
