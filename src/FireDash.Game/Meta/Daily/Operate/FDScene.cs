using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>On the random-props overlay: shows the game's panel when the overlay starts.</summary>
public sealed class FDScene : Behaviour
{
    protected override void Start() => UIManager.Instance.ShowPanel<FDPanel>();
}
