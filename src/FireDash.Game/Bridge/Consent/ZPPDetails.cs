using FireDash.Engine;
using FireDash.Engine.Hosting;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge.Consent;

/// <summary>The scrolling view of the privacy policy text that the host supplies; its close button or Escape closes it.</summary>
public sealed class ZPPDetails : Behaviour
{
    /// <summary>The host's answer when it has no policy text: the text already in the view stays.</summary>
    public const string NoText = "-1";

    public Text? contetText;
    public GameObject? View;
    public ScrollRect? scrollView;

    /// <summary>Asks the host for the policy text; the view opens when it arrives.</summary>
    public void show() => ClientIdeSystem.Control(HostVocabulary.PrivacyPolicyText, (string text) =>
    {
        if (IsDestroyed) return;
        if (text != NoText && contetText != null) contetText.Value = text ?? "";
        View?.SetActive(true);
        FitContent();
        if (scrollView != null) scrollView.VerticalNormalizedPosition = 1f;
    });

    public void hide() => View?.SetActive(false);

    /// <summary>Escape closes the policy as its close button does.</summary>
    protected override void Update()
    {
        if (View != null && View.ActiveSelf && Input.GetKeyDown(Key.Escape)) hide();
    }

    /// <summary>Makes the scrolled content as tall as its text, and never shorter than the view.</summary>
    public void FitContent()
    {
        var content = scrollView?.Content;
        if (content == null || contetText == null) return;
        var viewport = scrollView!.Viewport ?? (RectTransform)scrollView.Transform;
        float height = MathF.Max(viewport.Size.Y, contetText.PreferredHeight + 40f);
        content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, height);
    }
}
