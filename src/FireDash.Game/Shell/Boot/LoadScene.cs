using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Rendering;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Shell.Boot;

/// <summary>The loading step on the way into a level; it logs the level about to be played.</summary>
public sealed class LoadScene : Behaviour
{
    protected override void Start()
    {
        // the city's pictures are painted on a worker while the bar runs
        ScenePreparation.Preload(Gameplay.City.CityTextures.All());
        LoadingSteps.Run(() =>
        {
            Log.Info("关卡:" + BrawnManager.Instance.tempLevelId.ToString(CultureInfo.InvariantCulture));
            SceneManager.LoadScene(SceneNames.Game);
        });
    }
}
