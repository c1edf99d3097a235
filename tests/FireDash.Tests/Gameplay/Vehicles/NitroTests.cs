/*
 * Taps or holds the nitro of a truck in a running LevelWorld and judges it by the change in
 * forward speed, the IsActing flag and the flames. A test brings the truck to speed with Cruise,
 * reads ForwardSpeed, presses N through injected input or the on-screen button, then reads the
 * speed again. Impulse mode must add its value in a single frame, while Acceleration mode must
 * push for as long as the key is down. Injected keys and GameTime.TimeScale are static state, so
 * whatever a test changes there it also puts back.
 */
using FireDash.Engine;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Tests.Gameplay.Level;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Vehicles;

public sealed class NitroTests
{
    private static VehicleNitro Nitro(LevelWorld w) => w.Car.GetComponent<VehicleNitro>()!;

    /// <summary>
    /// Holds the throttle for the given time and then lets go, so the truck is coasting when a test
    /// takes its first speed reading.
    /// </summary>
    private static void Cruise(LevelWorld w, float seconds)
    {
        w.Control.Race_D();
        GameLoop.RunSeconds(seconds);
        w.Control.Race_U();
    }

    /// <summary>
    /// Keeps the key down for one frame. The release is injected after that frame, so the game can
    /// only see it in a later one.
    /// </summary>
    private static void TapN()
    {
        Input.Inject.SetKey(Key.N, true);
        GameLoop.RunFrames(1);
        Input.Inject.SetKey(Key.N, false);
    }

    [Theory]
    // the kick's limit, and whether it kicks at the speed a second of throttle gives (about 4 m/s)
    [InlineData(50f, true)]
    [InlineData(2f, false)]
    public void AKickAddsItsValueOnlyBelowTheLimit(float maxVelocity, bool kicks)
    {
        using var w = new LevelWorld();
        var nitro = Nitro(w);
        Assert.Equal(NitroMode.Impulse, nitro.mode);
        nitro.maxVelocity = maxVelocity;
        Cruise(w, 1f);
        float before = w.Car.ForwardSpeed;
        TapN();
        float gained = w.Car.ForwardSpeed - before;
        // With a limit of 50 the truck at about 4 m/s is below it and gains nearly the whole
        // value; with a limit of 2 it is already above, and only the small change of one coasting
        // frame is allowed.
        if (kicks) Assert.InRange(gained, nitro.value - 1f, nitro.value + 0.5f);
        else Assert.InRange(gained, -0.5f, 0.5f);
        Assert.Equal(kicks, nitro.IsActing);
    }

    [Fact]
    public void TheFlamesBurnAfterAKickAndGoOutAndEveryPressBelowTheLimitKicksAgain()
    {
        using var w = new LevelWorld();
        var nitro = Nitro(w);
        Cruise(w, 1f);
        TapN();
        Assert.True(nitro.IsActing);
        Assert.All(nitro.flames, f => Assert.True(f.Playing));

        GameLoop.RunSeconds(nitro.flameTime + 0.1f);
        Assert.False(nitro.IsActing);
        Assert.All(nitro.flames, f => Assert.False(f.Playing));

        // the next press kicks at once: the speed limit is what bounds the nitro
        float before = w.Car.ForwardSpeed;
        TapN();
        Assert.InRange(w.Car.ForwardSpeed - before, nitro.value - 1f, nitro.value + 0.5f);
        Assert.True(nitro.IsActing);
        Assert.Equal(0f, nitro.CooldownFraction);

        // the on-screen button holds it as the key does, and kicks right after the key's kick
        GameLoop.RunFrames(2);
        var button = ShellWorld.Child(ShellWorld.Panel<GamePanel>(), "nitroBtn").GetComponent<NitroButton>()!;
        // The speed is read afresh because the key's kick is already in it.
        before = w.Car.ForwardSpeed;
        button.button!.onPointerDown!.Invoke();
        GameLoop.RunFrames(1);
        button.button.onPointerUp!.Invoke();
        Assert.True(w.Car.ForwardSpeed > before + 5f);

        // at the limit a press does nothing
        nitro.maxVelocity = w.Car.Body!.Velocity.Length() - 0.5f;
        GameLoop.RunFrames(1);
        before = w.Car.ForwardSpeed;
        TapN();
        Assert.True(w.Car.ForwardSpeed <= before + 0.5f);
    }

    [Fact]
    public void AccelerationPushesOnlyWhileHeld()
    {
        using var w = new LevelWorld();
        var nitro = Nitro(w);
        nitro.mode = NitroMode.Acceleration;
        Cruise(w, 1f);
        float start = w.Car.ForwardSpeed;
        Input.Inject.SetKey(Key.N, true);
        GameLoop.RunSeconds(1f);
        float held = w.Car.ForwardSpeed;
        Assert.True(nitro.IsActing);
        // about value m/s² for a second, less what rolling and the air take
        Assert.InRange(held - start, nitro.value * 0.8f, nitro.value * 1.05f);

        Input.Inject.SetKey(Key.N, false);
        GameLoop.RunSeconds(1f);
        Assert.True(w.Car.ForwardSpeed < held, "no push once let go");
        Assert.False(nitro.IsActing);
        Assert.All(nitro.flames, f => Assert.False(f.Playing));
    }

    [Fact]
    public void NoKickWhileTheGameIsPaused()
    {
        using var w = new LevelWorld();
        Cruise(w, 1f);
        GameTime.TimeScale = 0f;
        float before = w.Car.Body!.Velocity.Length();
        TapN();
        // Restored before the asserts, so that a failing one cannot leave the clock stopped for
        // later tests.
        GameTime.TimeScale = 1f;
        Assert.Equal(before, w.Car.Body.Velocity.Length(), 3);
        Assert.False(Nitro(w).IsActing);
    }
}
