using System.Numerics;

namespace FireDash.Game.Meta.Shops;

/// <summary>How a firefighter of the crew shop looks: helmet, its front badge, skin, hair and whether they wear a beard.</summary>
public sealed record RoleLook(Vector4 Helmet, Vector4 Badge, Vector4 Skin, Vector4 Hair, bool Beard, bool LongHair);
