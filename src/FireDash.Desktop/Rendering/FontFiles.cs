using FireDash.Engine;
using FireDash.Engine.Logging;

namespace FireDash.Desktop.Rendering;

/// <summary>
/// The font files that travel with the executable (assets/fonts): the rounded Latin face first, then the
/// face that covers Chinese (and every other character the Latin face lacks).
/// </summary>
internal static class FontFiles
{
    /// <summary>This run's part (see <see cref="GameRuntime"/>).</summary>
    internal sealed class State
    {
        internal FontStack? Current;
    }

    private static State S => GameRuntime.Current.Slot<State>();

    public static readonly string[] Order = ["Quicksand-Bold.ttf", "DroidSansFallbackFull.ttf"];

    /// <summary>The stack made by the last <see cref="LoadStack"/>.</summary>
    public static FontStack? Current { get => S.Current; private set => S.Current = value; }

    public static string Directory => Path.Combine(FireDash.Engine.Application.ContentDirectory, "assets", "fonts");

    /// <summary>Reads the faces (no GPU work: atlases are built on first draw). A missing or broken file is logged and skipped.</summary>
    public static FontStack LoadStack()
    {
        var stack = new FontStack();
        foreach (var file in Order)
        {
            string path = Path.Combine(Directory, file);
            try
            {
                byte[] data = File.ReadAllBytes(path);
                stack.Add(new FontFace(path, data, TrueTypeInfo.Parse(file, data)));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error($"font {file} cannot be used: {ex.Message}");
            }
        }
        if (stack.Faces.Count == 0) Log.Error($"no font could be read from {Directory}: texts will not show");
        Current = stack;
        return stack;
    }
}
