using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge;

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
        ClientIdeSystem.Control(HostVocabulary.ChannelInfo, (ChannelObj ch) =>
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
