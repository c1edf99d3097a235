using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Bridge;

/// <summary>Asks the host for the icon advertisement before its first frame.</summary>
public sealed class AdShowNotBtnView : Behaviour
{
    public Camera? iconCamera;

    protected override void Start() => ClientIdeSystem.Control("showIconNavtive", "0_100");
}
