using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;

namespace FireDash.Game.Bridge.Consent;

/// <summary>
/// The consent screen of the first scene and the health advice that follows it. Without stored consent the
/// player accepts (or refuses, or reads) the privacy policy; with it the game tells the host it is entering,
/// shows the health advice with the channel's age badge and lines, and 1.5 s later opens the start scene.
/// </summary>
public sealed partial class ZPP : Behaviour
{
    /// <summary>Store key of the consent; it holds <see cref="AgreedValue"/> once the player accepted.</summary>
    public static readonly FireDash.Game.Shell.Profile.TextKey ConsentKey = ConsentKeys.Consent;
    public const string AgreedValue = "Agreed";

    /// <summary>Seconds the health advice stays before the start scene opens (scaled time).</summary>
    public const float HealthAdviceSeconds = 1.5f;

    public GameObject? ppView;
    public GameObject? hdView;
    public GameObject? AGE;
    public GameObject? SCI_author;
    public GameObject? SCI_number;
    public List<Sprite?> AGEImgArr = new();

    /// <summary>True when the player has accepted the policy on this installation.</summary>
    public static bool HasConsent => FireDash.Game.Shell.Profile.PlayerProfile.Current.Get(ConsentKey) == AgreedValue;

    protected override void Start()
    {
        if (HasConsent)
        {
            openGame();
            return;
        }

        ppView?.SetActive(true);
        hdView?.SetActive(false);
    }

    /// <summary>Tells the host the game is entering, then the health advice.</summary>
    public void openGame()
    {
        ClientIdeSystem.Control("onEnterGame");
        showHealthAdvice();
    }

    /// <summary>The host shows its privacy policy; the consent view stays.</summary>
    public void showPP() => ClientIdeSystem.Control("YinSiZhengCe");

    /// <summary>Refusal: the host runs its exit flow; nothing is stored and the consent view stays.</summary>
    public void onExit() => ClientIdeSystem.Control("ADShowQuit");

    /// <summary>Acceptance: stores the consent, then enters the game.</summary>
    public void onEnter()
    {
        var saved = FireDash.Game.Shell.Profile.PlayerProfile.Current;
        saved.Set(ConsentKey, AgreedValue);
        saved.Save();
        openGame();
    }

    public void showHealthAdvice()
    {
        ppView?.SetActive(false);
        AGE?.SetActive(false);
        SCI_author?.SetActive(false);
        SCI_number?.SetActive(false);
        hdView?.SetActive(true);
        ClientIdeSystem.Control("onChannelInfo", (ChannelObj ch) => ApplyChannel(ch));
        Invoke(JumpGameScene, HealthAdviceSeconds);
    }

    private void ApplyChannel(ChannelObj ch)
    {
        if (IsDestroyed) return;
        if (ch.AGE >= 1 && ch.AGE <= 4 && ch.AGE <= AGEImgArr.Count && AGE != null)
        {
            AGE.SetActive(true);
            var img = AGE.GetComponent<Image>();
            if (img != null) img.Sprite = AGEImgArr[ch.AGE - 1];
        }

        ShowLine(SCI_author, ch.SCIauthor);
        ShowLine(SCI_number, ch.SCInumber);
        // the advice in the middle is the same four sentences: a Chinese run that has the channel's own lines
        // shows them once, at the foot; an English run keeps its translation above them
        bool lines = !string.IsNullOrEmpty(ch.SCIauthor) || !string.IsNullOrEmpty(ch.SCInumber);
        if (!lines || !Shell.I18n.LanguageManager.IsChinese || hdView?.Transform.Find("advice") is not { } advice) return;
        advice.GameObject.SetActive(false);
        Centre(SCI_author, 40f);
        Centre(SCI_number, -30f);
    }

    /// <summary>Moves a line of the channel's into the middle of the advice, at the advice's size.</summary>
    private static void Centre(GameObject? line, float y)
    {
        if (line?.RectTransform is not { } rt) return;
        rt.Place(new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0f, y), new System.Numerics.Vector2(1100f, 56f));
        if (line.GetComponent<Text>() is { } t)
        {
            t.FontSize = 32;
            t.Color = Art.Palette.TextWhite;
        }
    }

    private static void ShowLine(GameObject? line, string? text)
    {
        if (line == null || string.IsNullOrEmpty(text)) return;
        line.SetActive(true);
        var t = line.GetComponent<Text>() ?? line.GetComponentInChildren<Text>(true);
        if (t != null) t.Value = text;
    }

    /// <summary>Opens the start scene (build position 1).</summary>
    public void JumpGameScene() => SceneManager.LoadScene(1);
}
