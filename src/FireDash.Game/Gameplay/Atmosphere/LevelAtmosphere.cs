using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using TrafficCar = FireDash.Game.Gameplay.Traffic.Traffic;

namespace FireDash.Game.Gameplay.Atmosphere;

/// <summary>
/// Puts a level's look on the built level: sky, fog, ambient light and sun for the time of day and the
/// weather. Rain brings a low dark sky, wind-driven streaks round the camera, wet dark roads with puddles
/// and spray off the trucks' wheels; fog closes in so the far blocks fade away; at night the windows light
/// up, the street lamps throw soft pools, and the trucks and the traffic drive with headlight beams and tail
/// lights. Night and rain keep the streets readable: the ambient never drops below a moonlit blue and the
/// fog never closes in nearer than the next crossing. Only looks: nothing here touches the mission.
/// </summary>
public static class LevelAtmosphere
{
    public const float RainFogStart = 45f, RainFogEnd = 260f;
    public const float FogFogStart = 6f, FogFogEnd = 125f;
    public const float ClearFogStart = 140f, ClearFogEnd = 520f;

    public static void Apply(LevelLook look, Light sun, Camera camera, Transform vehicles, Transform? traffic = null)
    {
        var (ambient, fog, sunColor, sunPower, elevation) = look.Time switch
        {
            TimeOfDay.Dusk => (new Vector4(0.5f, 0.42f, 0.46f, 1f), new Vector4(0.88f, 0.62f, 0.5f, 1f), new Vector4(1f, 0.7f, 0.45f, 1f), 0.9f, 16f),
            TimeOfDay.Night => (new Vector4(0.3f, 0.34f, 0.5f, 1f), new Vector4(0.06f, 0.08f, 0.16f, 1f), new Vector4(0.6f, 0.68f, 0.95f, 1f), 0.45f, 40f),
            _ => (new Vector4(0.52f, 0.55f, 0.62f, 1f), new Vector4(0.72f, 0.8f, 0.9f, 1f), new Vector4(1f, 0.96f, 0.88f, 1f), 1.05f, 52f),
        };
        float fogStart = ClearFogStart, fogEnd = ClearFogEnd;
        if (look.Weather == Weather.Rain)
        {
            // a low, dark, slate sky; everything duller
            fog = Vector4.Lerp(fog, new Vector4(0.3f, 0.33f, 0.38f, 1f), look.Time == TimeOfDay.Night ? 0.3f : 0.75f) with { W = 1f };
            ambient *= new Vector4(0.78f, 0.8f, 0.86f, 1f);
            sunPower *= 0.55f;
            fogStart = RainFogStart; fogEnd = RainFogEnd;
        }
        else if (look.Weather == Weather.Fog)
        {
            fog = Vector4.Lerp(fog, new Vector4(0.78f, 0.8f, 0.82f, 1f), look.Time == TimeOfDay.Night ? 0.2f : 0.85f) with { W = 1f };
            sunPower *= 0.7f;
            ambient = Vector4.Lerp(ambient, fog, 0.25f);
            fogStart = FogFogStart; fogEnd = FogFogEnd;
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

        bool night = look.Time == TimeOfDay.Night, rain = look.Weather == Weather.Rain;
        if (night)
        {
            CityLook.LightWindows();
            StreetLights.Build();
            for (int i = 0; i < vehicles.ChildCount; i++) TruckLights.Build(vehicles.GetChild(i));
            if (traffic != null)
                foreach (var car in traffic.GetComponentsInChildren<TrafficCar>()) CarLights.Build(car.Transform);
        }
        if (rain)
        {
            CityLook.Wet();
            RainFall.Build(camera.Transform);
            for (int i = 0; i < vehicles.ChildCount; i++) WheelSpray.Attach(vehicles.GetChild(i));
        }
    }
}
