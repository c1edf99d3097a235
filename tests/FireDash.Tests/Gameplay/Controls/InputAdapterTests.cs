using FireDash.Game.Gameplay.Controls;

namespace FireDash.Tests.Gameplay.Controls;

public sealed class InputAdapterTests
{
    [Theory]
    // speed, forward, reverse, continuous, ctrl held -> throttle, brake
    [InlineData(0.05f, 0f, 1f, true, false, -1f, 0f)]   // brake pedal nearly stopped: reverse
    [InlineData(0.2f, 0f, 1f, true, false, 0f, 1f)]     // brake pedal rolling forward: brake
    [InlineData(-0.5f, 1f, 0f, true, false, 0f, 1f)]    // accelerate rolling backwards: stop the roll first
    [InlineData(-0.05f, 1f, 0f, true, false, 1f, 0f)]   // accelerate nearly stopped backwards: drive
    [InlineData(5f, 1f, 0f, true, false, 1f, 0f)]
    [InlineData(0f, 0f, 0f, true, false, 0f, 0f)]
    [InlineData(-3f, 0f, 1f, true, false, -1f, 0f)]     // already reversing: keep reversing
    [InlineData(5f, 0f, 1f, false, false, 0f, 1f)]      // separate pedals: brake is brake
    [InlineData(5f, 0f, 1f, false, true, -1f, 0f)]      // separate pedals with Control: reverse
    [InlineData(0f, 1f, 0f, false, true, 0f, 0f)]
    public void PedalsFollowTheSpeedRules(float speed, float forward, float reverse, bool continuous, bool ctrl, float throttle, float brake)
    {
        var (t, b) = VehicleStandardInput.Pedals(speed, forward, reverse, continuous, ctrl);
        Assert.Equal(throttle, t);
        Assert.Equal(brake, b);
    }
}
