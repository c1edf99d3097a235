/*
 * Builds the floating icon advertisement in code: one canvas holding a group with two alternative
 * layouts, a small card and a mini icon. Build creates the parts, stores them in the view's fields
 * and wires their taps to the view's handlers. Nothing shows yet: showNativeAD later picks one
 * layout by the record's icon type, places it at the screen edge the record asks for and turns the
 * group on.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.UI;
using static FireDash.Game.Bridge.NativeAds.NativeAdKit;

namespace FireDash.Game.Bridge.NativeAds;

public sealed partial class ADCanvasIconInfo
{
    /// <summary>
    /// positionAssay works from half of this size: at the right edge with a margin of 20 it gives x
    /// = -(210 + 20) = -230, the card's starting place in Build.
    /// </summary>
    public static readonly Vector2 CardSize = new(420, 150);
    public static readonly Vector2 MiniSize = new(128, 128);

    /// <summary>Builds the icon view on its own canvas (the panels' 1280 x 720 design), hidden until a record comes.</summary>
    public static ADCanvasIconInfo Build()
    {
        var root = ViewCanvas(nameof(ADCanvasIconInfo), IconOrder, UiCanvas.Reference, UiCanvas.MatchFor(Screen.Width, Screen.Height));
        var view = root.AddComponent<ADCanvasIconInfo>();

        var group = Ui.Stretched("Icon_NativeGroup", root.Transform);
        view.Icon_NativeGroup = group.GameObject;

        // Small card: media on the left, texts on the right.
        var card = Ui.Placed("Icon_NativeAd", group, Ui.TopRight, new Vector2(-230, -95), CardSize);
        Ui.Picture(card, "panel", raycast: true);
        Tap(card, view.clickNativeBtn);
        view.Icon_NativeAd = card.GameObject;

        Media("Icon_", card, Ui.Left, new Vector2(96, 0), new Vector2(156, 112), new Vector2(96, 96), 50, new Vector2(46, 46), 48, view.Func,
            out view.Icon_AdImageGroup, out view.Icon_AdImage, out view.Icon_AdSmallGroup, out view.Icon_AdSmallImage,
            out view.Icon_AdThreeGroup, view.Icon_AdThreeImages, out view.Icon_AdVideoGroup, out view.Icon_Advideo);

        var texts = Ui.Placed("Icon_AdTextGroup", card, Ui.Right, new Vector2(-128, -2), new Vector2(200, 104));
        Tap(texts, view.clickNativeTextGroup);
        view.Icon_AdTextGroup = texts.GameObject;
        view.Icon_AdTitle = Line("Icon_AdTitle", texts, Ui.Top, new Vector2(0, -34), new Vector2(200, 60), 22, Palette.TextDark, TextAnchor.UpperLeft, bold: true);
        view.Icon_AdSourceText = Line("Icon_AdSourceText", texts, Ui.Bottom, new Vector2(0, 16), new Vector2(200, 28), 17, Palette.GreyDark);
        Tag(card, Ui.TopLeft, new Vector2(42, -18), new Vector2(56, 26), 15);

        var (area, icon) = Close(card, "Icon_AdCloseBtn", "Icon_AdCloseIcon", 44, new Vector2(-8, -8), view.onNativeClose, view.clickNativeCloseBg);
        view.Icon_AdCloseBtn = area;
        view.Icon_AdCloseIcon = icon;

        // Mini icon: a framed picture with a small close button.
        var mini = Ui.Placed("Icon_miniAD", group, Ui.TopRight, new Vector2(-84, -84), MiniSize);
        Ui.Picture(mini, "panel", raycast: true);
        Tap(mini, view.clickNativeBtn);
        view.Icon_miniAD = mini.GameObject;
        // the picture sits inside the frame's border (the frame's lip is at its bottom)
        var miniPicture = Ui.Placed("Icon_miniAdFrame", mini, Ui.Center, new Vector2(0, 3), MiniSize - new Vector2(34, 36));
        // The frame is 94 x 92 (128 - 34 by 128 - 36) and sits 3 above the middle, which leaves 15
        // above it and 21 below. The mask cuts off what the picture would draw outside it.
        miniPicture.GameObject.AddComponent<RectMask>();
        view.Icon_miniAdImage = FillSlot("Icon_miniAdImage", miniPicture);
        Tag(mini, Ui.BottomLeft, new Vector2(30, 16), new Vector2(48, 24), 14);
        var (miniArea, miniIcon) = Close(mini, "Icon_miniAdCloseBtn", "Icon_miniAdCloseIcon", 38, new Vector2(-4, -4), view.onNativeClose, view.clickNativeCloseBg);
        view.Icon_miniAdCloseBtn = miniArea;
        view.Icon_miniAdCloseIcon = miniIcon;

        // Runs once the fields are assigned, because infoNative skips null ones and would leave
        // their parts switched on.
        view.infoNative();
        // infoNative turns off both layouts but not the group around them, so the group needs its
        // own switch here.
        group.GameObject.SetActive(false);
        return view;
    }
}
