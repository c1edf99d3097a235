namespace FireDash.Game.Bridge;

/// <summary>
/// The privacy scene's controller, which the host can send back to the policy ("callSHowPP" with anything
/// but "jump") or on into the game ("jump").
/// </summary>
public interface IPrivacySceneController
{
    void openGame();
    void showPPScene();
}
