using System.Text;
using FireDash.Engine;
using FireDash.Engine.Rendering;
using FireDash.Game.Gameplay.City;
using FireDash.Tests.Gameplay.Level;

namespace FireDash.Tests.Gameplay.City;

/// <summary>The biggest city a pack may describe is built and played.</summary>
public sealed class BigCityTests
{
    // 48 by 48 blocks of 74 m: the streets, blocks and stops are laid out over the whole grid, the ground reaches
    // past the outer street, and the level runs with the truck at the description's spawn point.
    [Fact]
    public void A_city_of_48_blocks_a_side_is_built_and_played()
    {
        var city = CityDescriptionReader.Read("BigScene", Encoding.UTF8.GetBytes(CityDescriptionReaderTests.Plain(48, 48, 74f)), _ => null, out var error);
        Assert.True(city != null, error);
        using var w = new LevelWorld(city: city);
        w.Shell.Frames(30);

        Assert.Equal((48, 48), (CityPlan.BlocksX, CityPlan.BlocksZ));
        Assert.Equal((12, 5), (w.Manager._Pickup_Stops!.Transform.ChildCount, w.Manager._Drop_Stops!.Transform.ChildCount));
        float half = 48 * 74f / 2f;
        var ground = GameObject.Find("Ground")!.GetComponent<MeshRenderer>()!;
        Assert.True(ground.Mesh.Vertices.Min(v => v.X) < -half - 100f && ground.Mesh.Vertices.Max(v => v.Z) > half + 100f, "the ground stops short of the outer street");
        var truck = w.Car.Transform.Position;
        Assert.True(MathF.Abs(truck.X + half) < 9f && MathF.Abs(truck.Z) < 40f, $"the truck stands at {truck}, not on the west street");
    }
}
