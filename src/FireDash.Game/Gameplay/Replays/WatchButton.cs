using System.Numerics;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>The result panels' "Watch" button: plays the run just ended again in the window.</summary>
public static class WatchButton
{
    /// <summary>Adds the button to a result card's top right corner.</summary>
    public static Button AddTo(RectTransform card)
    {
        var button = Ui.Button("watchBtn", card, "btn_blue", Ui.TopRight, new Vector2(-96, -40), new Vector2(150, 58), "回放", "Watch", fontSize: 26);
        button.OnClick.AddListener(() =>
        {
            ReplayWatch.WatchLast();
            BKMusic.Play("Sounds/Button");
        });
        return button;
    }
}
