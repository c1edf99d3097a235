using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Storage;

namespace FireDash.Game.Gameplay.Controls;

/// <summary>
/// The level's driving-control state. The on-screen buttons (and the keyboard and gamepad, the same way)
/// write it; the input adapter on the vehicle reads it every physics step.
/// </summary>
public sealed class ControlSetting : Behaviour
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public ControlSetting? instance;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>-1 full left, 1 full right, 0 straight ahead; the buttons and keys set -1, 0 or 1, the steering wheel the fractions between.</summary>
    public float steer;
    /// <summary>1 drive forward, -1 brake or reverse, 0 neither.</summary>
    public int race;
    /// <summary>1 while the handbrake is held.</summary>
    public int brake;

    /// <summary>The last control state that was created; never cleared.</summary>
    public static ControlSetting? Instance => InRun.instance;

    protected override void Awake() => InRun.instance = this;

    // (the lines read as they always have: the word and the steering value)
    public void Steer_L() { steer = -1; Log.Info("左转-1"); }
    public void Steer_R() { steer = 1; Log.Info("右转1"); }
    public void Steer_U() { steer = 0; Log.Info("停止0"); }
    public void Race_D() => race = 1;
    public void Race_U() => race = 0;
    public void Reverse_D() => race = -1;
    public void Reverse_U() => race = 0;
    public void HB_D() => brake = 1;
    public void HB_U() => brake = 0;
    public void cam() => FireDash.Game.Shell.Profile.PlayerProfile.Current.Set(Mission.MissionKeys.Camera, 1);

    /// <summary>Forgets the stored instance (tests with a fresh world).</summary>
    public static void ResetInstance() => InRun.instance = null;
}
