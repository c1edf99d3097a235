using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>
/// The festive shower behind the bags: small coins and sparkles drifting down the screen in real time,
/// wrapping round when they leave it. Pure decoration: they take no taps and count for nothing.
/// </summary>
public sealed class RainShower : Behaviour
{
    public int count = 22;

    /// <summary>Half the area the pieces drift through, in canvas units (a little more than the screen).</summary>
    public Vector2 halfArea = new(700, 420);

    private readonly List<(RectTransform Piece, Vector2 Velocity, float Spin)> pieces = new();

    // Its own dice, so that decoration never shifts the game's draws.
    private readonly Random dice = new(20);

    private float Range(float min, float max) => min + (float)dice.NextDouble() * (max - min);

    protected override void Awake()
    {
        for (int i = 0; i < count; i++)
        {
            bool coin = i % 3 != 0;
            float size = coin ? Range(26f, 40f) : Range(18f, 30f);
            var at = new Vector2(Range(-halfArea.X, halfArea.X), Range(-halfArea.Y, halfArea.Y));
            var rt = Ui.Placed("piece" + i, Transform, Ui.Center, at, new Vector2(size, size));
            Ui.Picture(rt, coin ? "icon_coin" : "icon_star", coin ? Vector4.One.WithAlpha(0.55f) : Palette.YellowLight.WithAlpha(0.7f));
            float fall = Range(140f, 260f);
            pieces.Add((rt, new Vector2(-fall * 0.45f, -fall), Range(-90f, 90f)));
        }
    }

    protected override void Update()
    {
        float dt = GameTime.UnscaledDeltaTime;
        foreach (var (piece, velocity, spin) in pieces)
        {
            if (piece.IsDestroyed) continue;
            var p = piece.AnchoredPosition + velocity * dt;
            if (p.Y < -halfArea.Y) p = new Vector2(p.X + halfArea.X, halfArea.Y);
            if (p.X < -halfArea.X) p.X += halfArea.X * 2f;
            if (p.X > halfArea.X) p.X -= halfArea.X * 2f;
            piece.AnchoredPosition = p;
            var e = piece.LocalEulerAngles;
            piece.LocalEulerAngles = new Vector3(0, 0, e.Z + spin * dt);
        }
    }
}
