using FireDash.Engine;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>On the lucky-bag-rain overlay: shows the game's panel when the overlay starts.</summary>
public sealed class FDYScene : Behaviour
{
    protected override void Start() => UIManager.Instance.ShowPanel<FDYPanel>();
}
