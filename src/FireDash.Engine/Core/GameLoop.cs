using FireDash.Engine.Audio;
using FireDash.Engine.Physics;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;

namespace FireDash.Engine;

/// <summary>
/// Runs one frame of the game, always in this order:
/// 1. time (frame delta, scaled by the time scale) and the wall clock in headless runs;
/// 2. work posted to the main thread (inbound host messages);
/// 3. input (platform, then what scripts inject);
/// 4. Start of behaviours enabled since the last frame;
/// 5. physics steps of <see cref="GameTime.FixedDeltaTime"/> while the accumulator allows (none when the
///    step length or the scaled delta is 0): FixedUpdate, then the physics world with its callbacks;
/// 6. pointer routing to the UI;
/// 7. Update; then routines resume (a routine that yielded during this frame, say one started in Update,
///    resumes on the next frame; one waiting for another routine goes on as soon as that one ends);
///    then tweens advance (a tween reads its start values on its first advance, after its delay); then LateUpdate;
/// 8. audio device housekeeping;
/// 9. end of frame: deferred destroys (a delayed one counts scaled time from the frame after the call),
///    then a due scene load (asked for during frame N, or between N-1 and N: applied at the end of N).
/// Drawing happens after <see cref="Tick"/>, from the state it leaves.
/// </summary>
public static class GameLoop
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal float _accumulator;
        internal bool DriveWallClock;
        internal Action? FrameStarting;
        internal Action? FrameEnded;
        internal int PhysicsStepsLastFrame;
    }

    private static State S => GameRuntime.Current.Loop;

    private static ref float _accumulator => ref S._accumulator;
    /// <summary>At most this many physics steps per frame; a longer stall drops the rest.</summary>
    public const int MaxStepsPerFrame = 8;

    /// <summary>Headless runs advance the wall clock with game time.</summary>
    public static bool DriveWallClock { get => S.DriveWallClock; set => S.DriveWallClock = value; }

    public static event Action? FrameStarting { add => S.FrameStarting += value; remove => S.FrameStarting -= value; }
    public static event Action? FrameEnded { add => S.FrameEnded += value; remove => S.FrameEnded -= value; }

    public static int PhysicsStepsLastFrame { get => S.PhysicsStepsLastFrame; private set => S.PhysicsStepsLastFrame = value; }

    /// <summary>Scaled time not yet taken by a physics step: a run played again starts from the same leftover.</summary>
    public static float PhysicsAccumulator
    {
        get => _accumulator;
        set => _accumulator = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public static void Tick(float unscaledDelta)
    {
        var loop = S;
        GameTime.BeginFrame(unscaledDelta);
        if (loop.DriveWallClock) Time.WallClock.AdvanceGameTime(GameTime.UnscaledDeltaTime);
        World.Safe("frame start hook", static l => l.FrameStarting?.Invoke(), loop);
        MainThread.Drain();
        World.Safe("scene preparation", static () => Rendering.ScenePreparation.BeginFrame());
        Input.BeginFrame(GameTime.UnscaledDeltaTime);
        World.RunStarts();

        loop.PhysicsStepsLastFrame = 0;
        float step = GameTime.FixedDeltaTime;
        float delta = GameTime.DeltaTime;
        if (step > 0f && delta > 0f)
        {
            loop._accumulator += delta;
            while (loop._accumulator >= step - 1e-6f)
            {
                if (loop.PhysicsStepsLastFrame >= MaxStepsPerFrame) { loop._accumulator = 0f; break; }
                loop._accumulator -= step;
                loop.PhysicsStepsLastFrame++;
                GameTime.InFixedStep = true;
                try
                {
                    World.RunFixedUpdate();
                    World.Safe("physics step", static dt => PhysicsWorld.Step(dt), step);
                }
                finally { GameTime.InFixedStep = false; }
                GameTime.FixedTime += step;
                World.RunStarts();
            }
        }
        else if (step <= 0f) loop._accumulator = 0f;

        World.Safe("pointer routing", static () => EventSystem.Process());
        World.Safe("menu navigation", static () => Navigation.Process(GameTime.UnscaledDeltaTime));
        World.RunStarts();
        World.RunUpdate();
        World.RunRoutines();
        World.Safe("tweens", static () => TweenManager.Update(GameTime.DeltaTime, GameTime.UnscaledDeltaTime));
        World.RunLateUpdate();
        World.Safe("audio", static () => AudioSystem.Device.Update(GameTime.UnscaledDeltaTime));
        World.EndOfFrame(GameTime.DeltaTime);
        World.Safe("scene preparation", static () => Rendering.ScenePreparation.EndFrame());
        World.Safe("scene load", static () => SceneManager.EndOfFrame());
        World.Safe("frame end hook", static l => l.FrameEnded?.Invoke(), loop);
    }

    /// <summary>Runs frames of a fixed length (headless and tests).</summary>
    public static void RunFrames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count && !Application.QuitRequested; i++) Tick(dt);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public static void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        RunFrames(frames, dt);
    }

    /// <summary>Live objects, routines and tweens, for soak tests and the debug overlay.</summary>
    public static (int objects, int routines, int tweens, int sources) Counts =>
        (World.LiveObjectCount, World.RunningRoutineCount, TweenManager.ActiveCount, AudioSystem.LiveSourceCount);
}
