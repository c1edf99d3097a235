using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.Bundles;
using FireDash.Engine.Storage;
using FireDash.Game.Gameplay.Cameras;
using FireDash.Game.Gameplay.City;
using FireDash.Game.Gameplay.Episodes;
using FireDash.Game.Gameplay.Mission;
using FireDash.Game.Gameplay.Vehicles;
using FireDash.Game.Shell.Profile;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>
/// Records the level's run as it is played: at the start what it is played on and the state the
/// simulation starts from; every frame its time step, time scale and camera, and the inputs the frame
/// read (through <see cref="ReplayTap"/>); the stops as they are reached, the result, and the truck's
/// pose for the ghost. It only looks: nothing of the run reads what it notes. Two seconds after the
/// result (or when the level goes, for a run left unfinished) the run is handed to the store's worker.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Action<Replay>? Finished;
        public RunRecorder? Current;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>Seconds of run time between two samples of the truck's pose.</summary>
    public const float TrackStep = 0.2f;
    /// <summary>Seconds recorded after the result, so the watched run ends with the truck at rest.</summary>
    public const float TailSeconds = 2f;

    private readonly FrameEncoder encoder = new();
    private readonly List<ParkingManager> stops = new();
    private bool[] reached = [];
    private Replay replay = new();
    private ContentPack? pack;
    private bool recording, saving, frameOpen;
    private float runTime, nextTrack, tail = float.PositiveInfinity;
    private IDrivenVehicle? truck;
    private TimeScript? clock;
    private VehicleCameraController? view;
    private Vector3 lastPosition;

    /// <summary>The run being recorded (tests and the ghost's split times).</summary>
    public Replay Run => replay;

    /// <summary>The recorder of the level being played, if it records.</summary>
    public static RunRecorder? Current { get => InRun.Current; private set => InRun.Current = value; }

    protected override void Awake()
    {
        // a run played again is only watched (for its result), never stored again
        saving = !ReplayTap.Playing;
        if (saving && ReplayStore.Folder == null) return;
        recording = true;
        Current = this;
        var city = CityPlan.Current;
        pack = !saving || ReferenceEquals(city, BuiltInCity.Description) ? null : ReplayStore.PackOf(city);
        bool episode = GetComponent<EpisodeManager>() != null;
        var kind = episode ? RunKind.Episode : RunKind.Level;
        replay = new Replay
        {
            GameVersion = Application.Version,
            Commit = Application.Commit,
            Kind = kind,
            Scene = episode ? ClassicScenes.Episode : city.Name,
            PackAddress = pack?.Address ?? "",
            PackVersion = pack?.Version ?? 0,
            Level = episode ? FireDash.Game.Shell.Profile.PlayerProfile.Current.Get(ClassicKeys.CurrentEpisode, 1) : BrawnManager.Instance.tempLevelId,
            Vehicle = FireDash.Game.Shell.Profile.PlayerProfile.Current.Get(episode ? ClassicKeys.Auto : Meta.Garage.GarageKeys.Current),
            TrafficPerLoop = GameplayModule.TrafficPerLoop,
            RecordedAt = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(),
            Accumulator = GameLoop.PhysicsAccumulator,
            StartTime = GameTime.Time,
            StartFixedTime = GameTime.FixedTime,
            FixedStep = GameTime.FixedDeltaTime,
        };
        // room for ten minutes of poses from the start, so steady frames never grow the list
        replay.Track.Capacity = (int)(600f / TrackStep) * 4;
        GameLoop.FrameStarting += OnFrameStarting;
        GameLoop.FrameEnded += OnFrameEnded;
        GameRandom.Seeded += OnSeeded;
        if (saving) ReplayTap.Record(this);
    }

    private void OnSeeded(int seed)
    {
        if (replay.Seeds.Count < ReplayCodec.MaxList) replay.Seeds.Add(seed);
    }

    internal void Note(float value)
    {
        if (frameOpen) encoder.Note(value);
    }

    private void OnFrameStarting()
    {
        if (!recording) return;
        if (encoder.FrameCount >= ReplayCodec.MaxFrames) { Finish(); return; }
        if (!saving) { frameOpen = true; encoder.BeginFrame(0f, 0f); return; }
        encoder.BeginFrame(GameTime.UnscaledDeltaTime, GameTime.TimeScale);
        frameOpen = true;
    }

    private void OnFrameEnded()
    {
        if (!recording || !frameOpen) return;
        frameOpen = false;
        int frame = encoder.FrameCount;
        runTime += GameTime.DeltaTime;
        Observe(frame);
        encoder.EndFrame((byte)(view != null && !view.IsDestroyed ? view.mode : CameraMode.SmoothFollow));
        if (replay.Outcome != RunOutcome.Unfinished)
        {
            tail -= GameTime.UnscaledDeltaTime;
            if (tail <= 0f) Finish();
        }
    }

    private void Observe(int frame)
    {
        if (truck == null || truck.IsDestroyed || !truck.GameObject.ActiveInHierarchy)
            truck = GameObject.FindObjectOfType<VehicleController>() ?? (IDrivenVehicle?)GameObject.FindObjectOfType<ArcadeVehicle>();
        if (view == null) view = GameObject.FindObjectOfType<VehicleCameraController>();
        if (clock == null || clock.IsDestroyed) clock = GameObject.FindObjectOfType<TimeScript>();
        if (stops.Count == 0)
        {
            GameObject.FindObjectsOfType(stops, includeInactive: true);
            reached = new bool[stops.Count];
        }
        for (int i = 0; i < stops.Count; i++)
        {
            if (reached[i] || stops[i].IsDestroyed || !stops[i]._Move_People) continue;
            reached[i] = true;
            replay.Stops++;
            if (replay.StopTimes.Count < ReplayCodec.MaxList) replay.StopTimes.Add(runTime);
            StopReached?.Invoke(replay.Stops, runTime);
        }
        if (truck != null)
        {
            lastPosition = truck.Transform.Position;
            while (runTime >= nextTrack && replay.Track.Count < ReplayCodec.MaxFrames * 4)
            {
                replay.Track.Add(lastPosition.X);
                replay.Track.Add(lastPosition.Y);
                replay.Track.Add(lastPosition.Z);
                replay.Track.Add(MathX.ToEuler(truck.Transform.Rotation).Y);
                nextTrack += TrackStep;
            }
        }
        if (replay.Outcome == RunOutcome.Unfinished && ResultPanels.Showing)
        {
            replay.Outcome = FireDash.Game.Shell.Profile.PlayerProfile.Current.Get(Mission.MissionKeys.GameOver) == Mission.MissionKeys.MissionCompleted ? RunOutcome.Won : RunOutcome.Lost;
            replay.DecidedFrame = frame;
            replay.SecondsLeft = clock?.time ?? 0f;
            replay.RunSeconds = runTime;
            tail = TailSeconds;
        }
    }

    /// <summary>Told the number of stops reached so far and the run time when one more is reached.</summary>
    public event Action<int, float>? StopReached;

    private void Finish()
    {
        if (!recording) return;
        recording = false;
        frameOpen = false;
        GameLoop.FrameStarting -= OnFrameStarting;
        GameLoop.FrameEnded -= OnFrameEnded;
        GameRandom.Seeded -= OnSeeded;
        ReplayTap.StopRecording(this);
        if (Current == this) Current = null;
        if (encoder.Overflowed || encoder.FrameCount == 0) return;
        if (replay.Outcome == RunOutcome.Unfinished)
        {
            replay.SecondsLeft = clock != null && !clock.IsDestroyed ? clock.time : 0f;
            replay.RunSeconds = runTime;
        }
        replay.FinalPosition = lastPosition;
        if (!saving) return;
        ReplayStore.Save(replay, encoder.ToArray(), encoder.FrameCount, pack);
        InRun.Finished?.Invoke(replay);
    }

    /// <summary>Ends the recording now (a run played again ends with its last frame).</summary>
    public void Close() => Finish();

    /// <summary>Told each run as it is handed to the store.</summary>
    public static event Action<Replay>? Finished { add => InRun.Finished += value; remove => InRun.Finished -= value; }

    protected override void OnDestroy() => Finish();
}
