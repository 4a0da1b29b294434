/*
 * Assembles entities and components for the ranking tables, their popups and the countdown, then
 * hands references to the components that fill and run them later; names and scores start out
 * blank or zero. BuildRatingTab makes the tab's canvas and calls BuildLeagueState and BuildGlobal
 * for the two tables under it. BuildPopups makes the three popups on hidden canvases and adds them
 * to the popup manager. Row, Podium, EmblemRow and the smaller helpers are shared, so a change to
 * one shows on several screens. The class keeps only constants and colours. Most positions are
 * plain numbers worked out from neighbouring sizes, so moving or resizing a table means checking
 * the figures that follow from it.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.Leagues;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// The rating screens of the main menu, built in code at the 1080 x 1920 reference: the rating tab
/// with the league table and the global leaderboard, the league popups (tip, season's end, climb) and
/// the last-hour countdown over the bar's Leagues button.
/// </summary>
public static class LeagueScreens
{
    /// <summary>
    /// The height holds for every ranking row, while the width is only for the two tables in the
    /// tab: the popups pass narrower widths to Row. The pinned row's end positions and the climb
    /// popup's count of visible rows are computed from the height and RowSpacing.
    /// </summary>
    public static readonly Vector2 RowSize = new(1000, 104);
    public const float RowSpacing = 8f;
    /// <summary>
    /// Names in ranking rows start at this size and may shrink down to NameMinSize. The podium does
    /// not use the pair: it passes its own 32 and 20.
    /// </summary>
    public const float NameSize = 40f;
    public const float NameMinSize = 24f;
    public const float NameWidth = 470f;

    /// <summary>The global table never has more rows than this; a rank beyond it shows on the pinned row only.</summary>
    public const int GlobalRows = 100;

    /// <summary>
    /// Space kept free for the tab buttons, which are 100 high. Both tables add it to the menu's
    /// top panel height as their top inset, so their areas begin below the buttons.
    /// </summary>
    private const float TabButtonsHeight = 120f;
    private const string KillsIcon = "tab.battle";
    /// <summary>
    /// Drawn behind a popup's panel over the whole canvas; the alpha of 0.84 leaves a little of the
    /// menu showing through.
    /// </summary>
    private static readonly Color Dim = new(0.04f, 0.05f, 0.09f, 0.84f);
    /// <summary>
    /// Must stay declared above ShelfOverMenu: static fields are initialised in the order they are
    /// written, and the blend below reads this colour. With an alpha of 0.72, each blended channel
    /// is 0.72 of this colour plus 0.28 of the menu's.
    /// </summary>
    private static readonly Color Shelf = new(0.1f, 0.12f, 0.18f, 0.72f);

    // The table's shelf as it looks over the menu's background, opaque: what is behind it is hidden.
    private static readonly Color ShelfOverMenu = new(
        Shelf.R * Shelf.A + MainMenuScene.MenuColor.R * (1f - Shelf.A),
        Shelf.G * Shelf.A + MainMenuScene.MenuColor.G * (1f - Shelf.A),
        Shelf.B * Shelf.A + MainMenuScene.MenuColor.B * (1f - Shelf.A));

    /// <summary>What the rating screens are made of, for the menu's parts.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! values only quiet the compiler's null checks. BuildRatingTab sets every field
        /// in its object initializer, so a field added here needs a value there too.
        /// </summary>
        public RatingState Rating = null!;
        public LeagueState League = null!;
        public LeaderboardGlobalCanvas Global = null!;
        public Button LeagueButton = null!, GlobalButton = null!;
    }

    /// <summary>
    /// Builds the tab from the outside in: canvas, buttons, the two tables, and last the
    /// RatingState that ties each button to its table. The tab is returned switched off.
    /// </summary>
    public static Parts BuildRatingTab(Transform menu, GameContent content, SaveData save)
    {
        var sprites = content.Sprites;
        var (canvas, area) = SubCanvas(menu, "RatingState", MainMenuScene.TopPanelHeight);
        var on = sprites.Get("ui.tab.on");
        var off = sprites.Get("ui.tab.off");
        // Both buttons are 500 wide and centred 262 to either side, so they cover -512 to -12 and
        // 12 to 512, with a gap of 24 between them. Both start with the unselected art;
        // RatingState is given the two looks to swap.
        var leagueButton = TabButton(area.Transform, "LeagueTabButton", "LEAGUE", new Vector2(-262, 640), off);
        var globalButton = TabButton(area.Transform, "GlobalTabButton", "GLOBAL", new Vector2(262, 640), off);

        // The tables hang from the canvas and not from the area, which is already inset by the top
        // panel. Each makes its own area with the full inset, so under the area the top panel
        // would be counted twice.
        var league = BuildLeagueState(canvas.Transform, content, save);
        var global = BuildGlobal(canvas.Transform, content, save);

        var rating = canvas.Entity.AddComponent<RatingState>();
        rating._selectedSprite = on;
        rating._unselectedSprite = off;
        rating._selectedTextColor = Palette.Ink;
        rating._unselectedTextColor = Palette.Paper;
        // Each entry pairs a button with the state it stands for. The start state below should be
        // one of the states listed here.
        rating._buttonStates =
        [
            new RatingState.ButtonState { Button = leagueButton, State = league },
            new RatingState.ButtonState { Button = globalButton, State = global },
        ];
        rating._startState = league;
        canvas.Entity.SetActive(false);
        return new Parts { Rating = rating, League = league, Global = global, LeagueButton = leagueButton, GlobalButton = globalButton };
    }

    /// <summary>A hidden child canvas with its area between the top inset and the bottom bar.</summary>
    private static (Canvas Canvas, RectTransform Area) SubCanvas(Transform parent, string name, float top)
    {
        // Nests canvas, safe area and inset area, in that order, so the insets are measured from
        // the safe area's edges rather than the screen's. This method does not switch the canvas
        // off: each caller does that once it has built the contents.
        var canvas = UIBuilder.Canvas(name, parent: parent);
        var safe = UIBuilder.Stretched("SafeArea", canvas.Transform);
        safe.Entity.AddComponent<SafeArea>();
        var area = UIBuilder.Stretched("Area", safe.Transform, 0, MainMenuScene.BottomBarHeight, 0, top);
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        return (canvas, area);
    }

    private static Button TabButton(Transform parent, string name, string caption, Vector2 position, Sprite? sprite)
    {
        // The button must have an Image as its target graphic and a label among its children, or
        // the cast and the null-forgiving access below would throw. The label search includes
        // inactive entities, so it also works when the button or its parents are switched off.
        var button = UIBuilder.Button<VibroBtn>(name, parent, caption, new Vector2(500, 100), position, Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprite;
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.FontSize = 46;
        label.Color = Palette.Paper;
        return button;
    }

    /// <summary>
    /// Builds the league table's screen from top to bottom (emblems, name and timer, podium,
    /// scrolling table), then adds LeagueState and gives it every piece. The y positions are
    /// offsets from the centre of the area, positive upwards.
    /// </summary>
    private static LeagueState BuildLeagueState(Transform rating, GameContent content, SaveData save)
    {
        var sprites = content.Sprites;
        var settings = content.Settings;
        var leagues = settings.Leagues;
        var (canvas, area) = SubCanvas(rating, "LeagueState", MainMenuScene.TopPanelHeight + TabButtonsHeight);
        var root = area.Transform;

        // Emblems of 112 at a step of 150 leave gaps of 38. Their highlight rings are a quarter
        // larger, 140, so even neighbouring rings stay 10 apart.
        var emblems = EmblemRow(root, sprites, leagues, 575, 112, 150);
        var name = Deco(UIBuilder.Label("LeagueName", root, "", 58, new Vector2(760, 74), new Vector2(0, 478)));
        name.Color = Palette.Gold;
        var timer = Deco(UIBuilder.Label("Timer", root, "", 40, new Vector2(760, 56), new Vector2(0, 420)));
        timer.Color = Palette.Paper;
        var tip = TipButton(root, sprites, new Vector2(468, 460));

        var podium = Podium(root, content, new Vector2(0, 256));

        var viewport = UIBuilder.Image("Table", root, new Vector2(1040, 740), Shelf, new Vector2(0, -262));
        var (scroll, layout) = UIBuilder.VerticalScroll<VerticalLayoutGroup>(viewport);
        layout.Spacing = RowSpacing;
        // With expanding and controlling off, the layout only places its children and leaves their
        // sizes alone. That lets rows 104 high and zone separators 44 high share one list.
        layout.ChildForceExpandWidth = false;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Padding = new RectOffset(0, 0, 12, 12);
        // The loop runs from 1 to the same bound as the list's capacity, so it makes
        // LeagueUsersCount + 1 plain rows. The player's highlighted row below is extra and is not
        // in this list.
        var rows = new List<LeaderboardUserInfo>(UsersConfigSO.LeagueUsersCount + 1);
        for (var p = 1; p <= UsersConfigSO.LeagueUsersCount + 1; p++) rows.Add(Row(scroll.Content!.Transform, content, "User", "league.row", RowSize.X));
        var player = Row(scroll.Content!.Transform, content, "PlayerInfo", "league.row.player", RowSize.X);
        // Both separators are children of the same scroll content as the rows, so they take up a
        // place in the list when shown. They are built after all rows and start hidden;
        // LeagueState receives them to place and show.
        var promotion = Separator(scroll.Content!.Transform, sprites, "PromotionZone", "league.zone.up", "PROMOTION ZONE", Palette.Heal);
        var downgrade = Separator(scroll.Content!.Transform, sprites, "DowngradeZone", "league.zone.down", "DOWNGRADE ZONE", Palette.Army);
        var pinned = Pinned(root, content, viewport, null);

        // Switched off before LeagueState is added, because a component on an inactive entity
        // wakes only when the entity is switched on. By then all the fields below are set.
        canvas.Entity.SetActive(false);
        var state = canvas.Entity.AddComponent<LeagueState>();
        state.usersConfig = settings.Find<UsersConfigSO>();
        state.leaguesSettings = leagues;
        state.leagues = emblems;
        state.topLeaguePlayers = podium;
        state.playerInfo = player;
        state.staticPlayerInfo = pinned;
        state.users = rows;
        // Row centres for the pinned row at either end of the table. The table is 740 high and
        // centred at -262, so it spans 108 down to -632. The top value is 110 - 52 - 4 = 54, which
        // puts the row's upper edge at 106; the bottom one is -632 + 52 + 4 = -576, which puts its
        // lower edge at -628. Change these with the table's size or position.
        state.topPositionStaticInfo = new Vector2(0, 110 - RowSize.Y / 2f - 4);
        state.bottomPositionStaticInfo = new Vector2(0, -632 + RowSize.Y / 2f + 4);
        state.promotionZone = promotion;
        state.downgradeZone = downgrade;
        state.timer = timer;
        state.leagueName = name;
        state.tip = tip;
        state.SaveData = save;
        return state;
    }

    /// <summary>The player's row pinned over the table, on a strip of the table's colour as wide as the table.</summary>
    private static LeaderboardUserInfo Pinned(Transform root, GameContent content, Image table, string? scoreIcon)
    {
        // The strip is made before the row so that the row is drawn over it. It is as wide as the
        // table and one spacing taller than the row on each side: 104 + 2 * 8 = 120. Being opaque,
        // it hides the rows that scroll beneath.
        var strip = UIBuilder.Image("PinnedBacking", root, new Vector2(table.RectTransform.SizeDelta.X, RowSize.Y + 2 * RowSpacing), ShelfOverMenu);
        strip.RaycastTarget = false;
        var pinned = Row(root, content, "StaticPlayerInfo", "league.row.player", RowSize.X, scoreIcon ?? "currency.trophy");
        var backing = strip.Entity.AddComponent<PinnedRowBacking>();
        backing.row = pinned;
        backing.image = strip;
        return pinned;
    }

    /// <summary>
    /// Follows the same plan as the league table, without emblems, podium or zones, and with a
    /// count of rows that depends on the save.
    /// </summary>
    private static LeaderboardGlobalCanvas BuildGlobal(Transform rating, GameContent content, SaveData save)
    {
        var (canvas, area) = SubCanvas(rating, "LeaderboardGlobalCanvas", MainMenuScene.TopPanelHeight + TabButtonsHeight);
        var root = area.Transform;
        var title = Deco(UIBuilder.Label("Title", root, "TOP PLAYERS", 52, new Vector2(900, 70), new Vector2(0, 590)));
        title.Color = Palette.Gold;
        var hint = Deco(UIBuilder.Label("Hint", root, "Every enemy you defeat counts", 32, new Vector2(900, 46), new Vector2(0, 535)));
        hint.Color = Palette.Steel;

        var viewport = UIBuilder.Image("Table", root, new Vector2(1040, 1100), Shelf, new Vector2(0, -82));
        var (scroll, layout) = UIBuilder.VerticalScroll<VerticalLayoutGroup>(viewport);
        layout.Spacing = RowSpacing;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Padding = new RectOffset(0, 0, 12, 12);
        // One row for each saved user plus one, capped at GlobalRows: 30 users give 31 rows, 250
        // give 100, and a save with no user list gives 1. The count is taken when the scene is
        // built, so users added later get no new rows here.
        var count = Math.Min(GlobalRows, (save.UsersData?.Count ?? 0) + 1);
        var rows = new List<LeaderboardUserInfo>(count);
        // Global scores are enemies defeated: the battle's swords beside them.
        for (var p = 1; p <= count; p++) rows.Add(Row(scroll.Content!.Transform, content, "User", "league.row", RowSize.X, KillsIcon));
        var player = Row(scroll.Content!.Transform, content, "PlayerInfo", "league.row.player", RowSize.X, KillsIcon);
        var pinned = Pinned(root, content, viewport, KillsIcon);

        canvas.Entity.SetActive(false);
        var global = canvas.Entity.AddComponent<LeaderboardGlobalCanvas>();
        global.usersConfig = content.Settings.Find<UsersConfigSO>();
        global.users = rows;
        global.playerInfo = player;
        global.staticPlayerInfo = pinned;
        // The table is 1100 high and centred at -82, so it spans 468 down to -632. Half a row and
        // a margin of 4 inside those edges give centres of 412 and -576.
        global.staticPlayerInfoTopPosition = new Vector2(0, 468 - RowSize.Y / 2f - 4);
        global.staticPlayerInfoBottomPosition = new Vector2(0, -632 + RowSize.Y / 2f + 4);
        global.SaveData = save;
        return global;
    }

    /// <summary>One ranking row: place (or its medal), avatar, fitted name and score.</summary>
    public static LeaderboardUserInfo Row(Transform parent, GameContent content, string name, string back, float width, string scoreIcon = "currency.trophy")
    {
        // Places its parts from the row's two edges, so one method serves several widths. At width
        // 1000, left is -500: the place sits at -434, the avatar at -330, the score icon at 285
        // and the score box from 320 to 480. The name gets what remains, width - 520, so the width
        // must be well above 520.
        var sprites = content.Sprites;
        var size = new Vector2(width, RowSize.Y);
        var plate = UIBuilder.Image(name, parent, size, Color.White);
        plate.Sprite = sprites.Get(back);
        // The plate lets touches through, so a drag that starts on a row reaches the table behind
        // it.
        plate.RaycastTarget = false;
        var r = plate.Transform;
        var left = -width / 2f;
        var place = Deco(UIBuilder.Label("Place", r, "", 42, new Vector2(110, 80), new Vector2(left + 66, 0)));
        place.Color = Palette.Paper;
        // Shares its spot with the place number and starts hidden, so only one of the two should
        // show at a time. The row component holds three medal sprites, index 0 for first place up
        // to index 2 for third.
        var badge = Deco(UIBuilder.Image("TopPosition", r, new Vector2(84, 84), Color.White, new Vector2(left + 66, 0)));
        badge.Entity.SetActive(false);
        var icon = ProfileScreens.Avatar(r, sprites, "UserIcon", 84f, new Vector2(left + 170, 0), withButton: false);
        // Gives 480 at width 1000, 380 at 900 and 360 at 880. The box begins 230 from the left
        // edge, past the avatar, and ends 290 before the right edge, ahead of the score icon.
        var nameWidth = width - 520f;
        var fitted = Name(r, NameSize, NameMinSize, new Vector2(nameWidth, 70), new Vector2(left + 230 + nameWidth / 2f, 0), TextAnchor.MiddleLeft);
        var trophy = Deco(UIBuilder.Image("ScoreIcon", r, new Vector2(54, 54), Color.White, new Vector2(-left - 215, 0)));
        trophy.Sprite = sprites.Get(scoreIcon);
        var score = Deco(UIBuilder.Label("Score", r, "0", 42, new Vector2(160, 70), new Vector2(-left - 100, 0), TextAnchor.MiddleRight));
        score.Color = Palette.Gold;

        var row = plate.Entity.AddComponent<LeaderboardUserInfo>();
        row.index = place;
        row.userIcon = icon;
        row.nickname = fitted;
        row.score = score;
        row.topPosition = badge;
        row.topPositionSprites = [sprites.Get("league.badge.1"), sprites.Get("league.badge.2"), sprites.Get("league.badge.3")];
        row.usersConfig = content.Settings.Find<UsersConfigSO>();
        row.sprites = sprites;
        return row;
    }

    /// <summary>A one-line name that shrinks, then is cut, to fit its box.</summary>
    private static FittedName Name(Transform parent, float size, float minSize, Vector2 box, Vector2 position, TextAnchor anchor)
    {
        var label = Deco(UIBuilder.Label("Nickname", parent, "", size, box, position, anchor));
        label.Color = Palette.Paper;
        // Wrapping is off so that a long name stays on one line and its width can be compared with
        // the box. FittedName gets that box width and the two font sizes as its limits.
        label.WrapText = false;
        var fitted = label.Entity.AddComponent<FittedName>();
        fitted.label = label;
        fitted.fontSize = size;
        fitted.minFontSize = minSize;
        fitted.width = box.X;
        return fitted;
    }

    private static RectTransform Separator(Transform parent, SpriteLibrary sprites, string name, string art, string caption, Color color)
    {
        // The caption's backing is 300 wide and centred at -330, so it covers the line from -480
        // to -180 and leaves the rest of the line visible. The separator starts hidden.
        var rect = UIBuilder.Rect(name, parent, new Vector2(RowSize.X, 44));
        var line = Deco(UIBuilder.Image("Line", rect.Transform, new Vector2(RowSize.X, 24), Color.White));
        line.Sprite = sprites.Get(art);
        var back = Deco(UIBuilder.Image("CaptionBack", rect.Transform, new Vector2(300, 40), Color.White, new Vector2(-330, 0)));
        back.Sprite = sprites.Get("ui.strip");
        var text = Deco(UIBuilder.Label("Caption", back.Transform, caption, 26, new Vector2(290, 40)));
        text.Color = color;
        rect.Entity.SetActive(false);
        return rect;
    }

    /// <summary>One emblem per league, lowest first, each with its highlight ring as its first child.</summary>
    private static List<Image> EmblemRow(Transform parent, SpriteLibrary sprites, LeaguesSettingsSO leagues, float y, float size, float step)
    {
        var emblems = new List<Image>(leagues.LeaguesData.Count);
        // Centres the row on x = 0 for any number of leagues. With five leagues and a step of 150,
        // first is -300 and the emblems stand at -300, -150, 0, 150 and 300. With none, the loop
        // does not run and the list is empty.
        var first = -(leagues.LeaguesData.Count - 1) * step / 2f;
        for (var i = 0; i < leagues.LeaguesData.Count; i++)
        {
            var emblem = Deco(UIBuilder.Image("League." + i, parent, new Vector2(size, size), Color.White, new Vector2(first + i * step, y)));
            // A league's title doubles as the name of its emblem sprite, so renaming a league in
            // the data also means renaming its art.
            emblem.Sprite = sprites.Get(leagues.LeaguesData[i].Title);
            var highlight = Deco(UIBuilder.Image("Highlight", emblem.Transform, new Vector2(size * 1.25f, size * 1.25f), Color.White));
            highlight.Sprite = sprites.Get("ui.avatar.select");
            highlight.Entity.SetActive(false);
            emblems.Add(emblem);
        }
        return emblems;
    }

    /// <summary>Places 2, 1 and 3 from the left, the first highest; returned in place order.</summary>
    private static List<TopLeaguePlayer> Podium(Transform parent, GameContent content, Vector2 centre)
    {
        // Slots are built from left to right but stored under place - 1, so index 0 is the winner.
        // Around a centre of (0, 256), second place stands at (-335, 256), first at (0, 282) and
        // third at (335, 242). The layout must name each place exactly once, or a slot would stay
        // null.
        var slots = new TopLeaguePlayer[3];
        (int Place, float X, float Lift)[] layout = [(2, -335f, 0f), (1, 0f, 26f), (3, 335f, -14f)];
        foreach (var (place, x, lift) in layout)
            slots[place - 1] = PodiumSlot(parent, content, place, centre + new Vector2(x, lift));
        return new List<TopLeaguePlayer>(slots);
    }

    private static TopLeaguePlayer PodiumSlot(Transform parent, GameContent content, int place, Vector2 position)
    {
        var sprites = content.Sprites;
        // The place, 1 to 3, also picks the podium and medal art by name. The medal is a child of
        // the avatar and the reward a child of the block, so moving either parent carries them
        // along.
        var slot = UIBuilder.Rect("TopPlayer." + place, parent, new Vector2(320, 270), position);
        var s = slot.Transform;
        var block = Deco(UIBuilder.Image("Podium", s, new Vector2(300, 96), Color.White, new Vector2(0, -86)));
        block.Sprite = sprites.Get("league.podium." + place);
        var icon = ProfileScreens.Avatar(s, sprites, "UserIcon", 120f, new Vector2(0, 62), withButton: false);
        var medal = Deco(UIBuilder.Image("Medal", icon.Transform, new Vector2(56, 56), Color.White, new Vector2(48, -44)));
        medal.Sprite = sprites.Get("league.badge." + place);
        var fitted = Name(s, 32, 20, new Vector2(300, 44), new Vector2(0, -18), TextAnchor.MiddleCenter);
        var rewardIcon = Deco(UIBuilder.Image("RewardIcon", block.Transform, new Vector2(54, 54), Color.White, new Vector2(-50, 0)));
        var reward = Deco(UIBuilder.Label("RewardValue", block.Transform, "0", 40, new Vector2(140, 60), new Vector2(40, 0), TextAnchor.MiddleLeft));
        reward.Color = Palette.Ink;

        var top = slot.Entity.AddComponent<TopLeaguePlayer>();
        top.currenciesSettings = content.Settings.Find<CurrenciesSettingsSO>();
        top.usersConfig = content.Settings.Find<UsersConfigSO>();
        top.sprites = sprites;
        top.icon = icon;
        top.nickname = fitted;
        top.rewardValue = reward;
        top.rewardIcon = rewardIcon;
        return top;
    }

    private static Button TipButton(Transform parent, SpriteLibrary sprites, Vector2 position)
    {
        var button = UIBuilder.Button<VibroBtn>("TipButton", parent, "?", new Vector2(96, 96), position, Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get("league.tip");
        var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
        label.FontSize = 58;
        label.Color = Color.White;
        return button;
    }

    /// <summary>The tip, season's end and climb popups, registered with the scene's popups.</summary>
    public static (LeagueTipPopup Tip, LeagueFinishedPopup Finished, LeaderboardPopup Climb) BuildPopups(Transform uiParent, GameContent content, PopupManager popups)
    {
        // Each popup is built on an inactive canvas and then registered. The returned tuple starts
        // with the tip, although the tip is built last, so take the results by name.
        var finished = BuildFinishedPopup(uiParent, content);
        var climb = BuildClimbPopup(uiParent, content);
        // Last, so that over a season's end the tip shows above it.
        var tip = BuildTipPopup(uiParent, content);
        popups._popups.Add(finished);
        popups._popups.Add(climb);
        popups._popups.Add(tip);
        return (tip, finished, climb);
    }

    /// <summary>
    /// The 30 is written into the text, so a change to UsersConfigSO.LeagueUsersCount does not
    /// reach it. The reward, league and trophy rules described here must likewise be kept in step
    /// by hand.
    /// </summary>
    public const string TipText =
        "Every battle earns trophies: a win its full share, a loss a part for how far it got. Climb the table of 30 players.\n\n" +
        "When the season ends, the podium pays crystals (spend them in the shop: the + beside your crystals), the top places go up a league " +
        "and the last places go down.\n\nA new season starts at once, with new rivals and your trophies back at 0.";

    /// <summary>
    /// The only action is the one button, whose entry in _popupButtons makes the popup close with
    /// the Closed result.
    /// </summary>
    private static LeagueTipPopup BuildTipPopup(Transform uiParent, GameContent content)
    {
        var sprites = content.Sprites;
        var (canvas, panel) = PopupCanvas(uiParent, "LeagueTipPopup", sprites, new Vector2(900, 1040), "LEAGUES");
        var text = Deco(UIBuilder.Label("Text", panel, TipText, 44, new Vector2(780, 640), new Vector2(0, 40)));
        text.Color = Palette.Ink;
        var ok = GreenButton(panel, sprites, "CloseButton", "GOT IT", new Vector2(460, 140), new Vector2(0, -390));
        var popup = Popup<LeagueTipPopup>(canvas);
        popup._popupButtons = [new PopupButton(PopupResults.Closed, ok)];
        return popup;
    }

    /// <summary>
    /// Lays out the season's end from top to bottom: the league, its podium, the player's row, the
    /// outcome, and the emblems with the next league's name. The fields are set on the popup while
    /// its canvas is still off.
    /// </summary>
    private static LeagueFinishedPopup BuildFinishedPopup(Transform uiParent, GameContent content)
    {
        var sprites = content.Sprites;
        var settings = content.Settings;
        var (canvas, panel) = PopupCanvas(uiParent, "LeagueFinishedPopup", sprites, new Vector2(1000, 1640), "SEASON OVER");
        var emblem = Deco(UIBuilder.Image("League", panel, new Vector2(220, 220), Color.White, new Vector2(0, 575)));
        var name = Deco(UIBuilder.Label("LeagueName", panel, "", 56, new Vector2(800, 70), new Vector2(0, 440)));
        name.Color = Palette.Ink;
        var tip = TipButton(panel, sprites, new Vector2(410, 600));
        // Made before the podium so that it is drawn behind it; the same holds for the backdrop of
        // the emblem row further down.
        var shelf = UIBuilder.Image("PodiumShelf", panel, new Vector2(940, 300), Palette.Outline with { A = 0.9f }, new Vector2(0, 238));
        shelf.RaycastTarget = false;
        var podium = Podium(panel, content, new Vector2(0, 226));
        var player = Row(panel, content, "PlayerUserInfo", "league.row.player", 900);
        // Row takes no position, so the row is moved here after it is built.
        player.RectTransform.AnchoredPosition = new Vector2(0, 20);

        var results = new List<LeagueFinishedPopup.ResultContainer>();
        // The three captions lie on the same spot and all start hidden, so one at most should be
        // switched on. Each is stored with its LeagueResult for the popup to look up; a new result
        // needs an entry here to have a caption.
        foreach (var (result, caption, color) in new[] { (LeagueResult.Promotion, "PROMOTED!", Palette.Heal), (LeagueResult.Downgrade, "RELEGATED", Palette.Army), (LeagueResult.None, "YOU STAY", Palette.SteelDark) })
        {
            var label = Deco(UIBuilder.Label("Result." + result, panel, caption, 84, new Vector2(860, 110), new Vector2(0, -120)));
            label.Color = color;
            label.Entity.SetActive(false);
            results.Add(new LeagueFinishedPopup.ResultContainer { Result = result, Container = label.Entity });
        }
        var next = Deco(UIBuilder.Label("NextLeague", panel, "", 44, new Vector2(800, 60), new Vector2(0, -212)));
        next.Color = Palette.Ink;
        var backdrop = UIBuilder.Image("Emblems", panel, new Vector2(940, 170), Palette.Outline with { A = 0.9f }, new Vector2(0, -370));
        backdrop.RaycastTarget = false;
        var emblems = EmblemRow(panel, sprites, settings.Leagues, -370, 110, 150);
        var ok = GreenButton(panel, sprites, "ContinueButton", "CONTINUE", new Vector2(560, 150), new Vector2(0, -640));

        var popup = Popup<LeagueFinishedPopup>(canvas);
        popup.leaguesSettings = settings.Leagues;
        popup.usersConfig = settings.Find<UsersConfigSO>();
        popup.currenciesSettings = settings.Find<CurrenciesSettingsSO>();
        popup.sprites = sprites;
        popup.league = emblem;
        popup.leagueName = name;
        popup.playerUserInfo = player;
        popup.tip = tip;
        popup.topLeaguePlayers = podium;
        popup.leagues = emblems;
        popup.resultContainers = results;
        popup.nextLeagueName = next;
        popup._popupButtons = [new PopupButton(PopupResults.Closed, ok)];
        return popup;
    }

    /// <summary>
    /// Holds exactly ten rows: 1120 / (104 + 8) = 10. The popup's minimum of visible elements is
    /// this quotient with any fraction dropped, so a height of 1100 would give 9.
    /// </summary>
    public static readonly Vector2 ClimbViewport = new(920, 1120);

    private static LeaderboardPopup BuildClimbPopup(Transform uiParent, GameContent content)
    {
        var sprites = content.Sprites;
        var settings = content.Settings;
        var (canvas, panel) = PopupCanvas(uiParent, "LeaderboardPopup", sprites, new Vector2(1000, 1560), "LEAGUE");
        var viewport = UIBuilder.Image("Viewport", panel, ClimbViewport, Shelf, new Vector2(0, 20));
        // Clips the content to the viewport, as rows scrolled past its edges would otherwise be
        // drawn over the panel.
        viewport.Entity.AddComponent<RectMask2D>();
        var contentRect = new Entity("Content", viewport.Transform).AddComponent<RectTransform>();
        // Anchored across the top edge with the pivot there too, the content is as wide as the
        // viewport and grows downwards as its height increases. A zero SizeDelta means no extra
        // width and, for now, no height.
        contentRect.AnchorMin = new Vector2(0f, 1f);
        contentRect.AnchorMax = new Vector2(1f, 1f);
        contentRect.Pivot = new Vector2(0.5f, 1f);
        contentRect.SizeDelta = Vector2.Zero;
        var layout = contentRect.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = RowSpacing;
        // Rows and gaps keep their own heights: a gap's negative height cancels its spacing.
        layout.ChildControlHeight = false;
        layout.ChildControlWidth = false;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        layout.Padding = new RectOffset(0, 0, 10, 0);

        // The template, the empty gap and the player's row belong to the panel and start hidden,
        // so they take no room in the scrolling layout. They are 880 wide: scaled up by 1.04 the
        // player's row measures 915.2, still within the viewport's 920.
        var template = Row(panel, content, "UserTemplate", "league.row", ClimbViewport.X - 40);
        template.Entity.SetActive(false);
        var empty = UIBuilder.Rect("EmptyTemplate", panel, new Vector2(ClimbViewport.X - 40, 0));
        empty.Entity.SetActive(false);
        var player = Row(panel, content, "PlayerInfo", "league.row.player", ClimbViewport.X - 40);
        player.Entity.SetActive(false);
        var ok = GreenButton(panel, sprites, "ContinueButton", "CONTINUE", new Vector2(560, 150), new Vector2(0, -650));
        // In the band between the ribbon and the table.
        var headline = Deco(UIBuilder.Label("Headline", panel, "", 52, new Vector2(880, 80), new Vector2(0, 636)));
        headline.Color = Palette.Ink;

        var popup = Popup<LeaderboardPopup>(canvas);
        popup.headline = headline;
        // Lifted a little, the player's row still fits the table's width.
        popup.playerScaleUp = 1.04f;
        // As many rivals as the table shows rows, so a climb to the top leaves no empty band below them.
        popup.minVisibleElementsCount = (int)(ClimbViewport.Y / (RowSize.Y + RowSpacing));
        popup.usersConfig = settings.Find<UsersConfigSO>();
        popup.leaguesSettings = settings.Leagues;
        popup.playerInfo = player;
        popup.userTemplate = template;
        popup.emptyRectElement = empty;
        popup.viewportRect = viewport.RectTransform;
        popup.scrollUsersContent = contentRect;
        popup.scrollContentLayout = layout;
        popup._closeButton = ok;
        return popup;
    }

    private static (Canvas Canvas, Transform Panel) PopupCanvas(Transform uiParent, string name, SpriteLibrary sprites, Vector2 size, string title)
    {
        var canvas = UIBuilder.Canvas(name, parent: uiParent);
        var root = canvas.Transform;
        // Switched off before anything is added, so the popup component that a builder adds later
        // does not wake until the popup is shown, with its fields already set.
        canvas.Entity.SetActive(false);
        UIBuilder.Stretched("Dim", root).Entity.AddComponent<Image>().Color = Dim;
        var panel = UIBuilder.Image("Panel", root, size, Color.White, new Vector2(0, -20));
        panel.Sprite = sprites.Get("ui.panel.tall");
        // Centred on the panel's top edge, half above it and half over it. On a panel 1560 high
        // the centre is at 780 and the ribbon reaches down to 695, so contents have to start below
        // that.
        var ribbon = Deco(UIBuilder.Image("Header", panel.Transform, new Vector2(720, 170), Color.White, new Vector2(0, size.Y / 2f)));
        ribbon.Sprite = sprites.Get("ui.ribbon");
        var text = Deco(UIBuilder.Label("Title", ribbon.Transform, title, 64, new Vector2(640, 110), new Vector2(0, 18)));
        text.Color = Color.White;
        return (canvas, panel.Transform);
    }

    /// <summary>
    /// Gives all three popups the same two settings, so they are changed together here. Callers
    /// fill in the popup's own fields on the returned component.
    /// </summary>
    private static T Popup<T>(Canvas canvas) where T : UIPopup, new() => ProfileScreens.Popup<T>(canvas, 0.2f, 0.15f);

    private static VibroBtn GreenButton(Transform parent, SpriteLibrary sprites, string name, string text, Vector2 size, Vector2 position) =>
        ProfileScreens.GreenButton(parent, sprites, name, text, size, position);

    /// <summary>The last-hour countdown, just above the bar's Leagues button; hidden until the menu shows it.</summary>
    public static Label BuildLeagueTimer(Transform safe, SpriteLibrary sprites, float x)
    {
        var back = UIBuilder.Image("LeagueTimer", safe, new Vector2(230, 64), Color.White);
        back.Sprite = sprites.Get("ui.strip");
        back.RaycastTarget = false;
        var rect = back.RectTransform;
        // Anchored to the middle of the bottom edge, so the offset below counts up from there
        // whatever the screen's height. With its centre 40 above the bar and half its height being
        // 32, the strip clears the bar by 8.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(x, MainMenuScene.BottomBarHeight + 40);
        var label = Deco(UIBuilder.Label("Time", back.Transform, "", 42, new Vector2(220, 60)));
        label.Color = Palette.Gold;
        // It is the strip that is hidden, while the label inside it is what gets returned. To show
        // the countdown, switch on the label's parent, not the label itself.
        back.Entity.SetActive(false);
        return label;
    }

    /// <summary>
    /// Stops a purely decorative graphic from taking touches meant for what lies behind it. It
    /// returns the same object with its own type, so it can wrap a builder call in place.
    /// </summary>
    private static T Deco<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
