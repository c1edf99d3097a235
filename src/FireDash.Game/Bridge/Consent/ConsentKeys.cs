using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Bridge.Consent;

/// <summary>The consent's value in the save.</summary>
public static class ConsentKeys
{
    /// <summary>Holds "Agreed" once the player accepted the privacy policy on this installation.</summary>
    public static readonly TextKey Consent = new("Agree to the privacy policy");
}
