using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Physics;
using FireDash.Engine.Rendering;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Gameplay.Panels;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// The ghost: in a level with a best (or last) run kept, a see-through fire engine drives that run's path
/// alongside the player, by the run's own clock. It is drawn only: no collider, no body, nothing of the
/// mission sees it. At each stop the player reaches, the control panel shows how far ahead or behind the
/// ghost's run the player is there. The run is read on a worker; the ghost appears when it is in.
/// </summary>
public sealed class GhostRun : Behaviour
{
    public const float Alpha = 0.45f;
    /// <summary>Seconds the ahead/behind line stays on show.</summary>
    public const float SplitSeconds = 4f;

    private Task<Replay?>? loading;
    private Replay? run;
    private GameObject? ghost;
    private float runTime, splitLeft;
    private Text? split;
    private RunRecorder? recorder;

    /// <summary>The run the ghost drives (null until it is read, or without one).</summary>
    public Replay? Run => run;
    /// <summary>The ghost's model (null while there is none).</summary>
    public GameObject? Model => ghost;
    /// <summary>The last ahead/behind line shown ("" before the first stop).</summary>
    public string SplitText { get; private set; } = "";

    protected override void Start()
    {
        var mode = GhostChoice.Current;
        recorder = RunRecorder.Current;
        if (ReplayTap.Playing || mode == GhostMode.Off || recorder == null) return;
        var key = ReplayStore.KeyOf(recorder.Run);
        var path = mode == GhostMode.Best ? ReplayStore.BestPath(key) : ReplayStore.LastPath(key);
        if (path == null) return;
        loading = Task.Run(() =>
        {
            if (!File.Exists(path)) return null;
            var bytes = ReplayFiles.Read(path, ReplayCodec.MaxFileBytes, out var why);
            var r = bytes != null ? ReplayCodec.Read(bytes, out why) : null;
            if (r == null) Engine.Logging.Log.Warn($"ghost: {Path.GetFileName(path)} is not used ({why})");
            return r;
        });
        recorder.StopReached += OnStopReached;
    }

    protected override void OnDestroy()
    {
        if (recorder != null) recorder.StopReached -= OnStopReached;
    }

    protected override void Update()
    {
        runTime += GameTime.DeltaTime;
        if (loading is { IsCompleted: true })
        {
            run = loading.IsCompletedSuccessfully ? loading.Result : null;
            loading = null;
            if (run is { Track.Count: > 0 }) ghost = Build(run.Kind == RunKind.Level ? run.Vehicle : 0);
        }
        if (ghost != null && run != null && run.PoseAt(runTime, out var at, out float heading))
        {
            ghost.Transform.Position = at;
            ghost.Transform.Rotation = MathX.Euler(0f, heading, 0f);
        }
        if (splitLeft > 0f)
        {
            splitLeft -= GameTime.UnscaledDeltaTime;
            if (splitLeft <= 0f && split != null && !split.IsDestroyed) split.GameObject.SetActive(false);
        }
    }

    /// <summary>A see-through copy of fire engine <paramref name="id"/>'s look, with nothing that collides.</summary>
    public static GameObject Build(int id)
    {
        var model = FireEngineModels.BuildVisual(id, null);
        model.Name = "Ghost";
        foreach (var c in model.GetComponentsInChildren<Collider>(true)) { c.Enabled = false; GameObject.Destroy(c); }
        foreach (var mr in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            var m = mr.Material;
            mr.Material = new Material { Color = new Vector4(0.4f + 0.35f * m.Color.X, 0.7f + 0.2f * m.Color.Y, 1f, Alpha), Emission = 0.3f };
            mr.CastShadows = false;
        }
        return model;
    }

    private void OnStopReached(int stops, float time)
    {
        if (run == null || stops > run.StopTimes.Count) return;
        float delta = time - run.StopTimes[stops - 1];
        string seconds = MathF.Abs(delta).ToString("0.0", CultureInfo.InvariantCulture);
        bool ahead = delta < 0f;
        SplitText = LanguageManager.IsChinese
            ? (ahead ? $"领先幽灵 {seconds} 秒" : $"落后幽灵 {seconds} 秒")
            : (ahead ? $"{seconds} s ahead of the ghost" : $"{seconds} s behind the ghost");
        var ui = UIManager.Instance;
        if (!ui.IsLive(nameof(GamePanel)) || ui.GetPanel<GamePanel>() is not { } panel) return;
        if (split == null || split.IsDestroyed)
        {
            split = Ui.Caption(Ui.Placed("ghostSplit", panel.Transform, Ui.Top, new Vector2(0, -250), new Vector2(560, 60)), 40,
                ahead ? Palette.GoldLight : Palette.TextWhite);
        }
        split.Color = ahead ? new Vector4(0.55f, 1f, 0.6f, 1f) : new Vector4(1f, 0.62f, 0.5f, 1f);
        split.Value = SplitText;
        split.GameObject.SetActive(true);
        splitLeft = SplitSeconds;
    }
}
