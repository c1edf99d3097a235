using System.Numerics;
using FireDash.Desktop.Rendering;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Tests.Desktop;

/// <summary>
/// When the kept 3D view takes its picture: the second frame in a row that comes out the same, however the frames
/// before it changed (a moving camera is told apart without walking the renderers, which must not delay a keep).
/// </summary>
public sealed class KeptSceneViewTests
{
    // what each frame does before the view is looked at, and whether that frame's view is to be kept once drawn
    public static TheoryData<string[], bool[]> Frames => new()
    {
        // a still view is kept on its second frame
        { ["still", "still", "still"], [false, true, true] },
        // a camera that stops: kept on the second frame it stands still, not later
        { ["move", "move", "move", "still", "still"], [false, false, false, false, true] },
        // something else in the view changes while the camera stands still
        { ["still", "still", "recolour", "still"], [false, true, false, true] },
        // particles in the air change the view every frame; kept again the second frame after they are gone
        { ["still", "spark", "spark", "clear", "still"], [false, false, false, false, true] },
        // another camera takes over: its first frame is looked at in full and kept on the next
        { ["still", "still", "swap", "still"], [false, true, false, true] },
        // the camera moves while the view is covered (not looked at): kept the second frame after, as ever
        { ["still", "still", "covered-move", "covered-move", "still", "still"], [false, true, false, false, false, true] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_view_is_kept_the_second_frame_in_a_row_it_comes_out_the_same(string[] steps, bool[] keep)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        var box = new GameObject("box").AddComponent<MeshRenderer>();
        box.Transform.Position = new Vector3(0, 0, 5);
        var sparks = new GameObject("sparks").AddComponent<ParticleSystem>();
        sparks.EmissionRate = 600f;
        sparks.Stop();
        using var view = new KeptSceneView();
        for (int f = 0; f < steps.Length; f++)
        {
            switch (steps[f])
            {
                case "move": cam.Transform.Position += new Vector3(0.5f, 0, 0); break;
                case "recolour": box.Material.Color = new Vector4(1, 0, 0, 1); break;
                case "spark": sparks.Play(); break;
                case "clear": sparks.Stop(clear: true); break;
                case "swap":
                    cam = new GameObject("cam2").AddComponent<Camera>();
                    cam.Depth = 1f;
                    break;
            }
            GameLoop.RunFrames(1);
            if (steps[f] == "covered-move")
            {
                cam.Transform.Position += new Vector3(0.5f, 0, 0);
                view.Forget();
                continue;
            }
            Assert.False(view.Decide(1280, 720, preparing: false, out bool copyAfter));
            Assert.True(keep[f] == copyAfter, $"frame {f} ({steps[f]}): keep {copyAfter}, expected {keep[f]}");
        }
    }
}
