using System.Numerics;

namespace FireDash.Game.Gameplay.Replays;

/// <summary>Which front end a run was played in.</summary>
public enum RunKind { Level = 0, Episode = 1 }

/// <summary>How a run ended.</summary>
public enum RunOutcome { Unfinished = 0, Won = 1, Lost = 2 }

/// <summary>
/// One recorded run: what it was played on (version, city, level, vehicle, traffic), the state the
/// simulation started from (the physics leftover, the clocks, the stop seeds), every frame's time step,
/// time scale, camera and the driving inputs read in it, the result, and the truck's path for the ghost.
/// </summary>
public sealed class Replay
{
    public string GameVersion { get; set; } = "";
    public string Commit { get; set; } = "";
    public RunKind Kind { get; set; }
    /// <summary>The scene the run played in ("GameScene" for the built-in city, a pack's scene name, "Episode1").</summary>
    public string Scene { get; set; } = "";
    /// <summary>The pack of the city ("" for the built-in city), its version and its content hash.</summary>
    public string PackAddress { get; set; } = "";
    public int PackVersion { get; set; }
    public string PackHash { get; set; } = "";
    /// <summary>The level (1-based) or the Classic episode.</summary>
    public int Level { get; set; }
    public int Vehicle { get; set; }
    public int TrafficPerLoop { get; set; }
    /// <summary>When the run started (Unix milliseconds).</summary>
    public long RecordedAt { get; set; }

    public float Accumulator { get; set; }
    public float StartTime { get; set; }
    public float StartFixedTime { get; set; }
    public float FixedStep { get; set; } = 0.02f;
    /// <summary>The seeds the stop choices were drawn with, in order.</summary>
    public List<int> Seeds { get; } = new();

    public RunOutcome Outcome { get; set; }
    /// <summary>The frame (0-based) in which the result came, -1 for none.</summary>
    public int DecidedFrame { get; set; } = -1;
    public float SecondsLeft { get; set; }
    public int Stops { get; set; }
    /// <summary>Scaled seconds from the start to each stop reached, in order.</summary>
    public List<float> StopTimes { get; } = new();
    /// <summary>Scaled seconds from the start to the result (or to the end of the recording).</summary>
    public float RunSeconds { get; set; }
    /// <summary>Where the truck was at the end of the recording.</summary>
    public Vector3 FinalPosition { get; set; }

    /// <summary>Seconds of run time between two samples of <see cref="Track"/>.</summary>
    public float TrackStep { get; set; } = RunRecorder.TrackStep;
    /// <summary>The truck's x, y, z and heading (degrees) every <see cref="TrackStep"/> of run time.</summary>
    public List<float> Track { get; } = new();

    public ReplayFrames Frames { get; set; } = ReplayFrames.Empty;

    /// <summary>"won, 37.4 s left, 2 stops reached".</summary>
    public string ResultText => ResultLine(Outcome, SecondsLeft, Stops);

    public static string ResultLine(RunOutcome outcome, float secondsLeft, int stops) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{(outcome == RunOutcome.Won ? "won" : outcome == RunOutcome.Lost ? "lost" : "unfinished")}, {MathF.Max(0f, secondsLeft):0.0} s left, {stops} {(stops == 1 ? "stop" : "stops")} reached");

    /// <summary>The ghost's pose at <paramref name="runSeconds"/> (between samples, in a straight line); false without a track.</summary>
    public bool PoseAt(float runSeconds, out Vector3 position, out float heading)
    {
        position = default;
        heading = 0f;
        int n = Track.Count / 4;
        if (n == 0 || TrackStep <= 0f) return false;
        float f = Math.Clamp(runSeconds / TrackStep, 0f, n - 1);
        int i = Math.Min((int)f, n - 1);
        int j = Math.Min(i + 1, n - 1);
        float k = f - i;
        var a = new Vector3(Track[i * 4], Track[i * 4 + 1], Track[i * 4 + 2]);
        var b = new Vector3(Track[j * 4], Track[j * 4 + 1], Track[j * 4 + 2]);
        position = Vector3.Lerp(a, b, k);
        float ha = Track[i * 4 + 3], hb = Track[j * 4 + 3];
        float d = ((hb - ha) % 360f + 540f) % 360f - 180f;
        heading = ha + d * k;
        return true;
    }
}

/// <summary>The frames of a run, unpacked: per frame its step, scale, camera and the inputs read in it.</summary>
public sealed class ReplayFrames
{
    public static readonly ReplayFrames Empty = new([], [], [], [0], []);

    public ReplayFrames(float[] dt, float[] scale, byte[] camera, int[] valueStart, float[] values)
    {
        Dt = dt; Scale = scale; Camera = camera; ValueStart = valueStart; Values = values;
    }

    public float[] Dt { get; }
    public float[] Scale { get; }
    public byte[] Camera { get; }
    /// <summary>Frame i's inputs are Values[ValueStart[i] .. ValueStart[i + 1]).</summary>
    public int[] ValueStart { get; }
    public float[] Values { get; }
    public int Count => Dt.Length;
}
