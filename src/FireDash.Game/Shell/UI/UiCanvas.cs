using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// The template "UI/Canvas": the screen-space root of every panel, scaled from the 1280x720 landscape design.
/// A window narrower than 16:9 matches the width and a wider one the height, so the whole 1280x720 design
/// always fits and the extra room goes to the longer side (the receiver applies the same rule after every
/// scene load and window resize).
/// </summary>
public static class UiCanvas
{
    public const string Path = "UI/Canvas";
    public static readonly Vector2 Reference = new(1280, 720);

    public static GameObject Build()
    {
        var go = new GameObject("Canvas", rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = 0;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.FollowsUserScale = true;
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = MatchFor(Screen.Width, Screen.Height);
        return go;
    }

    /// <summary>
    /// A canvas of its own above (or below) the panels' one, scaled like it and following the UI scale: for
    /// notices and overlays that live across scenes.
    /// </summary>
    public static GameObject Overlay(string name, int sortingOrder)
    {
        var go = new GameObject(name, rect: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.FollowsUserScale = true;
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = MatchFor(Screen.Width, Screen.Height);
        return go;
    }

    /// <summary>Width-or-height match for a screen: 0 (width) when it is narrower than the design, else 1 (height).</summary>
    public static float MatchFor(int screenWidth, int screenHeight) =>
        screenHeight > 0 && screenWidth / (float)screenHeight < Reference.X / Reference.Y ? 0f : 1f;
}
