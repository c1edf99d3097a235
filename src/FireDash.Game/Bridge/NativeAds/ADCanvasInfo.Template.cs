/*
 * Builds the full advertisement card in code: a veil over the whole canvas with a centred card of
 * tag, texts, media, button and close area. Build stores the parts that change with a record in
 * the view's fields and connects taps to the view's handlers. It then resets the view and hides
 * veil and card together.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;
using static FireDash.Game.Bridge.NativeAds.NativeAdKit;

namespace FireDash.Game.Bridge.NativeAds;

public sealed partial class ADCanvasInfo
{
    /// <summary>The card's size in canvas units: it fits the 1024 x 576 and the 576 x 1024 canvas alike.</summary>
    public static readonly Vector2 CardSize = new(520, 450);

    /// <summary>Media box of the card.</summary>
    public static readonly Vector2 MediaSize = new(472, 200);

    /// <summary>Builds the card view on its own canvas, the card hidden until a record comes.</summary>
    public static ADCanvasInfo Build()
    {
        var root = ViewCanvas(nameof(ADCanvasInfo), CardOrder, Landscape, 1f);
        var view = root.AddComponent<ADCanvasInfo>();

        var ad = Ui.Stretched("NativeAd", root.Transform);
        // The veil takes raycasts but has no tap handler here, so a tap beside the card is not an
        // advertisement click.
        Ui.Picture(ad, "white", Ui.Veil.WithAlpha(0.6f), raycast: true);
        view.NativeAd = ad.GameObject;

        var card = Ui.Placed("AdCard", ad, Ui.Center, Vector2.Zero, CardSize);
        Ui.Picture(card, "panel", raycast: true);
        Tap(card, view.clickNativeBtn);

        Tag(card, Ui.TopLeft, new Vector2(62, -40), new Vector2(84, 36), 20);

        // The card is stacked by hand, measured from its top with positions as box centres: texts
        // 50 to 134, media 147 to 347, button 358 to 426. A taller part soon runs into the next
        // one.
        var texts = Ui.Placed("AdTextGroup", card, Ui.Top, new Vector2(-6, -92), new Vector2(CardSize.X - 60, 84));
        Tap(texts, view.clickNativeTextGroup);
        view.AdTextGroup = texts.GameObject;
        view.AdTitle = Line("AdTitle", texts, Ui.Top, new Vector2(0, -20), new Vector2(CardSize.X - 60, 40), 30, Palette.TextDark, bold: true);
        view.AdSourceText = Line("AdSourceText", texts, Ui.Bottom, new Vector2(0, 16), new Vector2(CardSize.X - 60, 30), 20, Palette.GreyDark);

        Media("", card, Ui.Center, new Vector2(0, -22), MediaSize, new Vector2(176, 176), 152, new Vector2(140, 140), 84, view.Func,
            out view.AdImageGroup, out view.AdImage, out view.AdSmallGroup, out view.AdSmallImage,
            out view.AdThreeGroup, view.AdThreeImages, out view.AdVideoGroup, out view.Advideo, three =>
            {
                // The backdrop lies behind the three pictures and takes no raycasts, so it does
                // not catch taps meant for the card.
                var backdrop = three.GameObject.AddComponent<Image>();
                backdrop.RaycastTarget = false;
                backdrop.Color = NativeAdView.PlaceholderColour;
                view.TintWhenSet(backdrop, new Vector4(1, 1, 1, 0.35f));
            });

        var btn = Ui.Button("AdBtn", card, "btn_green", Ui.Bottom, new Vector2(0, 58), new Vector2(280, 68));
        btn.OnClick.AddListener(view.onNativeDownload);
        view.AdBtn = btn.GameObject;
        view.AdBtnText = Ui.Caption(Ui.Placed("AdBtnText", btn.Transform, Ui.Center, new Vector2(0, 3), new Vector2(250, 52)), 28);

        var (area, icon) = Close(card, "AdCloseBtn", "AdCloseIcon", 60, new Vector2(-22, -22), view.onNativeClose, view.clickNativeCloseBg);
        view.AdCloseBtn = area;
        view.AdCloseIcon = icon;

        // The reset comes after the fields are assigned, so that it can reach the parts built
        // above.
        view.infoNative();
        // Only the veil and its children are switched off; the root, which carries the view
        // component, stays active.
        ad.GameObject.SetActive(false);
        return view;
    }
}
