/*
 * Shows recorded runs as a fixed set of row buttons that are reused each time the list opens.
 * Build creates the rows hidden, and Init gives each a listener that looks up its file in paths by
 * row number. ShowPanel empties the list and starts List on a worker task; Update polls that task
 * and fills paths and rows together once it ends. List returns plain data and touches no widgets.
 * Row i and paths[i] must keep naming the same run.
 */
using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// The replays list of the level map: the newest recorded runs and every level's best run, each a button
/// that watches it. The files are read on a worker when the list opens; the rows fill in when they are in.
/// </summary>
public sealed class ReplaysPanel : BasePanel, IPanelTemplate
{
    public const int Rows = 7;

    public Button? closeBtn;
    public readonly List<(Button Button, Text Text)> rows = new();
    public Text? empty;

    private Task<List<(string Path, Replay Run, bool Best)>>? reading;
    private readonly List<string> paths = new();

    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<ReplaysPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, new Vector2(1000, 600), "回放", "Replays");
        panel.closeBtn = Ui.CloseButton("closeBtn", card);
        for (int i = 0; i < Rows; i++)
        {
            // Rows are 58 high at a pitch of 66, leaving gaps of 8: row 0 sits at -110, row 6 at
            // -506.
            var b = Ui.Button("row" + i.ToString(CultureInfo.InvariantCulture), card, "btn_blue", Ui.Top, new Vector2(0, -110 - i * 66), new Vector2(900, 58), "", "", fontSize: 24);
            panel.rows.Add((b, b.GetComponentInChildren<Text>()!));
            b.GameObject.SetActive(false);
        }
        panel.empty = Ui.Label("empty", card, "还没有录下的比赛。", "No runs recorded yet.", 28, Ui.Center, Vector2.Zero, new Vector2(800, 60), Palette.TextDark, outline: false);
        return panel.GameObject;
    }

    public override void Init()
    {
        closeBtn?.OnClick.AddListener(() => { UIManager.Instance.HidePanel<ReplaysPanel>(); BKMusic.Play("Sounds/Button"); });
        for (int i = 0; i < rows.Count; i++)
        {
            // Each listener needs its own copy: a for loop's variable is shared, so captured
            // directly it would equal rows.Count at click time.
            int k = i;
            rows[i].Button.OnClick.AddListener(() =>
            {
                BKMusic.Play("Sounds/Button");
                if (k < paths.Count) ReplayWatch.WatchFile(paths[k]);
            });
        }
    }

    public override void ShowPanel()
    {
        base.ShowPanel();
        foreach (var (b, _) in rows) b.GameObject.SetActive(false);
        paths.Clear();
        var dir = ReplayStore.Folder;
        // Overwriting the field drops an earlier listing still running, so its result is never
        // shown.
        reading = dir == null ? null : Task.Run(() => List(dir));
    }

    /// <summary>Every level's best run first (by level), then the newest runs, at most <see cref="Rows"/>.</summary>
    public static List<(string Path, Replay Run, bool Best)> List(string dir)
    {
        var found = new List<(string, Replay, bool)>();
        void Take(IEnumerable<string> files, bool best)
        {
            foreach (var f in files)
            {
                if (found.Count >= Rows) return;
                var bytes = ReplayFiles.Read(f, ReplayCodec.MaxFileBytes, out _);
                // A file that can't be read or decoded is skipped and takes up no row.
                if (bytes != null && ReplayCodec.Read(bytes, out _) is { } r) found.Add((f, r, best));
            }
        }
        var bestDir = Path.Combine(dir, "best");
        // Rows / 2 + 1 is 4 for 7 rows, so at least 3 stay free for other runs. The cut comes
        // before decoding: a bad file still uses one of the 4.
        if (Directory.Exists(bestDir)) Take(Directory.GetFiles(bestDir, "*" + ReplayStore.Extension).OrderBy(f => f, StringComparer.Ordinal).Take(Rows / 2 + 1), true);
        // Sorts by path text, not file time. GetFiles stays in the top folder, so the best runs
        // aren't picked up twice here.
        if (Directory.Exists(dir)) Take(Directory.GetFiles(dir, "*" + ReplayStore.Extension).OrderByDescending(f => f, StringComparer.Ordinal), false);
        return found;
    }

    protected override void Update()
    {
        // Returns both when no listing is pending and while one is still running.
        if (reading is not { IsCompleted: true } done) return;
        reading = null;
        // Result would rethrow a failed task's exception, so a failure is shown as an empty list.
        var list = done.IsCompletedSuccessfully ? done.Result : [];
        for (int i = 0; i < rows.Count; i++)
        {
            bool on = i < list.Count;
            rows[i].Button.GameObject.SetActive(on);
            if (!on) continue;
            var (path, run, best) = list[i];
            paths.Add(path);
            rows[i].Text.Value = RowText(run, best, LanguageManager.IsChinese);
        }
        empty?.GameObject.SetActive(list.Count == 0);
    }

    /// <summary>"Best · Level 3 (GameScene) · won, 37.4 s left, 2 stops reached · 05 Jan 02:19".</summary>
    public static string RowText(Replay run, bool best, bool chinese)
    {
        var when = DateTimeOffset.FromUnixTimeMilliseconds(run.RecordedAt).ToLocalTime().ToString("dd MMM HH:mm", CultureInfo.InvariantCulture);
        string level = run.Kind == RunKind.Episode
            ? (chinese ? $"经典第{run.Level}集" : $"Classic {run.Level}")
            : (chinese ? $"第{run.Level}关" : $"Level {run.Level}");
        return (best ? (chinese ? "最佳 · " : "Best · ") : "") + $"{level} ({run.Scene}) · {run.ResultText} · {when}";
    }
}
