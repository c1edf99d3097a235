/*
 * Checks how the run language is chosen and how it reaches texts, images and the host bridge. The
 * system language passed to ShellWorld decides LanguageManager.mLanguage once MenuScene is loaded,
 * and the language components then switch their elements to it. Chinese texts also go through a
 * correction table, which works on activation and not on the switch alone. The last test covers
 * the reset key, which has to ask before the store is erased.
 */
using FireDash.Engine;
using FireDash.Engine.Storage;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Dialogs;
using FireDash.Game.Shell.I18n;
using FireDash.Game.Shell.UI;

namespace FireDash.Tests.Shell;

public sealed class LanguageTests
{
    [Theory]
    [InlineData(SystemLanguage.Chinese, Language.Chinese)]
    [InlineData(SystemLanguage.ChineseSimplified, Language.Chinese)]
    [InlineData(SystemLanguage.ChineseTraditional, Language.Chinese)]
    [InlineData(SystemLanguage.English, Language.English)]
    [InlineData(SystemLanguage.Unknown, Language.English)]
    public void RunLanguageComesFromTheSystemLanguage(SystemLanguage system, Language expected)
    {
        // Unknown falls back to English, so a Japanese system, which the culture test below maps
        // to Unknown, also runs in English. The log line starts with the name of the enum value.
        using var w = new ShellWorld(system);
        w.Load("MenuScene");
        Assert.Equal(expected, LanguageManager.mLanguage);
        Assert.Equal(expected == Language.Chinese, BridgeLanguage.Chinese);
        Assert.Contains(expected + "=======================", w.Log.Lines);
    }

    [Theory]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("ja-JP", SystemLanguage.Unknown)]
    public void CulturesMapToSystemLanguages(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, Application.FromCulture(new System.Globalization.CultureInfo(culture)));

    /// <summary>
    /// Builds a label with the object switched off, so that both texts are set before it can become
    /// active. With active false it stays off, for tests of the switch on hidden elements.
    /// </summary>
    private static (LanguageTextComponent lang, Text text) Element(string chinese, string english, bool active = true)
    {
        var go = new GameObject("label", rect: true);
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        var lang = go.AddComponent<LanguageTextComponent>();
        lang.ChineseText = chinese;
        lang.EnglishText = english;
        go.SetActive(active);
        return (lang, text);
    }

    [Theory]
    [InlineData("对", "确定")]
    [InlineData("不", "取消")]
    [InlineData("加载", "加载中")]
    [InlineData("戏", "开始")]
    [InlineData("附件", "配件")]
    [InlineData("范围", "开始射击")]
    [InlineData("加载中", "加载中")]
    [InlineData("不对", "不对")]
    public void CorrectionTableFixesWholeChineseTexts(string chinese, string shown)
    {
        // Only a whole text is matched: "加载" becomes "加载中", but "加载中", which contains it, is left
        // alone, as is "不对" although "对" and "不" have entries. The corrected text is also written
        // back to ChineseText.
        using var w = new ShellWorld(SystemLanguage.Chinese);
        w.Load("MenuScene");
        var (lang, text) = Element(chinese, "Loading");
        w.Frames();
        Assert.Equal(shown, text.Value);
        Assert.Equal(shown, lang.ChineseText);
        lang.ChangLanguage(Language.English);
        Assert.Equal("Loading", text.Value);
    }

    [Theory]
    [InlineData("Fire*Dash")]
    [InlineData("Fire\\nDash")]
    public void StarsAndBackslashNBreakLines(string english)
    {
        // The second row holds a backslash and the letter n as two characters, not a line break;
        // both forms must end up as one newline.
        using var w = new ShellWorld();
        w.Load("MenuScene");
        var (_, text) = Element("消防", english);
        w.Frames();
        Assert.Equal("Fire\nDash", text.Value);
    }

    [Fact]
    public void InactiveElementsAreSwitchedOnSceneLoadAndAgainOnActivation()
    {
        using var w = new ShellWorld(SystemLanguage.ChineseTraditional);
        w.Load("MenuScene");
        var (lang, text) = Element("加载", "Loading", active: false);
        // Keeps the hidden label alive through the next load. The "?" is a marker: once it is
        // gone, the load must have written the text even though the object is inactive.
        GameObject.DontDestroyOnLoad(lang.GameObject);
        text.Value = "?";
        w.Load("StartScene");
        Assert.Equal("加载", text.Value);   // switched while inactive, not yet corrected
        lang.GameObject.SetActive(true);
        Assert.Equal("加载中", text.Value);
    }

    [Fact]
    public void SecondManagerRemovesItself()
    {
        using var w = new ShellWorld();
        w.Load("MenuScene");
        var extra = new GameObject("LanguageManager2").AddComponent<LanguageManager>();
        w.Frames(2);
        Assert.True(extra.IsDestroyed);
        Assert.Single(GameObject.FindObjectsOfType<LanguageManager>());
    }

    [Fact]
    public void ImageWithoutPictureElementIgnoresTheSwitch()
    {
        using var w = new ShellWorld();
        var go = new GameObject("flag", rect: true);
        var comp = go.AddComponent<LanguageImageComponent>();
        // With no Image on the object the call must pass without an exception, and it must not
        // stop a later call from finding an Image added since.
        comp.ChangLanguage(Language.Chinese);
        var img = go.AddComponent<Image>();
        comp.ChineseSprite = new Sprite("zh", 1, 1, () => new byte[4]);
        comp.ChangLanguage(Language.Chinese);
        Assert.Same(comp.ChineseSprite, img.Sprite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResetKeyAsksBeforeErasingEverything(bool confirm)
    {
        using var w = new ShellWorld();
        w.Load("MenuScene");
        Prefs.SetInt("TestCoins", 500);
        // The key is held for one frame and released, so it counts as a single press. The coins
        // must still be stored while the question is open.
        Input.Inject.SetKey(Key.R, true);
        w.Frames();
        Input.Inject.SetKey(Key.R, false);
        w.Frames(2);
        Assert.True(ShellWorld.IsLive<ResetPanel>());
        Assert.Equal(500, Prefs.GetInt("TestCoins"));
        w.Click(ShellWorld.Panel<ResetPanel>(), confirm ? "yesBtn" : "noBtn");
        Assert.Equal(confirm ? 0 : 500, Prefs.GetInt("TestCoins"));
        // GetInt also gives 0 for a missing key, so only HasKey shows that the entry was erased
        // and not set to zero.
        Assert.Equal(!confirm, Prefs.HasKey("TestCoins"));
        w.Seconds(0.6f);
        Assert.False(ShellWorld.IsLive<ResetPanel>());
    }
}
