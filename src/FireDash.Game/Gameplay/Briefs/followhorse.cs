#pragma warning disable CS8981 // the brief component keeps the name the scenes know it by
using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Storage;

namespace FireDash.Game.Gameplay.Briefs;

/// <summary>
/// The mission brief: types one line into a text standing in the world above the road, a letter every
/// 0.02 s after a 1-second pause, with a typing sound per step and a last one on the step that ends it.
/// The line depends on the scene: "Level1" ... "Level15" have fixed briefs (English in every language),
/// any other scene types the brief its data put into <see cref="brief"/>. It also switches on one of four
/// vehicles by the stored "Vehicle" (1 to 4), and re-briefs with the name of the next target while
/// targets remain. Every repeating typer that is running types into the same text, and the first to reach
/// the end stops them all.
/// </summary>
public sealed class followhorse : Behaviour
{
    public const string TargetPrefix = "Destory your enemy named  :  ";
    public const float FirstDelay = 1f;
    public const float StepSeconds = 0.02f;

    /// <summary>Fixed briefs by scene name.</summary>
    public static readonly IReadOnlyDictionary<string, string> SceneBriefs = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Level1"] = "Meet your BOSS under the bridge ASAP",
        ["Level2"] = "Reach at the party place. Come On!",
        ["Level3"] = "Drive above 165 km/h",
        ["Level4"] = "Drive above 170 km/h",
        ["Level5"] = "Drive above 175 km/h",
        ["Level6"] = "Drive to river side",
        ["Level7"] = "Drive above 180 km/h",
        ["Level8"] = "Reach at the apartment in the given time",
        ["Level9"] = "Reach at the bridge in the given time",
        ["Level10"] = "Drive to the hospital in the given time",
        ["Level11"] = "Drive to the bank ",
        ["Level12"] = "Drive to the Great Mega Tower ",
        ["Level13"] = "Drive to the Shopping Mall",
        ["Level14"] = "Drive to the Repair Centre",
        ["Level15"] = "Drive back to home",
    };

    /// <summary>The targets of the mission, in order.</summary>
    public List<GameObject> targetsArray = new();
    /// <summary>The four vehicles one of which the stored "Vehicle" switches on.</summary>
    public List<Transform> Bikes = new();
    public int index;
    /// <summary>The brief being typed (the scene data's brief until the start picks one).</summary>
    public string brief = "";
    /// <summary>Where the brief is shown.</summary>
    public WorldText? breff;
    /// <summary>The typing sound.</summary>
    public AudioClip? adio;
    public int count = -1;
    public char[] allBrief = [];

    private AudioSource? source;

    /// <summary>The brief of a scene: its fixed one, else <paramref name="sceneBrief"/>.</summary>
    public static string BriefFor(string sceneName, string sceneBrief) =>
        SceneBriefs.TryGetValue(sceneName, out var fixedBrief) ? fixedBrief : sceneBrief;

    protected override void Awake() => source = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    protected override void Start()
    {
        FireDash.Game.Shell.Profile.PlayerProfile.Current.Set(Mission.MissionKeys.TargetsRemaining, targetsArray.Count);
        brief = BriefFor(SceneManager.GetActiveScene().Name, brief);
        allBrief = brief.ToCharArray();
        breff?.BeginTyping(brief);
        StartTyping();
        int vehicle = FireDash.Game.Shell.Profile.PlayerProfile.Current.Get(Mission.MissionKeys.Vehicle);
        if (vehicle >= 1 && vehicle <= 4 && vehicle - 1 < Bikes.Count) Bikes[vehicle - 1]?.GameObject.SetActive(true);
    }

    /// <summary>One typing step: the next letter, or the end of the typing.</summary>
    public void printBrief()
    {
        count++;
        if (source != null && adio != null)
        {
            source.Clip = adio;
            source.Play();
        }
        if (count < brief.Length)
        {
            // the whole brief is in the text from the start: each step shows one more letter of it
            breff?.ShowTyped(count + 1);
        }
        else
        {
            CancelInvoke();
            source?.Stop();
        }
    }

    /// <summary>
    /// Starts a repeating typer: after the first pause it runs every typing step the elapsed (scaled) time has
    /// come to, so a slow frame types several letters at once and the brief keeps its time at any frame rate.
    /// </summary>
    private void StartTyping()
    {
        float started = GameTime.Time;
        int steps = 0;
        InvokeRepeating(() =>
        {
            int due = Math.Max(1, 1 + (int)MathF.Floor((GameTime.Time - started - FirstDelay) / StepSeconds + 1e-3f));
            while (steps < due)
            {
                steps++;
                printBrief();
                if (count >= brief.Length) break; // that step ended the typing
            }
        }, FirstDelay, StepSeconds);
    }

    protected override void Update()
    {
        if (index >= targetsArray.Count - 1) return;
        index++;
        brief = TargetPrefix + (targetsArray[index]?.Name ?? "");
        count = -1;
        breff?.BeginTyping(brief);
        StartTyping();
    }
}
