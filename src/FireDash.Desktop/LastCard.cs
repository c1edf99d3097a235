using Raylib_cs;

namespace FireDash.Desktop;

/// <summary>
/// The game's last card after a crash on the main thread of a window run, where the system has no message box to
/// show (Linux without zenity, kdialog or xmessage): what happened and where the report is, in the window that is
/// still open, until the player closes it or presses a key or a mouse button.
/// </summary>
internal static class LastCard
{
    /// <summary>Shows the card; false when there is no window to show it in. Never throws.</summary>
    public static bool Show(string[] lines)
    {
        try
        {
            if (!Raylib.IsWindowReady()) return false;
            // a crash during the start finds the window still hidden
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetTargetFPS(30);
            // a key held when the crash came must be let go of first
            for (int frame = 0; !Raylib.WindowShouldClose(); frame++)
            {
                if (frame > 10 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                int size = Math.Clamp(h / 30, 14, 28), gap = size / 2;
                int cardW = Math.Min(w - 40, 60 * size), cardH = lines.Length * (size + gap) + 3 * size;
                int x = (w - cardW) / 2, y = (h - cardH) / 2;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(24, 28, 36, 255));
                Raylib.DrawRectangleRounded(new Rectangle(x, y, cardW, cardH), 0.08f, 8, new Color(250, 240, 220, 255));
                for (int i = 0; i < lines.Length; i++)
                    Raylib.DrawText(lines[i], x + size, y + size + i * (size + gap) + (i > 0 ? size / 2 : 0), i == 0 ? size + 4 : size, i == 0 ? new Color(200, 40, 30, 255) : new Color(40, 40, 40, 255));
                Raylib.EndDrawing();
            }
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
