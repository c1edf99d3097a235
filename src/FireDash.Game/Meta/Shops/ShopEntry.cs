namespace FireDash.Game.Meta.Shops;

/// <summary>One item on sale: its name and a line about it in both languages, and its price in coins.</summary>
public sealed record ShopEntry(string Chinese, string English, int Price, string AboutChinese, string AboutEnglish);
