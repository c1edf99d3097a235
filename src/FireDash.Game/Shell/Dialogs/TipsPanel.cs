using System.Globalization;
using FireDash.Engine.UI;
using FireDash.Game.Bridge;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Shell.Dialogs;

/// <summary>
/// The reward notice: a picture and an amount or a name, and a collect button that runs the caller's action
/// once and closes the notice.
/// </summary>
public sealed partial class TipsPanel : BasePanel
{
    public Image? image;
    public Text? countText;
    /// <summary>The unit under a number (coins, brawns); empty for a named reward.</summary>
    public Text? unitText;
    public Button? getBtn;

    /// <summary>The coin picture first, the brawn picture second.</summary>
    public Sprite?[] sprites = [];

    /// <summary>Runs when the player collects; set by the caller and cleared once it has run.</summary>
    public Action? GetAction;

    /// <summary>A coin (1) or brawn (2) reward of <paramref name="count"/>.</summary>
    public void UpdateContext(int type, int count, Action? cellBack)
    {
        if (countText != null) countText.Value = count.ToString(CultureInfo.InvariantCulture);
        if (unitText != null) unitText.Value = type == 2 ? I18n.LanguageManager.Pick("体力", "brawns") : I18n.LanguageManager.Pick("金币", "coins");
        GetImg(type);
        GetAction = cellBack;
    }

    /// <summary>A named reward with its own picture.</summary>
    public void UpdateContext(string name, Sprite? icon, Action? cellBack)
    {
        UpdateContext(name, icon);
        GetAction = cellBack;
    }

    /// <summary>A named reward with its own picture; the collect action stays as it was.</summary>
    public void UpdateContext(string name, Sprite? icon)
    {
        if (countText != null) countText.Value = name ?? "";
        if (unitText != null) unitText.Value = "";
        if (image != null) image.Sprite = icon;
    }

    /// <summary>The brawn picture for type 2, the coin picture for anything else; the image takes its size.</summary>
    public void GetImg(int type)
    {
        if (image == null || sprites.Length == 0) return;
        image.Sprite = type == 2 && sprites.Length > 1 ? sprites[1] : sprites[0];
        image.SetNativeSize();
    }

    public override void Init()
    {
        getBtn?.OnClick.AddListener(() =>
        {
            var action = GetAction;
            GetAction = null;
            action?.Invoke();
            UIManager.Instance.HidePanel<TipsPanel>();
            BKMusic.Play("Sounds/Button");
        });
    }

    // a reward's notice gone without being collected (another scene) holds the labels back no longer
    protected override void OnDestroy() => Profile.PlayerProfile.Current.Reveal();

    public override void ShowPanel()
    {
        base.ShowPanel();
        AdShow.AdCom();
    }
}
