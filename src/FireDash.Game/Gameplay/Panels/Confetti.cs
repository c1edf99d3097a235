using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>
/// Paper confetti over a panel: a burst of small coloured pieces thrown up from the panel's top edge that
/// flutter down and fade out over about three seconds. The pieces are made once and reused for every burst.
/// </summary>
public sealed class Confetti : Behaviour
{
    public const int Pieces = 48;
    public const float Seconds = 3f;

    private readonly RectTransform[] pieces = new RectTransform[Pieces];
    private readonly Image[] images = new Image[Pieces];
    private readonly Vector2[] velocity = new Vector2[Pieces];
    private readonly float[] spin = new float[Pieces];
    private float age = Seconds;
    private uint seed = 7;

    private static readonly Vector4[] Colours = [Palette.Yellow, Palette.FireRed, Palette.Green, Palette.Water, Palette.Orange, Palette.White];

    /// <summary>Whether pieces are flying.</summary>
    public bool Flying => age < Seconds;

    protected override void Awake()
    {
        for (int i = 0; i < Pieces; i++)
        {
            var rt = Ui.Placed("piece" + i, Transform, Ui.Top, Vector2.Zero, new Vector2(14, 22));
            images[i] = Ui.Picture(rt, "rounded_white", Colours[i % Colours.Length]);
            pieces[i] = rt;
            rt.GameObject.SetActive(false);
        }
    }

    /// <summary>Throws a new burst.</summary>
    public void Burst()
    {
        age = 0f;
        for (int i = 0; i < Pieces; i++)
        {
            float a = Next() * MathF.PI, speed = 380f + 520f * Next();
            velocity[i] = new Vector2(MathF.Cos(a) * speed * 0.9f, MathF.Sin(a) * speed);
            spin[i] = (Next() - 0.5f) * 720f;
            pieces[i].AnchoredPosition = new Vector2((Next() - 0.5f) * 300f, -20f);
            pieces[i].LocalRotation = Quaternion.Identity;
            pieces[i].SizeDelta = new Vector2(10f + 8f * Next(), 16f + 10f * Next());
            pieces[i].GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (age >= Seconds) return;
        float dt = MathF.Min(GameTime.UnscaledDeltaTime, 0.05f);
        age += dt;
        bool done = age >= Seconds;
        for (int i = 0; i < Pieces; i++)
        {
            var rt = pieces[i];
            if (done) { rt.GameObject.SetActive(false); continue; }
            // paper falls slowly: gravity against a lot of air
            velocity[i] += new Vector2(0f, -900f) * dt;
            velocity[i] *= 1f - 1.6f * dt;
            rt.AnchoredPosition += (velocity[i] + new Vector2(MathF.Sin(age * 6f + i) * 60f, 0f)) * dt;
            rt.LocalRotation = Quaternion.Concatenate(rt.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin[i] * MathX.Deg2Rad * dt));
            var c = images[i].Color;
            images[i].Color = c with { W = MathX.Clamp01((Seconds - age) / 0.8f) };
        }
    }

    private float Next()
    {
        seed = seed * 1664525u + 1013904223u;
        return (seed >> 8) / 16777216f;
    }
}
