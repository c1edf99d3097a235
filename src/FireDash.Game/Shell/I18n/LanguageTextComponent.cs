using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.I18n;

/// <summary>
/// A text with its Chinese and English forms. A few short Chinese captions are replaced by better words
/// when the element becomes active; "\n" (backslash, n) and "*" break lines.
/// </summary>
public sealed class LanguageTextComponent : Behaviour
{
    public Text? mText;
    public string ChineseText = "";
    public string EnglishText = "";

    /// <summary>Chinese captions to be corrected.</summary>
    public string[] TextArr;

    /// <summary>Their corrections, at the same positions.</summary>
    public string[] TextArr2;

    public LanguageTextComponent()
    {
        TextArr = ["对", "不", "加载", "戏", "附件", "范围"];
        TextArr2 = ["确定", "取消", "加载中", "开始", "配件", "开始射击"];
    }

    /// <summary>Sets both forms (template builders) and shows the one of the run's language.</summary>
    public LanguageTextComponent Set(string chinese, string english)
    {
        ChineseText = chinese;
        EnglishText = english;
        ChangLanguage(LanguageManager.mLanguage);
        return this;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < TextArr.Length && i < TextArr2.Length; i++)
        {
            if (ChineseText == TextArr[i]) ChineseText = TextArr2[i];
        }

        ChangLanguage(LanguageManager.mLanguage);
    }

    public void ChangLanguage(Language language)
    {
        mText ??= GetComponent<Text>();
        if (mText == null) return;
        var chosen = language == Language.Chinese ? ChineseText : EnglishText;
        mText.Value = (chosen ?? "").Replace("\\n", "\n").Replace("*", "\n");
    }
}
