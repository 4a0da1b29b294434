/*
 * Puts together the entity trees of the menu's card screens and wires them to the components that
 * run them. Each builder follows one pattern: make the graphics, switch the root off, add the
 * transition and the controlling component, then assign its references. BuildBattleTab and
 * BuildCollection return a state for the menu's canvas controller, while BuildPopups hands its
 * popups to the PopupManager. The tabs share FillDeck for their deck rows, and cards, slots and
 * the info popup share Bar. Positions are offsets from the parent's centre, so neighbouring sizes
 * and offsets must be changed together.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle.Screens;
using Game.Menu;
using Game.Meta;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// The card screens of the main menu, built in code: the battle tab and the collection tab (each a
/// sub-screen that fills the area between the menu's top panel and its bottom bar), and the card
/// info, swap and tooltip popups over everything.
/// </summary>
public static class CollectionScreens
{
    /// <summary>The area a tab's sub-screen fills (between the 300 of the top panel and the 220 of the bottom bar), and its centre from the screen's centre.</summary>
    public static readonly Vector2 TabSize = new(1080, 1400);
    /// <summary>
    /// With a height of 1400 the tab runs from -740 to 660. On a screen 1920 high that leaves 220
    /// at the bottom and 300 at the top, just what the two bars take.
    /// </summary>
    public static readonly Vector2 TabCentre = new(0, -40);

    public static readonly Vector2 CollectionCardSize = new(240, 330);
    /// <summary>
    /// Four cards of 240 with three gaps of 18 take 1014 of the grid's 1040; a fifth column would
    /// not fit.
    /// </summary>
    public const int CollectionColumns = 4;
    public static readonly Vector2 CollectionDeckSlot = new(160, 214);
    /// <summary>
    /// Slot contents are scaled by width from the 160 of the collection's slot, so both sizes need
    /// nearly the same proportions: 230 / 160 = 1.4375, and 214 * 1.4375 is about 307.
    /// </summary>
    public static readonly Vector2 BattleDeckSlot = new(230, 306);

    /// <summary>What the deck titles say when an empty slot is clicked.</summary>
    public const string CollectionDeckEmptySlotHint = "Open a card below and click EQUIP to fill a slot";

    public const string BattleDeckEmptySlotHint = "Fill it in Cards: open a card and click EQUIP";

    /// <summary>
    /// For text on the dark shelves and strips; DarkText is for the light cards and the info panel.
    /// </summary>
    private static readonly Color Text = Palette.Paper;
    private static readonly Color DarkText = Palette.Ink;
    /// <summary>
    /// Dark but see-through, shared by the card info's backdrop and the four dims of the swap
    /// popup.
    /// </summary>
    private static readonly Color Dim = new(0.03f, 0.04f, 0.08f, 0.78f);
    private static readonly Color Shelf = new(0.1f, 0.12f, 0.18f, 0.72f);

    /// <summary>The battle tab: biome, level name and number, the deck with its tooltip, and the battle button.</summary>
    public static MenuBattleState BuildBattleTab(Transform parent, GameContent content, SaveData save)
    {
        var sprites = content.Sprites;
        var root = TabRoot("MenuBattleState", parent);

        // Behind everything: a tap anywhere else closes the deck's tooltip.
        var background = UIBuilder.Stretched("BackgroundButton", root).Entity.AddComponent<Image>();
        // Invisible, yet still hit by taps. The tab's decorations refuse taps through Deco, so a
        // tap on them falls through to this button.
        background.Color = Color.Clear;
        var backgroundButton = background.Entity.AddComponent<Button>();
        backgroundButton.TargetGraphic = background;
        backgroundButton.Transition = Transition.None;

        // Heights inside the tab, whose edges are at 700 and -700: level number 620 to 680, biome
        // panel 170 to 610, battle button -694 to -554. The deck takes the space between panel and
        // button.
        var biome = BuildBiomePanel(root, sprites);
        var levelNumber = Deco(UIBuilder.Label("LevelNumber", root, "Level 1", 44, new Vector2(900, 60), new Vector2(0, 650)));
        levelNumber.Color = Palette.Gold;

        var header = Deco(UIBuilder.Label("DeckHeader", root, "BATTLE DECK", 46, new Vector2(900, 64), new Vector2(0, 126)));
        header.Color = Text;
        // Holds two rows of three slots: 3 * 230 + 2 * 36 = 762 of the 1040 width and 2 * 306 + 16
        // = 628 of the 640 height. A deck of more than six cards would run over the shelf.
        var deckRect = UIBuilder.Rect("BattleDeck", root, new Vector2(1040, 640), new Vector2(0, -222));
        var shelf = Deco(deckRect.Entity.AddComponent<Image>());
        shelf.Color = Shelf;
        var grid = deckRect.Entity.AddComponent<GridLayoutGroup>();
        grid.CellSize = BattleDeckSlot;
        grid.Spacing = new Vector2(36, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.MiddleCenter;
        var deck = deckRect.Entity.AddComponent<BattleDeck>();
        FillDeck(deck, deckRect.Transform, content, BattleDeckSlot);
        deck.header = header;
        deck.emptySlotHint = BattleDeckEmptySlotHint;

        var battle = UIBuilder.Button<VibroBtn>("LoadGameButton", root, "BATTLE", new Vector2(600, 140), new Vector2(0, -624), Color.White);
        ((Image)battle.TargetGraphic!).Sprite = sprites.Get("ui.button.green");
        // The menu may be built under an inactive UI root, as the showcase does, so the search has
        // to include inactive entities. Finding no label would fail here.
        battle.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 70;

        // Switched off before the state is added, so the state gets its references while the tab
        // is hidden.
        root.Entity.SetActive(false);
        root.Entity.AddComponent<CanvasGroupAlphaTransition>();
        var state = root.Entity.AddComponent<MenuBattleState>();
        state.levelsSettings = content.Settings.Levels;
        state.biomePanel = biome;
        state.battleDeck = deck;
        state.loadGameButton = battle;
        state.backgroundButton = backgroundButton;
        state.levelNumberText = levelNumber;
        state.saveData = save;
        return state;
    }

    /// <summary>
    /// Builds only the frame and its empty pictures. Sky, earth, decoration and name get no content
    /// here; the panel receives the references and the sprite library to fill them with.
    /// </summary>
    private static BiomePanel BuildBiomePanel(Transform parent, SpriteLibrary sprites)
    {
        var frame = UIBuilder.Image("BiomePanel", parent, new Vector2(980, 440), Palette.Outline, new Vector2(0, 390));
        frame.RaycastTarget = false;
        // Sky covers y from -50 to 210 and earth from -210 to -50, so they meet without a gap.
        // Both are 20 narrower than the frame, whose outline colour shows as a border of 10 all
        // round.
        var sky = Deco(UIBuilder.Image("Sky", frame.Transform, new Vector2(960, 260), Color.White, new Vector2(0, 80)));
        var earth = Deco(UIBuilder.Image("Earth", frame.Transform, new Vector2(960, 160), Color.White, new Vector2(0, -130)));
        var decoration = Deco(UIBuilder.Image("Decoration", frame.Transform, new Vector2(200, 200), Color.White, new Vector2(320, -40)));
        var plate = Deco(UIBuilder.Image("NamePlate", frame.Transform, new Vector2(680, 100), Color.White, new Vector2(-110, -150)));
        plate.Sprite = sprites.Get("ui.strip");
        var name = Deco(UIBuilder.Label("Name", plate.Transform, "", 58, new Vector2(680, 100)));
        name.Color = Text;
        var panel = frame.Entity.AddComponent<BiomePanel>();
        panel.sky = sky;
        panel.earth = earth;
        panel.decoration = decoration;
        panel._name = name;
        panel.sprites = sprites;
        return panel;
    }

    /// <summary>The collection tab: the deck row on top and, below it, a scrolling shelf with one grid per tag.</summary>
    public static CollectionState BuildCollection(Transform parent, GameContent content, SaveData save)
    {
        var sprites = content.Sprites;
        var cells = content.Settings.Cells;
        var root = TabRoot("CollectionState", parent);

        // Covers y from 390 to 690; the card list below ends at 390, so the two panels touch and
        // must be resized together.
        var deckPanel = UIBuilder.Image("DeckPanel", root, new Vector2(1060, 300), Shelf, new Vector2(0, 540));
        deckPanel.RaycastTarget = false;
        var deckHeader = Deco(UIBuilder.Label("DeckHeader", deckPanel.Transform, "YOUR DECK", 36, new Vector2(1000, 46), new Vector2(0, 118)));
        deckHeader.Color = Text;
        var deckRect = UIBuilder.Rect("CollectionDeck", deckPanel.Transform, new Vector2(1040, 224), new Vector2(0, -26));
        var row = deckRect.Entity.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        // With width and height control off, the slots keep the size FillDeck gives them. Six
        // slots of 160 with gaps of 10 take 1010 of the 1040 width.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var deck = deckRect.Entity.AddComponent<CollectionDeck>();
        FillDeck(deck, deckRect.Transform, content, CollectionDeckSlot);
        deck.header = deckHeader;
        deck.emptySlotHint = CollectionDeckEmptySlotHint;

        // Covers y from -690 to 390, filling the tab from the deck panel down to 10 above its
        // lower edge.
        var scroll = UIBuilder.ScrollView("Cards", root, new Vector2(1060, 1080), new Vector2(0, -150), spacing: 8f);
        ((Image)scroll.Entity.GetComponent<Image>()!).Color = Shelf;
        var contentRect = scroll.Content!;
        var layout = contentRect.Entity.GetComponent<VerticalLayoutGroup>()!;
        layout.Padding = new RectOffset(10, 10, 12, 24);
        // The shelf sets the height of its children from what they ask for, so a grid can grow
        // with its rows. This is why TagHeader gives each header a preferred height.
        layout.ChildControlHeight = true;

        // Hangs on the tab, not in a grid, so no layout gives it a cell, and it is switched off so
        // that it never shows as a card itself.
        var template = BuildCollectionCard(root, "CollectionCardTemplate", sprites, withButton: true);
        template.Entity.SetActive(false);
        // Holds only the tags that got a grid. A tag skipped below has no key, so a lookup must
        // allow for that.
        var grids = new Dictionary<CellTag, Transform>();
        // The shelf stacks its children in the order they are made, so the order of CellTagsData
        // is the order of the sections.
        foreach (var (tag, tagData) in cells.CellTagsData)
        {
            // Only tags with collectable kinds get a grid; the drive and the multiplier are not cards.
            if (!tagData.cellTypes.Exists(t => !cells.nonMetaCellTypes.Contains(t))) continue;
            TagHeader(contentRect.Transform, tagData, sprites);
            // Starts one card high; the number of rows is not known until the state puts cards in.
            var gridRect = UIBuilder.Rect("Grid." + tag, contentRect.Transform, new Vector2(1040, CollectionCardSize.Y));
            var grid = gridRect.Entity.AddComponent<GridLayoutGroup>();
            grid.CellSize = CollectionCardSize;
            grid.Spacing = new Vector2(18, 18);
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = CollectionColumns;
            grid.ChildAlignment = TextAnchor.UpperCenter;
            grids[tag] = gridRect.Transform;
        }
        // The kinds without a card that battles show, last: looked up, never collected.
        var entryTag = new CellTagData { name = "Also in battle", color = Palette.Steel };
        // This tag data serves the header only. It is neither in CellTagsData nor a key of the
        // grids; its grid reaches the state separately, as entriesParent.
        TagHeader(contentRect.Transform, entryTag, sprites);
        var entriesRect = UIBuilder.Rect("Grid.Entries", contentRect.Transform, new Vector2(1040, CollectionCardSize.Y));
        var entries = entriesRect.Entity.AddComponent<GridLayoutGroup>();
        entries.CellSize = CollectionCardSize;
        entries.Spacing = new Vector2(18, 18);
        entries.Constraint = GridConstraint.FixedColumnCount;
        entries.ConstraintCount = CollectionColumns;
        entries.ChildAlignment = TextAnchor.UpperCenter;

        root.Entity.SetActive(false);
        root.Entity.AddComponent<CanvasGroupAlphaTransition>();
        // The state gets the live grids, deck and scroll rather than cards: no collection card
        // except the template is made in this method.
        var state = root.Entity.AddComponent<CollectionState>();
        state.cellsSettings = cells;
        state.deck = deck;
        state.contentTransform = contentRect;
        state.cardTemplate = template;
        state.cardsParentTransforms = grids;
        state.entriesParent = entriesRect.Transform;
        state.scroll = scroll;
        state.saveData = save;
        return state;
    }

    /// <summary>
    /// Adds one section title to a vertical list. The caller must add the section's grid right
    /// after it, since the position comes from the order of creation.
    /// </summary>
    private static void TagHeader(Transform parent, CellTagData tagData, SpriteLibrary sprites)
    {
        var header = UIBuilder.Rect("Header." + tagData.name, parent, new Vector2(1040, 64));
        header.Entity.AddComponent<LayoutElement>().PreferredHeight = 64;
        // The band covers -32 to -24 in a header 64 high, so it lies along its lower edge as an
        // underline.
        var band = Deco(UIBuilder.Image("Band", header.Transform, new Vector2(1020, 8), tagData.color, new Vector2(0, -28)));
        band.RectTransform.AnchoredPosition = new Vector2(0, -28);
        var icon = Deco(UIBuilder.Image("Icon", header.Transform, new Vector2(52, 52), Color.White, new Vector2(-480, 4)));
        icon.Sprite = SpriteLibrary.Find(sprites, tagData.icon);
        // An image without a sprite is drawn as a plain block of its colour, as the band is, so a
        // tag without an icon would show a white square.
        icon.Enabled = icon.Sprite != null;
        var name = Deco(UIBuilder.Label("Name", header.Transform, tagData.name.ToUpperInvariant(), 40, new Vector2(800, 56), new Vector2(-30, 4), TextAnchor.MiddleLeft));
        name.Color = tagData.color;
    }

    /// <summary>The card info, the swap and the tooltip popups, registered with the menu's popup manager.</summary>
    public static void BuildPopups(Transform uiParent, GameContent content, PopupManager popups)
    {
        // These two are returned by their builders and listed here, while the tooltip's builder is
        // given the manager itself. The order of creation also puts the tooltip last under the
        // parent.
        popups._popups.Add(BuildCardInfoPopup(uiParent, content));
        popups._popups.Add(BuildSwapPopup(uiParent, content));
        ResultScreens.CardTooltip(uiParent, content, popups);
    }

    private static CardInfoPopup BuildCardInfoPopup(Transform parent, GameContent content)
    {
        var sprites = content.Sprites;
        var canvas = UIBuilder.Canvas("CardInfoPopup", parent: parent);
        var root = canvas.Transform;
        // Made before the panel, so it lies behind it and takes the taps that land beside the
        // panel.
        var dim = UIBuilder.Stretched("Dim", root).Entity.AddComponent<Image>();
        dim.Color = Dim;
        var dimClose = dim.Entity.AddComponent<Button>();
        dimClose.TargetGraphic = dim;
        dimClose.Transition = Transition.None;

        // Stays a raycast target on purpose: it stops taps on the panel from reaching the dim,
        // which would close the popup.
        var panel = UIBuilder.Image("Panel", root, new Vector2(960, 1560), Color.White, new Vector2(0, 0));
        panel.Sprite = sprites.Get("ui.popup");
        var p = panel.Transform;
        var title = Deco(UIBuilder.Image("Title", p, new Vector2(920, 140), Color.White, new Vector2(0, 690)));
        var titleText = Deco(UIBuilder.Label("TitleText", title.Transform, "", 72, new Vector2(760, 130)));
        titleText.Color = Color.White;
        var close = UIBuilder.Button<VibroBtn>("Close", p, "X", new Vector2(110, 110), new Vector2(400, 690), Color.White);
        ((Image)close.TargetGraphic!).Sprite = sprites.Get("ui.button.red");

        // The with expression copies the palette colour and changes only its alpha; the shared
        // Palette.Steel stays opaque or not, as it was.
        var iconBack = Deco(UIBuilder.Image("IconBack", p, new Vector2(340, 340), Palette.Steel with { A = 0.35f }, new Vector2(-240, 420)));
        var icon = Deco(UIBuilder.Image("CharacterIcon", iconBack.Transform, new Vector2(300, 300), Color.White));
        // Drawn over the icon as the later child, and 420 against the back's 340, so the burst
        // reaches 40 beyond it on every side. It is off until an upgrade needs it.
        var effectRoot = UIBuilder.Rect("UpgradeEffect", iconBack.Transform, new Vector2(420, 420)).Entity;
        var burst = Deco(UIBuilder.Image("Burst", effectRoot.Transform, new Vector2(420, 420), Color.White));
        burst.Sprite = sprites.Get("ui.burst");
        effectRoot.SetActive(false);
        var effect = effectRoot.AddComponent<UpgradeEffect>();
        effect.burst = burst;

        var level = Deco(UIBuilder.Label("Level", p, "", 64, new Vector2(480, 80), new Vector2(190, 530), TextAnchor.MiddleLeft));
        level.Color = DarkText;
        var tagIcon = Deco(UIBuilder.Image("TagIcon", p, new Vector2(60, 60), Color.White, new Vector2(-20, 450)));
        var tagText = Deco(UIBuilder.Label("TagText", p, "", 42, new Vector2(380, 60), new Vector2(220, 450), TextAnchor.MiddleLeft));
        tagText.Color = Palette.SteelDark;
        var copiesHeader = Deco(UIBuilder.Label("CopiesHeader", p, "COPIES", 30, new Vector2(420, 40), new Vector2(190, 370), TextAnchor.MiddleLeft));
        copiesHeader.Color = Palette.SteelDark;
        var (copiesFill, copiesText) = Bar(p, sprites, new Vector2(420, 56), new Vector2(190, 316), 34);
        // Bar returns its fill and text but not its back. The fill's parent is that back, and
        // switching it hides the whole bar.
        var copiesBar = copiesFill.Transform.Parent!.Entity;

        var description = Deco(UIBuilder.Label("Description", p, "", 40, new Vector2(860, 120), new Vector2(0, 170), TextAnchor.MiddleCenter));
        description.Color = DarkText;

        // Room for the longest card (seven rows) between the description and the hint.
        var rows = UIBuilder.Rect("Parameters", p, new Vector2(860, 530), new Vector2(0, -165));
        // Seven rows of 70 with six gaps of 6 take 526 of the 530. An eighth row, a taller row or
        // a wider gap needs more room here.
        var rowsLayout = rows.Entity.AddComponent<VerticalLayoutGroup>();
        rowsLayout.Spacing = 6;
        rowsLayout.ChildForceExpandWidth = true;
        // Rows keep the 70 they are built with, while the width is stretched to the list's.
        rowsLayout.ChildControlHeight = false;
        // Kept under the canvas, outside the Parameters list, so the layout does not reserve a
        // place for it.
        var rowTemplate = BuildInfoRow(root, sprites);

        var hint = Deco(UIBuilder.Label("UpgradeHint", p, "", 36, new Vector2(860, 50), new Vector2(0, -470)));
        hint.Color = Palette.SteelDark;

        // Two buttons of 400 centred at -225 and 225 leave 50 between them and 55 to each side of
        // the panel.
        var equip = BuildEquipButton(p, sprites, new Vector2(-225, -620));
        var upgrade = BuildUpgradeButton(p, content, new Vector2(225, -620));

        canvas.Entity.SetActive(false);
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        var popup = canvas.Entity.AddComponent<CardInfoPopup>();
        popup.cellsSettings = content.Settings.Cells;
        popup.sprites = sprites;
        popup.title = title;
        popup.titleText = titleText;
        popup.levelText = level;
        popup.characterIcon = icon;
        popup.tagIcon = tagIcon;
        popup.tagText = tagText;
        popup.description = description;
        popup.parametersParent = rows.Transform;
        popup.cardPanelTemplate = rowTemplate;
        popup.equipButton = equip;
        popup.upgradeButton = upgrade;
        popup.upgradeEffect = effectRoot;
        popup.copiesFill = copiesFill;
        popup.copiesText = copiesText;
        // Header and bar go together, so that a card without copies to count can lose both at
        // once.
        popup.copiesParts = [copiesHeader.Entity, copiesBar];
        popup.upgradeHint = hint;
        popup._showOnTopOtherUIElements = true;
        popup._popupAppearFadeDuration = 0.15f;
        popup._popupDisappearFadeDuration = 0.1f;
        // The cross and the dim give the same result, so whoever waits for it cannot tell, and
        // need not tell, which one was tapped.
        popup._popupButtons = [new PopupButton(PopupResults.Closed, close), new PopupButton(PopupResults.Closed, dimClose)];
        canvas.Entity.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Makes the one hidden row that serves as the pattern for the popup's parameter lines; icon,
    /// title and value stay empty here.
    /// </summary>
    private static CollectionCardParameterPanel BuildInfoRow(Transform parent, SpriteLibrary sprites)
    {
        var row = UIBuilder.Image("InfoRowTemplate", parent, new Vector2(860, 70), Palette.Steel with { A = 0.28f });
        row.RaycastTarget = false;
        var icon = Deco(UIBuilder.Image("Icon", row.Transform, new Vector2(60, 60), Color.White, new Vector2(-380, 0)));
        var title = Deco(UIBuilder.Label("Title", row.Transform, "", 40, new Vector2(380, 66), new Vector2(-140, 0), TextAnchor.MiddleLeft));
        title.Color = DarkText;
        // Wide enough for a value, what the next level makes of it and a unit: "10.4 → 11.2 s".
        var value = Deco(UIBuilder.Label("Value", row.Transform, "", 44, new Vector2(380, 66), new Vector2(230, 0), TextAnchor.MiddleRight));
        value.Color = DarkText;
        var panel = row.Entity.AddComponent<CollectionCardParameterPanel>();
        panel.icon = icon;
        panel.title = title;
        panel.value = value;
        panel.decimalPlaces = 2;
        panel.normalValueColor = DarkText;
        panel.upgradeEffectColor = Palette.Shade(Palette.Heal, 0.8f);
        panel.sprites = sprites;
        row.Entity.SetActive(false);
        return panel;
    }

    /// <summary>
    /// One button with two looks laid over it. Both looks refuse taps, so the body beneath takes
    /// every click, whichever look is showing.
    /// </summary>
    private static SwitchButton BuildEquipButton(Transform parent, SpriteLibrary sprites, Vector2 position)
    {
        var body = UIBuilder.Image("EquipButton", parent, new Vector2(400, 150), Color.White, position);
        var button = body.Entity.AddComponent<VibroBtn>();
        button.TargetGraphic = body;
        var off = UIBuilder.Image("Equip", body.Transform, new Vector2(400, 150), Color.White);
        off.Sprite = sprites.Get("ui.button.blue");
        off.RaycastTarget = false;
        var offText = Deco(UIBuilder.Label("Text", off.Transform, "EQUIP", 56, new Vector2(380, 140)));
        offText.Color = Color.White;
        var on = UIBuilder.Image("InDeck", body.Transform, new Vector2(400, 150), Color.White);
        on.Sprite = sprites.Get("ui.button.gray");
        on.RaycastTarget = false;
        var onText = Deco(UIBuilder.Label("Text", on.Transform, "IN DECK", 52, new Vector2(380, 140)));
        onText.Color = Color.White;
        // The body must not show through behind the looks but has to stay in place as the button's
        // tap area.
        body.Color = Color.Clear;
        var toggle = body.Entity.AddComponent<SwitchButton>();
        toggle.button = button;
        // Active means the card is in the deck, so the grey IN DECK look belongs to it and the
        // blue EQUIP look to the inactive state.
        toggle.activeLook = on.Entity;
        toggle.inactiveLook = off.Entity;
        // A card already in the deck is not equipped a second time.
        toggle.interactableWhenActive = false;
        return toggle;
    }

    /// <summary>
    /// The button's own label is left empty; the caption at 34 and the cost row at -28 share the
    /// height instead, so the CostButton can change the price without touching the caption.
    /// </summary>
    private static CostButton BuildUpgradeButton(Transform parent, GameContent content, Vector2 position)
    {
        var sprites = content.Sprites;
        var button = UIBuilder.Button<VibroBtn>("UpgradeButton", parent, "", new Vector2(400, 150), position, Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get("ui.button.green");
        var caption = Deco(UIBuilder.Label("Caption", button.Transform, "UPGRADE", 40, new Vector2(380, 56), new Vector2(0, 34)));
        caption.Color = Color.White;
        var costIcon = Deco(UIBuilder.Image("CostIcon", button.Transform, new Vector2(54, 54), Color.White, new Vector2(-60, -28)));
        var costText = Deco(UIBuilder.Label("CostText", button.Transform, "", 48, new Vector2(200, 60), new Vector2(76, -28), TextAnchor.MiddleLeft));
        var cost = button.Entity.AddComponent<CostButton>();
        cost._button = button;
        cost._costIcon = costIcon;
        cost._costText = costText;
        cost._coloredText = true;
        cost._currenciesSettings = content.Settings.Find<CurrenciesSettingsSO>();
        cost.sprites = sprites;
        return cost;
    }

    /// <summary>
    /// The dims leave the deck row uncovered, so its slots can still be tapped while the popup is
    /// open. The card on show and the hint only inform.
    /// </summary>
    private static SwapDeckCardPopup BuildSwapPopup(Transform parent, GameContent content)
    {
        var sprites = content.Sprites;
        var canvas = UIBuilder.Canvas("SwapDeckCardPopup", parent: parent);
        var root = canvas.Transform;
        // Four dims around the deck row; a tap on any of them cancels the swap.
        var dims = new RectTransform[4];
        var dimButtons = new List<PopupButton>();
        // The order is a rule: the popup's four dim fields are filled by index below, 0 below, 1
        // above, 2 left, 3 right. Reordering the names alone would mix them up.
        string[] names = ["DimBelow", "DimAbove", "DimLeft", "DimRight"];
        for (var i = 0; i < 4; i++)
        {
            // Each dim starts stretched over the whole canvas; the popup is given their rects,
            // since where they belong depends on the place of the deck row.
            var dim = UIBuilder.Stretched(names[i], root).Entity.AddComponent<Image>();
            dim.Color = Dim;
            var b = dim.Entity.AddComponent<Button>();
            b.TargetGraphic = dim;
            b.Transition = Transition.None;
            dims[i] = dim.RectTransform;
            dimButtons.Add(new PopupButton(PopupResults.Closed, b));
        }
        var hintBack = Deco(UIBuilder.Image("HintBack", root, new Vector2(1000, 100), Color.White, new Vector2(0, 200)));
        hintBack.Sprite = sprites.Get("ui.strip");
        var hint = Deco(UIBuilder.Label("Hint", hintBack.Transform, "Click a deck slot to put this card in", 46, new Vector2(960, 90)));
        hint.Color = Text;
        // Without a button the card refuses taps, so a tap on it goes to whatever lies behind it.
        var card = BuildCollectionCard(root, "Card", sprites, withButton: false);
        // At 1.3 the card is 429 high and covers about -364 to 64, clear of the hint above, which
        // ends at 150, and the cancel button below, which starts at -450.
        card.Transform.LocalScale = new Vector3(1.3f);
        card.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -150);
        var cancel = UIBuilder.Button<VibroBtn>("Cancel", root, "CANCEL", new Vector2(440, 140), new Vector2(0, -520), Color.White);
        ((Image)cancel.TargetGraphic!).Sprite = sprites.Get("ui.button.red");
        // Gives Denied where the dims give Closed, so the two ways out can be told apart. It is
        // added before the list is turned into the popup's array.
        dimButtons.Add(new PopupButton(PopupResults.Denied, cancel));

        canvas.Entity.SetActive(false);
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        var popup = canvas.Entity.AddComponent<SwapDeckCardPopup>();
        popup.card = card;
        popup.dimBelow = dims[0];
        popup.dimAbove = dims[1];
        popup.dimLeft = dims[2];
        popup.dimRight = dims[3];
        popup._showOnTopOtherUIElements = true;
        popup._popupAppearFadeDuration = 0.15f;
        popup._popupDisappearFadeDuration = 0.1f;
        // The collection hides it when the swap ends, whichever way it ends.
        popup._hidePopupOnResult = false;
        popup._popupButtons = dimButtons.ToArray();
        canvas.Entity.SetActive(false);
        return popup;
    }

    /// <summary>
    /// A collection card: tag band, character, tag icon, level chip, name, the copies bar with its
    /// arrow, the lock of a placeholder and the mark of a card that can be upgraded now.
    /// </summary>
    private static CollectionCard BuildCollectionCard(Transform parent, string name, SpriteLibrary sprites, bool withButton)
    {
        var size = CollectionCardSize;
        var body = UIBuilder.Image(name, parent, size, Color.White);
        body.Sprite = sprites.Get("ui.panel");
        var e = body.Entity;
        // The body is the card's only possible tap target, as its other graphics go through Deco.
        // Without a button it is turned off too, and the whole card lets taps through.
        if (withButton)
        {
            var button = e.AddComponent<Button>();
            button.TargetGraphic = body;
        }
        else body.RaycastTarget = false;
        // Sits on the card's root, so one alpha fades the card with all its parts; the card knows
        // it as lockedGroup.
        var group = e.AddComponent<CanvasGroup>();
        var band = Deco(UIBuilder.Image("TagColor", body.Transform, new Vector2(216, 196), Color.White, new Vector2(0, 52)));
        var icon = Deco(UIBuilder.Image("CharacterIcon", body.Transform, new Vector2(176, 176), Color.White, new Vector2(0, 48)));
        var tag = Deco(UIBuilder.Image("TypeIcon", body.Transform, new Vector2(50, 50), Color.White, new Vector2(-82, 126)));
        var levelChip = Deco(UIBuilder.Image("LevelChip", body.Transform, new Vector2(100, 44), Palette.Outline with { A = 0.85f }, new Vector2(28, 128)));
        var levelText = Deco(UIBuilder.Label("Text", levelChip.Transform, "", 30, new Vector2(100, 44)));
        levelText.Color = Color.White;
        var characterName = Deco(UIBuilder.Label("Name", body.Transform, "", 34, new Vector2(220, 44), new Vector2(0, -72)));
        characterName.Color = DarkText;
        var lockImage = Deco(UIBuilder.Image("Lock", body.Transform, new Vector2(110, 110), Color.White, new Vector2(0, 48)));
        lockImage.Sprite = sprites.Get("ui.lock");

        // Bar and arrow share this parent, so both are hidden by switching one entity. The arrow
        // is made later and overlaps the start of the bar by 9.
        var fillContainer = UIBuilder.Rect("Fill", body.Transform, new Vector2(216, 44), new Vector2(6, -130)).Entity;
        var (fill, fillText) = Bar(fillContainer.Transform, sprites, new Vector2(190, 40), new Vector2(10, 0), 28);
        var arrow = Deco(UIBuilder.Image("Arrow", fillContainer.Transform, new Vector2(44, 44), Color.White, new Vector2(-98, 0)));
        arrow.Sprite = sprites.Get("ui.arrow.up");

        // Sticks out of the top right corner: it reaches x 132 and y 180, while the card ends at
        // 120 and 165. Made last, it is drawn over the other parts.
        var attention = Deco(UIBuilder.Image("Attention", body.Transform, new Vector2(64, 64), Color.White, new Vector2(100, 148)));
        attention.Sprite = sprites.Get("ui.attention");
        attention.Entity.SetActive(false);

        var card = e.AddComponent<CollectionCard>();
        card.sprites = sprites;
        card.changedTagColor = band;
        card.characterIcon = icon;
        card.typeIcon = tag;
        card.characterName = characterName;
        card.levelText = levelText;
        card.levelBadge = levelChip.Entity;
        card.lockImage = lockImage;
        card.fillContainer = fillContainer;
        card.fillImage = fill;
        card.fillText = fillText;
        card.arrow = arrow;
        card.attentionSign = attention.Entity;
        card.lockedGroup = group;
        return card;
    }

    /// <summary>A deck row's slots, as many as the deck may hold.</summary>
    private static void FillDeck(Deck deck, Transform row, GameContent content, Vector2 slotSize)
    {
        // Called once per deck, after the row has its layout group, which places the slots. A
        // second call would add another full set.
        var sprites = content.Sprites;
        deck.cardSettings = content.Settings.Cells;
        deck.activeCard = sprites.Get("ui.panel");
        deck.emptyCard = sprites.Get("ui.slot.empty");
        // List index, slot name and place in the row agree, because each slot is made and added in
        // turn. A limit of 0 gives an empty row.
        for (var i = 0; i < content.Settings.Cells.deckMaxCardsCount; i++) deck.cards.Add(BuildDeckCard(row, i, sprites, slotSize));
    }

    private static DeckCard BuildDeckCard(Transform parent, int index, SpriteLibrary sprites, Vector2 size)
    {
        // The numbers below are written for a slot 160 wide and multiplied by k. In the battle
        // deck k is 1.4375, so the band's 144 becomes 207. New parts must be scaled the same way.
        var k = size.X / 160f;
        var slot = UIBuilder.Rect("Slot" + index, parent, size);
        // The shaking image is a child, so the layout that places the slot never undoes the shake.
        var body = UIBuilder.Image("Body", slot.Transform, size, Color.White);
        body.Sprite = sprites.Get("ui.slot.empty");
        // The button is on the slot while its graphic is the body, the one part here that accepts
        // taps; a tap on the body goes up to the slot's button.
        var button = slot.Entity.AddComponent<VibroBtn>();
        button.TargetGraphic = body;
        // Holds what only a filled slot shows. The body stays outside it, so an empty slot still
        // has a picture and can be clicked.
        var container = UIBuilder.Rect("Container", body.Transform, size).Entity;
        var band = Deco(UIBuilder.Image("TagColor", container.Transform, new Vector2(144, 128) * k, Color.White, new Vector2(0, 30) * k));
        var icon = Deco(UIBuilder.Image("CharacterIcon", container.Transform, new Vector2(120, 120) * k, Color.White, new Vector2(0, 28) * k));
        var tag = Deco(UIBuilder.Image("TypeIcon", container.Transform, new Vector2(36, 36) * k, Color.White, new Vector2(-54, 80) * k));
        var levelText = Deco(UIBuilder.Label("Level", container.Transform, "", 26 * k, new Vector2(144, 34) * k, new Vector2(0, -52) * k));
        levelText.Color = DarkText;
        var (fill, fillText) = Bar(container.Transform, sprites, new Vector2(140, 32) * k, new Vector2(4, -84) * k, 24 * k);
        var arrow = Deco(UIBuilder.Image("Arrow", container.Transform, new Vector2(34, 34) * k, Color.White, new Vector2(-64, -84) * k));
        arrow.Sprite = sprites.Get("ui.arrow.up");
        // A child of the body, not of the container, so hiding the container does not hide it. Its
        // centre lies 14 * k inside the corner: at 66 and 93 for a slot of 160 by 214.
        var attention = Deco(UIBuilder.Image("Attention", body.Transform, new Vector2(48, 48) * k, Color.White, new Vector2(size.X / 2 - 14 * k, size.Y / 2 - 14 * k)));
        attention.Sprite = sprites.Get("ui.attention");
        attention.Entity.SetActive(false);
        // A slot starts as empty, matching the empty picture set on the body above.
        container.SetActive(false);
        var card = slot.Entity.AddComponent<DeckCard>();
        card.sprites = sprites;
        card.container = container;
        card.buttonImage = body;
        card.changedTagColor = band;
        card.characterIcon = icon;
        card.typeIcon = tag;
        card.levelText = levelText;
        card.fillImage = fill;
        card.fillText = fillText;
        card.arrow = arrow;
        card.attentionSign = attention.Entity;
        return card;
    }

    /// <summary>A rounded progress bar with a fill and its text.</summary>
    private static (Image Fill, Label Text) Bar(Transform parent, SpriteLibrary sprites, Vector2 size, Vector2 position, float fontSize)
    {
        var back = Deco(UIBuilder.Image("Bar", parent, size, Color.White, position));
        back.Sprite = sprites.Get("ui.bar.back");
        // Smaller by 8 in each direction, so a rim of 4 of the back stays visible: a bar of 190 by
        // 40 gets a fill of 182 by 32.
        var fill = Deco(UIBuilder.Image("Fill", back.Transform, size - new Vector2(8, 8), Color.White));
        fill.Sprite = sprites.Get("ui.bar.fill");
        // Filled mode cuts the picture off at the fill amount instead of squeezing it, so the rect
        // keeps its full size at any progress.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // A child of the back made after the fill, so it is drawn over the fill and stays centred
        // on the whole bar.
        var text = Deco(UIBuilder.Label("FillText", back.Transform, "", fontSize, size));
        text.Color = Color.White;
        return (fill, text);
    }

    /// <summary>A hidden sub-screen filling the tab area of the menu canvas.</summary>
    private static Transform TabRoot(string name, Transform parent)
    {
        // The tab is returned still active; the builders switch it off themselves once its content
        // is made.
        var canvas = UIBuilder.Canvas(name, parent: parent);
        var rect = canvas.GetComponent<RectTransform>()!;
        // With both anchors on one point, SizeDelta is the size itself. With stretched anchors it
        // would be added to the parent's size.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = TabSize;
        rect.AnchoredPosition = TabCentre;
        return canvas.Transform;
    }

    /// <summary>
    /// Keeps a graphic from catching taps meant for the button under it. It returns the same object
    /// in its own type, so a call can wrap a builder and the result still has its Image or Label
    /// members.
    /// </summary>
    private static T Deco<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
