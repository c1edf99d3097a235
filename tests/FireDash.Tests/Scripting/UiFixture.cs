using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Tests.Scripting;

/// <summary>A small screen of engine UI objects: a canvas with a panel of buttons, built fresh per test.</summary>
public sealed class UiFixture
{
    public readonly GameObject Canvas;
    public readonly GameObject Panel;
    public readonly List<string> Clicks = new();

    public UiFixture()
    {
        Canvas = new GameObject("Canvas", rect: true);
        Canvas.AddComponent<Canvas>();
        Canvas.RectTransform!.Stretch();
        Panel = Child(Canvas, "Panel");
        Panel.RectTransform!.Stretch();
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent.Transform);
        return go;
    }

    /// <summary>A 200x80 button at a canvas position (origin at the centre) that records its clicks.</summary>
    public Button AddButton(string name, Vector2 at, GameObject? parent = null)
    {
        var go = Child(parent ?? Panel, name);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(200, 80));
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.OnClick.AddListener(() => Clicks.Add(name));
        var label = Child(go, "label");
        label.RectTransform!.Stretch();
        label.AddComponent<Text>().Value = name;
        return button;
    }

    /// <summary>A plain image over a button (covers it for pointer hits).</summary>
    public GameObject AddCover(string name, Vector2 at, Vector2 size)
    {
        var go = Child(Panel, name);
        go.RectTransform!.Place(new Vector2(0.5f, 0.5f), at, size);
        go.AddComponent<Image>();
        return go;
    }
}
