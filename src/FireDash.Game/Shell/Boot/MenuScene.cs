using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Home;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Boot;

/// <summary>The menu scene: shows the home panel and, half a second later, tells the host the menu is open.</summary>
public sealed class MenuScene : Behaviour
{
    protected override void Start()
    {
        GameTime.TimeScale = 1f;
        UIManager.Instance.ShowPanel<MainPanel>();
        Invoke(() => ClientIdeSystem.Control(HostVocabulary.RequestOperate, 1), 0.5f);
    }
}
