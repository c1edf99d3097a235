/*
 * Checks the developer scenes, a model viewer and a street walker, along with the triangle counts
 * the viewer reports. RendererTriangles asks the desktop renderer's geometry code for a count,
 * which serves as the reference for both the engine's primitive meshes and the viewer's totals.
 * The viewer tests step through the models with Next and Previous, while the walker tests inject
 * key presses or place a step in its way and then look at where it stands. Each scene is loaded
 * into a fresh ShellWorld first.
 */
using System.Numerics;
using FireDash.Desktop.Rendering;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.DevScenes;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Gameplay.Level;

public sealed class DevScenesTests
{
    /// <summary>Triangles the desktop renderer uploads for a mesh (its own geometry code).</summary>
    private static int RendererTriangles(Mesh mesh) =>
        mesh.Primitive is { } p ? PrimitiveGeometry.Build(p).TriangleCount : SpaceConversion.FromMesh(mesh).TriangleCount;

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cone)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void TheEngineKnowsHowManyTrianglesTheRendererDrawsForEachShape(PrimitiveType p) =>
        Assert.Equal(RendererTriangles(Mesh.FromPrimitive(p)), Mesh.FromPrimitive(p).TriangleCount);

    [Fact]
    public void TheDeveloperScenesAreRegisteredAfterTheGamesAndListedInTheHelp()
    {
        using var shell = new ShellWorld();
        foreach (var (name, _) in DevScenes.All)
        {
            // The developer scenes must come after the whole of SceneOrder, so that adding one
            // does not shift the index of a game scene.
            Assert.True(SceneManager.IndexOf(name) >= Game.GameBootstrap.SceneOrder.Length, name);
            Assert.Contains(name, FireDash.Desktop.CommandLine.HelpText);
        }
    }

    [Fact]
    public void TheViewerCountsWhatTheRendererDrawsForEveryModelInOrderOfX()
    {
        using var shell = new ShellWorld();
        shell.Load(DevScenes.ViewerName);
        var viewer = GameObject.FindObjectOfType<Viewer>()!;
        Assert.True(viewer.Objects.Count >= 10, "engines, cars, helicopters and the person");
        var xs = viewer.Objects.Select(o => o.Transform.Position.X).ToArray();
        // The viewer's list must already run by rising x, so that Next moves along the models as
        // they stand in the scene.
        Assert.Equal(xs.OrderBy(x => x), xs);
        Assert.Contains(viewer.Objects, o => o.Name.StartsWith("Helicopter", StringComparison.Ordinal));

        for (int i = 0; i < viewer.Objects.Count; i++)
        {
            var model = viewer.Objects[i];
            // what the 3D view draws: the renderer's own filter and triangle count
            var drawn = MeshRenderer.AllRenderers.Where(r => r.IsVisible && r.Transform.IsChildOf(model.Transform) && r.Material.Color.W > 0.002f)
                .Select(r => RendererTriangles(r.Mesh)).Where(n => n > 0).ToArray();
            // The viewer opens on model 0 and Next is called once at the end of each pass, so its
            // index keeps step with i. The figures below are recounted for this model alone.
            Assert.Equal(i, viewer.Current);
            Assert.Equal(drawn.Length, viewer.MeshCount);
            Assert.Equal(drawn.Sum(), viewer.TotalTris);
            Assert.Equal("LOD Count: 0", viewer.lodText!.Value); // no model has level-of-detail groups
            Assert.Equal("Total Tris: " + drawn.Sum(), viewer.trisText!.Value);
            Assert.Equal("Mesh Count (LOD 0): " + drawn.Length, viewer.meshText!.Value);
            Assert.Equal(model.Name, viewer.nameText!.Value);
            Assert.True(viewer.Size > 0.1f);
            viewer.Next();
        }
        // One Next per model leads past the last one, which has to wrap round to the first.
        Assert.Equal(0, viewer.Current);
    }

    [Fact]
    public void ShowingTheNextModelPutsTheTurnedOneBack()
    {
        using var shell = new ShellWorld();
        shell.Load(DevScenes.ViewerName);
        var viewer = GameObject.FindObjectOfType<Viewer>()!;
        var first = viewer.Objects[0];
        // as the scene stands the models
        var start = MathX.Euler(0f, 150f, 0f);
        shell.Seconds(1f);
        Assert.NotEqual(start, first.Transform.Rotation);
        viewer.Next();
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.99999 allows about half a degree of difference from the starting pose.
        Assert.True(MathF.Abs(Quaternion.Dot(start, first.Transform.Rotation)) > 0.99999f);
        viewer.Previous();
        // The first Previous undoes the Next above; the second steps back from model 0 and must
        // wrap to the last.
        Assert.Equal(0, viewer.Current);
        viewer.Previous();
        Assert.Equal(viewer.Objects.Count - 1, viewer.Current);
    }

    [Fact]
    public void TheWalkerRunsWhileShiftIsHeldStaysOnTheStreetAndStopsAtWalls()
    {
        using var shell = new ShellWorld();
        shell.Load(DevScenes.Walker);
        var walker = GameObject.FindObjectOfType<PlayerControl>()!;
        var t = walker.Transform;
        // down the street
        t.Rotation = MathX.Euler(0f, Game.Gameplay.City.CityPlan.StartHeading, 0f);
        // Holds W, with or without shift, and returns the distance covered at full speed: the
        // start point is taken again after the half-second ramp. Clearing the input releases the
        // keys, so one walk does not run on into the next.
        float Walk(float seconds, bool run)
        {
            var from = t.Position;
            Input.Inject.SetKey(Key.W, true);
            Input.Inject.SetKey(Key.LeftShift, run);
            shell.Seconds(0.5f); // past the axis's ramp
            from = t.Position;
            shell.Seconds(seconds);
            Input.Inject.Clear();
            return Vector3.Distance(from, t.Position);
        }
        float walked = Walk(0.5f, false);
        float ran = Walk(0.5f, true);
        Assert.Equal(walked * walker.run, ran, 1);
        Assert.Equal(0f, t.Position.Y, 3);

        // straight at the nearest building until it stops
        t.Rotation = MathX.Euler(0f, Game.Gameplay.City.CityPlan.StartHeading + 90f, 0f);
        // Twenty seconds of running is meant to outlast the distance to the wall, so the walker
        // ends up pressed against it.
        Walk(20f, true);
        // The probe box covers the walker's body from StepHeight up to its full height, leaving
        // out the ground and low steps it may stand on. With a height of 1.8 and a step of 0.4,
        // the centre is at 1.1 and the half height 0.7, so it spans 0.4 to 1.8.
        var centre = t.Position + new Vector3(0f, walker.size.Y / 2f + PlayerControl.StepHeight / 2f, 0f);
        var half = new Vector3(walker.size.X / 2f, (walker.size.Y - PlayerControl.StepHeight) / 2f, walker.size.Z / 2f);
        Assert.Empty(PhysicsWorld.OverlapBox(centre, half, Quaternion.Identity));
        // An empty box here and a hit one metre ahead together show that the walker stopped
        // because of the wall, without sinking into it.
        Assert.True(PhysicsWorld.OverlapBox(centre + t.Forward * 1f, half, Quaternion.Identity).Count > 0, "stopped at the wall ahead");
    }

    [Fact]
    public void TheWalkerStepsOntoWhatLiesAheadAndBackToTheGround()
    {
        using var shell = new ShellWorld();
        shell.Load(DevScenes.Walker);
        var walker = GameObject.FindObjectOfType<PlayerControl>()!;
        var t = walker.Transform;
        t.Rotation = Quaternion.Identity;
        // a low step 2 m ahead
        var step = new GameObject("step");
        // The box is 0.3 high and centred at 0.15, so its top is at 0.3, and it starts 1.5 m
        // ahead. No key is pressed: the walker must rise to that height just from what lies in
        // front of it.
        step.Transform.Position = t.Position + new Vector3(0f, 0.15f, 2f);
        step.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.3f, 1f);
        shell.Frames(2);
        Assert.Equal(0.3f, t.Position.Y, 3);
        // With the step gone nothing holds the walker up, and two frames must be enough to bring
        // it back to y = 0.
        GameObject.Destroy(step);
        shell.Frames(2);
        Assert.Equal(0f, t.Position.Y, 3);
    }
}
