using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// The run's notices under the top bar (a save that fails, the last run's crash): a coloured strip with a wrapped
/// line, on a canvas of its own above every panel and below the host's overlays, never in the way of a click, kept
/// across scenes.
/// </summary>
public static class NoticeStrip
{
    /// <summary>The notice's object (named <paramref name="name"/>) with its fading group, strip, background and text.</summary>
    public static (GameObject Root, CanvasGroup Group, RectTransform Strip, Image Back, Text Message) Build(
        string name, float y, Vector2 size, int fontSize, string chinese = "", string english = "")
    {
        var go = new GameObject(name, rect: true);
        var canvas = go.AddComponent<FireDash.Engine.UI.Canvas>();
        canvas.SortingOrder = 500; // above every panel, below the host's own overlays
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = UiCanvas.Reference;
        scaler.MatchWidthOrHeight = UiCanvas.MatchFor(Screen.Width, Screen.Height);
        var root = Ui.Stretched("frame", go.Transform);
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var strip = Ui.Placed("strip", root, Ui.Top, new Vector2(0, y), size);
        var back = Ui.Picture(strip, "rounded_white", Palette.FireRed.WithAlpha(0.95f));
        var message = Ui.Label("message", strip, chinese, english, fontSize, Ui.Center, Vector2.Zero, size - new Vector2(50, 12));
        message.Wrap = true;
        GameObject.DontDestroyOnLoad(go);
        return (go, group, strip, back, message);
    }
}
