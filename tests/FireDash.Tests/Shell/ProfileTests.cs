/*
 * Checks the saved player profile over the preference store: what an empty store reads as, which
 * values are cached, how balances clamp at their limits and when writes reach the disk. Most tests
 * begin with Fresh, which puts in an empty memory store and resets the shared instance; the disk
 * test does the same over a temporary directory and restores the memory store at the end. Many
 * assertions read both the property and the raw key, so the cache and the store are held to the
 * same value. The clock stamp tests touch no store.
 */
using System.Globalization;
using FireDash.Engine.Storage;
using FireDash.Game.Shell.Profile;

namespace FireDash.Tests.Shell;

public sealed class ProfileTests
{
    /// <summary>
    /// The store is swapped before the instance is reset, so the instance handed out next has only
    /// the empty store to load from.
    /// </summary>
    private static BrawnManager Fresh()
    {
        Prefs.UseMemory();
        BrawnManager.ResetInstance();
        return BrawnManager.Instance;
    }

    [Fact]
    public void FreshInstallReadsTheStoreDefaults()
    {
        var p = Fresh();
        Assert.Equal(0, p.Coins);
        Assert.Equal(0, p.Brawns);
        Assert.Equal(0, p.Levels);
        Assert.Equal("", p.GetBrawnsTime);
        Assert.Equal(0f, p.MusicValue);
        Assert.Equal(1, p.tempLevelId);
        Assert.Equal((10, 300), (p.BrawnsMax, p.BrawnsTime));
    }

    [Fact]
    public void SentinelValuesAreReadAgainFromTheStore()
    {
        var p = Fresh();
        // These two reads are part of the setup: they load 0 into both caches, which coins take as
        // not loaded yet and brawns take as a real value.
        Assert.Equal(0, p.Coins);
        Assert.Equal(0, p.Brawns);
        // Another writer changes the store behind the cache: values still at their sentinel are re-read...
        Prefs.SetInt("TestCoins", 40);
        Prefs.SetInt("TestLevels", 6);
        Prefs.SetString("TestBrawnsTime", "2024-05-01 12:00:00");
        Assert.Equal(40, p.Coins);
        Assert.Equal(6, p.Levels);
        Assert.Equal("2024-05-01 12:00:00", p.GetBrawnsTime);
        // ...brawns left the sentinel -1 when 0 was loaded, so they stay cached.
        Prefs.SetInt("TestBrawns", 9);
        Assert.Equal(0, p.Brawns);
        // The volumes are never cached.
        Prefs.SetFloat("GameMusicValue", 0.3f);
        Assert.Equal(0.3f, p.MusicValue);
    }

    /// <summary>
    /// The ceiling is 10 and a refill that would pass it is dropped whole, not cut to fit: 8 + 2
    /// gives 10, but 8 + 3 = 11 leaves 8.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 10)]
    [InlineData(8, 3, 8)]
    [InlineData(10, 1, 10)]
    [InlineData(0, 10, 10)]
    public void TimedRefillIsAllOrNothingUnderTheCeiling(int start, int add, int expected)
    {
        var p = Fresh();
        p.Brawns = start;
        p.AddBrawnByTime(add);
        Assert.Equal(expected, p.Brawns);
        Assert.Equal(expected, Prefs.GetInt("TestBrawns"));
    }

    [Fact]
    public void RewardsHaveNoEnergyCeilingAndSpendingStopsAtZero()
    {
        var p = Fresh();
        p.Brawns = 8;
        // 8 + 5 = 13 passes the maximum of 10, which binds only the timed refill.
        p.AddBrawns(5);
        Assert.Equal(13, p.Brawns);
        p.Coins = 50;
        p.DelCoins(100);
        Assert.Equal(0, p.Coins);
        Assert.Equal(0, Prefs.GetInt("TestCoins"));
        p.NextLevel();
        Assert.Equal(1, p.Levels);
        p.NextLevel();
        Assert.Equal(2, Prefs.GetInt("TestLevels"));
    }

    [Fact]
    public void A_negative_balance_from_an_older_save_reads_as_zero()
    {
        var p = Fresh();
        Prefs.SetInt("TestCoins", -2147481649);
        Prefs.SetInt("TestBrawns", -3);
        Assert.Equal(0, p.Coins);
        Assert.Equal(0, p.Brawns);
        // The grant counts from the clamped 0, not from the stored negative, so the key ends at
        // exactly 2000.
        p.AddCoins(2000);
        Assert.Equal(2000, Prefs.GetInt("TestCoins"));
    }

    // one video on a full purse once stored -2147481649
    [Theory]
    [InlineData(int.MaxValue, 2000, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 2000, int.MaxValue)]
    [InlineData(100, -500, 0)]
    [InlineData(0, int.MinValue, 0)]
    public void CoinsAndBrawnsSaturateAtTheLimits(int start, int add, int expected)
    {
        // Plain int addition would wrap int.MaxValue + 2000 to a negative number; here the sum
        // stops at int.MaxValue, and at 0 on the way down (100 - 500).
        var p = Fresh();
        p.Coins = start;
        p.AddCoins(add);
        Assert.Equal(expected, p.Coins);
        Assert.Equal(expected, Prefs.GetInt("TestCoins"));
        p.Brawns = start;
        p.AddBrawns(add);
        Assert.Equal(expected, Prefs.GetInt("TestBrawns"));
        // The negative rows are left out because -int.MinValue overflows back to int.MinValue, so
        // it cannot stand for a grant.
        if (add > 0)
        {
            p.Coins = 0;
            p.DelCoins(-add); // a negative price is a grant and saturates the same way
            Assert.Equal(add, p.Coins);
        }
        // The setter clamps too: 0 - 1 would store -1, which is also the marker for brawns not
        // loaded yet.
        p.Brawns = 0;
        p.Brawns -= 1;
        Assert.Equal(0, Prefs.GetInt("TestBrawns"));
    }

    [Fact]
    public void EveryChangeIsFlushedToDiskAtOnce()
    {
        var dir = Directory.CreateTempSubdirectory("fd-profile-").FullName;
        try
        {
            Prefs.Open(KeyValueStore.Open(dir));
            BrawnManager.ResetInstance();
            var p = BrawnManager.Instance;
            p.AddCoins(2000);
            p.Brawns = 7;
            p.Levels = 3;
            p.GetBrawnsTime = "2024-05-01 12:00:00";
            p.MusicValue = 0.25f;
            Assert.False(Prefs.Store.IsDirty);

            // Opened while the first store is still open, so these values come from what the
            // setters wrote and not from a flush on closing.
            using var reopened = KeyValueStore.Open(dir);
            Assert.Equal(2000, reopened.GetInt("TestCoins"));
            Assert.Equal(7, reopened.GetInt("TestBrawns"));
            Assert.Equal(3, reopened.GetInt("TestLevels"));
            Assert.Equal("2024-05-01 12:00:00", reopened.GetString("TestBrawnsTime"));
            Assert.Equal(0.25f, reopened.GetFloat("GameMusicValue"));
        }
        finally
        {
            // The store is closed before its directory is deleted, and the instance is reset so
            // that later tests don't inherit these values.
            Prefs.Store.Dispose();
            Prefs.UseMemory();
            BrawnManager.ResetInstance();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Thai and Saudi cultures default to other calendars (2024 is 2567 in the Thai one), so a
    /// stamp formatted with the current culture would carry the wrong year.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("zh-CN")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void ClockStampsReadBackToTheSecondUnderAnyCulture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var t = new DateTime(2024, 12, 31, 23, 59, 58);
            var text = ClockStamp.Write(t);
            Assert.Equal("2024-12-31 23:59:58", text);
            Assert.True(ClockStamp.TryRead(text, out var back));
            Assert.Equal(t, back);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The last row has the right shape but month 13 and hour 99, so a check of the pattern alone
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday at noon")]
    [InlineData("2024-13-45 99:99:99")]
    public void UnreadableStampsAreRefused(string text) => Assert.False(ClockStamp.TryRead(text, out _));
}
