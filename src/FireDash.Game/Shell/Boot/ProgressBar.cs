using System.Collections;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.Boot;

/// <summary>
/// The progress bar of the start and loading panels: after half a real second the bar appears, its caption
/// and fill fade in over one second, then it fills to 60 % and to 100 % in one step time each (scaled time).
/// The bar follows no real loading work; the next scene opens only when it is full.
/// </summary>
public static class ProgressBar
{
    public static readonly Vector4 ClearWhite = new(1, 1, 1, 0);

    /// <summary>Bar at 0 and hidden, background black, caption and fill transparent white.</summary>
    public static void Reset(Slider? slider, Image? bgImg, Image? fillImg, Text? loadText)
    {
        if (slider != null)
        {
            slider.Value = 0f;
            slider.GameObject.SetActive(false);
        }

        if (bgImg != null) bgImg.Color = new Vector4(0, 0, 0, 1);
        if (fillImg != null) fillImg.Color = ClearWhite;
        if (loadText != null) loadText.Color = ClearWhite;
    }

    public static IEnumerator Run(Component owner, Slider? slider, Image? fillImg, Text? loadText, float loadSpeed, Action done)
    {
        yield return new WaitForSecondsRealtime(0.5f);
        slider?.GameObject.SetActive(true);
        loadText?.FadeTo(1f, 1f).SetEase(Ease.OutCirc);
        var seq = Tweens.Sequence();
        seq.SetTarget(owner);
        if (fillImg != null) seq.Append(fillImg.FadeTo(1f, 1f).SetEase(Ease.OutCirc));
        else seq.AppendInterval(1f);
        if (slider != null)
        {
            seq.Append(slider.ValueTo(0.6f, loadSpeed));
            seq.Append(slider.ValueTo(1f, loadSpeed));
        }
        else
        {
            seq.AppendInterval(loadSpeed * 2f);
        }

        seq.OnComplete(done);
    }
}
