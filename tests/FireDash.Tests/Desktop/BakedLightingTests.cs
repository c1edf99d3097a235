using System.Numerics;
using FireDash.Desktop.Rendering;

namespace FireDash.Tests.Desktop;

/// <summary>The light baked into merged static geometry: the same sum the lit shader makes per corner.</summary>
public sealed class BakedLightingTests
{
    private static readonly BakedLighting SunAndSky = new(new Vector3(0.3f), 2,
        Vector3.UnitY, new Vector3(0.8f, 0.7f, 0.6f), Vector3.UnitX, new Vector3(0.2f));

    public static TheoryData<Vector3, float, bool, Vector3> Cases => new()
    {
        // facing the sun: ambient + sun; facing the second light: ambient + that one
        { Vector3.UnitY, 0f, false, new Vector3(1.1f, 1.0f, 0.9f) },
        { Vector3.UnitX, 0f, false, new Vector3(0.5f) },
        // facing away from both: ambient only (lights never subtract)
        { -Vector3.UnitY, 0f, false, new Vector3(0.3f) },
        // emission adds to every side, but no more than 4
        { -Vector3.UnitY, 9f, false, new Vector3(4.3f) },
        // unlit surfaces show their own colour whatever the lights
        { -Vector3.UnitY, 2f, true, Vector3.One },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sums_ambient_emission_and_the_lights_a_face_turns_to(Vector3 normal, float emission, bool unlit, Vector3 expected)
    {
        var light = SunAndSky.At(normal, emission, unlit);
        Assert.Equal(expected.X, light.X, 4);
        Assert.Equal(expected.Y, light.Y, 4);
        Assert.Equal(expected.Z, light.Z, 4);
    }

    [Fact]
    public void Lights_beyond_the_count_are_ignored_and_a_moved_light_is_a_change()
    {
        var one = SunAndSky with { Count = 1 };
        Assert.Equal(0.3f, one.At(Vector3.UnitX, 0f, false).X, 4);
        Assert.NotEqual(SunAndSky, SunAndSky with { Dir0 = Vector3.Normalize(new Vector3(0, 1, 0.01f)) });
    }
}
