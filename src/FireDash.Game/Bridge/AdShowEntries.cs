using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge;

/// <summary>An entry shown or hidden by the channel configuration: it asks once, before its first frame.</summary>
public abstract class ChannelEntry<TSelf> : Behaviour where TSelf : ChannelEntry<TSelf>
{
    protected override void Start()
    {
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj ch) =>
        {
            // Every active entry of this kind follows the answer; inactive ones are left as they are.
            foreach (var entry in GameObject.FindObjectsOfType<TSelf>())
                entry.ChengeShow(entry.ShowFor(ch));
        });
    }

    protected abstract bool ShowFor(ChannelObj ch);

    /// <summary>Activates or deactivates the entry's own object.</summary>
    public void ChengeShow(bool show) => GameObject.SetActive(show);
}

/// <summary>An icon-ad entry: shown when the channel has showAdIcon.</summary>
public sealed class AdShowIcon : ChannelEntry<AdShowIcon>
{
    protected override bool ShowFor(ChannelObj ch) => ch.showAdIcon;
}

/// <summary>A side-card entry: shown when the channel has showSideCard.</summary>
public sealed class AdShowSideBar : ChannelEntry<AdShowSideBar>
{
    protected override bool ShowFor(ChannelObj ch) => ch.showSideCard;
}

/// <summary>An entry hidden on the oppo channels (oppo, oppo_rpk, oppo_o_rpk).</summary>
public sealed class AdShowTurn : ChannelEntry<AdShowTurn>
{
    protected override bool ShowFor(ChannelObj ch) => ch.initChannel is not (Channel.oppo or Channel.oppo_rpk or Channel.oppo_o_rpk);
}

/// <summary>
/// A view with the privacy-policy, more-games and logout buttons and the customer e-mail line, each shown
/// by its channel switch. It connects the policy and more-games buttons itself.
/// </summary>
public sealed class AdShowView : Behaviour
{
    public Camera? iconCamera;
    public Button? policyButton;
    public Button? moreButton;
    public Button? resButton;
    public Text? emailText;

    protected override void Start()
    {
        policyButton?.OnClick.AddListener(OnClickPolicyButton);
        moreButton?.OnClick.AddListener(OnClickMoreButton);
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj ch) =>
        {
            foreach (var view in GameObject.FindObjectsOfType<AdShowView>()) view.Apply(ch);
        });
    }

    private void Apply(ChannelObj ch)
    {
        policyButton?.GameObject.SetActive(ch.ysclBtn);
        moreButton?.GameObject.SetActive(ch.moreGames);
        resButton?.GameObject.SetActive(ch.showLogout);
        if (emailText != null)
        {
            emailText.GameObject.SetActive(ch.showMail);
            emailText.Value = (BridgeLanguage.Chinese ? "客服邮箱:" : "Email:") + ch.mail;
        }
    }

    public void OnClickPolicyButton() => AdShow.AdYscl();
    public void OnClickMoreButton() => AdShow.AdMore();
}

/// <summary>Asks the host for the icon advertisement before its first frame.</summary>
public sealed class AdShowNotBtnView : Behaviour
{
    public Camera? iconCamera;

    protected override void Start() => ClientIdeSystem.Control("showIconNavtive", "0_100");
}
