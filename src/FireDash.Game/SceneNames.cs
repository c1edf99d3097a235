namespace FireDash.Game;

/// <summary>
/// The names of the game's own scenes, as the build list, the loading steps, scripts and hosts know them.
/// Classic mode's scenes are named in <see cref="Gameplay.Episodes.ClassicScenes"/>; packs bring their own.
/// </summary>
public static class SceneNames
{
    /// <summary>The first scene of the build: the consent screen.</summary>
    public const string Consent = "ZPPScene";

    /// <summary>The start screen (build position 1).</summary>
    public const string Start = "StartScene";

    /// <summary>The home screen.</summary>
    public const string Menu = "MenuScene";

    /// <summary>The loading step into the garage.</summary>
    public const string LoadGarage = "LoadGarageScene";

    /// <summary>The garage's showroom.</summary>
    public const string Garage = "GarageScene";

    /// <summary>The loading step into a level.</summary>
    public const string Load = "LoadScene";

    /// <summary>A level in the built-in city.</summary>
    public const string Game = "GameScene";

    /// <summary>The loading step back to the home screen.</summary>
    public const string LoadHome = "LoadHomeScene";

    /// <summary>The scene through which the host sends the game back to the privacy policy or on into the game.</summary>
    public const string PrivacyPolicy = "ZPrivacyPolicy";

    /// <summary>The pack loader, which opens the content packs and then the scene asked for.</summary>
    public const string PackLoader = "LoadBundleScene";
}
