using FireDash.Engine;
using FireDash.Engine.Logging;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.I18n;

/// <summary>
/// Picks the run's language once from the system language (Chinese for any Chinese variant, English for the
/// rest), switches every bilingual text and picture after each scene load, and watches the reset key R,
/// which asks before it erases every stored value.
/// </summary>
public sealed class LanguageManager : Behaviour
{
    // what one run keeps (two games in one process each have their own)
    private sealed class RunState
    {
        public Language mLanguage = Language.English;
        public bool isLoad;
    }

    private static RunState InRun => GameRuntime.Current.Slot<RunState>();

    /// <summary>The run's language, read by everyone.</summary>
    public static Language mLanguage { get => InRun.mLanguage; set => InRun.mLanguage = value; }

    /// <summary>A manager has already been set up in this run.</summary>
    public static bool isLoad { get => InRun.isLoad; set => InRun.isLoad = value; }

    private bool owner;

    /// <summary>True while the run is in Chinese.</summary>
    public static bool IsChinese => mLanguage == Language.Chinese;

    /// <summary>Picks <paramref name="chinese"/> or <paramref name="english"/> by the run's language.</summary>
    public static string Pick(string chinese, string english) => mLanguage == Language.Chinese ? chinese : english;

    /// <summary>Forgets the run's manager so that a fresh world can make a new one (tests).</summary>
    public static void ResetStatics()
    {
        isLoad = false;
        mLanguage = Language.English;
        BridgeLanguage.IsChinese = null!;
    }

    /// <summary>The language for a system language: Chinese for Chinese, simplified and traditional.</summary>
    public static Language FromSystem(SystemLanguage system) =>
        Application.IsChinese(system) ? Language.Chinese : Language.English;

    protected override void Awake()
    {
        if (isLoad)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        isLoad = true;
        owner = true;
        GameObject.DontDestroyOnLoad(GameObject);
        mLanguage = FromSystem(Application.SystemLanguage);
        BridgeLanguage.IsChinese = static () => mLanguage == Language.Chinese;
        SceneManager.SceneLoaded += loadedEve;
    }

    protected override void OnDestroy()
    {
        if (owner) SceneManager.SceneLoaded -= loadedEve;
    }

    private void loadedEve(Scene scene) => ChangLanguge();

    /// <summary>Switches every bilingual picture, then every bilingual text, active or not.</summary>
    public static void ChangLanguge()
    {
        Log.Info(mLanguage + "=======================");
        foreach (var image in GameObject.FindObjectsOfType<LanguageImageComponent>(includeInactive: true))
        {
            image.ChangLanguage(mLanguage);
        }

        foreach (var text in GameObject.FindObjectsOfType<LanguageTextComponent>(includeInactive: true))
        {
            text.ChangLanguage(mLanguage);
        }
    }

    protected override void Update()
    {
        if (!owner) return;
        if (Input.GetKeyDown(Key.R))
        {
            // A stray R must not wipe the player's progress: the erase waits for a confirmation.
            UIManager.Instance.ShowPanel<ResetPanel>();
        }
    }
}
