using System.Numerics;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// Colours a livery puts on a fire engine: the paint of the body and cab (coin-shop liveries), or the
/// stripe and the two halves of the light bar (video-shop liveries). A null colour keeps the engine's own.
/// </summary>
public sealed record LiveryLook(Vector4? Paint, Vector4? Stripe, Vector4? LightLeft, Vector4? LightRight);
