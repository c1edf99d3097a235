/*
 * Parks a truck at a burning pickup stop and follows one hold from the full fire to the steam left
 * after it. Baselines for the smoke's colour and the number of flames are taken before parking,
 * and later readings are compared with them. The waits after parking add up (1.5, 2.3, 0.5 and 1
 * s), so changing one moves the later checks to another stage of the fire.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.Level;

namespace FireDash.Tests.Gameplay.Level;

/// <summary>The water cannon's arc lands on the burning windows, and the fire dies down under it.</summary>
public sealed class FireAndWaterTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(11)]
    public void TheJetLandsOnTheFireWhichShrinksAndSteamsThenGoesOut(int pickup)
    {
        // The remainder gives each case its own vehicle: pickup 0 uses vehicle 0, pickup 7 uses 1
        // and pickup 11 uses 5, so the aim is tried from three trucks.
        using var w = new LevelWorld(vehicle: pickup % 6);
        var stop = w.Choose(w.Manager._Pickup_Stops!, pickup);
        GameLoop.RunSeconds(2f);   // the fire burns up to full
        var blaze = stop.GetComponentInChildren<FireBlaze>()!;
        var smoke = blaze.Transform.Find("Smoke")!.GameObject.GetComponent<ParticleSystem>()!;
        var darkSmoke = smoke.StartColor;
        int flamesAtFull = Flames(blaze);
        var played = ((SilentAudioDevice)AudioSystem.Device).Played;
        played.Clear();
        w.ParkAt(stop);
        // The spray is found by its place among the truck's children, so reordering them breaks
        // this lookup.
        var spray = w.Car.Transform.GetChild(8);
        var cannon = spray.GameObject.GetComponent<WaterCannon>()!;
        Assert.NotNull(cannon.Landing);
        Assert.Contains("Spray", played);
        GameLoop.RunSeconds(1.5f);

        // the drops at the end of their flight are at the burning windows
        var jet = spray.GameObject.GetComponent<ParticleSystem>()!;
        // Keeps drops past 85% of their life, those about to land: with a life of 1 s, the ones
        // older than 0.85 s. Younger drops are still on the arc and say nothing about the aim. The
        // next check also keeps the share below from dividing by zero.
        var ends = jet.Particles.ToArray().Where(p => p.Age > 0.85f * p.Life).ToList();
        Assert.NotEmpty(ends);
        float near = ends.Count(p => Vector3.Distance(p.Position, blaze.AimPoint) < 3f) / (float)ends.Count;
        Assert.True(near > 0.8f, $"only {near:P0} of the jet ends within 3 m of the fire");
        Assert.True(spray.Find("Splash")!.GameObject.GetComponent<ParticleSystem>()!.ParticleCount > 0, "no splash where it hits");

        GameLoop.RunSeconds(2.3f);
        // About 3.8 s after parking the fire is weak but still burning; half a second later the
        // finished hold has switched it off.
        Assert.InRange(blaze.Strength, 0.05f, 0.3f);
        Assert.True(smoke.StartColor.X > darkSmoke.X + 0.4f, "the smoke turns white under the water");
        Assert.True(Flames(blaze) < flamesAtFull / 2, $"{Flames(blaze)} flame particles left of {flamesAtFull}");
        GameLoop.RunSeconds(0.5f);
        Assert.False(blaze.GameObject.ActiveSelf);                      // the mission put it out
        var steam = stop.Find("Steam")!.GameObject.GetComponent<ParticleSystem>()!;
        GameLoop.RunSeconds(1f);
        Assert.True(steam.ParticleCount > 0, "steam rises after the fire is out");
    }

    /// <summary>
    /// Sums the particles of the systems named "Flames" only, so smoke under the same blaze does
    /// not count as fire.
    /// </summary>
    private static int Flames(FireBlaze blaze) =>
        blaze.GetComponentsInChildren<ParticleSystem>().Where(p => p.GameObject.Name == "Flames").Sum(p => p.ParticleCount);
}
