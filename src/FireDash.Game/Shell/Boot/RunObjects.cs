using FireDash.Engine;
using FireDash.Engine.Audio;
using FireDash.Engine.Rendering;
using FireDash.Game.Art;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.Audio.Synth;
using FireDash.Game.Shell.I18n;

namespace FireDash.Game.Shell.Boot;

/// <summary>
/// The objects that live for the whole run: the host receiver, the audio player, the language manager and
/// the notice of a failing save.
/// The first scene makes them; every other scene makes any that is missing too, so a development run that
/// starts straight in a later scene still has sound, language and the host.
/// </summary>
public static class RunObjects
{
    /// <summary>Background colour behind the menus (a deep night blue).</summary>
    public static readonly System.Numerics.Vector4 MenuClear = new(0.09f, 0.11f, 0.2f, 1f);

    /// <summary>Creates whichever of the run's objects does not exist yet.</summary>
    public static void Ensure()
    {
        if (ClientIdeMessage.Instance == null || ClientIdeMessage.Instance.IsDestroyed) CreateReceiver();
        if (!LanguageManager.isLoad) new GameObject("LanguageManager").AddComponent<LanguageManager>();
        if (BKMusic.Instance == null) CreateAudioPlayer();
        UI.SaveNotice.Ensure();
        UI.CrashNotice.Ensure();
        UI.ComfortOverlay.Ensure();
    }

    private static void CreateReceiver()
    {
        var go = new GameObject("ClientIdeMessage");
        var receiver = go.AddComponent<ClientIdeMessage>();
        // The game's own start, loading and home pictures, used when the host has no custom picture.
        receiver.customizeImgArr.Clear();
        receiver.customizeImgArr.AddRange([UiArt.Get("bg_start"), UiArt.Get("bg_loading"), UiArt.Get("bg_home")]);
    }

    private static void CreateAudioPlayer()
    {
        var go = new GameObject("BKMusic");
        var bgm = new GameObject("bgmSource");
        bgm.Transform.SetParent(go.Transform, false);
        var source = bgm.AddComponent<AudioSource>();
        source.Loop = true;
        var player = go.AddComponent<BKMusic>();
        player.bgmSource = source;
        player.talkVoiceRes = SoundLibrary.VoiceLines(LanguageManager.FromSystem(Application.SystemLanguage));
        foreach (var path in new[] { GameSounds.Button, GameSounds.LuckyBagTap })
        {
            var fx = new GameObject("BtnSource");
            fx.Transform.SetParent(go.Transform, false);
            var s = fx.AddComponent<AudioSource>();
            s.Clip = Resources.LoadClip(path);
            player.BtnSources.Add(s);
        }
    }

    /// <summary>A plain camera that clears the screen behind a menu scene's panels.</summary>
    public static Camera MenuCamera()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = MenuClear;
        return cam;
    }

    /// <summary>Builds a shell scene: the run's objects, a camera and an object carrying the controller.</summary>
    public static T Controller<T>(string name) where T : Component, new()
    {
        Ensure();
        MenuCamera();
        return new GameObject(name).AddComponent<T>();
    }
}
