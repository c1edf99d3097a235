using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Game.Meta.Garage;

/// <summary>
/// Keeps the showroom as wide on screen as in a 16:9 window: a narrower window (a tall one) widens the
/// camera's vertical view, so the turning fire engine never leaves the window's sides.
/// </summary>
public sealed class ShowroomLens : Behaviour
{
    /// <summary>The vertical view in a 16:9 window, in degrees.</summary>
    public float wideFieldOfView = 40f;

    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        if (cam == null) return;
        cam.FieldOfView = FieldOfViewFor(wideFieldOfView, Screen.Width, Screen.Height);
    }

    /// <summary>The vertical view that shows at least the width a 16:9 window shows with <paramref name="wide"/> degrees.</summary>
    public static float FieldOfViewFor(float wide, int width, int height)
    {
        if (width <= 0 || height <= 0) return wide;
        float aspect = width / (float)height;
        const float design = 16f / 9f;
        if (aspect >= design) return wide;
        float half = MathF.Tan(wide * MathX.Deg2Rad / 2f) * design / aspect;
        return 2f * MathF.Atan(half) / MathX.Deg2Rad;
    }
}
