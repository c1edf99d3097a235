using FireDash.Engine;
using FireDash.Engine.Storage;

namespace FireDash.Game.Bridge.Consent;

/// <summary>
/// The controller of the "ZPrivacyPolicy" scene, through which the host sends the game back to the policy
/// or on into the game. On its own it goes straight on to the start scene.
/// </summary>
public sealed class ZPrivacyPolicy : Behaviour, IPrivacySceneController
{
    public const string SceneName = "ZPrivacyPolicy";

    public GameObject? view;

    protected override void Start() => openGame();

    /// <summary>Opens the start scene (build position 1).</summary>
    public void openGame() => SceneManager.LoadScene(1);

    public void showPPScene() => SceneManager.LoadScene(SceneName);

    public void showPP() => ClientIdeSystem.Control("YinSiZhengCe");

    public void onExit() => ClientIdeSystem.Control("ADShowQuit");

    public void onEnter()
    {
        var saved = FireDash.Game.Shell.Profile.PlayerProfile.Current;
        saved.Set(ZPP.ConsentKey, ZPP.AgreedValue);
        saved.Save();
        openGame();
    }
}
