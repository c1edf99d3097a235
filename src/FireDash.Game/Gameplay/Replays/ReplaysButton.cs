/*
 * Adds an orange button at the card's top left whose click listener shows ReplaysPanel through
 * UIManager and then plays the click sound; AddTo returns the button with that listener already
 * attached.
 */
using System.Numerics;
using FireDash.Engine.UI;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>The level map's "Replays" button: opens the replays list.</summary>
public static class ReplaysButton
{
    public static Button AddTo(RectTransform card)
    {
        var button = Ui.Button("replaysBtn", card, "btn_orange", Ui.TopLeft, new Vector2(110, -40), new Vector2(170, 58), "回放", "Replays", fontSize: 24);
        button.OnClick.AddListener(() =>
        {
            UIManager.Instance.ShowPanel<ReplaysPanel>();
            BKMusic.Play("Sounds/Button");
        });
        return button;
    }
}
