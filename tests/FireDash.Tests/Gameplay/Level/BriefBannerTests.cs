/*
 * Checks that the level's brief, a WorldText with a label on a canvas, fits its window and
 * disappears once the burning building is reached. Both tests follow the same path: build a world,
 * let three seconds run so the brief is up, trigger the pickup, run two frames, then expect Done
 * set and the label inactive. The level test parks the truck at the pickup and repeats for wide,
 * near-square and tall windows. The classic test loads the episode scene and sends the pickup its
 * trigger directly.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Gameplay.Briefs;
using FireDash.Tests.Gameplay.Traffic;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>The level's brief is a banner near the top of the screen that fits every window and goes once the burning building is reached.</summary>
public sealed class BriefBannerTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(900, 1000)]
    [InlineData(640, 1136)]
    public void TheBannerFitsTheWindowNearTheTopAndGoesAtThePickup(int width, int height)
    {
        // The screen size outlives the world, so it is set before the world is built and put back
        // in the finally block; otherwise later tests would run at this size.
        Screen.SetSize(width, height);
        try
        {
            using var w = new LevelWorld();
            var brief = GameObject.FindObjectOfType<WorldText>()!;
            w.Choose(w.Manager._Pickup_Stops!, 0);
            GameLoop.RunSeconds(3f);
            var label = brief.label!;
            Assert.True(label.GameObject.ActiveSelf);
            Assert.Equal(label.Value.Length, label.ShownLength);
            var canvas = label.GameObject.GetComponentInParent<Canvas>()!;
            var rt = (RectTransform)label.Transform;
            var size = canvas.CanvasSize;
            // inside the canvas, in its top third, no wider than the banner's share
            Assert.True(rt.SizeDelta.X <= size.X * WorldText.BannerWidth + 0.5f);
            // Positions count upwards from the canvas centre, so Y plus half the height is the
            // banner's top edge. On a canvas 720 high that edge may reach 360, and the banner's
            // middle must lie above 120.
            Assert.InRange(rt.AnchoredPosition.Y + rt.SizeDelta.Y / 2f, 0f, size.Y / 2f);
            Assert.True(rt.AnchoredPosition.Y > size.Y / 6f, $"banner at {rt.AnchoredPosition.Y:0} of {size.Y:0}");
            Assert.InRange(label.FontSize, 18, 56);

            w.ParkAt(w.Pickup(0));
            GameLoop.RunFrames(2);
            Assert.True(brief.Done);
            Assert.False(label.GameObject.ActiveSelf, "the brief still shows after the burning building was reached");
        }
        finally { Screen.SetSize(1280, 720); }
    }

    [Fact]
    public void ClassicModesBriefIsABannerThatGoesAtTheFire()
    {
        using var shell = new FireDash.Tests.Shell.ShellWorld();
        FireDash.Engine.Storage.Prefs.SetInt("CurrentEpisode", 2);
        shell.Load(FireDash.Game.Gameplay.Episodes.ClassicScenes.Episode);
        shell.Seconds(3f);
        var brief = GameObject.FindObjectOfType<WorldText>()!;
        Assert.True(brief.banner);
        Assert.True(brief.label!.GameObject.ActiveSelf);
        var underside = GameObject.FindGameObjectsWithTag("Underside").Single().GetComponent<FireDash.Engine.Physics.Collider>()!;
        var pickup = GameObject.FindObjectOfType<FireDash.Game.Gameplay.Mission.GameManager>()!._Pickup_Stops!;
        pickup.GetComponentInChildren<FireDash.Game.Gameplay.Mission.ParkingManager>()!.SendMessageTrigger(underside);
        shell.Frames(2);
        Assert.True(brief.Done);
        Assert.False(brief.label.GameObject.ActiveSelf);
    }
}
