/*
 * Builds a short-lived node tree under the given parent and leaves its tweens to run by
 * themselves. Flash, coins and caption start together; the caption's fade lasts the full time, and
 * its completion destroys the root with everything under it.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Meta.Daily.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>
/// The pop of a tapped bag: a flash, a ring of coins flying out and a rising "+1". Runs in real time and
/// removes itself when done; it takes no taps.
/// </summary>
public static class BagBurst
{
    public const string Name = "FDBurst";
    /// <summary>
    /// Length of the coin and caption tweens; the flash takes 60% of it, 0.42 s.
    /// </summary>
    public const float Seconds = 0.7f;
    private const int Coins = 8;

    /// <summary>Plays the burst at a world position under <paramref name="parent"/>.</summary>
    public static GameObject Play(Transform parent, Vector3 position)
    {
        var root = Ui.Node(Name, parent);
        root.Place(Ui.Center, Vector2.Zero, new Vector2(10, 10));
        // Set after Place, so the world position wins over the centred zero offset.
        root.Position = position;

        var flash = Ui.Placed("flash", root, Ui.Center, Vector2.Zero, new Vector2(120, 120));
        var flashImage = Ui.Picture(flash, null, Palette.YellowLight);
        flashImage.Sprite = DailyArt.Get("rays");
        flash.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        // The lucky-bag games hold the time scale at 0, so without SetUpdate(true) these tweens
        // would stand still.
        flash.ScaleTo(new Vector3(2.4f, 2.4f, 1f), Seconds * 0.6f).SetEase(Ease.OutQuad).SetUpdate(true);
        flashImage.FadeTo(0f, Seconds * 0.6f).SetUpdate(true);

        for (int i = 0; i < Coins; i++)
        {
            // Eight even steps of 45 degrees, turned by 0.3 radians: coin 0 flies to about (143,
            // 44).
            float a = MathF.Tau * i / Coins + 0.3f;
            var coin = Ui.Placed("coin" + i, root, Ui.Center, Vector2.Zero, new Vector2(44, 44));
            var image = Ui.Picture(coin, i % 2 == 0 ? "icon_coin" : "icon_star", i % 2 == 0 ? null : Palette.YellowLight);
            var to = new Vector3(MathF.Cos(a) * 150f, MathF.Sin(a) * 150f, 0f);
            coin.LocalMoveTo(to, Seconds).SetEase(Ease.OutCubic).SetUpdate(true);
            coin.ScaleTo(new Vector3(0.5f, 0.5f, 1f), Seconds).SetUpdate(true);
            image.FadeTo(0f, Seconds).SetEase(Ease.InQuad).SetUpdate(true);
        }

        var plus = Ui.Label("plus", root, "+1", "+1", 44, Ui.Center, Vector2.Zero, new Vector2(120, 60), Palette.Yellow);
        plus.OutlineColor = Palette.FireRedDark;
        plus.OutlineWidth = 3f;
        plus.Transform.LocalMoveYTo(110f, Seconds).SetEase(Ease.OutQuad).SetUpdate(true);
        // InQuint keeps the caption readable: halfway through, it has lost only about 3% of its
        // opacity.
        plus.FadeTo(0f, Seconds).SetEase(Ease.InQuint).SetUpdate(true)
            .OnComplete(() =>
            {
                // The root may already be gone, for instance when its parent was destroyed during
                // the burst.
                if (!root.GameObject.IsDestroyed) GameObject.Destroy(root.GameObject);
            });
        return root.GameObject;
    }
}
