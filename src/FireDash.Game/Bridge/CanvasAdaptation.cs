using System.Globalization;
using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;

namespace FireDash.Game.Bridge;

/// <summary>
/// Fits the canvases and the orthographic camera to the screen's aspect: canvases match the width on screens
/// narrower than the design and the height otherwise; an orthographic camera widens on narrow screens from
/// the size it had when its scene was loaded (<see cref="ClientIdeMessage.OldorthographicSize"/>).
/// </summary>
public static class CanvasAdaptation
{
    /// <summary>After a scene load: records the camera's size, then adapts to the screen now.</summary>
    public static void SceneLoaded(int designWidth, int designHeight)
    {
        var cam = Camera.Main;
        if (cam != null && cam.Orthographic) ClientIdeMessage.OldorthographicSize = cam.OrthographicSize;
        Adjust("", designWidth, designHeight);
    }

    /// <summary><paramref name="info"/> is empty (the screen now) or "W_H" in whole pixels.</summary>
    public static void Adjust(string info, int designWidth, int designHeight)
    {
        float w = Screen.Width, h = Screen.Height;
        if (!string.IsNullOrEmpty(info))
        {
            var parts = info.Split('_');
            if (parts.Length != 2
                || !int.TryParse(parts[0].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var iw)
                || !int.TryParse(parts[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var ih)
                || iw <= 0 || ih <= 0)
            {
                Log.Warn($"screen size '{ClientIdeMessage.Shorten(info)}' ignored: expected width_height in whole pixels");
                return;
            }
            w = iw; h = ih;
        }
        if (w <= 0 || h <= 0 || designWidth <= 0 || designHeight <= 0)
        {
            Log.Warn($"screen adaptation skipped: screen {w}x{h}, design {designWidth}x{designHeight}");
            return;
        }
        float a = w / h;
        float d = designWidth / (float)designHeight;
        float m = a < d ? 0f : 1f;
        var cam = Camera.Main;
        if (cam != null && cam.Orthographic)
        {
            // The first scene is loaded before the receiver listens for loads, so nothing recorded its
            // camera's size: take the size it has now rather than shrinking the view to nothing.
            if (ClientIdeMessage.OldorthographicSize <= 0) ClientIdeMessage.OldorthographicSize = cam.OrthographicSize;
            cam.OrthographicSize = MathF.Max(ClientIdeMessage.OldorthographicSize, ClientIdeMessage.OldorthographicSize * d / a);
        }
        foreach (var canvas in Canvas.AllCanvases.ToArray())
        {
            if (canvas.IsDestroyed || !canvas.GameObject.ActiveInHierarchy) continue;
            var scaler = canvas.GameObject.GetComponent<CanvasScaler>();
            if (scaler == null) continue;
            scaler.MatchWidthOrHeight = m;
            var r = scaler.ReferenceResolution;
            Log.Info("Canvas ReferenceResolution: " + string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1})", r.X, r.Y));
        }
        foreach (var c in Canvas.AllCanvases.ToArray()) if (!c.IsDestroyed) c.Refresh();
    }
}
