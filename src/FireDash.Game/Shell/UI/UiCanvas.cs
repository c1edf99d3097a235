using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// The template "UI/Canvas": the screen-space root of every panel, scaled from the 1280x720 landscape design.
/// Matching width and height halfway keeps a 16:9 layout exact and lets wider or taller windows trade a
/// little size for room instead of cropping.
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
        scaler.ReferenceResolution = Reference;
        scaler.MatchWidthOrHeight = 0.5f;
        return go;
    }
}
