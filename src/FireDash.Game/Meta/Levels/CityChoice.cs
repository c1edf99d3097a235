namespace FireDash.Game.Meta.Levels;

/// <summary>One city the level map offers: the built-in one (no address) or a scene of a pack.</summary>
public sealed record CityChoice(string Scene, string Address, string TitleZh, string TitleEn)
{
    public bool IsBuiltIn => Address.Length == 0;
}
