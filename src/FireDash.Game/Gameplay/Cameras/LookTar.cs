using System.Numerics;
using FireDash.Engine;

namespace FireDash.Game.Gameplay.Cameras;

/// <summary>The direction arrow: every frame it turns to look at the current mission stop.</summary>
public sealed class LookTar : Behaviour
{
    public Transform? _Tar;

    protected override void Update()
    {
        if (_Tar == null || _Tar.IsDestroyed) return;
        var d = _Tar.Position - Transform.Position;
        if (d.LengthSquared() < 1e-8f) return;
        Transform.LookAt(_Tar.Position, Vector3.UnitY);
    }
}
