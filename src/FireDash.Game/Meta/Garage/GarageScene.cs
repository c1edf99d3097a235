using FireDash.Engine;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Garage;

/// <summary>The garage scene's controller: holds the roster and opens the garage panel when the scene starts.</summary>
public sealed class GarageScene : Behaviour
{
    /// <summary>The roster; entry k is the vehicle with id k.</summary>
    public TrainItem[] trains = [];

    protected override void Start()
    {
        GameTime.TimeScale = 1f;
        UIManager.Instance.ShowPanel<GaragePanel>();
        Invoke(() => ClientIdeSystem.Control("onReqOperate", 2), 0.5f);
    }
}
