using FireDash.Engine;
using FireDash.Engine.Audio;

namespace FireDash.Game.Shell.Audio.Synth;

/// <summary>
/// Every sound the game plays, by resource path. Each builder returns a new clip whose samples
/// are made on first use: music and effects are synthesised here, voice lines are the crew's
/// recordings with a radio sound. Rendering is deterministic: the same clip every time.
/// </summary>
public static class GameSounds
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Action<string> Log = static line => Console.Error.WriteLine(line);
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    public const int SampleRate = 44100;

    public const string Bgm = "Sounds/BGM";
    public const string Button = "Sounds/Button";
    public const string Win = "Sounds/Win";
    public const string Lost = "Sounds/Lost";
    public const string LuckyBagTap = "Sounds/FDBtn";
    public const string Nitro = "Sounds/Nitro";
    public const string Bonus = "Sounds/Bonus";
    public const string Spray = "Sounds/Spray";
    public const string Fire = "Sounds/Fire";
    public const string Thud = "Sounds/Thud";
    public const string Star = "Sounds/Star";
    public const string Cheer = "Sounds/Cheer";

    /// <summary>Voice-line names (under "Sounds/") for an English run, in the order the voice player indexes them.</summary>
    public static IReadOnlyList<string> EnglishVoiceLines { get; } =
        ["Voice/Go", "Voice/Hurry", "Voice/FireOut", "Voice/GreatJob"];

    /// <summary>Voice-line names (under "Sounds/") for a Chinese run.</summary>
    public static IReadOnlyList<string> ChineseVoiceLines { get; } =
        ["Voice/Go_zh", "Voice/Hurry_zh", "Voice/FireOut_zh", "Voice/GreatJob_zh"];

    /// <summary>What each voice line says.</summary>
    public static IReadOnlyDictionary<string, string> VoiceLineWords { get; } = new Dictionary<string, string>
    {
        ["Voice/Go"] = "Let's go!",
        ["Voice/Hurry"] = "Hurry up!",
        ["Voice/FireOut"] = "Fire's out!",
        ["Voice/GreatJob"] = "Great job!",
        ["Voice/Go_zh"] = "出发！",
        ["Voice/Hurry_zh"] = "快点！",
        ["Voice/FireOut_zh"] = "火灭了！",
        ["Voice/GreatJob_zh"] = "做得好！",
    };

    /// <summary>Where problems with sound files are reported; the game points this at its log.</summary>
    public static Action<string> Log { get => InRun.Log; set => InRun.Log = value; }

    /// <summary>Folder holding the voice recordings, or null when none is found (lines then play silence).</summary>
    public static string? VoiceFolder => VoiceFolderCache.Value;

    private static readonly Lazy<string?> VoiceFolderCache = new(() => VoiceLines.FindFolder(FireDash.Engine.Application.ContentDirectory));

    public static IReadOnlyDictionary<string, Func<AudioClip>> Builders { get; } = CreateBuilders();

    private static Dictionary<string, Func<AudioClip>> CreateBuilders()
    {
        var builders = new Dictionary<string, Func<AudioClip>>
        {
            [Bgm] = () => new AudioClip("BGM", SampleRate, 2, () => BackgroundMusic.Render(SampleRate)),
            [Button] = () => new AudioClip("Button", SampleRate, 1, () => SoundEffects.Button(SampleRate)),
            [Win] = () => new AudioClip("Win", SampleRate, 2, () => Jingles.Win().Render(SampleRate)),
            [Lost] = () => new AudioClip("Lost", SampleRate, 2, () => Jingles.Lost().Render(SampleRate)),
            [LuckyBagTap] = () => new AudioClip("FDBtn", SampleRate, 1, () => SoundEffects.LuckyBagTap(SampleRate)),
            [Nitro] = () => new AudioClip("Nitro", SampleRate, 1, () => BoostSound.Render(SampleRate)),
            [Bonus] = () => new AudioClip("Bonus", SampleRate, 1, () => DriveSounds.Bonus(SampleRate)),
            [Spray] = () => new AudioClip("Spray", SampleRate, 1, () => DriveSounds.Spray(SampleRate)),
            [Fire] = () => new AudioClip("Fire", SampleRate, 1, () => DriveSounds.Fire(SampleRate)),
            [Thud] = () => new AudioClip("Thud", SampleRate, 1, () => DriveSounds.Thud(SampleRate)),
            [Star] = () => new AudioClip("Star", SampleRate, 1, () => DriveSounds.Star(SampleRate)),
            [Cheer] = () => new AudioClip("Cheer", SampleRate, 1, () => DriveSounds.Cheer(SampleRate)),
        };
        foreach (string name in EnglishVoiceLines.Concat(ChineseVoiceLines))
        {
            string clipName = name[(name.LastIndexOf('/') + 1)..];
            builders["Sounds/" + name] = () => new AudioClip(clipName, SampleRate, 1,
                () => VoiceLines.Load(VoiceFolder, clipName + ".wav", SampleRate, Log));
        }
        return builders;
    }
}
