using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.I18n;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// Building blocks of the panel templates, so every screen shares one look: chunky rounded buttons with a
/// lip and a shadow, cream cards in an orange frame with a red title ribbon, white captions with a dark
/// outline, and a dim veil behind dialogs. Sizes are in canvas units of the 1280x720 design.
/// </summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Dark outline that keeps white captions readable on any picture.</summary>
    public static readonly Vector4 TextOutline = Palette.NavyDark.WithAlpha(0.85f);

    /// <summary>
    /// Veil behind a dialog: leaves about a quarter of the brightness behind it, so the screen under a modal
    /// panel reads as switched off rather than as a dusk scene (a lighter veil over the blue home sky did).
    /// </summary>
    public static readonly Vector4 Veil = Palette.NavyDark.WithAlpha(0.72f);

    /// <summary>A UI object under <paramref name="parent"/>.</summary>
    public static RectTransform Node(string name, Transform? parent)
    {
        var go = new GameObject(name, rect: true);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go.RectTransform!;
    }

    /// <summary>A UI object stretched over its parent's whole box.</summary>
    public static RectTransform Stretched(string name, Transform? parent)
    {
        var rt = Node(name, parent);
        rt.Stretch();
        return rt;
    }

    /// <summary>A UI object at an anchor of its parent, with a size.</summary>
    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Node(name, parent);
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>
    /// The root of a panel template: an object named after the panel with the panel component, covering the
    /// screen, and its content frame as first child. With <paramref name="veil"/> the root dims and blocks
    /// everything beneath it (dialogs).
    /// </summary>
    public static T PanelRoot<T>(out RectTransform frame, bool veil) where T : Component, new()
    {
        var root = Stretched(typeof(T).Name, null);
        if (veil)
        {
            var dim = root.GameObject.AddComponent<Image>();
            dim.Sprite = UiArt.Get("white");
            dim.Color = Veil;
        }

        root.GameObject.AddComponent<DesignFit>();
        var panel = root.GameObject.AddComponent<T>();
        frame = Stretched("formTransForm", root);
        if (panel is BasePanel bp) bp.formTransForm = frame;
        return panel;
    }

    /// <summary>A picture. Nine-slice sprites are drawn sliced with borders scaled to fit the box.</summary>
    public static Image Picture(RectTransform rt, string? sprite, Vector4? color = null, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        if (sprite != null)
        {
            var s = UiArt.Get(sprite);
            img.Sprite = s;
            if (s.Border != Vector4.Zero)
            {
                img.Type = ImageType.Sliced;
                var size = rt.SizeDelta;
                float need = MathF.Max((s.Border.Y + s.Border.W) / MathF.Max(1f, size.Y), (s.Border.X + s.Border.Z) / MathF.Max(1f, size.X));
                img.PixelsPerUnitMultiplier = size.X > 0 && size.Y > 0 ? Math.Clamp(0.95f / MathF.Max(need, 0.01f), 0.3f, 1f) : 1f;
            }
        }

        img.Color = color ?? Vector4.One;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>A picture at an anchor.</summary>
    public static Image Picture(string name, Transform parent, string? sprite, Vector2 anchor, Vector2 position, Vector2 size, Vector4? color = null)
        => Picture(Placed(name, parent, anchor, position, size), sprite, color);

    /// <summary>A caption with its Chinese and English forms.</summary>
    public static Text Label(RectTransform rt, string chinese, string english, int size, Vector4? color = null,
        TextAnchor align = TextAnchor.MiddleCenter, bool outline = true, bool bold = true)
    {
        var text = Caption(rt, size, color, align, outline, bold);
        var lang = rt.GameObject.AddComponent<LanguageTextComponent>();
        lang.mText = text;
        lang.Set(chinese, english);
        return text;
    }

    /// <summary>A caption with its Chinese and English forms, at an anchor.</summary>
    public static Text Label(string name, Transform parent, string chinese, string english, int size, Vector2 anchor, Vector2 position, Vector2 boxSize,
        Vector4? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool outline = true, bool bold = true)
        => Label(Placed(name, parent, anchor, position, boxSize), chinese, english, size, color, align, outline, bold);

    /// <summary>A caption whose text the code fills (numbers, names).</summary>
    public static Text Caption(RectTransform rt, int size, Vector4? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool outline = true, bool bold = true)
    {
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color ?? Palette.TextWhite;
        text.Alignment = align;
        text.Bold = bold;
        text.BestFit = true;
        text.MinFontSize = Math.Max(10, size / 2);
        if (outline)
        {
            text.OutlineColor = TextOutline;
            text.OutlineWidth = size >= 40 ? 3f : 2f;
            text.ShadowColor = Palette.Black.WithAlpha(0.35f);
            text.ShadowOffset = new Vector2(0, -3);
        }

        return text;
    }

    /// <summary>
    /// A chunky button: a nine-slice face (red, orange, green, blue, grey or yellow), press and hover feedback,
    /// an optional icon and an optional bilingual caption. Named after the field or action it serves.
    /// </summary>
    public static Button Button(string name, Transform parent, string face, Vector2 anchor, Vector2 position, Vector2 size,
        string? chinese = null, string? english = null, string? icon = null, int fontSize = 0, bool feedback = true)
    {
        var rt = Placed(name, parent, anchor, position, size);
        var img = Picture(rt, face, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        if (feedback) rt.GameObject.AddComponent<ButtonAnime>();
        float lip = size.Y * 0.05f;
        bool hasText = chinese != null || english != null;
        Image? iconImage = null;
        if (icon != null)
        {
            float s = MathF.Min(size.Y * 0.72f, hasText ? size.X * 0.34f : size.X * 0.72f);
            var iconPos = hasText ? new Vector2(-size.X / 2f + s * 0.5f + size.Y * 0.2f, lip) : new Vector2(0, lip);
            iconImage = Picture("icon", rt, icon, Center, iconPos, new Vector2(s, s));
        }

        if (hasText)
        {
            float iconSpace = icon != null ? MathF.Min(size.Y * 0.72f, size.X * 0.34f) + size.Y * 0.15f : 0f;
            int fs = fontSize > 0 ? fontSize : (int)MathF.Round(MathF.Min(size.Y * 0.42f, 40f));
            var label = Label("label", rt, chinese ?? english!, english ?? chinese!, fs, Center, new Vector2(iconSpace / 2f, lip),
                new Vector2(size.X - iconSpace - size.Y * 0.3f, size.Y * 0.8f));
            if (iconImage != null)
            {
                // Icon and caption sit together in the middle of the face, in either language.
                var group = rt.GameObject.AddComponent<IconCaption>();
                group.icon = iconImage.RectTransform;
                group.label = label;
                group.gap = size.Y * 0.12f;
                group.padding = size.Y * 0.2f;
            }
        }

        return button;
    }

    /// <summary>A round icon button (settings, close, privacy...).</summary>
    public static Button IconButton(string name, Transform parent, string face, string icon, Vector2 anchor, Vector2 position, float size)
        => Button(name, parent, face, anchor, position, new Vector2(size, size), icon: icon);

    /// <summary>
    /// A dialog card in the centre of the frame: the orange-framed cream panel with a red title ribbon.
    /// Returns the card; content goes inside it.
    /// </summary>
    public static RectTransform Window(Transform frame, Vector2 size, string titleChinese, string titleEnglish)
    {
        // a tall card moves down far enough for its title ribbon (58 units above its top) to stay in a 16:9 window
        float drop = MathF.Max(0f, size.Y / 2f + RibbonRise + 2f - UiCanvas.Reference.Y / 2f);
        var card = Placed("window", frame, Center, new Vector2(0, -drop), size);
        Picture(card, "panel", raycast: true);
        card.GameObject.AddComponent<WindowZoom>();
        card.GameObject.AddComponent<CardStack>();
        var ribbonSize = new Vector2(MathF.Min(size.X * 0.78f, 520f), 104f);
        var ribbon = Placed("title", card, Top, new Vector2(0, 6), ribbonSize);
        Picture(ribbon, "ribbon");
        Label("caption", ribbon, titleChinese, titleEnglish, 38, Center, new Vector2(0, 8), new Vector2(ribbonSize.X - 150, 60));
        return card;
    }

    /// <summary>How far a card's title ribbon reaches above the card's top edge.</summary>
    public const float RibbonRise = 58f;

    /// <summary>The round close button at a card's upper right corner.</summary>
    public static Button CloseButton(string name, RectTransform card)
        => IconButton(name, card, "btn_red", "icon_close", TopRight, new Vector2(-22, -22), 72);

    /// <summary>A dark rounded strip (counters, notices).</summary>
    public static Image Strip(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float alpha = 0.75f)
        => Picture(name, parent, "bar_bg", anchor, position, size, new Vector4(1, 1, 1, alpha));

    /// <summary>Hides or shows an object (null-safe).</summary>
    public static void Show(Component? c, bool show) => c?.GameObject.SetActive(show);

    /// <summary>Hides or shows an object (null-safe).</summary>
    public static void Show(GameObject? go, bool show) => go?.SetActive(show);
}
