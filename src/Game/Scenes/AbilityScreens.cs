/*
 * Builds the ability choice screen and the ability manager from code: it creates the entities,
 * adds their components and hands the references over through the components' fields. The two
 * public builders are the entry points, and the private helpers each make one part and return what
 * the caller wires up. The choice screen is assembled under an inactive root and initialised only
 * after its fields are set, so that order must be kept. Stars and deck entries are built once as
 * hidden templates. Nothing is cached between calls, so each call builds a new set.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Battle.Interaction;
using Game.Battle.Screens;
using Game.Core;
using Game.Presentation.Art;
using Game.Settings;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// The battle's ability screens built in code: the choice screen as a child state of the battle
/// canvas, and the ability manager with its experience bar, level badge and level-close vignette.
/// Positions are on the 1080 x 1920 reference canvas, centre origin, y up.
/// </summary>
public static class AbilityScreens
{
    /// <summary>
    /// Three cards of 320 with two gaps of 22 take 1004 units, inside the 1040-wide row; a fourth
    /// would need 1346, wider than the 1080 canvas.
    /// </summary>
    public const int CardsOffered = 3;
    /// <summary>
    /// Ten entries of 80 with nine gaps of 10 take 890 units of the 1000-wide deck row; twelve
    /// would need 1070 and overflow it.
    /// </summary>
    public const int RowAbilitiesAmount = 10;
    public const float DeckEntrySize = 80f;
    public static readonly Vector2 CardSize = new(320, 460);
    /// <summary>
    /// The button is 130 high, so its top edge lies at -265, clear of the cards, whose bottom edge
    /// is at 40 - 230 = -190.
    /// </summary>
    public static readonly Vector2 RerollPosition = new(0, -330);
    public static readonly Color DimColor = new(0.03f, 0.04f, 0.08f, 0.78f);
    public static readonly Color CloseVignetteColor = new(1f, 0.82f, 0.25f, 0.7f);
    public static readonly Color ValueColor = Palette.Hex("#3FA34D");

    /// <summary>
    /// The choice screen under <paramref name="parent"/> (the battle canvas), built inactive and
    /// drawn above the states built before it. The deck rows go under <paramref name="deckParent"/>
    /// when given (the main state, so the deck stays on screen during play), else into the screen.
    /// </summary>
    public static ChooseAbilityState BuildChooseAbilityState(Transform parent, GameContent content, Transform? deckParent = null, float rerollPrice = 25f)
    {
        var sprites = content.Sprites;
        var settings = content.Settings;
        var canvas = UIBuilder.Canvas("ChooseAbilityState", sortOrder: 10, parent: parent);
        var root = canvas.Entity;
        // Switched off before the rest is added, so the half-built screen is not shown. Nothing in
        // this method switches it on again.
        root.SetActive(false);
        // Stretched over the canvas rather than the safe area, so the dimming also covers the
        // screen's margins. Being the first child, it lies beneath everything built later.
        var dim = UIBuilder.Stretched("Dim", canvas.Transform).Entity.AddComponent<Image>();
        dim.Color = DimColor;
        var safe = UIBuilder.Stretched("SafeArea", canvas.Transform);
        safe.Entity.AddComponent<SafeArea>();

        var heading = UIBuilder.Label("Heading", safe.Transform, "Level up!", 84, new Vector2(1000, 110), new Vector2(0, 430));
        heading.Color = Palette.Gold;
        heading.RaycastTarget = false;
        var hint = UIBuilder.Label("Hint", safe.Transform, "Choose one ability", 44, new Vector2(1000, 70), new Vector2(0, 350));
        hint.Color = new Color(0.88f, 0.9f, 0.95f);
        hint.RaycastTarget = false;

        var cardsRow = UIBuilder.Rect("Cards", safe.Transform, new Vector2(1040, CardSize.Y), new Vector2(0, 40));
        // The star templates hang under the root, not under a card, because all the cards share
        // them.
        var activeStar = StarTemplate("ActiveStar", root.Transform, sprites.Get("ui.star.on"));
        var inactiveStar = StarTemplate("NonActiveStar", root.Transform, sprites.Get("ui.star.off"));
        var cards = new AbilityCard[CardsOffered];
        var spacing = CardSize.X + 22f;
        // Centres the row on x = 0 for any card count: with three cards and a spacing of 342 the
        // positions are -342, 0 and 342.
        for (var i = 0; i < CardsOffered; i++)
            cards[i] = BuildCard(cardsRow.Transform, i, new Vector2((i - (CardsOffered - 1) * 0.5f) * spacing, 0), content, activeStar, inactiveStar);

        var reroll = BuildRerollButton(safe.Transform, sprites, content.Settings.Find<CurrenciesSettingsSO>(), rerollPrice);

        // Rows placed under deckParent are not children of this screen, so hiding the screen
        // leaves them visible. Their centres are 80 apart, exactly DeckEntrySize, so the two rows
        // touch without overlapping.
        var deckHolder = deckParent ?? safe.Transform;
        var rows = new List<Transform> { DeckRow(deckHolder, "AbilityDeckRow1", 640), DeckRow(deckHolder, "AbilityDeckRow2", 560) };
        var deckTemplate = DeckCardTemplate(root.Transform, sprites);

        // Last, so it lies over the cards and takes their taps while the animations run.
        var block = UIBuilder.Stretched("RaycastBlock", canvas.Transform).Entity;
        // A fully transparent image draws nothing but can still catch taps. It starts inactive,
        // and the state receives it as _raycastBlock to switch it.
        block.AddComponent<Image>().Color = Color.Clear;
        block.SetActive(false);

        root.AddComponent<CanvasGroupAlphaTransition>();
        var state = root.AddComponent<ChooseAbilityState>();
        state._cardsSettings = settings.Abilities;
        state._animationsSettings = settings.AbilityCardsAnimations;
        state._abilityDeckCardTemplate = deckTemplate;
        state._abilitiesDeckRows = rows;
        state._rowAbilitiesAmount = RowAbilitiesAmount;
        state._cards = cards;
        state._rerollButton = reroll;
        state._raycastBlock = block;
        // Puts the hidden button at y = -1030. With half its height, 65, its top edge is at -965,
        // just below the reference canvas's bottom edge at -960.
        state._rerollButtonHidePosition = RerollPosition + new Vector2(0, -700);
        state._rerollButtonShowTime = 0.35f;
        // Runs after all the assignments above, so it can rely on them; a newly added field must
        // be set before this call.
        state.InitializeReferences();
        return state;
    }

    /// <summary>
    /// The ability manager on the battle root, with the experience bar and level badge at the top
    /// strip and the level-close vignette, under <paramref name="uiParent"/> (the main state's safe area).
    /// </summary>
    public static AbilityManager BuildAbilityManager(Entity battleRoot, Transform uiParent, GameContent content, DragManager? dragManager = null)
    {
        var sprites = content.Sprites;
        var vignette = UIBuilder.Stretched("LevelCloseVignette", uiParent).Entity;
        var glow = vignette.AddComponent<Image>();
        glow.Sprite = content.Sprites.Get("ui.edge.glow");
        glow.Color = CloseVignetteColor;
        // The glow stretches over the whole parent, so as a raycast target it would take taps
        // meant for the controls beneath it.
        glow.RaycastTarget = false;
        // Moves the glow behind its siblings, including those already under uiParent, so it does
        // not tint the bar, badge or other controls.
        vignette.Transform.SetAsFirstSibling();
        vignette.SetActive(false);

        var (_, fill) = ScreenBar.Build("ExperienceBar", uiParent, sprites, new Vector2(680, 44), new Vector2(16, 14), new Color(0.6f, 0.88f, 1f), new Vector2(40, 720));
        fill.FillAmount = 0f;

        // The badge spans x from -388 to -292 and the bar starts at -300, so they overlap by 8
        // units. Building the badge second draws it over the bar's end.
        var badge = UIBuilder.Image("LevelBadge", uiParent, new Vector2(96, 96), Palette.Gold, new Vector2(-340, 720));
        badge.Sprite = sprites.Get("ui.panel");
        badge.RaycastTarget = false;
        var level = UIBuilder.Label("LevelText", badge.Transform, "1", 46, new Vector2(96, 96));
        level.Color = Palette.Ink;
        level.RaycastTarget = false;

        // The manager sits on the battle root while its widgets live under uiParent; only the
        // fields below connect them. dragManager is passed on as given, including null.
        var manager = battleRoot.AddComponent<AbilityManager>();
        manager._abilitiesSettings = content.Settings.Abilities;
        manager._dragManager = dragManager;
        manager._afterDragDelay = 0.5f;
        manager._experienceFiller = fill;
        manager._levelText = level;
        manager._levelUpCloseValue = 0.8f;
        manager._levelUpCloseVignette = vignette;
        return manager;
    }

    /// <summary>
    /// Builds one card as a frame with two stretched children, a visible face and a hidden back.
    /// Texts start empty and the ability icons without a sprite; AbilityCard gets references to
    /// them to fill in.
    /// </summary>
    private static AbilityCard BuildCard(Transform parent, int index, Vector2 position, GameContent content, Entity activeStar, Entity inactiveStar)
    {
        var sprites = content.Sprites;
        var size = CardSize;
        var frame = UIBuilder.Image("AbilityCard" + (index + 1), parent, size, Palette.Outline, position);
        var group = frame.Entity.AddComponent<CanvasGroup>();
        var button = frame.Entity.AddComponent<Button>();
        // The frame is the button's graphic and the card's tap area. The images and labels over it
        // turn RaycastTarget off so that they don't intercept the tap; a new overlay should do the
        // same.
        button.TargetGraphic = frame;

        var face = UIBuilder.Stretched("Face", frame.Transform).Entity;
        // Being 12 units smaller than the frame in both directions leaves a 6-unit outline visible
        // on each side.
        var background = UIBuilder.Image("Background", face.Transform, size - new Vector2(12, 12), Palette.Paper);
        background.RaycastTarget = false;
        // Centred at y = 187 and 74 high, the strip ends at 224, flush with the top of the
        // 448-high background.
        var title = UIBuilder.Image("Title", face.Transform, new Vector2(size.X - 12, 74), Color.White, new Vector2(0, size.Y / 2 - 43));
        title.RaycastTarget = false;
        var titleText = UIBuilder.Label("TitleText", title.Transform, "", 36, new Vector2(size.X - 28, 70));
        titleText.Color = Palette.Outline;
        titleText.RaycastTarget = false;

        var iconBack = UIBuilder.Image("IconBack", face.Transform, new Vector2(176, 176), new Color(0.88f, 0.85f, 0.78f), new Vector2(0, 70));
        iconBack.RaycastTarget = false;
        var icon = UIBuilder.Image("IconAbility", iconBack.Transform, new Vector2(160, 160), Color.White);
        icon.RaycastTarget = false;
        var iconParameter = UIBuilder.Image("IconParameter", iconBack.Transform, new Vector2(72, 72), Color.White, new Vector2(70, -70));
        iconParameter.RaycastTarget = false;

        var value = UIBuilder.Label("ParameterValue", face.Transform, "", 58, new Vector2(size.X - 30, 70), new Vector2(0, -62));
        value.RaycastTarget = false;
        var description = UIBuilder.Label("Description", face.Transform, "", 30, new Vector2(size.X - 40, 80), new Vector2(0, -130));
        description.Color = Palette.Ink;
        description.RaycastTarget = false;

        // A tab on the card's top edge, above the title's text: over the icon it hid the picture's corner.
        var counter = UIBuilder.Image("CellsCounter", face.Transform, new Vector2(176, 44), Palette.Army, new Vector2(0, size.Y / 2 + 8));
        counter.RaycastTarget = false;
        var counterText = UIBuilder.Label("CellCounterValue", counter.Transform, "", 26, new Vector2(170, 44));
        counterText.RaycastTarget = false;

        // The row is 280 wide: six stars of 40 with gaps of 6 take 270, while seven would take 316
        // and spill over.
        var stars = UIBuilder.Rect("Stars", face.Transform, new Vector2(size.X - 40, 44), new Vector2(0, -size.Y / 2 + 36));
        var layout = stars.Entity.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 6f;
        // With size control off, the layout only positions the stars and leaves them at their own
        // 40 x 40.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;

        var back = UIBuilder.Stretched("Back", frame.Transform).Entity;
        var backImage = UIBuilder.Image("BackImage", back.Transform, size - new Vector2(12, 12), Color.White);
        backImage.Sprite = sprites.Get("card.common");
        backImage.RaycastTarget = false;
        // Built after the face, the back would cover it, so it is switched off and the card starts
        // face up.
        back.SetActive(false);

        var card = frame.Entity.AddComponent<AbilityCard>();
        card.animationSettings = content.Settings.AbilityCardsAnimations;
        card.canvas = group;
        card.forwardElementsContainer = face;
        card.backElementsContainer = back;
        card.title = title;
        card.titleText = titleText;
        card.background = background;
        card.iconAbility = icon;
        card.iconParameter = iconParameter;
        card.parameterValue = value;
        card.parameterValueColor = ValueColor;
        card.description = description;
        card.button = button;
        card.cellsCounter = counter.Entity;
        card.cellCounterValue = counterText;
        card.starsTransformParent = stars.Transform;
        // Each card holds the same two template entities, so a change to a template affects all
        // the cards.
        card.activeStarTemplate = activeStar;
        card.nonActiveStarTemplate = inactiveStar;
        card.sprites = sprites;
        return card;
    }

    private static Entity StarTemplate(string name, Transform parent, Sprite sprite)
    {
        var star = UIBuilder.Image(name, parent, new Vector2(40, 40), Color.White);
        star.Sprite = sprite;
        star.RaycastTarget = false;
        star.Entity.SetActive(false);
        return star.Entity;
    }

    private static CostButton BuildRerollButton(Transform parent, SpriteLibrary sprites, CurrenciesSettingsSO? currencies, float price)
    {
        var image = UIBuilder.Image("RerollButton", parent, new Vector2(400, 130), Color.White, RerollPosition);
        image.Sprite = sprites.Get("ui.button.blue");
        var button = image.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        // Caption, icon and price run from left to right, from x = -180 to 195, within the
        // button's half width of 200.
        var text = UIBuilder.Label("Text", image.Transform, "Reroll", 48, new Vector2(220, 100), new Vector2(-70, 0));
        text.RaycastTarget = false;
        var icon = UIBuilder.Image("CostIcon", image.Transform, new Vector2(56, 56), Color.White, new Vector2(80, 0));
        icon.Sprite = sprites.Get("currency.resource");
        icon.RaycastTarget = false;
        // The cast drops any fraction, so 25f and 25.9f both read "25", while the Cost below keeps
        // the full value.
        var cost = UIBuilder.Label("CostText", image.Transform, ((int)price).ToString(System.Globalization.CultureInfo.InvariantCulture), 44,
            new Vector2(90, 80), new Vector2(150, 0));
        cost.RaycastTarget = false;
        var costButton = image.Entity.AddComponent<CostButton>();
        costButton._cost = new Cost(Currencies.Resource, price);
        costButton._costIcon = icon;
        costButton._costText = cost;
        // May be null, since the caller passes on whatever the settings lookup found.
        costButton._currenciesSettings = currencies;
        costButton.sprites = sprites;
        costButton._coloredText = true;
        costButton._selfSetCostDataOnInit = true;
        return costButton;
    }

    private static Transform DeckRow(Transform parent, string name, float y)
    {
        var row = UIBuilder.Rect(name, parent, new Vector2(1000, DeckEntrySize), new Vector2(0, y));
        var layout = row.Entity.AddComponent<HorizontalLayoutGroup>();
        // Entries line up from the left edge, so a partly filled row leaves its free space on the
        // right.
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.Spacing = 10f;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        return row.Transform;
    }

    private static AbilityDeckCard DeckCardTemplate(Transform parent, SpriteLibrary sprites)
    {
        var background = UIBuilder.Image("AbilityDeckCard", parent, new Vector2(DeckEntrySize, DeckEntrySize), Color.White);
        background.RaycastTarget = false;
        var icon = UIBuilder.Image("Icon", background.Transform, new Vector2(58, 58), Color.White, new Vector2(0, 4));
        icon.RaycastTarget = false;
        // The box ends at x = 18 + 30 = 48, which is 8 units past the entry's right edge;
        // right-aligned text therefore hangs over the lower right corner.
        var counter = UIBuilder.Label("Counter", background.Transform, "", 28, new Vector2(60, 32), new Vector2(18, -26), TextAnchor.MiddleRight);
        counter.RaycastTarget = false;
        var entry = background.Entity.AddComponent<AbilityDeckCard>();
        entry._background = background;
        entry._icon = icon;
        entry._counter = counter;
        entry.sprites = sprites;
        // Hidden because it serves only as the pattern for deck entries and would otherwise show
        // up as an entry itself.
        background.Entity.SetActive(false);
        return entry;
    }
}
