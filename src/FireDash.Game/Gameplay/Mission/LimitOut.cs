using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Mission;

/// <summary>A volume the vehicle must not enter: entering it crashes the level (unless a result is already showing).</summary>
public sealed class LimitOut : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Underside") return;
        FireDash.Game.Shell.Profile.PlayerProfile.Current.Set(MissionKeys.GameOver, MissionKeys.Crashed);
        if (!ResultPanels.Showing) ResultPanels.ShowLost();
    }
}
