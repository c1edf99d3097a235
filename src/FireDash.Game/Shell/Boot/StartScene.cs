using FireDash.Engine;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Boot;

/// <summary>The start scene: starts the music and shows the start panel with its progress bar.</summary>
public sealed class StartScene : Behaviour
{
    protected override void Start()
    {
        GameTime.TimeScale = 1f;
        BKMusic.Instance?.PlayMusic("Sounds/BGM");
        UIManager.Instance.ShowPanel<StartPanel>();
    }
}
