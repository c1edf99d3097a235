using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

/// <summary>
/// What a window run shows instead of the game when another run holds its data folder: one card in the
/// game's look saying so, with the folder, and a button that closes the window. Nothing of the game is
/// started and nothing is written.
/// </summary>
public static class AlreadyRunningNotice
{
    /// <summary>The message, Chinese then English.</summary>
    public static (string zh, string en) Words(string dataDir) =>
        ("《消防冲刺》已经在使用这个数据文件夹运行：\n" + dataDir + "\n请先关闭它，或用 --data-dir 指定其他文件夹。",
         "Fire Dash is already running with the data folder\n" + dataDir + "\nClose it first, or start with another --data-dir.");

    /// <summary>Builds the card on a canvas of its own; the OK button asks the run to quit.</summary>
    public static GameObject Build(string dataDir, bool chinese)
    {
        LanguageManager.mLanguage = chinese ? Language.Chinese : Language.English;
        var canvas = UiCanvas.Build();
        canvas.Name = "AlreadyRunning";
        var root = Ui.Stretched("frame", canvas.Transform);
        Ui.Picture(root, "white", Palette.NavyDark);
        var card = Ui.Window(root, new Vector2(940, 460), "游戏已在运行", "Already running");
        var (zh, en) = Words(dataDir);
        var message = Ui.Label("message", card, zh, en, 28, Ui.Center, new Vector2(0, 20), new Vector2(840, 220), Palette.TextDark, outline: false);
        message.Wrap = true;
        var ok = Ui.Button("okBtn", card, "btn_green", Ui.Bottom, new Vector2(0, 78), new Vector2(280, 100), "知道了", "OK");
        ok.OnClick.AddListener(Application.Quit);
        return canvas;
    }
}
