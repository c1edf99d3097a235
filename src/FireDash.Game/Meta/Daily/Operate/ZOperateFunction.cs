using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Bridge;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>
/// Takes the host's operate requests in the menu, garage and level scenes and lays the requested lucky-bag
/// game over whatever screen is showing.
/// </summary>
public sealed class ZOperateFunction : Behaviour, IOperateHandler
{
    public const string LuckyBagRain = "Lucky bag rain";
    public const string RandomProps = "Random props";

    /// <summary>Template of the lucky-bag-rain overlay.</summary>
    public Prefab? LBR;

    /// <summary>Template of the random-props overlay.</summary>
    public Prefab? RP;

    public void AcceptOperate(string type)
    {
        Log.Info("接收到类型" + type + ",请求显示");
        Prefab? template;
        switch (type)
        {
            case LuckyBagRain:
                Log.Info("福袋雨事件处理");
                template = LBR;
                break;
            case RandomProps:
                Log.Info("随机道具事件处理");
                template = RP;
                break;
            default:
                return;
        }

        if (template == null) return;
        var overlay = GameObject.Instantiate(template, Transform);
        overlay.SetActive(true);
    }
}
