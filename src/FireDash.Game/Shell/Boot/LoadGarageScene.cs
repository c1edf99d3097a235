using FireDash.Engine;

namespace FireDash.Game.Shell.Boot;

/// <summary>The loading step on the way to the garage.</summary>
public sealed class LoadGarageScene : Behaviour
{
    protected override void Start() => LoadingSteps.Run(() => SceneManager.LoadScene(SceneNames.Garage));
}
