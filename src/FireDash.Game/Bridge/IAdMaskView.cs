namespace FireDash.Game.Bridge;

/// <summary>The advertisement mask that the host can hide.</summary>
public interface IAdMaskView
{
    void Show(string val);
}
