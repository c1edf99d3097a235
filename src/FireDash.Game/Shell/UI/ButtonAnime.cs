/*
 * Turns pointer events into scale tweens: enter and press both grow the object, exit and release
 * both return it to the scale recorded in Start.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Tweening;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>Press and hover feedback: the button swells to 115 % with a bounce and settles back on release.</summary>
public sealed class ButtonAnime : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public float Rate;
    public float btnTime;
    public Vector3 BaseScale = Vector3.One;

    public ButtonAnime()
    {
        Rate = 1.15f;
        btnTime = 0.25f;
    }

    /// <summary>
    /// Must not run mid-zoom, as this scale becomes the resting size; BasePanel.ButtonsAnime adds
    /// the component only once its pop-in has ended.
    /// </summary>
    protected override void Start() => BaseScale = Transform.LocalScale;

    public void OnPointerEnter(PointerEventData e) => Grow();

    public void OnPointerDown(PointerEventData e) => Grow();

    public void OnPointerExit(PointerEventData e) => Settle();

    public void OnPointerUp(PointerEventData e) => Settle();

    /// <summary>
    /// Scales from BaseScale, not the current scale, so enter followed by press still ends at 1.15
    /// times, not 1.3225.
    /// </summary>
    private void Grow() => Transform.ScaleTo(BaseScale * Rate, btnTime).SetEase(Ease.OutBounce).SetUpdate(true);

    private void Settle() => Transform.ScaleTo(BaseScale, btnTime).SetEase(Ease.OutBounce).SetUpdate(true);
}
