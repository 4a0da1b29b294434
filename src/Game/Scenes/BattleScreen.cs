/*
 * Assembles the battle's interface and its helpers in the world, and wires them together through
 * fields and delegates. Build is the entry: it makes the canvas and the main state, builds the
 * battle into that state's safe area, adds the HUD parts, the inventory row and the drag manager,
 * then the pause and end states, the speed button and the keys. Later steps take what earlier ones
 * return, so their order matters. Some links are delegates that look things up when called, which
 * lets them use parts that are assigned later or follow a changing screen.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using Game.Battle;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Battle.Screens;
using Game.Meta;
using Game.Presentation.Art;
using Game.Presentation.Audio;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// The battle screen of the level scene: the <see cref="GameCanvas"/> with its main, pause, lose and
/// win states, the main state's timer, boss banner, pause button, warnings, summon button and trash
/// panel, and in the world the inventory row and the drag manager. The ability choice and the
/// result screen are attached by their own builders (<see cref="GameCanvas._gameOverState"/>,
/// <see cref="MainState._chooseAbilityState"/>); until then the battle runs without them.
/// </summary>
public static class BattleScreen
{
    /// <summary>
    /// The clock is 600 wide, so it spans -300 to 300, and the 110-wide buttons start at 415 on
    /// either side. The boss bar takes the same place with a width of 760 and reaches 380, which
    /// leaves 35 units to each button. Check both bars before widening one or moving a button.
    /// </summary>
    public static readonly Vector2 TimerPosition = new(0, 890);
    public static readonly Vector2 PausePosition = new(470, 890);
    public static readonly Vector2 SpeedPosition = new(-470, 890);
    /// <summary>Between the bars and the field's top row, clear of both.</summary>
    public static readonly Vector2 WarningPosition = new(0, 600);
    /// <summary>
    /// The row is 240 high and ends at -740, while the 160-high summon button begins at -760, so 20
    /// units part them. Below the row, the trash panel ends at x -295, the summon button spans -220
    /// to 220 and the balance begins at 265.
    /// </summary>
    public static readonly Vector2 InventoryPosition = new(0, -620);
    public static readonly Vector2 SummonPosition = new(0, -840);
    public static readonly Vector2 TrashPosition = new(-380, -840);
    public static readonly Vector2 BalancePosition = new(375, -840);

    public static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);

    /// <summary>Names the tutorials point at.</summary>
    public const string SummonButtonId = "summon_button", ContinueButtonId = "result_continue";

    /// <summary>Builds the battle and its screen under <paramref name="uiParent"/>; the canvas to show first.</summary>
    public static GameCanvas Build(GameContent content, SaveData save, Transform uiParent)
    {
        var sprites = content.Sprites;
        var canvas = UIBuilder.Canvas("GameCanvas", parent: uiParent);
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        var game = canvas.Entity.AddComponent<GameCanvas>();

        // The main state comes first because its safe area is the parent of the battle's own
        // screen parts and of the HUD built below.
        var main = State<MainState>("MainState", canvas.Transform);
        var safe = SafeAreaOf(main);
        var field = GameScene.BuildBattle(content, save, safe);
        // The battle build must have put a DataHolder on the field's entity. The inventory
        // registers itself there, and its factory and level manager are used without a null check.
        var holder = field.Entity.GetComponent<DataHolder>()!;

        var band = BuildHudBand(safe);
        BuildTimer(main, safe, sprites);
        BuildPauseButton(game, safe, sprites);
        BuildWarnings(safe);
        // The image is fully transparent and ignores the pointer. It serves as the screen
        // rectangle of the row and is handed to both the inventory manager and its view.
        var inventoryImage = UIBuilder.Image("InventoryBackground", safe, new Vector2(1000, 240), Color.Clear, InventoryPosition);
        inventoryImage.RaycastTarget = false;
        var trash = BuildTrashPanel(safe, sprites);
        main._trashPanel = trash;
        main._summonBtn = BuildSummonButton(safe, content, sprites);
        BuildRowFullNotice(safe, sprites);
        BuildBalance(safe, sprites);

        // The row must exist before the drag manager, which holds it and asks it which places the
        // field may not grow into.
        var inventory = BuildInventory(content, inventoryImage, sprites, holder);
        var drag = BuildDragManager(content, field, inventory, trash);
        // Passed as a delegate so that the area is worked out at each call from the current screen
        // size, band and camera, not frozen at build time.
        field.GrowthMarkArea = () => GrowthMarkArea(band, inventory);
        AbilityScreens.BuildAbilityManager(field.Entity, safe, content, drag);
        main._chooseAbilityState = AbilityScreens.BuildChooseAbilityState(canvas.Transform, content, safe);

        // Not under the scene's UI container: only the canvas controllers leave it, and the rest stays unseen.
        ResultScreens.FlyingCounters(FlyingCountersLayer(uiParent.Parent ?? uiParent), sprites);
        BuildSounds(content);
        game._mainState = main;
        game._gameOverState = ResultScreens.GameOver(canvas.Transform, content);
        // The continue button is optional on the result screen. Without one, nothing is registered
        // under the id a tutorial would look for.
        if (game._gameOverState.continueBtn != null) Tutorials.SceneReference.Add(game._gameOverState.continueBtn.Entity, ContinueButtonId);
        game._pauseState = BuildPauseState(canvas.Transform, content, sprites);
        game._loseState = BuildLoseState(canvas.Transform, sprites);
        game._winState = BuildWinState(canvas.Transform, sprites);
        var speed = BuildSpeedButton(game, safe, sprites);
        // The cursor asks the drag manager itself what can be carried at a point, so the hand it
        // shows follows the same rule as the drag.
        canvas.Entity.AddComponent<HandCursor>().CanCarryAt = drag.CanCarryAt;
        var keys = canvas.Entity.AddComponent<BattleKeys>();
        keys.canvas = game;
        // The keys get the same control object as the speed button, so both ways of changing the
        // speed work on one state.
        keys.speed = speed;
        keys.popups = canvas.Entity.AddComponent<BackKeyRouter>();
        return game;
    }

    /// <summary>The battle's music and the sounds of what happens in it.</summary>
    private static void BuildSounds(GameContent content)
    {
        // The result is null when the settings hold no clip of that name, so the sound fields
        // below may stay null.
        SoundAudioClip? Clip(string name) => content.Settings.Find<SoundAudioClip>(name);
        // The entity is made inactive and switched on only at the end, so its components don't
        // start up before their clips and the music choice are set.
        var audio = Entity.CreateInactive("BattleAudio");
        var music = audio.AddComponent<SceneMusic>();
        // This is the scene's own track. The choice below yields a biome's track instead, or null
        // when the holder, level manager or biome is missing, its music name is empty, or no such
        // clip is found.
        music.music = Clip("BattleMusic");
        // The level manager has picked the biome by the time the scene starts.
        music.choose = () => DataHolder.Registered?.LevelManager?.BiomeData is { Music.Length: > 0 } biome ? Clip(biome.Music) : null;
        var sounds = audio.AddComponent<BattleSounds>();
        sounds.summon = Clip("Summon");
        sounds.merge = Clip("Merge");
        sounds.enemyHit = Clip("EnemyHit");
        sounds.explosion = Clip("Explosion");
        sounds.levelUp = Clip("LevelUp");
        sounds.win = Clip("Win");
        sounds.lose = Clip("Lose");
        sounds.shot = Clip("Shot");
        sounds.coin = Clip("Coin");
        sounds.boss = Clip("Boss");
        sounds.fall = Clip("Fall");
        audio.SetActive(true);
    }

    /// <summary>The state's safe area, under which its parts are laid out.</summary>
    public static Transform SafeAreaOf(UICanvasController state) => state.Transform.Find("SafeArea")!;

    /// <summary>
    /// Makes a state's canvas with a SafeArea child and adds the controller last, so the child is
    /// there by the time the controller exists. SafeAreaOf finds that child by its name, so the
    /// name must stay the same in both places.
    /// </summary>
    private static T State<T>(string name, Transform parent) where T : UICanvasController, new()
    {
        var state = UIBuilder.Canvas(name, parent: parent);
        var safe = UIBuilder.Stretched("SafeArea", state.Transform);
        safe.Entity.AddComponent<SafeArea>();
        return state.Entity.AddComponent<T>();
    }

    private static void BuildTimer(MainState main, Transform safe, SpriteLibrary sprites)
    {
        // The build returns both the panel and its fill, because the main state needs them apart:
        // the fill to show the time and the panel's entity to handle the clock as a whole.
        var (panel, fill) = ScreenBar.Build("Timer", safe, sprites, new Vector2(600, 70), new Vector2(20, 18), Color.White, TimerPosition);
        var text = UIBuilder.Label("TimerText", panel.Transform, "", 44, new Vector2(580, 64));
        text.RaycastTarget = false;
        main._timer = text;
        main.timerFill = fill;
        main.timerPanel = panel.Entity;
        // Green while the clock is young, through gold, to red as the boss nears.
        main.timerGradient = new Gradient(
            new GradientColorKey(Palette.Army, 0f),
            new GradientColorKey(Palette.Gold, 0.4f),
            new GradientColorKey(Palette.Heal, 1f));

        // The boss's bar takes the clock's place when the boss comes: its name and its health.
        var (boss, bossFill) = ScreenBar.Build("BossPanel", safe, sprites, new Vector2(760, 76), new Vector2(20, 18), Color.White, TimerPosition);
        bossFill.Sprite = sprites.Get("ui.bar.fill.boss");
        // The name spans -360 to 100 and the health 120 to 360, both measured from the bar's
        // centre. That keeps 20 units between them and 20 to each end of the 760-wide bar.
        var bossName = UIBuilder.Label("Name", boss.Transform, BossBar.UnnamedBoss, 40, new Vector2(460, 66), new Vector2(-130, 0), TextAnchor.MiddleLeft);
        bossName.RaycastTarget = false;
        var bossHealth = UIBuilder.Label("Health", boss.Transform, "", 36, new Vector2(240, 66), new Vector2(240, 0), TextAnchor.MiddleRight);
        bossHealth.RaycastTarget = false;
        var bar = boss.Entity.AddComponent<BossBar>();
        bar.fill = bossFill;
        bar.nameText = bossName;
        bar.healthText = bossHealth;
        // Scale zero hides the bar while its entity and its BossBar component stay active. The
        // main state gets the transform, through which the bar can be scaled into view.
        boss.Transform.LocalScale = Vector3.Zero;
        main._bossPanel = boss.Transform;
    }

    private static void BuildPauseButton(GameCanvas game, Transform safe, SpriteLibrary sprites)
    {
        var button = UIBuilder.Button<VibroBtn>("PauseButton", safe, "II", new Vector2(110, 110), PausePosition, Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get("ui.button.blue");
        button.Clicked += () =>
        {
            // The pause state is read at the click because Build assigns it only after this button
            // is made. A click does nothing while the pause is already open or once the game is
            // over.
            if (game._pauseState != null && !game._pauseState.IsActive && !game.IsGameOver) game._pauseState.Pause(game._pauseFadeDuration);
        };
    }

    /// <summary>The fast-forward button across from the pause button; hidden in the guided first battle.</summary>
    private static BattleSpeedControl BuildSpeedButton(GameCanvas game, Transform safe, SpriteLibrary sprites)
    {
        var button = UIBuilder.Button<VibroBtn>("SpeedButton", safe, "1x", new Vector2(110, 110), SpeedPosition, Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get("ui.button.blue");
        // The control lives on its own entity under the canvas, not on the button, so hiding the
        // button doesn't switch the control off with it.
        var speed = new Entity("BattleSpeed", game.Transform).AddComponent<BattleSpeedControl>();
        speed.button = button;
        // The label is the one the button builder made for the "1x" caption. Inactive children are
        // searched too, so it is found even if the caption is switched off.
        speed.label = button.Entity.GetComponentInChildren<Label>(includeInactive: true);
        speed.canvas = game;
        return speed;
    }

    /// <summary>The band behind the clock and the bars: enemies coming in at the top pass under it, not over the bars.</summary>
    public const float HudBandHeight = 300f;

    private static Image BuildHudBand(Transform safe)
    {
        var band = UIBuilder.Image("HudBand", safe, new Vector2(0, HudBandHeight), HudBandColor);
        band.RaycastTarget = false;
        // The anchors stretch the band over the parent's width, which is why its own width is 0,
        // and the top pivot hangs it from the upper edge. Its lower edge also limits the growth
        // marks, so a change of height moves them too.
        var rect = band.RectTransform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = Vector2.Zero;
        // First among its siblings, the band is drawn behind the clock, bars and buttons that
        // share the safe area.
        band.Transform.SetAsFirstSibling();
        return band;
    }

    public static readonly Color HudBandColor = new(0.07f, 0.1f, 0.18f, 0.82f);

    /// <summary>
    /// The numbers that fly off gears and enemies, on a layer of their own under the gears' level
    /// numbers (drawn at -100), so a number never hides the level a merge needs.
    /// </summary>
    public const int FlyingCountersSortOrder = -200;

    /// <summary>
    /// The caller passes the parent of the UI container, or the container itself when it has none.
    /// The returned transform is the safe area inside the new canvas, so the numbers keep clear of
    /// the screen's cut-outs.
    /// </summary>
    private static Transform FlyingCountersLayer(Transform parent)
    {
        var canvas = UIBuilder.Canvas("FlyingCountersCanvas", FlyingCountersSortOrder, parent: parent);
        var safe = UIBuilder.Stretched("SafeArea", canvas.Transform);
        safe.Entity.AddComponent<SafeArea>();
        return safe.Transform;
    }

    private static void BuildWarnings(Transform safe)
    {
        var warnings = new Entity("WarningPanelManager", safe).AddComponent<WarningPanelManager>();
        // The three warnings share one position and would cover each other if shown together. The
        // first two belong to the manager, while the third is driven by the separate
        // BossReachNotice on the same entity.
        warnings._swarmWarning = Warning("SwarmWarning", safe, "A swarm is coming!", Palette.Gold);
        warnings._bossWarning = Warning("BossWarning", safe, "The boss is coming!", Palette.Army);
        var reach = Warning("BossOutOfReach", safe, BossOutOfReachText, Palette.Army);
        // The panel is active but starts at alpha 0, so it stays unseen until its group is faded
        // in.
        reach.Entity.SetActive(true);
        warnings.Entity.AddComponent<BossReachNotice>().Init(reach);
    }

    public const string BossOutOfReachText = "Move a weapon near the boss";

    private static CanvasGroup Warning(string name, Transform safe, string text, Color color)
    {
        var panel = UIBuilder.Image(name, safe, new Vector2(860, 100), color with { A = 0.9f }, WarningPosition);
        panel.RaycastTarget = false;
        var label = UIBuilder.Label("Text", panel.Transform, text, 56, new Vector2(840, 94));
        label.RaycastTarget = false;
        var group = panel.Entity.AddComponent<CanvasGroup>();
        // A warning starts invisible and never takes the pointer through its group, so the panel
        // lying over the field can't swallow a drag or a click meant for what is below.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        return group;
    }

    private static TrashPanel BuildTrashPanel(Transform safe, SpriteLibrary sprites)
    {
        var image = UIBuilder.Image("TrashPanel", safe, new Vector2(170, 170), Color.White, TrashPosition);
        image.Sprite = sprites.Get("ui.trash");
        var button = image.Entity.AddComponent<VibroBtn>();
        // The image keeps its raycasts, unlike the labels and the tip, since the button needs a
        // graphic that the pointer can hit.
        button.TargetGraphic = image;
        // The hint sits to the right of the panel so it stays on screen.
        var tip = UIBuilder.Image("DragTip", image.Transform, new Vector2(440, 120), Palette.Paper, new Vector2(140, 170));
        // The offset of 140 from a panel at x -380 centres the tip at -240. Being 440 wide, it
        // spans -460 to -20, where centring it on the panel would take it out to -600.
        tip.Sprite = sprites.Get("ui.panel");
        tip.RaycastTarget = false;
        var tipText = UIBuilder.Label("Text", tip.Transform, "Drag a unit here to sell it", 34, new Vector2(410, 110));
        tipText.Color = Palette.Ink;
        tipText.RaycastTarget = false;
        var group = tip.Entity.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var trash = image.Entity.AddComponent<TrashPanel>();
        trash.button = button;
        trash._dragTip = group;
        return trash;
    }

    private static CostButton BuildSummonButton(Transform safe, GameContent content, SpriteLibrary sprites)
    {
        // The button's own caption is left empty because the title and the price are separate
        // labels. Those and the icon ignore the pointer, so a press anywhere on the face reaches
        // the button's graphic.
        var button = UIBuilder.Button<VibroBtn>("SummonButton", safe, "", new Vector2(440, 160), SummonPosition, Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get("ui.button.green");
        button.UseMultiImageTint = true;
        var title = UIBuilder.Label("Title", button.Transform, "Summon", 50, new Vector2(400, 64), new Vector2(0, 32));
        title.RaycastTarget = false;
        var icon = UIBuilder.Image("CostIcon", button.Transform, new Vector2(56, 56), Color.White, new Vector2(-40, -34));
        icon.RaycastTarget = false;
        var price = UIBuilder.Label("CostText", button.Transform, "", 48, new Vector2(200, 60), new Vector2(40, -34));
        price.RaycastTarget = false;
        var cost = button.Entity.AddComponent<CostButton>();
        cost._button = button;
        // No sprite is set on the icon here. The cost button receives the icon together with the
        // currency settings and the sprite library.
        cost._costIcon = icon;
        cost._costText = price;
        cost._currenciesSettings = content.Settings.Find<CurrenciesSettingsSO>();
        cost.sprites = sprites;
        cost._coloredText = true;
        cost._centerTextAndIcon = true;
        // The price starts at 0 of the battle currency and is only a starting value until the real
        // cost is put in.
        cost._cost = new Settings.Cost(Core.Currencies.Resource, 0f);
        Tutorials.SceneReference.Add(button.Entity, SummonButtonId);
        return cost;
    }

    /// <summary>"Row is full" over the row, for a summon that finds no room.</summary>
    private static void BuildRowFullNotice(Transform safe, SpriteLibrary sprites)
    {
        // The notice is centred 170 above the row's centre, at y -450, and is 110 high. It
        // therefore begins at about the row's top edge, at -500, and leaves the cells readable.
        var panel = UIBuilder.Image("RowFullNotice", safe, new Vector2(520, 110), Color.White, InventoryPosition + new Vector2(0, 170));
        panel.Sprite = sprites.Get("ui.panel");
        panel.RaycastTarget = false;
        var text = UIBuilder.Label("Text", panel.Transform, RowFullNotice.Text, 52, new Vector2(500, 100));
        text.Color = Palette.Army;
        text.RaycastTarget = false;
        var group = panel.Entity.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        panel.Entity.AddComponent<RowFullNotice>().group = group;
    }

    /// <summary>The battle currency the player holds, beside the summon button that spends it.</summary>
    private static void BuildBalance(Transform safe, SpriteLibrary sprites)
    {
        var panel = UIBuilder.Image("Balance", safe, new Vector2(220, 96), new Color(0f, 0f, 0f, 0.35f), BalancePosition);
        panel.Sprite = sprites.Get("ui.bar.back");
        panel.RaycastTarget = false;
        // The icon spans -94 to -30 and the amount -25 to 105 within a panel that reaches 110 to
        // each side. A longer number has only that 130 of width.
        var icon = UIBuilder.Image("Icon", panel.Transform, new Vector2(64, 64), Color.White, new Vector2(-62, 0));
        icon.Sprite = sprites.Get("currency.resource");
        icon.RaycastTarget = false;
        var text = UIBuilder.Label("Amount", panel.Transform, "0", 50, new Vector2(130, 80), new Vector2(40, 0));
        text.RaycastTarget = false;
        var updater = text.Entity.AddComponent<TextValueUpdater>();
        updater._updateTextStrategy = UpdateTextStrategies.Value1k1m1b;
        // This format keeps at most one decimal and drops a trailing zero, so 1.5 stays 1.5 and
        // 2.0 is written as 2.
        updater.ValueFormat = "0.#";
        var counter = panel.Entity.AddComponent<Menu.CurrencyCounter>();
        counter._text = updater;
    }

    private static InventoryManager BuildInventory(GameContent content, Image background, SpriteLibrary sprites, DataHolder holder)
    {
        // The inventory stays inactive until its settings, tray and view are in place, so neither
        // component wakes with empty fields.
        var entity = Entity.CreateInactive("Inventory");
        var inventory = entity.AddComponent<InventoryManager>();
        inventory.inventorySettings = content.Settings.Inventory;
        inventory.background = background;
        var area = content.Settings.Inventory.InventoryAreaSize;
        var trayEntity = new Entity("Tray", entity.Transform);
        // The quarter turn about X lays the sprite flat on the ground plane, and the small drop
        // below zero keeps it under the cells standing in the row.
        trayEntity.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        trayEntity.Transform.LocalPosition = new Vector3(0f, -0.01f, 0f);
        var tray = trayEntity.AddComponent<SpriteRenderer>();
        // The tray is larger than the row by 0.15 on each side. An area of 5 by 1 gives a tray of
        // 5.3 by 1.3.
        tray.Size = new Vector2(area.X + 0.3f, area.Y + 0.3f);
        tray.SortingOrder = 0;
        var view = entity.AddComponent<InventoryCanvas>();
        view.inventory = background;
        view.tray = tray;
        view.sprites = sprites;
        view.row = inventory;
        entity.SetActive(true);

        holder._inventoryManager = inventory;
        holder.CellsFactory!._inventorySpaceCellsAmount = inventory.GetSpaceCellsAmount;
        // The view is subscribed while the screen is being built, so that it hears of a biome set
        // afterwards. An event raised before this line would not reach it.
        holder.LevelManager!.OnBiomeSet += view.SetBiome;
        return inventory;
    }

    private static DragManager BuildDragManager(GameContent content, FieldManager field, InventoryManager inventory, TrashPanel trash)
    {
        var drag = new Entity("DragManager").AddComponent<DragManager>();
        drag.cellsSettings = content.Settings.Cells;
        drag.fieldManager = field;
        drag.inventoryManager = inventory;
        // The field never grows into the row: a place there would lie under the cells waiting in it.
        field.IsGrowthPlaceBlocked = place => inventory.IsPointOnInventory(field.GridToWorld(place));
        drag.trashPanel = trash;
        // The tooltip is looked up at each call, because the popup manager may not exist when the
        // battle is built. The result is null while there is no manager.
        drag.findTooltip = () => PopupManager.Instance?.GetPopup<CardTooltipPopup>();
        return drag;
    }

    /// <summary>A little room between a mark and the window's edge, in screen pixels per pixel of width.</summary>
    private const float MarkMargin = 0.01f;

    // The marks of growth places stay between the bars above and the row below, inside the window.
    private static Rect GrowthMarkArea(Image band, InventoryManager inventory)
    {
        // The margin is taken from the width and used on all four sides. On a screen 1080 wide it
        // is 10.8 pixels; with the band's lower edge at 1600 and the row's top at 500, the area
        // runs from 10.8 to 1069.2 across and from 510.8 to 1589.2 upwards.
        var margin = Screen.Width * MarkMargin;
        var top = band.RectTransform.ScreenRect.YMin;
        var camera = Engine.Rendering.Camera.Main;
        // Without a main camera the row can't be placed on the screen, so the area reaches down to
        // the screen's bottom margin.
        var bottom = camera != null ? inventory.ScreenTop(camera) : 0f;
        return Rect.MinMax(margin, bottom + margin, Screen.Width - margin, top - margin);
    }

    /// <summary>What each key does, shown in the pause.</summary>
    public const string KeyLegend =
        "Space  summon\n1 2 3  take an ability card\nR  reroll the cards\nP or Esc  pause and resume\nTab  battle speed, from battle 2\nF11  full screen";

    private static PauseState BuildPauseState(Transform parent, GameContent content, SpriteLibrary sprites)
    {
        var state = State<PauseState>("PauseState", parent);
        var panel = Dialog(state, sprites, "Paused", new Vector2(780, 1240), 500);
        // Buttons are 130 high and set 150 apart, which leaves 20 between them. Resume and Main
        // menu are handed to the state, while Settings is wired here.
        state._resumeButton = DialogButton(panel, sprites, "Resume", "ui.button.green", 300);
        var settings = DialogButton(panel, sprites, "Settings", "ui.button.blue", 150);
        state._menuButton = DialogButton(panel, sprites, "Main menu", "ui.button.gray", 0);
        // The legend spans -530 to -130, between the menu button's lower edge at -65 and the
        // panel's at -620. More keys need a taller box or a smaller font.
        var legend = UIBuilder.Label("Keys", panel, KeyLegend, 36, new Vector2(640, 400), new Vector2(0, -330));
        legend.Color = Palette.Ink;
        legend.RaycastTarget = false;

        var popup = SettingsScreens.BuildSettingsPopup(parent, content);
        settings.Clicked += popup.Show;

        // The question covers the pause with a dim of its own, so only its two answers can be taken.
        var cover = UIBuilder.Stretched("LeaveConfirm", state.Transform);
        // This image is left as a raycast target, which is what stops clicks from reaching the
        // pause buttons beneath it.
        cover.Entity.AddComponent<Image>().Color = DimColor;
        var confirm = UIBuilder.Image("Panel", cover.Transform, new Vector2(860, 640), Color.White);
        confirm.Sprite = sprites.Get("ui.panel");
        var question = UIBuilder.Label("Title", confirm.Transform, "Leave the battle?", 70, new Vector2(800, 120), new Vector2(0, 200));
        question.Color = Palette.Ink;
        question.RaycastTarget = false;
        var why = UIBuilder.Label("Text", confirm.Transform, "The battle under way is given up.", 40, new Vector2(760, 80), new Vector2(0, 90));
        why.Color = Palette.Ink;
        why.RaycastTarget = false;
        state._leaveButton = DialogButton(confirm.Transform, sprites, "Leave", "ui.button.red", -60);
        state._stayButton = DialogButton(confirm.Transform, sprites, "Stay", "ui.button.green", -210);
        state._leaveConfirm = cover.Entity;
        // The question starts hidden. The state holds the cover's entity, so one switch shows or
        // hides the dim, the panel and both answers together.
        cover.Entity.SetActive(false);
        state.Entity.AddComponent<CanvasGroupAlphaTransition>();
        return state;
    }

    private static LoseState BuildLoseState(Transform parent, SpriteLibrary sprites)
    {
        var state = State<LoseState>("LoseState", parent);
        var panel = Dialog(state, sprites, "Defeat");
        // The buttons get no handlers here; they are stored in the state's fields for the state to
        // use.
        state._restartButton = DialogButton(panel, sprites, "Restart", "ui.button.green", 0);
        state._menuButton = DialogButton(panel, sprites, "Main menu", "ui.button.gray", -170);
        return state;
    }

    private static WinState BuildWinState(Transform parent, SpriteLibrary sprites)
    {
        var state = State<WinState>("WinState", parent);
        var panel = Dialog(state, sprites, "Victory");
        var menu = DialogButton(panel, sprites, "Main menu", "ui.button.gold", -80);
        menu.Clicked += () =>
        {
            // Clicks are shut off before the scene switch is asked for, so a second press during
            // the fade can't ask for another.
            state.RaycasterEnabled = false;
            Core.SceneSystem.Instance.LoadSceneSwitch(Core.SceneSystem.MAIN_MENU_SCENE, Core.SceneTypes.MainMenu, Core.LoadScreens.FadeInOut);
        };
        return state;
    }

    private static Transform Dialog(UICanvasController state, SpriteLibrary sprites, string title) =>
        Dialog(state, sprites, title, new Vector2(760, 640), 200);

    private static Transform Dialog(UICanvasController state, SpriteLibrary sprites, string title, Vector2 size, float titleY)
    {
        // The dim hangs on the state itself, not on its safe area, so it also covers the screen's
        // edges. The safe area was made earlier, so the dim must be moved to first place or it
        // would be drawn over the panel.
        var dim = UIBuilder.Stretched("Dim", state.Transform).Entity.AddComponent<Image>();
        dim.Color = DimColor;
        dim.Transform.SetAsFirstSibling();
        var panel = UIBuilder.Image("Panel", SafeAreaOf(state), size, Color.White);
        panel.Sprite = sprites.Get("ui.panel");
        // The title is 60 narrower than its panel, 30 on each side, so a panel of 760 gives it
        // 700.
        var text = UIBuilder.Label("Title", panel.Transform, title, 90, new Vector2(size.X - 60, 140), new Vector2(0, titleY));
        text.Color = Palette.Ink;
        text.RaycastTarget = false;
        return panel.Transform;
    }

    /// <summary>
    /// The text is both the caption and the entity's name, so changing the wording renames the
    /// entity. The height y is relative to the panel, and the button's target graphic must be an
    /// Image or the cast throws.
    /// </summary>
    private static Button DialogButton(Transform panel, SpriteLibrary sprites, string text, string sprite, float y)
    {
        var button = UIBuilder.Button<VibroBtn>(text, panel, text, new Vector2(520, 130), new Vector2(0, y), Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get(sprite);
        return button;
    }
}
