using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Engine.Storage;

namespace FireDash.Game.Meta.Shops;

/// <summary>
/// Puts the player's liveries on a built fire engine: the coin-shop livery in use ("CurrentOrvelSkinNum")
/// repaints the body and cab, the video-shop livery in use ("CurrentQuillonSkinNum") recolours the stripe
/// and the light bar. Livery 0 of either list, or a number outside it, keeps the engine's own look.
/// Only materials change; size, wheels and everything the engine drives with stay as they are.
/// </summary>
public static class Livery
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public readonly Dictionary<(Vector4, float), Material> Materials = new();
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    private static readonly string[] LeftLamps = ["LightBarRed", "RearLightBar"];
    private static readonly string[] RightLamps = ["LightBarBlue"];

    /// <summary>Applies the liveries in use to the look built under <paramref name="visual"/>.</summary>
    public static void Apply(GameObject visual)
    {
        var saved = FireDash.Game.Shell.Profile.PlayerProfile.Current;
        Apply(visual, saved.Get(LiveryKeys.Current), saved.Get(LiveryKeys.VideoCurrent));
    }

    public static void Apply(GameObject visual, int coinLivery, int videoLivery)
    {
        var coin = (uint)coinLivery < (uint)LiveryCatalog.CoinLooks.Length ? LiveryCatalog.CoinLooks[coinLivery] : LiveryCatalog.CoinLooks[0];
        var video = (uint)videoLivery < (uint)LiveryCatalog.VideoLooks.Length ? LiveryCatalog.VideoLooks[videoLivery] : LiveryCatalog.VideoLooks[0];
        if (coin.Paint == null && video.Stripe == null && video.LightLeft == null && video.LightRight == null) return;

        var renderers = visual.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var paint = Named(renderers, "Cab")?.Material;
        var stripe = (Named(renderers, "Stripe") ?? Named(renderers, "TankBand1"))?.Material;
        foreach (var r in renderers)
        {
            var m = r.Material;
            string name = r.GameObject.Name;
            if (video.LightLeft is { } left && Array.IndexOf(LeftLamps, name) >= 0) r.Material = Recolour(m, left);
            else if (video.LightRight is { } right && Array.IndexOf(RightLamps, name) >= 0) r.Material = Recolour(m, right);
            else if (coin.Paint is { } p && paint != null && ReferenceEquals(m, paint)) r.Material = Recolour(m, p);
            else if (video.Stripe is { } s && stripe != null && ReferenceEquals(m, stripe)) r.Material = Recolour(m, s);
        }
    }

    private static MeshRenderer? Named(MeshRenderer[] renderers, string name) =>
        renderers.FirstOrDefault(r => r.GameObject.Name == name);

    // shared per colour and glow, like the engine's own materials
    private static Material Recolour(Material from, Vector4 colour)
    {
        var key = (colour, from.Emission);
        if (InRun.Materials.TryGetValue(key, out var m)) return m;
        m = new Material(colour) { Emission = from.Emission, Texture = from.Texture, Tiling = from.Tiling, Unlit = from.Unlit };
        InRun.Materials[key] = m;
        return m;
    }
}
