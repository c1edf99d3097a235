using FireDash.Engine.Logging;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using Raylib_cs;

namespace FireDash.Desktop.Rendering;

/// <summary>Draws one frame (3D view, then the canvases) and saves frames as PNG on request.</summary>
internal sealed class FrameDrawer(SceneRenderer scene, UiRenderer ui) : IDisposable
{
    private readonly KeptSceneView _view = new();

    // FIRE_DASH_DRAW=3d or =ui draws only that layer (to see what a frame's cost comes from)
    private static readonly string? Only = Environment.GetEnvironmentVariable("FIRE_DASH_DRAW");
    private static readonly bool Stats = Environment.GetEnvironmentVariable("FIRE_DASH_STATS") == "1";
    private int _frames;

    // with the statistics on, each layer is waited for, so its cost shows as its own (the waits cost a little)
    private readonly System.Diagnostics.Stopwatch _clock = new();
    private double _scene3d, _canvas, _present;

    public void Draw()
    {
        Raylib.BeginDrawing();
        DrawContent();
        long t = Stats ? _clock.ElapsedTicks : 0;
        Raylib.EndDrawing();
        if (Stats) _present += Ms(_clock.ElapsedTicks - t);
        if (Stats && ++_frames % 60 == 0)
        {
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"draw stats: {scene.DrawnLastFrame} renderers in {scene.DrawCallsLastFrame} draws, {scene.CulledLastFrame} outside the view, {scene.BatchRebuilds} batch rebuilds, {ui.TextureCount} textures, {ui.AtlasRebuilds} atlas builds, {ui.LayoutCount} layouts, {_view.Hits} frames from the kept 3D view, {ui.CachedFrames} frames from the kept canvas layers ({ui.CacheRebuilds} redrawn, {ui.PartFrames} drawn only where they changed), 3D pixels written {scene.PixelsWrittenLastFrame:0.00} windows, {UiTree.Current.Count} UI nodes in {ui.DrawCallsLastFrame} batches covering {ui.ImageFillLastFrame:0.00} windows with pictures and {ui.TextFillLastFrame:0.00} with glyphs{(ui.CoveredLastFrame ? " (3D covered)" : "")}; per frame 3D {_scene3d / 60:0.00} ms, UI {_canvas / 60:0.00} ms, present {_present / 60:0.00} ms; {FrameStats.Summary()}"));
            _scene3d = _canvas = _present = 0;
        }
    }

    private void DrawContent()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (Stats) _clock.Restart();
        // the canvases are looked at first: a picture covering the whole window hides the 3D view
        ui.Prepare(w, h);
        // (a covered window needs no clearing either: the picture writes every pixel), except in the frame that
        // prepares a new scene behind the loading screen: drawn once there, its first frame on show is a steady one
        // (a scene that starts in the open, with nothing over it, is simply drawn)
        bool preparing = ScenePreparation.NeedsDrawing && ui.CoversScreen && Only != "ui";
        FrameStats.CoveredLastFrame = ui.CoversScreen;
        bool drawnOver = false;
        // a 3D view that stands still behind the canvases comes from the picture it was kept in
        bool still = false;
        if (ui.CoversScreen && Only != "3d" && !preparing)
        {
            _view.Forget();
            if (ScenePreparation.WarmUpAsked) drawnOver = scene.WarmUp();
        }
        else if (Only != "ui")
        {
            bool keep = false;
            if (Only == null && UiTree.Current.Count > 0) still = _view.Decide(w, h, preparing, out keep);
            else _view.Forget();
            if (!still)
            {
                scene.Draw(w, h, preparing);
                if (keep) { _view.Take(w, h); still = _view.Valid; }
            }
            if (preparing)
            {
                ScenePreparation.Drawn();
                // and the C heap readied for the first frame on show, which draws more than any frame before it
                MallocTuning.WarmHeap();
            }
        }
        else Raylib.ClearBackground(Color.Black);
        if (Stats) { Rlgl.DrawRenderBatchActive(); GlCalls.Finish(); _scene3d += Ms(_clock.ElapsedTicks); _clock.Restart(); }
        if (Only != "3d") ui.Draw(w, h, preparing, drawnOver, still ? _view : null);
        if (Stats) { Rlgl.DrawRenderBatchActive(); GlCalls.Finish(); _canvas += Ms(_clock.ElapsedTicks); _clock.Restart(); }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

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

    public void Dispose() => _view.Dispose();
}
