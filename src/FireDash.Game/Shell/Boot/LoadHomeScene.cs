using FireDash.Engine;

namespace FireDash.Game.Shell.Boot;

/// <summary>The loading step on the way back to the home screen.</summary>
public sealed class LoadHomeScene : Behaviour
{
    protected override void Start() => LoadingSteps.Run(() => SceneManager.LoadScene(SceneNames.Menu));
}
