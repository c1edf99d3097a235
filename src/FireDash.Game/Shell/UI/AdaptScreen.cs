using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;

namespace FireDash.Game.Shell.UI;

/// <summary>Applies the host's safe-area inset to a screen element that is not a panel.</summary>
public sealed class AdaptScreen : Behaviour
{
    public RectTransform? formTransForm;
    public bool IsPortrait;
    public int hight;
    public int width;

    protected override void Start()
    {
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj ch) =>
            BasePanel.ApplyInset(formTransForm, IsPortrait, ch.safeSize, out hight, out width, hight, width));
    }
}
