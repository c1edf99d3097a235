using System.Numerics;

namespace FireDash.Game.Meta.Shops;

/// <summary>How an outfit looks: coat, reflective bands, trousers, and the breathing set or heat hood it adds.</summary>
public sealed record OutfitLook(Vector4 Coat, Vector4 Band, Vector4 Trousers, bool AirTank, bool Hood);
