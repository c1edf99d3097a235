namespace FireDash.Game.Bridge;

/// <summary>Takes the host's operate requests (the lucky-bag games).</summary>
public interface IOperateHandler
{
    void AcceptOperate(string type);
}
