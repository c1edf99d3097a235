using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Tweening;

namespace FireDash.Game.Shell.UI;

/// <summary>Rocks an advertisement button back and forth without end, independent of the time scale.</summary>
public sealed class AdBtnAnime : Behaviour
{
    public float fadeTime;

    public AdBtnAnime()
    {
        fadeTime = 1f;
    }

    protected override void Start()
    {
        Tweens.Sequence()
            .Append(Transform.LocalRotateTo(new Vector3(0, 0, 20), fadeTime).SetEase(Ease.Linear))
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(Transform)
            .SetUpdate(true);
    }
}
