using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Lottery;

/// <summary>
/// The prize picture of one nine-grid cell: a coin or a brawn, invisible until the cell opens, then growing
/// to full size in one second (whatever the time scale).
/// </summary>
public sealed class GirdImg : Behaviour
{
    public const float GrowSeconds = 1f;

    /// <summary>Cell id, 0 to 8.</summary>
    public int id;

    /// <summary>1 coins, 2 brawns.</summary>
    public int type = 1;

    /// <summary>1 once the cell is opened.</summary>
    public int state;

    public Image? reward;

    private Tween? grow;

    /// <summary>Takes the picture of its type from the panel, shrinks it away and shows it again when opened.</summary>
    public void InitItem()
    {
        reward = GameObject.GetComponent<Image>();
        var panel = UIManager.Instance.GetPanel<GirdPanel>();
        if (reward != null && panel != null) reward.Sprite = panel.GetImg(type);
        Transform.LocalScale = Vector3.Zero;
        if (state == 1) ShowImg();
    }

    /// <summary>Grows the picture to full size in one second of real time, at the picture's own size.</summary>
    public void ShowImg()
    {
        grow?.Kill();
        grow = Transform.ScaleTo(Vector3.One, GrowSeconds).SetUpdate(true);
        reward?.SetNativeSize();
    }

    protected override void OnDestroy()
    {
        grow?.Kill();
        grow = null;
    }
}
