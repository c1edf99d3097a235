using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.I18n;

namespace FireDash.Game.Shell.UI;

/// <summary>
/// Tells the player, once each time it starts, that progress is not being saved and why (a full disk, a
/// read-only data folder...): a red notice under the top bar for <see cref="ShowSeconds"/>, on a canvas of
/// its own above the panels, never in the way of a click. The store keeps trying to save; when it succeeds
/// again a short green notice says so. One per run, kept across scenes.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string ObjectName = "SaveNotice";

    /// <summary>How long the notice of a failing save stays.</summary>
    public const float ShowSeconds = 8f;

    /// <summary>How long the notice of a save that works again stays.</summary>
    public const float RecoveredSeconds = 3f;

    public RectTransform? strip;
    public Image? back;
    public Text? message;
    public CanvasGroup? group;

    private SaveTrouble shown = SaveTrouble.None;
    private float left;

    /// <summary>The notice's text for a trouble, Chinese then English.</summary>
    public static (string zh, string en) Words(SaveTrouble trouble, string? detail) => trouble switch
    {
        SaveTrouble.DiskFull => ("进度没有保存：磁盘已满。请腾出空间，游戏会自动重试。", "Progress is not being saved: the disk is full. Free some space; the game keeps trying."),
        SaveTrouble.ReadOnly => ("进度没有保存：数据文件夹是只读的。", "Progress is not being saved: the data folder is read-only."),
        SaveTrouble.NoPermission => ("进度没有保存：没有写入数据文件夹的权限。", "Progress is not being saved: no permission to write to the data folder."),
        SaveTrouble.Blocked => ("进度没有保存：存档无法读取，原文件保持不变。", "Progress is not being saved: the save could not be read and is kept as it is."),
        SaveTrouble.None => ("进度已重新开始保存。", "Progress is being saved again."),
        _ => ("进度没有保存：" + (detail ?? "写入失败"), "Progress is not being saved: " + (detail ?? "the save could not be written")),
    };

    /// <summary>Makes the run's notice if there is none yet.</summary>
    public static void Ensure()
    {
        var existing = GameObject.Find(ObjectName);
        if (existing != null && existing.GetComponent<SaveNotice>() != null) return;
        Build();
    }

    private static SaveNotice Build()
    {
        var go = UiCanvas.Overlay(ObjectName, 500); // above every panel, below the host's own overlays
        var notice = go.AddComponent<SaveNotice>();
        var root = Ui.Stretched("frame", go.Transform);
        notice.group = root.GameObject.AddComponent<CanvasGroup>();
        notice.group.BlocksRaycasts = false;
        notice.group.Interactable = false;
        notice.strip = Ui.Placed("strip", root, Ui.Top, new Vector2(0, -118), new Vector2(980, 78));
        notice.back = Ui.Picture(notice.strip, "rounded_white", Palette.FireRed.WithAlpha(0.95f));
        notice.message = Ui.Label("message", notice.strip, "", "", 26, Ui.Center, Vector2.Zero, new Vector2(930, 66));
        notice.message.Wrap = true;
        root.GameObject.SetActive(false);
        GameObject.DontDestroyOnLoad(go);
        return notice;
    }

    protected override void Update()
    {
        var store = Prefs.Store;
        store.RetryFailedSave();
        var trouble = store.Trouble;
        if (trouble != shown)
        {
            // a new trouble (or its end after one was shown) is told once; the same trouble again is not
            bool tell = trouble != SaveTrouble.None || shown != SaveTrouble.None;
            shown = trouble;
            if (tell) Show(trouble, store.TroubleMessage);
        }
        if (left <= 0) return;
        left -= GameTime.UnscaledDeltaTime;
        if (group != null) group.Alpha = Math.Clamp(left / 0.4f, 0f, 1f);
        if (left <= 0 && strip != null) strip.Parent!.GameObject.SetActive(false);
    }

    private void Show(SaveTrouble trouble, string? detail)
    {
        if (strip == null || message == null) return;
        var (zh, en) = Words(trouble, detail);
        message.GetComponent<LanguageTextComponent>()?.Set(zh, en);
        message.Value = LanguageManager.Pick(zh, en);
        if (back != null) back.Color = (trouble == SaveTrouble.None ? Palette.GreenDark : Palette.FireRed).WithAlpha(0.95f);
        left = trouble == SaveTrouble.None ? RecoveredSeconds : ShowSeconds;
        strip.Parent!.GameObject.SetActive(true);
        if (group != null) group.Alpha = 1f;
    }

    /// <summary>True while the notice is on screen (tests).</summary>
    public bool Showing => strip != null && strip.Parent!.GameObject.ActiveSelf && left > 0;

    /// <summary>The text on screen (tests).</summary>
    public string Text => message?.Value ?? "";
}
