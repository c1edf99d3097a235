/*
 * Builds the level map's object tree: a card holding pages of level stops, the page arrows, the
 * unlock button and the city button. Build fills the panel's fields and wires the arrows, the
 * unlock button and each stop itself, while the close and city buttons get their listeners in
 * Init, so the fields must be set before Init runs. Init also locks every stop and then opens
 * those the profile allows, so nothing here decides which levels are open. The panel later finds a
 * stop's parts by child position and by name, which makes the order and names used in LevelButton
 * part of its contract.
 */
using System.Globalization;
using System.Numerics;
using FireDash.Engine;
using FireDash.Engine.UI;
using FireDash.Game.Art;
using FireDash.Game.Meta.Rewards;
using FireDash.Game.Shell.Audio;
using FireDash.Game.Shell.UI;

namespace FireDash.Game.Meta.Levels;

public sealed partial class LevelPanel : IPanelTemplate
{
    /// <summary>Levels on the map.</summary>
    public const int LevelCount = 20;

    /// <summary>A star not (yet) won, on the map.</summary>
    internal static readonly Vector4 StarOff = new(0.2f, 0.22f, 0.3f, 0.55f);

    /// <summary>Levels per page.</summary>
    public const int PerPage = 10;

    public static GameObject Build()
    {
        var panel = Ui.PanelRoot<LevelPanel>(out var frame, veil: true);
        var card = Ui.Window(frame, new Vector2(1100, 610), "选择关卡", "Select Level");
        card.AnchoredPosition = new Vector2(0, -16);
        panel.CloseBtn = Ui.CloseButton("CloseBtn", card);
        Gameplay.Replays.ReplaysButton.AddTo(card);

        // Rounds up so that a part-filled last page still counts: 20 levels give 29 / 10 = 2
        // pages, and 21 would give 3.
        int pageCount = (LevelCount + PerPage - 1) / PerPage;
        var map = Ui.Placed("map", card, Ui.Center, new Vector2(0, 14), LevelMapArt.PageSize + new Vector2(16, 16));
        Ui.Picture(map, "panel_dark");
        var pages = new GameObject[pageCount];
        var buttons = new GameObject[LevelCount];
        for (int p = 0; p < pageCount; p++)
        {
            var page = Ui.Placed("page" + (p + 1).ToString(CultureInfo.InvariantCulture), map, Ui.Center, Vector2.Zero, LevelMapArt.PageSize);
            var picture = page.GameObject.AddComponent<Image>();
            // The remainder starts the themes over when there are more pages than themes.
            picture.Sprite = Resources.LoadSprite(LevelMapArt.PathOf(p % LevelMapArt.Themes));
            picture.RaycastTarget = false;
            // Each page carries its own dots, so the lit one is settled here and turning a page
            // needs no update.
            PageDots(page, p, pageCount);
            // The second condition ends a short last page early: with 25 levels, the third page
            // would stop after slot 4.
            for (int slot = 0; slot < PerPage && p * PerPage + slot < LevelCount; slot++)
            {
                int index = p * PerPage + slot;
                // The index runs on across pages (page 1, slot 3 is index 13, level 14), because
                // SetUnLockingStatus opens buttons by their place in this array.
                buttons[index] = LevelButton(panel, page, index, LevelMapArt.StopPosition(slot));
            }

            // Only the first page starts active, in step with the pageIndex of 0 that Init sets;
            // ShowPage switches them afterwards.
            page.GameObject.SetActive(p == 0);
            pages[p] = page.GameObject;
        }

        panel.pages = pages;
        panel.levelButtons = buttons;

        var prev = Ui.IconButton("pagePrevBtn", card, "btn_blue", "icon_left", Ui.Left, new Vector2(14, 8), 84);
        prev.OnClick.AddListener(panel.PagePrev);
        var next = Ui.IconButton("pageNextBtn", card, "btn_blue", "icon_right", Ui.Right, new Vector2(-14, 8), 84);
        next.OnClick.AddListener(panel.PageNext);

        // the bottom row sits inside the card's frame, under the map
        var unlock = Ui.Button("unLockedBtn", card, "btn_green", Ui.Bottom, new Vector2(40, 52), new Vector2(300, 72),
            "解锁下一关", "Unlock Next", "icon_lock", 30);
        VideoMark.On(unlock);
        unlock.OnClick.AddListener(() =>
        {
            panel.UnLocked();
            BKMusic.Play("Sounds/Button");
        });

        var city = Ui.Button("cityBtn", card, "btn_blue", Ui.BottomRight, new Vector2(-180, 52), new Vector2(300, 68),
            "城市：市中心", "City: Downtown", "icon_home", 24);
        panel.cityBtn = city;
        // ShowCity writes the chosen city through this text, so the caption given above lasts only
        // until Init calls it.
        panel.cityText = city.GetComponentInChildren<Text>();

        Ui.Label("cost", card, "每关消耗1点体力", "Each level costs 1 brawn", 22, Ui.BottomLeft, new Vector2(230, 52), new Vector2(300, 34),
            Palette.TextDark, TextAnchor.MiddleLeft, outline: false); // starts just right of its icon in either language
        Ui.Picture("costIcon", card, "icon_brawn", Ui.BottomLeft, new Vector2(46, 52), new Vector2(44, 44));
        return panel.GameObject;
    }

    /// <summary>A level stop: the numbered button (child 0 the number, child 1 the lock badge).</summary>
    private static GameObject LevelButton(LevelPanel panel, RectTransform page, int index, Vector2 position)
    {
        int level = index + 1;
        string number = level.ToString(CultureInfo.InvariantCulture);
        var rt = Ui.Placed(number, page, Ui.Center, position, new Vector2(100, 100));
        var face = Ui.Picture(rt, level % 5 == 0 ? "btn_red" : "btn_orange", raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.DisabledTint = new Vector4(0.58f, 0.6f, 0.68f, 1f);
        rt.GameObject.AddComponent<ButtonAnime>();
        // The number has to be added before the lock badge, since children are counted in the
        // order they are added.
        Ui.Caption(Ui.Placed("label", rt, Ui.Center, new Vector2(0, 5), new Vector2(86, 70)), 46).Value = number;

        // Must stay child 1: SetOpen shows or hides that child and LockedLevelTap wobbles it, both
        // by index.
        var badge = Ui.Placed("lock", rt, Ui.BottomRight, new Vector2(-12, 12), new Vector2(54, 54));
        Ui.Picture(badge, "icon_lock");

        if (level % 5 == 0) Ui.Picture("fire", rt, "icon_fire", Ui.TopRight, new Vector2(-8, -6), new Vector2(40, 40));
        // the level's time of day or weather
        Ui.Picture("look", rt, Gameplay.Atmosphere.LevelLook.For(level).Icon, Ui.TopLeft, new Vector2(8, -6), new Vector2(40, 40));
        // the stars the level was won with, under the stop (lit by SetUnLockingStatus)
        var stars = Ui.Placed("stars", rt, Ui.Bottom, new Vector2(0, -14), new Vector2(96, 32));
        // ShowStars lights children whose index is below the stars won, so they are added left to
        // right, at x -30, 0 and 30, with the middle one raised by 4.
        for (int i = 0; i < 3; i++)
            Ui.Picture("star" + i.ToString(CultureInfo.InvariantCulture), stars, "icon_star", Ui.Center, new Vector2((i - 1) * 30f, i == 1 ? 4f : 0f),
                new Vector2(30, 30), StarOff);
        button.OnClick.AddListener(() => panel.GetClickLevelID(level));
        // Sits beside the button's own listener and acts only while the button is not
        // interactable, so a click either starts the level or explains the lock.
        var locked = rt.GameObject.AddComponent<LockedLevelTap>();
        locked.panel = panel;
        locked.level = level;
        return rt.GameObject;
    }

    /// <summary>The page marker along the bottom of a page: one dot per page, the current one lit.</summary>
    private static void PageDots(RectTransform page, int current, int count)
    {
        var dots = Ui.Placed("dots", page, Ui.Bottom, new Vector2(0, 16), new Vector2(count * 34, 24));
        for (int i = 0; i < count; i++)
        {
            var on = i == current;
            // Offsets centre the row: two dots land at -17 and 17, three at -34, 0 and 34. The
            // float division keeps the half step that an even count needs.
            Ui.Picture("dot" + i.ToString(CultureInfo.InvariantCulture), dots, "rounded_white", Ui.Center,
                new Vector2((i - (count - 1) / 2f) * 34, 0), on ? new Vector2(26, 18) : new Vector2(16, 16),
                on ? Palette.Yellow : Palette.White.WithAlpha(0.6f));
        }
    }
}
