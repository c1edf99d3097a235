using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>The roof light bar's red and blue halves flashing in turn, four times a second.</summary>
public sealed class LightBarFlash : Behaviour
{
    public MeshRenderer? red, blue;
    public float Period = 0.5f;
    private float t;

    protected override void Update()
    {
        t = (t + GameTime.DeltaTime) % Period;
        bool first = t < Period / 2f;
        if (red != null) red.Enabled = first;
        if (blue != null) blue.Enabled = !first;
    }
}
