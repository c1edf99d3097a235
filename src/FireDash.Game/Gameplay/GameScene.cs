using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Game.Bridge;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.Controls;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay;

/// <summary>The level scene's controller: opens the control panel and, a second into the level, asks the host for its in-level operate offer.</summary>
public sealed class GameScene : Behaviour
{
    public ControlSetting? control;
    public GameManager? gameManager;
    public VehicleCameraController? vehicleCamera;

    protected override void Awake() => UIManager.Instance.ShowPanel<GamePanel>();

    protected override void Start() => Invoke(ShowAd, 1f);

    public void ShowAd() => ClientIdeSystem.Control(HostVocabulary.RequestOperate, 3);
}
