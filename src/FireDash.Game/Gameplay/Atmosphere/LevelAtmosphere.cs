using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>
/// Puts a level's look on the built level: sky, fog, ambient light and sun for the time of day and the
/// weather; at night the trucks' headlights and light bars and pools of light under the street lamps; rain
/// falling round the camera. Night and rain keep the streets readable: the ambient never drops below a
/// moonlit blue and the fog never closes in nearer than the next crossing.
/// </summary>
public static class LevelAtmosphere
{
    public static void Apply(LevelLook look, Light sun, Camera camera, Transform vehicles)
    {
        var (ambient, fog, sunColor, sunPower, elevation) = look.Time switch
        {
            TimeOfDay.Dusk => (new Vector4(0.5f, 0.42f, 0.46f, 1f), new Vector4(0.88f, 0.62f, 0.5f, 1f), new Vector4(1f, 0.7f, 0.45f, 1f), 0.9f, 16f),
            TimeOfDay.Night => (new Vector4(0.3f, 0.34f, 0.5f, 1f), new Vector4(0.08f, 0.1f, 0.19f, 1f), new Vector4(0.6f, 0.68f, 0.95f, 1f), 0.5f, 40f),
            _ => (new Vector4(0.52f, 0.55f, 0.62f, 1f), new Vector4(0.72f, 0.8f, 0.9f, 1f), new Vector4(1f, 0.96f, 0.88f, 1f), 1.05f, 52f),
        };
        float fogStart = 140f, fogEnd = 520f;
        if (look.Weather == Weather.Rain)
        {
            // grey, closer sky; everything a little duller
            fog = Vector4.Lerp(fog, new Vector4(0.42f, 0.45f, 0.5f, 1f), look.Time == TimeOfDay.Night ? 0.25f : 0.6f) with { W = 1f };
            ambient *= new Vector4(0.9f, 0.92f, 0.95f, 1f);
            sunPower *= 0.7f;
            fogStart = 70f; fogEnd = 330f;
        }
        else if (look.Weather == Weather.Fog)
        {
            fog = Vector4.Lerp(fog, new Vector4(0.8f, 0.82f, 0.84f, 1f), look.Time == TimeOfDay.Night ? 0.2f : 0.75f) with { W = 1f };
            sunPower *= 0.8f;
            fogStart = 20f; fogEnd = 190f;
        }
        RenderSettings.AmbientColor = ambient with { W = 1f };
        RenderSettings.Fog = true;
        RenderSettings.FogColor = fog;
        RenderSettings.FogStart = fogStart;
        RenderSettings.FogEnd = fogEnd;
        sun.Color = sunColor;
        sun.Intensity = sunPower;
        sun.Transform.Rotation = MathX.Euler(elevation, -35f, 0f);
        camera.BackgroundColor = fog;

        if (look.Time == TimeOfDay.Night)
        {
            StreetLights.Build();
            for (int i = 0; i < vehicles.ChildCount; i++) TruckLights.Build(vehicles.GetChild(i));
        }
        if (look.Weather == Weather.Rain) RainFall.Build(camera.Transform);
    }
}
