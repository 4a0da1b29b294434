/*
 * Registers a scene that shows the card screens with prepared data. When the scene is built,
 * FillSave first writes the cards, deck and coins, and the tabs and popups are then made from that
 * save by CollectionScreens. The component added at the end receives the menu and the collection
 * tab; Start opens that tab, and Update opens the card info after a few frames if the card
 * showcase was asked for. CoinsShown keeps the coin label in step with the CashManager.
 */
using Engine;
using Engine.UI;
using Game.Core;
using Game.Meta;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// A visual check of the card screens on a small menu of their own: a save that owns most cards
/// (one of them ready to upgrade), the collection tab, and for <see cref="CardName"/> the info of
/// the card that can be upgraded. Two buttons at the bottom switch between the battle and the
/// collection tabs.
/// </summary>
public sealed class CardsShowcase : Component
{
    public const string CollectionName = "collection";
    public const string CardName = "card";
    public const string SceneName = "CardsShowcase";

    /// <summary>The card the save makes ready to upgrade.</summary>
    public const CellType UpgradeableCard = CellType.Archer;

    public CollectionState? Collection;
    public UICanvasController? Menu;
    /// <summary>
    /// Counted in calls of Update, and only in the card showcase. The first call counts as 1, so 10
    /// opens the info on the tenth, leaving the tab time to start.
    /// </summary>
    public int InfoFrame = 10;

    private int _frames;

    /// <summary>
    /// True for exactly the two names above; a null Showcase gives false.
    /// </summary>
    public static bool IsRequested => GameApp.Showcase is CollectionName or CardName;

    protected override void Start() => Menu?.SetState(Collection, 0f);

    protected override void Update()
    {
        if (GameApp.Showcase != CardName || Collection == null) return;
        // Equality, not "at least", makes the info open once, so it stays closed after the user
        // closes it.
        if (++_frames == InfoFrame) Collection.ShowCardInfo(UpgradeableCard);
    }

    /// <summary>
    /// Most cards owned at varied levels and copies, two still to find; the archer has the copies
    /// for its next level and the coins cover exactly that one upgrade.
    /// </summary>
    public static void FillSave(SaveData save, GlobalCellsSettingsSO cells)
    {
        // Replaces the whole collection. UpgradeableCard needs an entry here, since its data is
        // read by key below and an absent key throws.
        save.Cards = new Dictionary<CellType, CardSaveData>
        {
            [CellType.Archer] = new(2, 5, false),
            [CellType.Hunter] = new(1, 1, false),
            [CellType.Woodcutter] = new(3, 4, false),
            [CellType.Mage] = new(1, 0, true),
            [CellType.Bag] = new(2, 1, false),
            [CellType.Wallet] = new(1, 1, false),
            [CellType.Nurse] = new(1, 0, false),
            [CellType.Multiplier] = new(1, 0, false),
        };
        // Every card in the deck is also among the owned cards above; keep it so when changing
        // either list.
        save.PlayerDeck = new List<CellType> { CellType.Archer, CellType.Hunter, CellType.Woodcutter, CellType.Bag, CellType.Nurse };
        var archer = cells.GetCellSettings(UpgradeableCard);
        var price = CardLevels.UpgradeCost(archer, save.Cards[UpgradeableCard])!;
        // The balance is the price plus 5, in the price's own currency: a price of 50 would give
        // 55 and leave 5 after the upgrade. Without a registered CashManager no balance is set.
        CashManager.Registered?.SetCurrencyValue(price.Type, price.Value + 5f, false);
    }

    public static void Register() => SceneManager.Register(SceneName, _ => Build());

    private static void Build()
    {
        var content = GameApp.Content!;
        // This is the live save, not a copy, so the showcase's cards and deck replace those held
        // in memory.
        var save = SaveSystem.Instance.Data;
        FillSave(save, content.Settings.Cells);

        var root = new Entity("CardsShowcaseSetup");
        var uiEntity = new Entity("UI", root.Transform);
        // Kept off while the screens are put together; the menu to show is handed to the container
        // further down.
        uiEntity.SetActive(false);
        var ui = uiEntity.AddComponent<SceneUIContainer>();
        var popups = new Entity("PopupManager", root.Transform).AddComponent<PopupManager>();

        var canvas = UIBuilder.Canvas("MainMenuCanvas", parent: ui.Transform);
        var bg = UIBuilder.Stretched("Background", canvas.Transform).Entity.AddComponent<Image>();
        bg.Color = new Color(0.16f, 0.2f, 0.3f);
        bg.RaycastTarget = false;
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        var menu = canvas.Entity.AddComponent<UICanvasController>();
        TopPanel(canvas.Transform, content.Sprites);

        var battle = CollectionScreens.BuildBattleTab(canvas.Transform, content, save);
        var collection = CollectionScreens.BuildCollection(canvas.Transform, content, save);
        // Covers y from -960 to -740, so its top edge meets the lower edge of the tabs.
        var bar = UIBuilder.Image("BottomBar", canvas.Transform, new Vector2(1080, 220), new Color(0.08f, 0.1f, 0.16f), new Vector2(0, -850));
        var toBattle = UIBuilder.Button<VibroBtn>("BattleTab", bar.Transform, "BATTLE", new Vector2(420, 150), new Vector2(-240, 0), Color.White);
        ((Image)toBattle.TargetGraphic!).Sprite = content.Sprites.Get("ui.button.blue");
        var toCards = UIBuilder.Button<VibroBtn>("CollectionTab", bar.Transform, "CARDS", new Vector2(420, 150), new Vector2(240, 0), Color.White);
        ((Image)toCards.TargetGraphic!).Sprite = content.Sprites.Get("ui.button.blue");
        toBattle.Clicked += () => menu.SetState(battle, 0.15f);
        toCards.Clicked += () => menu.SetState(collection, 0.15f);
        CollectionScreens.BuildPopups(ui.Transform, content, popups);

        ui._canvasToActivate = menu;
        var showcase = root.AddComponent<CardsShowcase>();
        showcase.Collection = collection;
        showcase.Menu = menu;
        // Added last, when the UI, the popups and the showcase's references are in place.
        root.AddComponent<SceneSetupper>();
    }

    private static void TopPanel(Transform parent, SpriteLibrary sprites)
    {
        // Covers y from 660 to 960, right above the tabs.
        var top = UIBuilder.Image("TopPanel", parent, new Vector2(1080, 300), new Color(0.08f, 0.1f, 0.16f), new Vector2(0, 810));
        top.RaycastTarget = false;
        var icon = UIBuilder.Image("CoinsIcon", top.Transform, new Vector2(80, 80), Color.White, new Vector2(250, 0));
        icon.Sprite = sprites.Get("currency.coins");
        icon.RaycastTarget = false;
        var coins = UIBuilder.Label("Coins", top.Transform, "0", 56, new Vector2(240, 80), new Vector2(420, 0), TextAnchor.MiddleLeft);
        coins.RaycastTarget = false;
        coins.Color = Palette.Paper;
        coins.Entity.AddComponent<CoinsShown>().label = coins;
    }

    /// <summary>The coin balance of the stand-in top panel.</summary>
    private sealed class CoinsShown : Component
    {
        public Label? label;
        private Action<float, float, Currencies>? _onUpdate;

        protected override void OnEnable()
        {
            // Made once and kept, because OnDisable can only unsubscribe the same delegate that
            // was subscribed.
            _onUpdate ??= (amount, _, currency) =>
            {
                // The cast drops the fraction, so 12.9 coins show as 12.
                if (currency == Currencies.Coins && label != null) label.Text = ((int)amount).ToString(System.Globalization.CultureInfo.InvariantCulture);
            };
            CashManager.OnCurrencyUpdated += _onUpdate;
            // The event tells only of changes, so the present balance is read once on enabling;
            // otherwise the label would show its starting text until coins change.
            if (CashManager.Registered is { } cash) _onUpdate(cash.GetAmount(Currencies.Coins), 0f, Currencies.Coins);
        }

        /// <summary>
        /// The event is static and would keep calling this component, and keep it alive, if it were
        /// not removed.
        /// </summary>
        protected override void OnDisable() => CashManager.OnCurrencyUpdated -= _onUpdate;
    }
}
