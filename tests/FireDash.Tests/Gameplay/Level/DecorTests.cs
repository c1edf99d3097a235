/*
 * Checks the moving decoration: blended glow colours, scrolling fountain water, and spheres that
 * bounce about and take on colours. The light bars and fountain are tested in a full level world,
 * the single sphere on a slab built by SphereOnSlab inside a bare shell world, and the group of
 * spheres in the garage scene. Expected colours and offsets are recomputed from GameTime.Time, so
 * they must be compared before another frame runs. The sphere tests rely on simulated seconds
 * passing in order: fall, contact, blend, and for pushes the pause between them.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.Decor;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

public sealed class DecorTests
{
    /// <summary>
    /// The last row shows the folding: 3.2 × 1 is 1.2 into the second two-unit cycle, past the peak
    /// at 1, so the factor is 2 − 1.2 = 0.8.
    /// </summary>
    [Theory]
    // time × speed runs 0 → 1 → 0 over two units
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.5f, 1f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(0.25f, 2f, 0.5f)]
    [InlineData(3.2f, 1f, 0.8f)]
    public void TheGlowBlendsBackAndForth(float time, float speed, float factor) =>
        Assert.Equal(factor, GlowColorAnimation.Factor(time, speed), 4);

    [Fact]
    public void TheLightBarsFlashOutOfStepAndTheFiresAndFountainsMove()
    {
        using var w = new LevelWorld();
        w.Shell.Seconds(0.3f);
        var glows = w.Car.GetComponentsInChildren<GlowColorAnimation>();
        var red = glows.Single(g => g.GameObject.Name == "LightBarRed");
        var blue = glows.Single(g => g.GameObject.Name == "LightBarBlue");
        var k = GlowColorAnimation.Factor(GameTime.Time, red.speed);
        Assert.Equal(Vector4.Lerp(red.colorA, red.colorB, k), red.glowMaterial!.ColorMultiplier);
        // the halves are out of step: one bright while the other is dim
        Assert.Equal(red.colorA + red.colorB, red.glowMaterial.ColorMultiplier + blue.glowMaterial!.ColorMultiplier);
        // Each half needs a material of its own, since a shared one could hold only one colour at
        // a time.
        Assert.NotSame(red.glowMaterial, blue.glowMaterial);
        Assert.True(red.glowMaterial.Dynamic);
        // the truck's own lights: the other engines of the roster keep theirs
        var others = w.Manager._Limos!.GetComponentsInChildren<GlowColorAnimation>(true).Where(g => g.GameObject.Name == "LightBarRed").Select(g => g.glowMaterial).Distinct();
        // The search includes inactive engines, and Distinct drops shared materials, so the count
        // matches the roster only if each engine has its own red light material.
        Assert.Equal(Game.Gameplay.Vehicles.FireEngineModels.Count, others.Count());

        // every pickup's fire has its glowing windows
        for (int i = 0; i < w.Manager._Pickup_Stops!.Transform.ChildCount; i++)
            Assert.NotNull(w.Pickup(i).Find("Fire")!.Find("FireGlow"));

        var water = GameObject.Find("FountainWater")!.GetComponent<MeshRenderer>()!;
        var scroll = water.GetComponent<ScrollUV>()!;
        w.Shell.Frames(1);
        Assert.Equal(new Vector2(GameTime.Time * scroll.scrollSpeed_X, GameTime.Time * scroll.scrollSpeed_Y), water.Material.TextureOffset);
        Assert.True(water.Material.Dynamic);
    }

    /// <summary>A glow sphere resting on a slab whose material glows in <paramref name="glow"/> (or has no glow colour).</summary>
    private static (SphereBounce ball, Rigidbody body) SphereOnSlab(Vector4? glow)
    {
        // The slab is 1 thick and centred at −0.5, so its top face lies at y = 0. The ball starts
        // at 0.6, clear of it, and has to fall before it can touch and pick up a colour.
        var slab = new GameObject("slab");
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var look = slab.AddComponent<MeshRenderer>();
        look.Material = new Material(Vector4.One);
        if (glow is { } g) look.Material.SetColor("_GlowColor", g);

        var s = new GameObject("ball");
        s.Transform.Position = new Vector3(0f, 0.6f, 0f);
        s.Transform.LocalScale = new Vector3(0.5f);
        var r = s.AddComponent<MeshRenderer>();
        r.Mesh = SphereBounce.BuildMesh();
        var body = s.AddComponent<Rigidbody>();
        body.UseGravity = true;
        body.PlanarMotion = false;
        s.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
        var ball = s.AddComponent<SphereBounce>();
        // With no push or spin the ball just drops onto the slab. A test of the pushes sets force
        // itself before the first frame.
        ball.force = 0f;
        ball.torque = 0f;
        return (ball, body);
    }

    [Fact]
    public void ASphereTakesTheGlowColourOfWhatItHits()
    {
        using var shell = new ShellWorld();
        var green = new Vector4(0.2f, 1f, 0.3f, 1f);
        var (ball, _) = SphereOnSlab(green);
        shell.Frames(1);
        // One frame is too short for the fall, so the vertex colours must still be the plain white
        // they were built with.
        Assert.All(ball.SphereMesh!.Colors!, c => Assert.Equal(Vector4.One, c));
        shell.Seconds(0.5f);
        Assert.Equal(green, ball.TargetColor);
        // Half a second is enough to land and choose the target, but the blend may or may not be
        // over, so either state passes. After a further 1.2 s it must have finished.
        Assert.True(ball.Blending || ball.SphereMesh.Colors!.All(c => c == green));
        shell.Seconds(1.2f);
        Assert.False(ball.Blending);
        Assert.All(ball.SphereMesh.Colors!, c => Assert.Equal(green, c));
    }

    [Theory]
    [InlineData(true)]   // a glow colour of black counts as none
    [InlineData(false)]  // no glow colour at all
    public void WithoutAGlowColourTheSphereTakesARandomOpaqueOne(bool black)
    {
        using var shell = new ShellWorld();
        // The black case has alpha 1, so it is not a zero vector: the sphere has to judge black by
        // its colour channels. Null leaves the slab's material without the property.
        var (ball, _) = SphereOnSlab(black ? new Vector4(0, 0, 0, 1) : null);
        shell.Seconds(2f);
        var c = ball.TargetColor;
        Assert.Equal(1f, c.W);
        Assert.NotEqual(Vector4.One, c);
        Assert.All(ball.SphereMesh!.Colors!, v => Assert.Equal(c, v));
    }

    [Fact]
    public void TheSpheresArePushedAgainAfterTheirPause()
    {
        using var shell = new ShellWorld();
        var (ball, body) = SphereOnSlab(null);
        ball.force = 400f;
        shell.Frames(1);
        Assert.InRange(ball.Pause, ball.interval, ball.interval + 4f);
        shell.Seconds(0.1f);
        var moved = body.Velocity.Length() > 0.1f || body.Transform.Position.X != 0f;
        Assert.True(moved, "the first push comes at once");
        // Stopping the ball means that any later movement has to come from a new push and not from
        // leftover speed.
        body.Velocity = Vector3.Zero;
        shell.Seconds(ball.Pause * 0.5f);
        var x = body.Transform.Position.X;
        body.Velocity = Vector3.Zero;
        shell.Seconds(0.05f);
        // About 0.15 s plus half a pause has gone by since the first push, so the next is not yet
        // due and the halted ball must stay put to two decimals. The second half of the pause plus
        // 0.1 s then carries it past the next push.
        Assert.Equal(x, body.Transform.Position.X, 2);
        shell.Seconds(ball.Pause * 0.5f + 0.1f);
        Assert.NotEqual(x, body.Transform.Position.X);
    }

    [Fact]
    public void TheGarageHallHasItsGlowSpheres()
    {
        using var shell = new ShellWorld();
        shell.Load("GarageScene");
        var balls = GameObject.FindObjectsOfType<SphereBounce>();
        Assert.Equal(GlowSphereCase.Spheres, balls.Length);
        shell.Seconds(3f);
        // still inside their case
        var box = GameObject.Find("GlowSphereCase")!.Transform;
        // Positions are turned into the case's own space, so the limits hold wherever the case
        // stands in the hall and however it is turned. Height is measured from the case's origin
        // upwards.
        foreach (var b in balls)
        {
            var local = box.InverseTransformPoint(b.Transform.Position);
            Assert.InRange(local.X, -GlowSphereCase.Width / 2f, GlowSphereCase.Width / 2f);
            Assert.InRange(local.Y, 0f, GlowSphereCase.Height + 0.2f);
            Assert.InRange(local.Z, -GlowSphereCase.Depth, GlowSphereCase.Depth);
        }
    }
}
