using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Levels;

/// <summary>
/// A click on a locked level answers instead of doing nothing: the next level to open brings the offer to
/// unlock it with a video; one further on says to win the levels before it, and its lock badge wobbles.
/// </summary>
public sealed class LockedLevelTap : Behaviour, IPointerClickHandler
{
    public LevelPanel? panel;
    public int level;

    private float wobble;

    /// <summary>How many clicks on a level further on were answered (tests).</summary>
    public int Told { get; private set; }

    public void OnPointerClick(PointerEventData e) => Tapped();

    /// <summary>What a click on the locked level does (nothing while it is open).</summary>
    public void Tapped()
    {
        var button = GameObject.GetComponent<Button>();
        if (button == null || button.Interactable || panel == null) return;
        BKMusic.Play("Sounds/Button");
        if (level == BrawnManager.Instance.Levels + 1)
        {
            panel.UnLocked();
            return;
        }

        Told++;
        wobble = 0.45f;
        AdShow.AdAlert("这一关还没解锁：先通过前面的关卡。", "This level is locked: win the levels before it first.");
    }

    protected override void Update()
    {
        if (wobble <= 0f || Transform.ChildCount < 2) return;
        wobble = MathF.Max(0f, wobble - GameTime.UnscaledDeltaTime);
        float angle = wobble > 0f ? MathF.Sin(wobble * 40f) * 18f * wobble / 0.45f : 0f;
        Transform.GetChild(1).LocalRotation = MathX.Euler(0f, 0f, angle);
    }
}
