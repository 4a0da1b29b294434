/*
 * Assembles the whole main menu in one pass of Build, which creates the entities, wires them to
 * each other by direct field assignment and gathers the results in a Parts object. The order
 * matters: tabs come before the bottom bar that pairs them with buttons, popups before the buttons
 * that open them, and the scene's set-up component last. Parts is filled as the build goes on, so
 * helpers that receive it depend on what ran earlier. The finished object is published through
 * Current, which is held per host.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Core;
using Game.Leagues;
using Game.Menu;
using Game.Meta;
using Game.Presentation.Art;
using Game.Presentation.Audio;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// The main menu scene, built in code at the 1080 x 1920 reference: the top panel with the
/// profile and the balances, the tabs between it and the bottom bar, the bar with its marks, the
/// scene's popups, its music and its set-up hook.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Shared by the panel, the tab insets and PlaceInTabArea, as is the bar's height below, so
    /// changing either moves the tabs too. At the 1920 reference height they leave 1920 - 300 - 220
    /// = 1400 for a tab.
    /// </summary>
    public const float TopPanelHeight = 300f;
    public const float BottomBarHeight = 220f;
    public static readonly Color MenuColor = new(0.12f, 0.2f, 0.35f);
    public static readonly Color BarColor = new(0.07f, 0.1f, 0.18f, 0.96f);

    /// <summary>The Leagues button's place in the bar; the season's countdown stands above it.</summary>
    public const float RatingButtonX = 360f;

    /// <summary>What the built menu is made of, for its showcases and its tests.</summary>
    public sealed class Parts
    {
        /// <summary>
        /// The null! initialisers only quiet the compiler. Build fills the fields step by step, so
        /// code handed a half-built Parts finds null in those whose turn has not come; Keys is the
        /// last to be set.
        /// </summary>
        public MainMenuCanvas Menu = null!;
        public BottomBar Bar = null!;
        public BottomBarButton BattleButton = null!, CollectionButton = null!, RatingButton = null!;
        public MenuBattleState BattleTab = null!;
        public CollectionState CollectionTab = null!;
        public UICanvasController RatingTab = null!;
        public LeagueScreens.Parts Rating = null!;
        public LeagueFinishedPopup LeagueFinished = null!;
        public LeaderboardPopup Climb = null!;
        public LeagueTipPopup LeagueTip = null!;
        public AttentionMark CollectionMark = null!;
        public PopupManager Popups = null!;
        public PlayerDataPanel Profile = null!;
        public SettingsPopup Settings = null!;
        public CrystalShopPopup Shop = null!;
        public BackKeyRouter Keys = null!;
    }

    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        /// <summary>
        /// Null until Build has run in this host, so readers of Current must allow for that.
        /// </summary>
        public Parts? Current;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    /// <summary>The menu last built; gone with its scene.</summary>
    public static Parts? Current { get => Fields.Current; private set => Fields.Current = value; }

    /// <summary>
    /// Needs a SaveSystem whose Data is ready, since the record is read once near the top and
    /// passed on to the menu, the tabs, the profile panel and the tutorial.
    /// </summary>
    public static Parts Build(GameContent content)
    {
        var root = new Entity("MainMenuSetup");
        var ui = SceneSetupper.UIContainer(root);
        var popups = new Entity("PopupManager", root.Transform).AddComponent<PopupManager>();
        var save = SaveSystem.Instance.Data;
        var sprites = content.Sprites;

        var canvas = UIBuilder.Canvas("MainMenuCanvas", parent: ui.Transform);
        var background = UIBuilder.Stretched("Background", canvas.Transform).Entity.AddComponent<Image>();
        background.Color = MenuColor;
        // A full-screen image would otherwise be a hit target itself; with this off, pointer hits
        // pass through it.
        background.RaycastTarget = false;
        var safe = UIBuilder.Stretched("SafeArea", canvas.Transform);
        safe.Entity.AddComponent<SafeArea>();
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        var menu = canvas.Entity.AddComponent<MainMenuCanvas>();
        menu.SaveData = save;

        // Created before the tabs and the bar because BuildBottomBar reads Menu and the three tabs
        // from it.
        var parts = new Parts { Menu = menu, Popups = popups };
        parts.BattleTab = PlaceInTabArea(CollectionScreens.BuildBattleTab(canvas.Transform, content, save));
        parts.CollectionTab = PlaceInTabArea(CollectionScreens.BuildCollection(canvas.Transform, content, save));
        // The league builder returns a Parts of its own: its Rating controller becomes the bar's
        // third tab, and its League goes straight to the menu. This tab does not go through
        // PlaceInTabArea.
        parts.Rating = LeagueScreens.BuildRatingTab(canvas.Transform, content, save);
        parts.RatingTab = parts.Rating.Rating;
        menu._leagueState = parts.Rating.League;

        var top = BuildTopPanel(safe.Transform, sprites);
        // The popup is built before its button, which takes it as an argument; the shop below
        // follows the same order.
        parts.Settings = SettingsScreens.BuildSettingsPopup(ui.Transform, content);
        SettingsScreens.BuildSettingsButton(top, sprites, SettingsButtonPosition, parts.Settings);
        parts.Shop = ShopScreens.BuildShopPopup(ui.Transform, content);
        ShopScreens.BuildShopButton(top, sprites, ShopButtonPosition, parts.Shop);
        var profile = ProfileScreens.BuildPlayerDataPanel(top, content, save);
        profile.Entity.GetComponent<RectTransform>()!.AnchoredPosition = ProfilePosition;
        menu._playerDataPanel = profile;
        parts.Profile = profile;
        BuildBottomBar(safe.Transform, sprites, parts);
        // Takes the same x as the Leagues button and the same safe-area parent as the bar, so the
        // countdown stays lined up with the button when RatingButtonX changes.
        menu._leagueTimer = LeagueScreens.BuildLeagueTimer(safe.Transform, sprites, RatingButtonX);
        // The panel is found as the timer's direct parent, so wrapping the timer in another entity
        // inside its builder would change what the menu receives here.
        menu._leagueTimerPanel = menu._leagueTimer.Transform.Parent!.Entity;
        // Must follow BuildBottomBar, which creates the mark, and the building of the collection
        // tab that it points to.
        parts.CollectionMark._attentionTargetGO = parts.CollectionTab.Entity;

        ProfileScreens.BuildPopups(ui.Transform, content, popups);
        CollectionScreens.BuildPopups(ui.Transform, content, popups);
        (parts.LeagueTip, parts.LeagueFinished, parts.Climb) = LeagueScreens.BuildPopups(ui.Transform, content, popups);

        // Runs once the tabs, bar and popups are in Parts, but before Keys is set, so neither this
        // call nor the staging hook below can use Keys straight away.
        TutorialScreens.MenuTutorial(root, content, parts, save);
        menu._startState = parts.BattleTab;
        GameApp.Staging?.StageMenu(root, parts);

        // Inactive while the clips are assigned, so the music and sound components wake with them
        // in place at SetActive(true).
        var audio = Entity.CreateInactive("MenuAudio", root.Transform);
        audio.AddComponent<SceneMusic>().music = content.Settings.Find<SoundAudioClip>("MenuMusic");
        var menuSounds = audio.AddComponent<MenuSounds>();
        menuSounds.coin = content.Settings.Find<SoundAudioClip>("Coin");
        menuSounds.levelUp = content.Settings.Find<SoundAudioClip>("LevelUp");
        audio.SetActive(true);
        canvas.Entity.AddComponent<HandCursor>();
        var keys = canvas.Entity.AddComponent<BackKeyRouter>();
        // Binds to the quit popup that exists now, so BuildSettingsPopup must have set it;
        // replacing quitPopup later would not redirect this delegate.
        keys.WithNothingOpen = parts.Settings.quitPopup!.Show;
        parts.Keys = keys;
        ui._canvasToActivate = menu;
        // Published before the set-up component is added, so whatever runs when that component
        // wakes can already read Current.
        Current = parts;
        // Last: the set-up hook finds the canvases built above when it wakes.
        root.AddComponent<SceneSetupper>();
        return parts;
    }

    /// <summary>A tab built at its own size, centred in the area between the top panel and the bar.</summary>
    private static T PlaceInTabArea<T>(T tab) where T : UICanvasController
    {
        var rect = tab.Entity.GetComponent<RectTransform>()!;
        // The area's middle lies off the screen's by half the difference of the two heights: (220
        // - 300) / 2 = -40. At the 1920 reference the area spans 220 to 1620, with its middle at
        // 920, which is 40 below 960.
        rect.AnchoredPosition = new Vector2(0f, (BottomBarHeight - TopPanelHeight) / 2f);
        return tab;
    }

    /// <summary>A tab's screen: a hidden child canvas of the menu filling the area between the top panel and the bar.</summary>
    public static (UICanvasController Tab, RectTransform Area) Tab(Transform menu, string name)
    {
        var canvas = UIBuilder.Canvas(name, parent: menu);
        var safe = UIBuilder.Stretched("SafeArea", canvas.Transform);
        safe.Entity.AddComponent<SafeArea>();
        // The bottom and top insets are taken from the safe area, not the full screen, so the tab
        // shrinks with it just as the panel and bar shift with it.
        var area = UIBuilder.Stretched("Area", safe.Transform, 0, BottomBarHeight, 0, TopPanelHeight);
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        var tab = canvas.Entity.AddComponent<UICanvasController>();
        // Hidden only after its components are added; the caller gets an inactive tab and the area
        // to put content in.
        canvas.Entity.SetActive(false);
        return (tab, area);
    }

    /// <summary>The settings gear at the top panel's top-right corner, beside the balances.</summary>
    public static readonly Vector2 SettingsButtonPosition = new(482, 88);

    /// <summary>The crystal shop's button, at the right end of the crystal balance.</summary>
    public static readonly Vector2 ShopButtonPosition = new(458, 0);

    /// <summary>The profile panel's place in the top panel, at its left.</summary>
    public static readonly Vector2 ProfilePosition = new(-200, 0);

    /// <summary>
    /// Anchored across the full width of the safe area's top edge, so the size's zero width means
    /// no extra beyond the anchors. The top pivot makes the panel hang down from that edge by its
    /// height.
    /// </summary>
    private static Transform BuildTopPanel(Transform safe, SpriteLibrary sprites)
    {
        var panel = UIBuilder.Rect("TopPanel", safe, new Vector2(0, TopPanelHeight));
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = new Vector2(1f, 1f);
        panel.Pivot = new Vector2(0.5f, 1f);
        panel.AnchoredPosition = Vector2.Zero;
        // The balances stand at the right, the profile panel at the left.
        Balance(panel.Transform, sprites, "Coins", Currencies.Coins, "currency.coins", 85);
        // Rows stand 85 apart and are 76 high, which leaves a gap of 9 between neighbours.
        Balance(panel.Transform, sprites, "Crystals", Currencies.Crystals, "currency.crystals", 0);
        Balance(panel.Transform, sprites, "Trophies", Currencies.Trophy, "currency.trophy", -85);
        return panel.Transform;
    }

    /// <summary>
    /// Builds one balance row: the counter on the row knows the currency, and the updater on the
    /// label formats the number. A row 300 wide centred at 270 ends at 420, short of the centres of
    /// the shop button at 458 and the gear at 482.
    /// </summary>
    private static void Balance(Transform panel, SpriteLibrary sprites, string name, Currencies currency, string icon, float y)
    {
        // Narrow enough to leave the top-right corner to the settings gear.
        var back = Deco(UIBuilder.Image(name, panel, new Vector2(300, 76), Color.White, new Vector2(270, y)));
        back.Sprite = sprites.Get("ui.bar.back");
        var image = Deco(UIBuilder.Image("Icon", back.Transform, new Vector2(68, 68), Color.White, new Vector2(-120, 0)));
        image.Sprite = sprites.Get(icon);
        var text = Deco(UIBuilder.Label("Amount", back.Transform, "0", 46, new Vector2(210, 70), new Vector2(30, 0), TextAnchor.MiddleRight));
        var updater = text.Entity.AddComponent<TextValueUpdater>();
        updater._updateTextStrategy = UpdateTextStrategies.Value1k1m1b;
        // Two decimals, cut and never rounded up: a purchase always shows in the balance.
        updater.ValueFormat = "0.##";
        var counter = back.Entity.AddComponent<CurrencyCounter>();
        counter._currency = currency;
        counter._text = updater;
    }

    /// <summary>
    /// Reads Menu and the three tabs from parts and writes back the buttons, the mark and the bar,
    /// so it must run after the tabs are built.
    /// </summary>
    private static void BuildBottomBar(Transform safe, SpriteLibrary sprites, Parts parts)
    {
        var rect = UIBuilder.Rect("BottomBar", safe, new Vector2(0, BottomBarHeight));
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        var back = rect.Entity.AddComponent<Image>();
        back.Color = BarColor;

        // Buttons 340 wide at -360, 0 and 360 leave gaps of 20 and span -530 to 530, just inside
        // the 1080 reference width. A fourth button would need new widths and positions.
        parts.BattleButton = BarButton(rect.Transform, sprites, "BattleTabButton", "Battle", "tab.battle", -360);
        parts.CollectionButton = BarButton(rect.Transform, sprites, "CollectionTabButton", "Cards", "tab.cards", 0);
        parts.RatingButton = BarButton(rect.Transform, sprites, "RatingTabButton", "Leagues", "tab.rating", RatingButtonX);
        parts.CollectionMark = Mark(parts.CollectionButton, sprites);

        var bar = rect.Entity.AddComponent<BottomBar>();
        bar._parentCanvas = parts.Menu;
        bar._buttonStates =
        [
            new BottomBar.ButtonState { Button = parts.BattleButton, State = parts.BattleTab },
            new BottomBar.ButtonState { Button = parts.CollectionButton, State = parts.CollectionTab },
            new BottomBar.ButtonState { Button = parts.RatingButton, State = parts.RatingTab },
        ];
        // Registers the mark's holder, which carries the AttentionMark component, and not the
        // badge image under it.
        bar._attentionSystemRunner._topAttentionObjects.Add(parts.CollectionMark.Entity);
        parts.Bar = bar;
    }

    /// <summary>
    /// The back image is the button's target graphic. The icon and caption go through Deco, so they
    /// do not catch presses meant for the button beneath them.
    /// </summary>
    private static BottomBarButton BarButton(Transform bar, SpriteLibrary sprites, string name, string caption, string icon, float x)
    {
        var back = UIBuilder.Image(name, bar, new Vector2(340, 196), Color.White, new Vector2(x, 0));
        back.Sprite = sprites.Get("ui.tab.off");
        var button = back.Entity.AddComponent<VibroBtn>();
        button.TargetGraphic = back;
        var iconImage = Deco(UIBuilder.Image("Icon", back.Transform, new Vector2(128, 128), Color.White, new Vector2(0, 0)));
        iconImage.Sprite = sprites.Get(icon);
        var text = Deco(UIBuilder.Label("Caption", back.Transform, caption, 40, new Vector2(320, 56), new Vector2(0, -66)));
        // Shown only on the selected tab.
        text.Color = Color.White with { A = 0f };
        var tab = back.Entity.AddComponent<BottomBarButton>();
        tab.button = button;
        tab.background = back;
        tab.iconTransform = iconImage.RectTransform;
        tab.iconImage = iconImage;
        tab.text = text;
        tab.selectedBack = sprites.Get("ui.tab.on");
        // Taken from the back image, so the sprite must be assigned above before this line reads
        // it.
        tab.unselectedBack = back.Sprite;
        // Both states share one icon, so the selected look has to come from the back, the lift and
        // the caption.
        tab.selectedIcon = tab.unselectedIcon = iconImage.Sprite;
        tab._selectHeight = 22f;
        tab._selectTime = 0.18f;
        return tab;
    }

    private static AttentionMark Mark(BottomBarButton button, SpriteLibrary sprites)
    {
        // The offset keeps the mark inside the button's top-right corner: its right edge is at 118
        // + 32 = 150 of 170, and its top at 62 + 32 = 94 of 98.
        var holder = UIBuilder.Rect("AttentionMark", button.Transform, new Vector2(64, 64), new Vector2(118, 62));
        var badge = Deco(UIBuilder.Image("Mark", holder.Transform, new Vector2(64, 64), Color.White));
        badge.Sprite = sprites.Get("ui.attention");
        var mark = holder.Entity.AddComponent<AttentionMark>();
        // The component sits on the holder and points at the badge child, so turning the badge off
        // leaves the component's own entity active.
        mark._mark = badge.Entity;
        return mark;
    }

    /// <summary>
    /// Returns the same graphic under its own type, so a call can wrap the creation and the result
    /// still offers members such as an image's Sprite.
    /// </summary>
    private static T Deco<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
