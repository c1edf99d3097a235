using FireDash.Engine;
using FireDash.Engine.Physics;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>Where the rescued people vanish: a person who walks into it is switched off.</summary>
public sealed class TargetEntered : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "People") other.GameObject.SetActive(false);
    }
}
