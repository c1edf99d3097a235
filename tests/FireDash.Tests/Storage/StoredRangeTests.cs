using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Shell.Options;
using FireDash.Game.Shell.Profile;
using FireDash.Tests.Logging;
using FireDash.Tests.Shell;

namespace FireDash.Tests.Storage;

/// <summary>
/// An edited save holds any 32-bit number under any key: each area reads its values within their range, with a log
/// line for one that is not, and no sum wraps round. One table per area.
/// </summary>
public sealed class StoredRangeTests
{
    public enum ClassicAction { Buy, Offer, FirstVisit }

    // the money, the shown vehicle's price (AutoMobile1), what is done, the money after, the price after, the key logged
    [Theory]
    [InlineData(500, -1000, ClassicAction.Buy, 500, -1000, "CostAutoMobile1")]             // a negative price is free, never a gain
    [InlineData(int.MaxValue, int.MinValue, ClassicAction.Buy, int.MaxValue, int.MinValue, "CostAutoMobile1")] // no wrap to a negative balance
    [InlineData(-5, 1000, ClassicAction.Offer, 500, 1000, "TotalEarning")]                 // negative money counts as 0
    [InlineData(int.MaxValue - 100, 1000, ClassicAction.Offer, int.MaxValue, 1000, null)] // the offer stops at the ceiling
    [InlineData(0, int.MaxValue - 10, ClassicAction.FirstVisit, 0, int.MaxValue, null)]   // the first visit's price rise stops there too
    [InlineData(0, -50, ClassicAction.FirstVisit, 0, 1000, "CostAutoMobile1")]
    public void Classic_money_and_prices_stay_between_0_and_the_32_bit_ceiling(int money, int price, ClassicAction action, int moneyAfter, int priceAfter, string? logged)
    {
        using var shell = new ShellWorld();
        Prefs.SetInt(ClassicKeys.TotalEarning, money);
        Prefs.SetInt("CostAutoMobile1", price);
        if (action != ClassicAction.FirstVisit) Prefs.SetInt(ClassicKeys.StartedFirstTime, 1);
        shell.Load(ClassicScenes.Garage);
        var garage = GameObject.FindObjectOfType<Garage_Manager>()!;
        garage.N();
        if (action == ClassicAction.Buy)
        {
            garage._Buy_Auto();
            Assert.Equal(1, Prefs.GetInt("AutoMobile11", 0));
        }
        if (action == ClassicAction.Offer) garage.WatchThis();

        Assert.Equal(moneyAfter, Prefs.GetInt(ClassicKeys.TotalEarning, -1));
        Assert.Equal(priceAfter, Prefs.GetInt("CostAutoMobile1", -1));
        Assert.Equal(moneyAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), garage._TotalEarning!.Value);
        if (logged != null) Assert.Contains(shell.Log.Lines, l => l.StartsWith($"warning: classic: \"{logged}\" holds -", StringComparison.Ordinal) && l.EndsWith("; counted as 0", StringComparison.Ordinal));
        else Assert.DoesNotContain(shell.Log.Lines, l => l.Contains("warning: classic:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("TestBrawns", -5, 0, true)]
    [InlineData("TestBrawns", int.MinValue, 0, true)]
    [InlineData("TestCoins", -1, 0, true)]
    [InlineData("TestBrawns", 12, 12, false)]
    public void Profile_counts_below_0_read_as_0_with_a_log_line(string key, int stored, int read, bool logged)
    {
        using var log = new LogCapture();
        Prefs.UseMemory();
        Prefs.SetInt(key, stored);
        BrawnManager.ResetInstance();
        var profile = BrawnManager.Instance;
        Assert.Equal(read, key == "TestCoins" ? profile.Coins : profile.Brawns);
        Assert.Equal(logged, log.Lines.Contains($"warning: profile: \"{key}\" holds {stored}; counted as 0"));
        profile.AddBrawns(1); // a later grant starts from what was read, not from the stored number
        if (key == "TestBrawns") Assert.Equal(read + 1, Prefs.GetInt(key));
    }

    [Theory]
    [InlineData(100, 200, true)]
    [InlineData(-32767, 32767, true)]  // the edges the window system can hold
    [InlineData(int.MinValue, 0, false)]
    [InlineData(0, 40000, false)]
    public void A_remembered_window_position_beyond_16_bits_is_dropped_with_a_log_line(int x, int y, bool kept)
    {
        using var log = new LogCapture();
        Prefs.UseMemory();
        Prefs.SetInt(GameOptions.WindowXKey, x);
        Prefs.SetInt(GameOptions.WindowYKey, y);
        Assert.Equal(kept ? ((int, int)?)(x, y) : null, GameOptions.StoredWindowPosition());
        Assert.Equal(!kept, log.Lines.Contains($"warning: options: window position {x},{y} is out of range; the window stays centred"));
    }
}
