using System.Globalization;
using FireDash.Engine.Logging;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Daily.Turn;

/// <summary>
/// The prize wheel's rules: eight segments of coins or brawns, of which a spin draws one of 1 to 7 together
/// with four or five whole turns. A bought spin stores its price and its drawn segment in one write and its
/// prize, with the segment cleared, in another at the end of the spin, so a game stopped while the wheel
/// turns pays that prize at the next opening.
/// </summary>
public sealed class PrizeWheel
{
    /// <summary>Prizes of segments 1 to 8: coins or brawns and the amount. Segment 8 is on the wheel but never drawn.</summary>
    public static readonly (bool brawns, int amount)[] Prizes =
    [
        (false, 100), (true, 1), (false, 200), (true, 2), (false, 300), (true, 3), (false, 400), (true, 4),
    ];

    /// <summary>Store key of the segment of a paid spin still turning (absent when none is).</summary>
    public static string PendingPrizeKey => DailyKeys.WheelPending.Name;


    private readonly BrawnManager profile;
    private readonly Random random;
    private readonly PlayerProfile? saved;

    /// <param name="profile">The profile that pays for spins and takes their prizes.</param>
    /// <param name="random">The dice of the draws.</param>
    /// <param name="saved">The save that keeps a paid spin's segment (the run's by default).</param>
    public PrizeWheel(BrawnManager profile, Random random, PlayerProfile? saved = null)
    {
        this.profile = profile;
        this.random = random;
        this.saved = saved;
    }

    private PlayerProfile Saved => saved ?? PlayerProfile.Current;

    /// <summary>A drawn spin: the whole turns before the last one and the segment it stops on.</summary>
    public readonly record struct Spin(int Turns, int Segment);

    /// <summary>Whether this wheel keeps <paramref name="brawns"/> and draws with <paramref name="dice"/>.</summary>
    public bool Uses(BrawnManager brawns, Random dice) => ReferenceEquals(profile, brawns) && ReferenceEquals(random, dice);

    /// <summary>Whether the coins pay for a spin of <paramref name="price"/>.</summary>
    public bool CanBuy(int price) => (float)profile.Coins >= (float)price;

    /// <summary>Draws the turns (4 or 5), then the segment (1 to 7, uniformly).</summary>
    public Spin Draw()
    {
        int turns = random.Next(4, 6);
        return new Spin(turns, DrawSegment());
    }

    /// <summary>A uniformly drawn segment from 1 to 7.</summary>
    public int DrawSegment() => random.Next(1, 8);

    /// <summary>Takes the price and draws a spin; the price and the drawn segment are one write.</summary>
    public Spin Buy(int price)
    {
        var saved = Saved;
        using var change = saved.BeginChange();
        profile.DelCoins(price);
        var spin = Draw();
        saved.Set(DailyKeys.WheelPending, spin.Segment);
        saved.Save();
        return spin;
    }

    /// <summary>The segment of a bought spin the game was stopped in, if there is one (with a log line).</summary>
    public bool TryTakePending(out int segment)
    {
        segment = 0;
        var saved = Saved;
        if (!saved.Has(DailyKeys.WheelPending)) return false;
        segment = saved.GetInRange(DailyKeys.WheelPending);
        Log.Info("上次转盘未结束，补发奖励: " + segment.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Pays the prize of <paramref name="segment"/> and clears a pending spin, in one write.</summary>
    public (bool brawns, int amount) Pay(int segment)
    {
        Log.Info("奖牌ID:" + segment.ToString(CultureInfo.InvariantCulture));
        var (brawns, amount) = Prizes[Math.Clamp(segment, 1, 8) - 1];
        string unit = brawns ? "体力" : "金币";
        Log.Info("奖励" + amount.ToString(CultureInfo.InvariantCulture) + unit);
        var saved = Saved;
        using (saved.BeginChange())
        {
            if (brawns) profile.AddBrawns(amount);
            else profile.AddCoins(amount);
            saved.Delete(DailyKeys.WheelPending);
            saved.Save();
        }

        return (brawns, amount);
    }
}
