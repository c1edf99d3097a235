/*
 * Checks the speed effect at two levels: the pure formulas Widening and ShakeAt with plain
 * numbers, and the SpeedFeel component on the main camera of a running level. The level tests
 * force the truck's velocity just above top speed and watch the field of view and Offset. Drive
 * records the camera frame by frame, so that a run with the shake setting on can be set against
 * one with it off. The setting outlives a level, so each test that changes it turns it back on in
 * a finally block.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Shell.Options;
using FireDash.Tests.Gameplay.Level;

namespace FireDash.Tests.Gameplay.Cameras;

/// <summary>The sense of speed: a wider view with speed and nitro, a faint tremble near top speed that the shake setting switches off.</summary>
public sealed class SpeedFeelTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0f, SpeedFeel.SpeedWiden / 2f)]
    [InlineData(1f, 0f, SpeedFeel.SpeedWiden)]
    [InlineData(1.6f, 0f, SpeedFeel.SpeedWiden)]                       // past top speed it widens no more
    [InlineData(1f, 1f, SpeedFeel.SpeedWiden + SpeedFeel.NitroWiden)]
    [InlineData(-1f, 0f, 0f)]
    public void TheViewWidensWithSpeedAndNitro(float share, float nitro, float degrees) =>
        Assert.Equal(degrees, SpeedFeel.Widening(share, nitro), 0.01f);

    /// <summary>
    /// The tremble is still zero at ShakeFrom itself, reaches ShakeMetres at a share of 1 and grows
    /// no further at 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(SpeedFeel.ShakeFrom, 0f)]
    [InlineData(1f, SpeedFeel.ShakeMetres)]
    [InlineData(2f, SpeedFeel.ShakeMetres)]
    public void TheTrembleStartsNearTopSpeedAndStaysFaint(float share, float metres) =>
        Assert.Equal(metres, SpeedFeel.ShakeAt(share), 0.001f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AtTopSpeedTheViewIsWiderAndTremblesOnlyWithTheShakeSettingOn(bool shake)
    {
        using var w = new LevelWorld();
        GameOptions.SetScreenShake(shake);
        try
        {
            var feel = Camera.Main!.GetComponent<SpeedFeel>()!;
            // Half a second at rest comes first, to show that the view stands at its base width
            // before any speed is added.
            GameLoop.RunSeconds(0.5f);
            Assert.Equal(feel.BaseFieldOfView, Camera.Main.FieldOfView, 0.1f);
            // Dividing by 3.6 turns km/h into m/s: 90 km/h would be 25 m/s.
            float top = w.Car.Tuning.TopSpeedKmh / 3.6f;
            float biggest = 0f;
            // The condition is never true, so the run lasts the full two seconds and the callback
            // keeps renewing the velocity.
            w.RunUntil(() => false, 2f, () =>
            {
                w.Body.Velocity = w.Car.Transform.Forward * top * 1.05f;
                biggest = MathF.Max(biggest, feel.Offset.Length());
            });
            Assert.True(feel.SpeedShare > 0.9f, $"at {feel.SpeedShare:P0} of top speed");
            // Four fifths of the full widening is enough to pass, so the view need not have
            // reached its end value.
            Assert.True(Camera.Main.FieldOfView > feel.BaseFieldOfView + SpeedFeel.SpeedWiden * 0.8f, $"field of view {Camera.Main.FieldOfView:0.0}");
            if (shake) Assert.InRange(biggest, 0.005f, SpeedFeel.ShakeMetres * 1.5f);
            else Assert.Equal(0f, biggest);
        }
        finally { GameOptions.SetScreenShake(true); }
    }

    [Fact]
    public void TheTrembleIsLaidOverTheDrawnPoseByTheControllerAndOnlyThere()
    {
        // the same drive twice, the shake setting off and on: the mode's own maths never sees the tremble, so the
        // drawn camera differs between the two by exactly this frame's tremble, in the camera's axes
        var off = Drive(shake: false);
        // Frames are compared by index, which works only because both drives run the same steps
        // and give the same number of frames.
        var on = Drive(shake: true);
        Assert.Equal(off.Count, on.Count);
        int shaken = 0;
        for (int i = 0; i < on.Count; i++)
        {
            // Offset is in the camera's own axes, so it is rotated into world space before it is
            // compared with the difference in position.
            var expected = Vector3.Transform(on[i].Tremble, on[i].Rotation);
            Assert.True(Vector3.Distance(on[i].Position - off[i].Position, expected) < 1e-3f, $"frame {i}: moved {on[i].Position - off[i].Position}, tremble {expected}");
            Assert.Equal(Vector3.Zero, off[i].Tremble);
            if (on[i].Tremble != Vector3.Zero) shaken++;
        }
        // Without this count the comparison above would also pass if no frame trembled at all.
        Assert.True(shaken > on.Count / 2, $"{shaken} of {on.Count} frames trembled");
    }

    private static List<(Vector3 Position, Quaternion Rotation, Vector3 Tremble)> Drive(bool shake)
    {
        using var w = new LevelWorld();
        GameOptions.SetScreenShake(shake);
        try
        {
            var cam = Camera.Main!;
            var feel = cam.GetComponent<SpeedFeel>()!;
            float top = w.Car.Tuning.TopSpeedKmh / 3.6f;
            var frames = new List<(Vector3, Quaternion, Vector3)>();
            GameLoop.RunSeconds(0.5f);
            w.RunUntil(() => false, 1.5f, () =>
            {
                w.Body.Velocity = w.Car.Transform.Forward * top * 1.05f;
                // Pose and tremble are taken at the same moment, so each entry describes a single
                // frame.
                frames.Add((cam.Transform.Position, cam.Transform.Rotation, feel.Offset));
            });
            return frames;
        }
        finally { GameOptions.SetScreenShake(true); }
    }
}
