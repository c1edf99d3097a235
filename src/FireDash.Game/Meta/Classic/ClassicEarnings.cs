using System.Globalization;
using FireDash.Engine.Logging;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Meta.Classic;

/// <summary>
/// Classic mode's money and progress: what a held stop earns, the garage's first-visit prices, its offer and
/// its purchases, and an episode's result opening the next one. Classic mode's money is its own: nothing here
/// touches the main game's coins or brawns. Amounts stay between 0 and the 32-bit ceiling (see
/// <see cref="ClassicValues"/>).
/// </summary>
public sealed class ClassicEarnings
{
    private readonly PlayerProfile saved;

    /// <param name="saved">The save that keeps the money, the prices, the vehicles owned and the episodes open.</param>
    public ClassicEarnings(PlayerProfile saved) => this.saved = saved;

    /// <summary>The money.</summary>
    public int Money => ClassicValues.Read(ClassicKeys.TotalEarning);

    /// <summary>What the last stop held earned.</summary>
    public int LastEarning => ClassicValues.Read(ClassicKeys.Earning);

    /// <summary>A stop's earning as the mission starts (written, flushed with the mission's next write).</summary>
    public void ExpectStop(int earning) => saved.Set(ClassicKeys.Earning, earning);

    /// <summary>A stop held: its earning goes to the money, stopping at the ceiling (flushed with the mission's result).</summary>
    public void BookStop(int earning)
    {
        ClassicValues.Add(ClassicKeys.TotalEarning, earning);
        saved.Set(ClassicKeys.Earning, earning);
    }

    /// <summary>
    /// The garage's visit: the first vehicle is owned and <paramref name="chosen"/> is the one to drive; on the very
    /// first visit every other vehicle's price rises by <see cref="ClassicKeys.FirstPrice"/> (each logged). One write.
    /// </summary>
    public void VisitGarage(IReadOnlyList<string> names, int chosen)
    {
        using (saved.BeginChange())
        {
            if (names.Count > 0) saved.Set(ClassicKeys.Owned(names[0], 0), 1);
            saved.Set(ClassicKeys.Auto, chosen);
            if (saved.Get(ClassicKeys.StartedFirstTime) == 0)
            {
                saved.Set(ClassicKeys.StartedFirstTime, 1);
                for (int i = 1; i < names.Count; i++)
                {
                    int price = ClassicValues.Add(ClassicKeys.Cost(names[i]), ClassicKeys.FirstPrice);
                    Log.Info(price.ToString(CultureInfo.InvariantCulture));
                }
            }

            saved.Save();
        }
    }

    /// <summary>The price of the vehicle called <paramref name="name"/>.</summary>
    public int PriceOf(string name) => ClassicValues.Read(ClassicKeys.Cost(name));

    /// <summary>Whether vehicle <paramref name="index"/> (called <paramref name="name"/>) is owned.</summary>
    public bool Owns(string name, int index) => saved.Get(ClassicKeys.Owned(name, index)) == 1;

    /// <summary>Buys vehicle <paramref name="index"/> when the money reaches its price: the money and the vehicle are one write.</summary>
    public bool Buy(string name, int index)
    {
        int money = Money;
        int price = PriceOf(name);
        if (money < price) return false;
        using (saved.BeginChange())
        {
            ClassicValues.Write(ClassicKeys.TotalEarning, (long)money - price);
            saved.Set(ClassicKeys.Owned(name, index), 1);
            saved.Save();
        }

        return true;
    }

    /// <summary>The garage's money offer: <see cref="ClassicKeys.WatchReward"/> more.</summary>
    public void WatchOffer()
    {
        ClassicValues.Add(ClassicKeys.TotalEarning, ClassicKeys.WatchReward);
        saved.Save();
    }

    /// <summary>How an episode ended, and whether the next one may be played.</summary>
    public readonly record struct Result(bool Completed, bool Crashed, int Episode, bool NextOpen);

    /// <summary>
    /// The result of the episode just played: a completed one opens the next (when it was the newest open one and
    /// not the last), kept in one write with the earnings booked as its stops were held.
    /// </summary>
    public Result Finish()
    {
        string result = saved.Get(ClassicKeys.GameOver);
        int current = saved.Get(ClassicKeys.CurrentEpisode, 0);
        bool completed = result == ClassicKeys.MissionCompleted, crashed = result == ClassicKeys.Crashed;
        using (saved.BeginChange())
        {
            if (completed)
            {
                int unlocked = saved.Get(ClassicKeys.UnlockedEpisodes, 0);
                if (unlocked == current && unlocked < ClassicKeys.EpisodeCount) saved.Set(ClassicKeys.UnlockedEpisodes, unlocked + 1);
            }

            saved.Save();
        }

        return new Result(completed, crashed, current, current < saved.Get(ClassicKeys.UnlockedEpisodes, 0));
    }

    /// <summary>Moves on to the next episode.</summary>
    public void NextEpisode()
    {
        saved.Set(ClassicKeys.CurrentEpisode, saved.Get(ClassicKeys.CurrentEpisode, 0) + 1);
        saved.Save();
    }
}
