using FireDash.Engine.Logging;
using FireDash.Engine.UI;
using Raylib_cs;

namespace FireDash.Desktop.Rendering;

/// <summary>Draws one frame (3D view, then the canvases) and saves frames as PNG on request.</summary>
internal sealed class FrameDrawer(SceneRenderer scene, UiRenderer ui)
{
    // FIRE_DASH_DRAW=3d or =ui draws only that layer (to see what a frame's cost comes from)
    private static readonly string? Only = Environment.GetEnvironmentVariable("FIRE_DASH_DRAW");
    private static readonly bool Stats = Environment.GetEnvironmentVariable("FIRE_DASH_STATS") == "1";
    private int _frames;

    public void Draw()
    {
        Raylib.BeginDrawing();
        DrawContent();
        Raylib.EndDrawing();
    }

    private void DrawContent()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (Only != "ui") scene.Draw(w, h);
        else Raylib.ClearBackground(Color.Black);
        if (Only != "3d") ui.Draw(w, h);
        if (Stats && ++_frames % 30 == 0)
            Log.Info($"draw stats: {scene.DrawnLastFrame} renderers drawn, {scene.CulledLastFrame} outside the view, {UiTree.Current.Count} UI nodes; {FrameStats.Summary()}");
    }

    /// <summary>
    /// Saves the current state as a PNG: the frame is drawn again and read back before it is shown, so the
    /// picture never depends on what the display kept of the last one. False (and a log line) on failure.
    /// </summary>
    public bool Capture(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Raylib.BeginDrawing();
            DrawContent();
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = image.Width > 0 && Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            if (ok) Log.Info($"screenshot saved: {full} ({Screen.Width}x{Screen.Height})");
            else Log.Error($"screenshot could not be saved to {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot could not be saved to {path}: {ex.Message}");
            return false;
        }
    }
}
