using FireDash.Engine.Hosting;
using FireDash.Engine.Logging;

namespace FireDash.Host;

/// <summary>
/// The game asks whether a scene may show an operate game (a lucky bag): host.json's forced type, or by the
/// scene's chance when a promotion may open, the types taking turns.
/// </summary>
internal sealed class OperateRequests(DesktopHost host)
{
    private int _turn = -1;

    public void Answer(string sceneCode)
    {
        var config = host.Config;
        string type;
        if (config.OperateForce.Length > 0) type = config.OperateForce;
        else
        {
            if (!config.OperateChance.TryGetValue(sceneCode, out var chance) || chance <= 0 || config.OperateTypes.Count == 0) return;
            if (!host.Promotions.MayPromote(DesktopHost.Promotion.LuckyBag, "scene " + sceneCode)) return;
            if (host.Random.NextDouble() >= chance) return;
            host.Promotions.Promoted(DesktopHost.Promotion.LuckyBag);
            // The types take turns (from a random first one), so a player meets each of them.
            if (_turn < 0) _turn = host.Random.Next(config.OperateTypes.Count);
            type = config.OperateTypes[_turn++ % config.OperateTypes.Count];
        }
        Log.Info($"desktop host: operate request {type} for scene {sceneCode}");
        HostLink.Deliver(HostVocabulary.Operate, type);
    }
}
