using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Shell.Audio.Synth;
using FireDash.Game.Shell.I18n;

namespace FireDash.Game.Shell.Audio;

/// <summary>Registers the game's sounds under their "Sounds/..." paths.</summary>
public static class SoundLibrary
{
    public static void Register()
    {
        GameSounds.Log = static line => Log.Warn(line);
        foreach (var (path, build) in GameSounds.Builders) Resources.RegisterClip(path, build);
    }

    /// <summary>The voice lines of a language, as names under "Sounds/".</summary>
    public static string[] VoiceLines(Language language) =>
        (language == Language.Chinese ? GameSounds.ChineseVoiceLines : GameSounds.EnglishVoiceLines).ToArray();
}
