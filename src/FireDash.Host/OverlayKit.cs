/*
 * Builds the overlays' objects in code, each as a new child of the parent it is given. Node makes
 * the bare object; Panel and Label add an image or a text to it, and Button, Card and Blocker are
 * composed from those. Panels ignore the pointer unless asked to take it, so decoration such as
 * shadows and rims does not catch clicks.
 */
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Host;

/// <summary>Small builders for the host overlays' UI objects.</summary>
internal static class OverlayKit
{
    public static RectTransform Node(string name, Transform parent)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, false);
        return go.RectTransform!;
    }

    public static Image Panel(string name, Transform parent, Vector4 color, Sprite? sprite, bool raycast = false)
    {
        var rt = Node(name, parent);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        // Slicing needs a border to know which parts must not stretch; a plain colour or a
        // borderless sprite such as the circle is drawn simple.
        img.Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Label(string name, Transform parent, string text, int size, Vector4 color, TextAnchor anchor = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Node(name, parent);
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Color = color;
        t.Alignment = anchor;
        t.Bold = bold;
        t.Wrap = true;
        return t;
    }

    /// <summary>
    /// The shadow is created first so that the face lies over it. It is a sibling of the button,
    /// not a child, so code that moves or hides the returned button must treat the object named
    /// name + "Shadow" as well.
    /// </summary>
    public static Button Button(string name, Transform parent, string label, Vector4 face, Vector4 textColor, Vector2 size, Vector2 pos, Action onClick, int fontSize = 28)
    {
        var shadow = Panel(name + "Shadow", parent, new Vector4(0, 0, 0, 0.35f), OverlayArt.Soft);
        shadow.RectTransform.Place(new Vector2(0.5f, 0.5f), pos + new Vector2(0, -5), size);
        var img = Panel(name, parent, face, OverlayArt.Soft, raycast: true);
        img.RectTransform.Place(new Vector2(0.5f, 0.5f), pos, size);
        var button = img.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var text = Label("Label", img.Transform, label, fontSize, textColor, bold: true);
        text.RectTransform.Stretch();
        text.ShadowColor = new Vector4(0, 0, 0, 0.3f);
        return button;
    }

    /// <summary>A card with a darker rim and a soft drop shadow, centred in its parent.</summary>
    public static Image Card(string name, Transform parent, Vector2 size, Vector4 face, Vector4 rim)
    {
        var shadow = Panel(name + "Shadow", parent, new Vector4(0, 0, 0, 0.45f), OverlayArt.Rounded);
        shadow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), size + new Vector2(12, 12));
        var rimImg = Panel(name + "Rim", parent, rim, OverlayArt.Rounded);
        // The rim is 12 larger than the card in both directions, so 6 shows on each side: a 300 by
        // 200 card gets a 312 by 212 rim. Shadow, rim and face must be created in this order to
        // stack correctly.
        rimImg.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(12, 12));
        var card = Panel(name, parent, face, OverlayArt.Rounded, raycast: true);
        card.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return card;
    }

    /// <summary>A full-screen dimmer that takes every pointer hit, so nothing beneath gets input.</summary>
    public static Image Blocker(Transform parent, float alpha)
    {
        // Without a sprite the panel is a plain rectangle, and its raycast flag is what makes it
        // take the hits.
        var img = Panel("Blocker", parent, new Vector4(OverlayArt.NavyDark.X, OverlayArt.NavyDark.Y, OverlayArt.NavyDark.Z, alpha), null, raycast: true);
        img.RectTransform.Stretch();
        return img;
    }
}
