using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

/// <summary>
/// What a window run shows instead of the game when another run holds its data folder, or when the folder's
/// lock cannot be taken at all: one card in the game's look saying so, with the folder (and the reason, when the
/// lock could not be taken), and a button that closes the window. Nothing of the game is started and nothing is
/// written.
/// </summary>
public static class AlreadyRunningNotice
{
    /// <summary>The message, Chinese then English; <paramref name="reason"/> (the system's words) when the lock could not be taken.</summary>
    public static (string zh, string en) Words(string dataDir, string? reason = null) => reason == null
        ? ("《消防冲刺》已经在使用这个数据文件夹运行：\n" + dataDir + "\n请先关闭它，或用 --data-dir 指定其他文件夹。",
           "Fire Dash is already running with the data folder\n" + dataDir + "\nClose it first, or start with another --data-dir.")
        : ("无法锁定这个数据文件夹，游戏不能启动：\n" + dataDir + "\n" + reason,
           "The data folder cannot be locked, so the game does not start:\n" + dataDir + "\n" + reason);

    /// <summary>Builds the card on a canvas of its own; the OK button asks the run to quit.</summary>
    public static GameObject Build(string dataDir, bool chinese, string? reason = null)
    {
        LanguageManager.mLanguage = chinese ? Language.Chinese : Language.English;
        var canvas = UiCanvas.Build();
        canvas.Name = "AlreadyRunning";
        var root = Ui.Stretched("frame", canvas.Transform);
        Ui.Picture(root, "white", Palette.NavyDark);
        var card = reason == null
            ? Ui.Window(root, new Vector2(940, 460), "游戏已在运行", "Already running")
            : Ui.Window(root, new Vector2(940, 460), "无法启动", "Cannot start");
        var (zh, en) = Words(dataDir, reason);
        var message = Ui.Label("message", card, zh, en, 28, Ui.Center, new Vector2(0, 20), new Vector2(840, 220), Palette.TextDark, outline: false);
        message.Wrap = true;
        var ok = Ui.Button("okBtn", card, "btn_green", Ui.Bottom, new Vector2(0, 78), new Vector2(280, 100), "知道了", "OK");
        ok.OnClick.AddListener(Application.Quit);
        return canvas;
    }
}
