namespace FireDash.Game.Shell.I18n;

/// <summary>The two languages the game is shown in.</summary>
public enum Language
{
    English = 0,
    Chinese = 1,
}
