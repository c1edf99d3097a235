using Raylib_cs;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// Finds out whether the window's back buffer still holds the last frame when the next one begins (a software
/// rasteriser copies it out to the window and keeps it; a GPU driver may hand out another buffer). Only then
/// may a frame redraw just the part of the window that changed. The test is made on a few frames in a row:
/// the bottom-left pixel is changed by one step of blue at the end of the frame (too little to see, and the
/// next frame draws it over again) and read back before the next frame draws anything.
/// </summary>
internal sealed class KeptBackBuffer
{
    /// <summary>Frames in a row whose mark must be found again.</summary>
    public const int Checks = 3;

    private int _found;
    private uint? _mark;

    /// <summary>Whether the back buffer has been seen to keep the last frame (until then, and when it did not, every frame is drawn whole).</summary>
    public bool Kept => _found >= Checks && !Failed;

    public bool Failed { get; private set; }

    /// <summary>Whether a mark was left in the last frame: this frame must be drawn whole (it writes over the mark).</summary>
    public bool Marked => _mark != null;

    /// <summary>Whether a frame drawn whole should leave a mark (the test is still under way).</summary>
    public bool Testing => !Failed && _found < Checks;

    /// <summary>At the start of a frame, before anything is drawn: looks for the mark the last frame left.</summary>
    public void BeginFrame()
    {
        if (_mark is not uint mark) return;
        _mark = null;
        var seen = GlCalls.ReadPixel(0, 0);
        if (seen is uint s && (s & 0xFFFFFF) == (mark & 0xFFFFFF)) _found++;
        else Failed = true;
    }

    /// <summary>At the end of a frame drawn whole: leaves the mark (the corner pixel with its blue one step off).</summary>
    public void Mark()
    {
        if (!Testing) return;
        Rlgl.DrawRenderBatchActive();
        if (GlCalls.ReadPixel(0, 0) is not uint now) { Failed = true; return; }
        byte r = (byte)now, g = (byte)(now >> 8), b = (byte)(now >> 16);
        byte marked = b < 255 ? (byte)(b + 1) : (byte)254;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        Rlgl.ClearColor(r, g, marked, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
        _mark = (uint)(r | g << 8 | marked << 16);
    }
}
