namespace FireDash.Game.Bridge;

/// <summary>
/// The privacy scene's controller, which the host can send back to the policy ("callSHowPP" with anything
/// but "jump") or on into the game ("jump"). The receiver also finds a controller by its class name.
/// </summary>
public interface IPrivacySceneController
{
    void openGame();
    void showPPScene();
}
