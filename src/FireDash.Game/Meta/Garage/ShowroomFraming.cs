using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Game.Meta.Garage;

/// <summary>
/// Keeps the showroom's width in view on windows narrower than 16:9: the camera's vertical field of view
/// opens up so the horizontal one stays what it is at 16:9 (the stage, the engine and the firefighter
/// beside it stay on screen in a tall window). Wider windows keep the design's field of view.
/// </summary>
public sealed class ShowroomFraming : Behaviour
{
    /// <summary>Vertical field of view at 16:9 and wider.</summary>
    public float designFov = 40f;

    private const float DesignAspect = 16f / 9f;

    protected override void Start() => Frame();

    protected override void Update() => Frame();

    private void Frame()
    {
        var cam = GetComponent<Camera>();
        if (cam == null || Screen.Height <= 0) return;
        cam.FieldOfView = FovFor(designFov, Screen.Width / (float)Screen.Height);
    }

    /// <summary>The vertical field of view that shows at <paramref name="aspect"/> what <paramref name="fov"/> shows across at 16:9.</summary>
    public static float FovFor(float fov, float aspect)
    {
        if (aspect >= DesignAspect || aspect <= 0f) return fov;
        float half = MathF.Atan(MathF.Tan(fov * 0.5f * MathF.PI / 180f) * DesignAspect / aspect);
        return 2f * half * 180f / MathF.PI;
    }
}
