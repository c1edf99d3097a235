/*
 * Swaps an image's sprite to match the language passed in; LanguageManager calls it on every such
 * component after a scene load.
 */
using FireDash.Engine;
using FireDash.Engine.UI;

namespace FireDash.Game.Shell.I18n;

/// <summary>A picture with a Chinese and an English variant.</summary>
public sealed class LanguageImageComponent : Behaviour
{
    public Image? mImage;
    public Sprite? ChineseSprite;
    public Sprite? EnglishSprite;

    public void ChangLanguage(Language language)
    {
        // Keeps an image that is already assigned and otherwise looks it up once on this object.
        mImage ??= GetComponent<Image>();
        if (mImage == null) return;
        mImage.Sprite = language == Language.Chinese ? ChineseSprite : EnglishSprite;
    }
}
