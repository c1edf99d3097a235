using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Meta.Classic;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Episodes;

/// <summary>Classic mode's money and progress without a scene, on a profile kept on disk.</summary>
public sealed class ClassicEarningsTests
{
    [Fact]
    public void Held_stops_earn_and_the_money_buys_a_vehicle_in_one_write_leaving_the_main_coins_alone()
    {
        using var disk = new ProfileOnDisk();
        disk.Wallet.Coins = 77;
        var classic = new ClassicEarnings(disk.Profile);
        string[] names = ["AutoMobile0", "AutoMobile1", "AutoMobile2"];

        disk.OneFlush(() => classic.VisitGarage(names, 0));
        Assert.Equal([1000, 1000], names[1..].Select(classic.PriceOf));
        Assert.True(classic.Owns(names[0], 0));
        classic.VisitGarage(names, 0);                    // only the first visit raises the prices
        Assert.Equal(1000, classic.PriceOf(names[1]));

        classic.BookStop(500);
        classic.BookStop(500);
        Assert.Equal((1000, 500), (classic.Money, classic.LastEarning));
        Assert.True(classic.Buy(names[2], 2));
        Assert.Equal(0, classic.Money);
        Assert.True(classic.Owns(names[2], 2));
        Assert.False(classic.Buy(names[1], 1));           // nothing left
        Assert.False(classic.Owns(names[1], 1));

        disk.OneFlush(classic.WatchOffer);
        Assert.Equal(ClassicKeys.WatchReward, classic.Money);
        Assert.Equal(77, disk.Wallet.Coins);
    }

    // the result stored, the episode played, the episodes open before, open after, whether Next is offered
    [Theory]
    [InlineData("MissionCompleted", 3, 3, 4, true)]      // the newest open episode won: the next opens
    [InlineData("MissionCompleted", 2, 5, 5, true)]      // an older one won: nothing new, the next was open
    [InlineData("MissionCompleted", 20, 20, 20, false)]  // the last one: nothing past it
    [InlineData("Crashed", 3, 3, 3, false)]
    [InlineData("", 3, 3, 3, false)]
    public void An_episode_won_opens_the_next_one(string result, int episode, int open, int openAfter, bool next)
    {
        using var disk = new ProfileOnDisk();
        Prefs.SetString(ClassicKeys.GameOver.Name, result);
        Prefs.SetInt(ClassicKeys.CurrentEpisode.Name, episode);
        Prefs.SetInt(ClassicKeys.UnlockedEpisodes.Name, open);
        var done = new ClassicEarnings(disk.Profile).Finish();
        Assert.Equal((result == "MissionCompleted", result == "Crashed", episode, next), (done.Completed, done.Crashed, done.Episode, done.NextOpen));
        Assert.Equal(openAfter, Prefs.GetInt(ClassicKeys.UnlockedEpisodes.Name));
    }
}
