using System.Collections;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Tweening;

namespace FireDash.Game.Meta.Daily.Operate;

/// <summary>
/// The motions both lucky-bag games share. They run in real time, because the games hold the time scale at 0.
/// </summary>
public static class LuckyMotions
{
    /// <summary>Shows the close button at scale 0 and, after <paramref name="delay"/> seconds, bounces it in.</summary>
    public static IEnumerator CloseButtonAppears(Transform? button, float delay, float grow)
    {
        if (button == null) yield break;
        button.GameObject.SetActive(true);
        button.LocalScale = Vector3.Zero;
        yield return new WaitForSecondsRealtime(delay);
        if (button.IsDestroyed) yield break;
        button.ScaleTo(Vector3.One, grow).SetEase(Ease.OutBounce).SetUpdate(true);
    }

    /// <summary>The gift pops in (scale 0 to 1 with a back ease), then rocks to 20 degrees and back without end.</summary>
    public static IEnumerator ItemAppears(GameObject? holder)
    {
        if (holder == null) yield break;
        holder.SetActive(true);
        if (holder.Transform.ChildCount == 0) yield break;
        var item = holder.Transform.GetChild(0);
        item.LocalScale = Vector3.Zero;
        item.LocalEulerAngles = Vector3.Zero;
        yield return new WaitForSecondsRealtime(0.1f);
        if (item.IsDestroyed) yield break;
        var s = Tweens.Sequence();
        s.Append(item.ScaleTo(Vector3.One, 0.3f).SetEase(Ease.InOutBack));
        s.AppendCallback(() =>
        {
            if (item.IsDestroyed) return;
            item.LocalRotateTo(new Vector3(0, 0, 20), 0.3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        });
        s.SetUpdate(true);
    }

    /// <summary>A quick squash of a gift when it is tapped.</summary>
    public static void Punch(Transform? t)
    {
        if (t == null || t.IsDestroyed) return;
        TweenManager.Kill(t);
        t.LocalScale = new Vector3(1.18f, 0.86f, 1f);
        t.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack).SetUpdate(true);
    }
}
