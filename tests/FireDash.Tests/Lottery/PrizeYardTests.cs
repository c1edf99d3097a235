using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Lottery;

public sealed class PrizeYardTests
{
    [Fact]
    public void The_garage_hall_parks_exactly_the_yard_vehicles_won()
    {
        using var world = new ShellWorld();
        Prefs.SetInt("ItemTruck3", 1);
        Prefs.SetInt("ItemTrailer5", 1);
        Prefs.SetInt("ItemTrailer4", 0);

        world.Load("GarageScene");

        var yard = GameObject.Find("PrizeYard") ?? throw new InvalidOperationException("no PrizeYard in the garage");
        var parked = yard.Transform.Children.Select(c => c.GameObject.Name).Order().ToArray();
        Assert.Equal(["ItemTrailer5", "ItemTruck3"], parked);
    }
}
