using FireDash.Engine;
using FireDash.Game.Bridge;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Profile;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Panels;

/// <summary>What the buttons of the result and pause panels do: a new attempt costs one brawn, home is free, and every one first puts the time scale back to 1.</summary>
public static class ResultActions
{
    /// <summary>The level after this one; from 10 unlocked levels on, play starts again at level 1.</summary>
    public static void Next()
    {
        GameTime.TimeScale = 1f;
        var profile = BrawnManager.Instance;
        if (profile.Brawns < 1)
        {
            UIManager.Instance.ShowPanel<BrawnPanel>();
            return;
        }
        profile.Brawns -= 1;
        profile.tempLevelId += 1;
        if (profile.Levels >= 10) profile.tempLevelId = 1;
        SceneManager.LoadScene(SceneNames.Load);
        AdShow.AdInGame();
    }

    /// <summary>The same level again.</summary>
    public static void Restart()
    {
        GameTime.TimeScale = 1f;
        var profile = BrawnManager.Instance;
        if (profile.Brawns <= 0)
        {
            UIManager.Instance.ShowPanel<BrawnPanel>();
            return;
        }
        profile.Brawns -= 1;
        SceneManager.LoadScene(SceneNames.Load);
        AdShow.AdInGame();
    }

    public static void GoHome()
    {
        GameTime.TimeScale = 1f;
        SceneManager.LoadScene(SceneNames.LoadHome);
        AdShow.AdHome();
    }
}
