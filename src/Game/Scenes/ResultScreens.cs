/*
 * Builds three pieces of battle UI from code and hands each back wired: GameOver returns the
 * result state, CardTooltip the tooltip popup, FlyingCounters the counter manager. Each builder
 * creates its graphics through UIBuilder, switches its top entity off, adds the behaviour
 * components, then copies the references into their fields, so those components do not wake half
 * wired. The result screen and the tooltip are returned inactive, while the counters are switched
 * on again before returning. Cards and parameter rows are built once as inactive templates and
 * passed to the component that uses them. Positions are fixed numbers that depend on one another,
 * so a changed size usually means moving its neighbours.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Menu;
using Game.Meta;
using Game.Presentation.Art;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// The battle's result screen, the card tooltip and the flying counters, built in code for the
/// battle scene to place: the result screen as a state of the battle canvas, the tooltip as a
/// popup of the scene, the counters as an overlay that never takes a touch.
/// </summary>
public static class ResultScreens
{
    // Opaque: the result stands alone, with no field or row showing through it.
    private static readonly Color Dim = new(0.05f, 0.06f, 0.1f, 1f);
    /// <summary>
    /// Text is for labels lying straight on the dark back, DarkText for labels on the light panels;
    /// swapping them costs the contrast.
    /// </summary>
    private static readonly Color Text = Palette.Paper;
    private static readonly Color DarkText = Palette.Ink;

    /// <summary>The result screen as a full-screen, hidden child state under the battle canvas.</summary>
    public static GameOverState GameOver(Transform parent, GameContent content)
    {
        var sprites = content.Sprites;
        // The same cell settings go to both the card panel and the state, so the two work from one
        // set of data.
        var cells = content.Settings.Cells;
        var canvas = UIBuilder.Canvas("GameOverState", parent: parent);
        var root = canvas.Transform;
        // Created first under the canvas, so everything added to the root later draws over it.
        var dim = UIBuilder.Stretched("Dim", root).Entity.AddComponent<Image>();
        dim.Color = Dim;

        // Starts switched off and is handed to the state as renderImage; the banners below begin
        // hidden in the same way, so a freshly built screen shows neither outcome.
        var glow = UIBuilder.Image("WinGlow", root, new Vector2(980, 980), Palette.Gold with { A = 0.22f }, new Vector2(0, 600));
        glow.Sprite = sprites.Get("ui.star.on");
        glow.RaycastTarget = false;
        glow.Entity.SetActive(false);

        // Both banners take the same spot, so only one may be active at a time.
        var win = Banner(root, "WinContainer", "VICTORY!", "The boss is down", Palette.Gold);
        var lose = Banner(root, "LoseContainer", "DEFEAT", GameOverState.FieldFellText, Palette.Army);

        var rewards = UIBuilder.Image("Rewards", root, new Vector2(960, 250), Color.White, new Vector2(0, 330));
        rewards.Sprite = sprites.Get("ui.panel");
        rewards.RaycastTarget = false;
        var header = UIBuilder.Label("RewardsHeader", rewards.Transform, "REWARDS", 40, new Vector2(900, 60), new Vector2(0, 88));
        header.Color = Palette.SteelDark;
        header.RaycastTarget = false;
        // The three columns stand 300 apart and each caption is 280 wide, which leaves 20 units
        // between neighbouring captions; a wider caption needs a wider step.
        var coins = Reward(rewards.Transform, sprites, "currency.coins", "Coins", -300);
        var exp = Reward(rewards.Transform, sprites, "currency.exp", "Experience", 0);
        var trophies = Reward(rewards.Transform, sprites, "currency.trophy", "Trophies", 300);

        var dropHeader = UIBuilder.Label("DropHeader", root, "CARDS", 52, new Vector2(900, 80), new Vector2(0, 140));
        dropHeader.Color = Text;
        dropHeader.RaycastTarget = false;
        var dropRect = UIBuilder.Rect("DropCardsPanel", root, new Vector2(1000, 640), new Vector2(0, -230));
        var grid = dropRect.Entity.AddComponent<GridLayoutGroup>();
        // Four cells fit across the 1000-unit panel: 4 x 220 + 3 x 22 = 946, where a fifth would
        // need 1188. Two rows take 2 x 300 + 26 = 626 of the 640 units of height. The cell size
        // matches the card template's, so change the two together.
        grid.CellSize = new Vector2(220, 300);
        grid.Spacing = new Vector2(22, 26);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var panel = dropRect.Entity.AddComponent<DropCardsPanel>();
        panel.cellsSettings = cells;
        // The template hangs under the canvas root and not under the panel, so the grid never
        // counts it as a cell.
        panel.cardDropTemplate = CardTemplate(root, sprites);

        var continueBtn = UIBuilder.Button<VibroBtn>("ContinueButton", root, "CONTINUE", new Vector2(560, 150), new Vector2(0, -760), Color.White);
        ((Image)continueBtn.TargetGraphic!).Sprite = sprites.Get("ui.button.green");
        // Anchored to the bottom edge, so it can come in from below the screen.
        var continueRect = continueBtn.GetComponent<RectTransform>()!;
        continueRect.AnchorMin = continueRect.AnchorMax = new Vector2(0.5f, 0f);
        // Replaces the -760 given at creation. With both anchors on the bottom edge the offset
        // counts upwards from there, so the button keeps its distance of 200 from the edge at any
        // screen height.
        continueRect.AnchoredPosition = new Vector2(0, 200);
        // The search includes inactive entities, so it finds the caption whether or not the button
        // is active at this point.
        var continueText = continueBtn.GetComponentInChildren<Label>(includeInactive: true)!;
        continueText.FontSize = 60;

        // Wired while inactive: the screen takes its references when it first wakes.
        canvas.Entity.SetActive(false);
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        var state = canvas.Entity.AddComponent<GameOverState>();
        state.settings = cells;
        state.renderImage = glow.Entity;
        state.winContainer = win;
        state.loseContainer = lose;
        // Looked up by the child name that Banner gives it, so renaming it there breaks this line.
        // Only the defeat subtitle is handed over; the victory one keeps the text it was built
        // with.
        state.loseSubtitle = lose.Transform.Find("Subtitle")!.Entity.GetComponent<Label>();
        state.coinsReward = coins;
        state.expReward = exp;
        state.trophiesReward = trophies;
        state.dropCardsPanel = panel;
        state.continueBtn = continueBtn;
        // The state is returned hidden, and whoever shows it has to activate its canvas.
        canvas.Entity.SetActive(false);
        return state;
    }

    /// <summary>
    /// Builds one outcome banner and returns its container, inactive. The shadow is the same text 6
    /// units to the right and 6 lower (34 against 40), and it is created before the title so that
    /// it lies beneath; both need the same string and font size to line up.
    /// </summary>
    private static Entity Banner(Transform parent, string name, string title, string subtitle, Color color)
    {
        var container = UIBuilder.Rect(name, parent, new Vector2(1000, 300), new Vector2(0, 640)).Entity;
        var shadow = UIBuilder.Label("Shadow", container.Transform, title, 150, new Vector2(1000, 180), new Vector2(6, 34));
        shadow.Color = new Color(0f, 0f, 0f, 0.45f);
        shadow.RaycastTarget = false;
        var t = UIBuilder.Label("Title", container.Transform, title, 150, new Vector2(1000, 180), new Vector2(0, 40));
        t.Color = color;
        t.RaycastTarget = false;
        var s = UIBuilder.Label("Subtitle", container.Transform, subtitle, 48, new Vector2(1000, 70), new Vector2(0, -80));
        s.Color = Text;
        s.RaycastTarget = false;
        container.SetActive(false);
        return container;
    }

    /// <summary>
    /// Builds one column around x and returns just the amount label, since the icon and caption
    /// stay as built. For x = -300 the 96-wide icon is centred at -370 and ends at -322, and the
    /// 160-wide amount is centred at -240 and starts at -320, so the number begins right beside its
    /// icon however many digits it has.
    /// </summary>
    private static Label Reward(Transform parent, SpriteLibrary sprites, string icon, string caption, float x)
    {
        var image = UIBuilder.Image("Icon", parent, new Vector2(96, 96), Color.White, new Vector2(x - 70, -6));
        image.Sprite = sprites.Get(icon);
        image.RaycastTarget = false;
        var label = UIBuilder.Label("Amount", parent, "0", 64, new Vector2(160, 90), new Vector2(x + 60, -6), TextAnchor.MiddleLeft);
        label.Color = DarkText;
        label.RaycastTarget = false;
        // What the number is, under it.
        var name = Deco(UIBuilder.Label("Caption", parent, caption, 32, new Vector2(280, 44), new Vector2(x, -84)));
        name.Color = Palette.SteelDark;
        return label;
    }

    /// <summary>One dropped card: tag band, character, copies, progress towards the next level, and a "new" badge.</summary>
    private static CardDrop CardTemplate(Transform parent, SpriteLibrary sprites)
    {
        var body = UIBuilder.Image("CardDropTemplate", parent, new Vector2(220, 300), Color.White);
        body.Sprite = sprites.Get("ui.panel");
        var e = body.Entity;
        var button = e.AddComponent<Button>();
        // The body is the button's graphic and the card's touch surface. The pieces laid over it
        // go through Deco, because one that took touches would catch taps meant for the card.
        button.TargetGraphic = body;
        var band = Deco(UIBuilder.Image("TagColor", body.Transform, new Vector2(196, 200), Color.White, new Vector2(0, 38)));
        var icon = Deco(UIBuilder.Image("CharacterIcon", body.Transform, new Vector2(170, 170), Color.White, new Vector2(0, 40)));
        var tag = Deco(UIBuilder.Image("TypeIcon", body.Transform, new Vector2(54, 54), Color.White, new Vector2(-72, 112)));
        var name = Deco(UIBuilder.Label("Name", body.Transform, "", 30, new Vector2(200, 40), new Vector2(0, -84)));
        name.Color = DarkText;
        var counter = Deco(UIBuilder.Label("Counter", body.Transform, "X0", 44, new Vector2(120, 56), new Vector2(52, -18), TextAnchor.MiddleRight));
        counter.Color = Color.White;
        var barBack = Deco(UIBuilder.Image("Bar", body.Transform, new Vector2(196, 36), Color.White, new Vector2(0, -124)));
        barBack.Sprite = sprites.Get("ui.bar.back");
        // The fill is 8 units smaller than its back on both axes, which leaves a 4-unit rim all
        // round. Being a horizontally filled image, it shows progress by how much of the sprite is
        // drawn, so its size stays fixed.
        var fill = Deco(UIBuilder.Image("Fill", barBack.Transform, new Vector2(188, 28), Color.White));
        fill.Sprite = sprites.Get("ui.bar.fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var fillText = Deco(UIBuilder.Label("FillText", barBack.Transform, "", 24, new Vector2(188, 34)));
        fillText.Color = Color.White;
        // Centred almost on the bar's left end: the bar starts at -98 and the arrow spans -118 to
        // -74, so it overhangs the 220-wide card by 8 units.
        var arrow = Deco(UIBuilder.Image("Arrow", body.Transform, new Vector2(44, 44), Color.White, new Vector2(-96, -124)));
        arrow.Sprite = sprites.Get("ability.levelUp");
        // Overlaps the card's upper right corner on purpose of its position: it reaches x = 117
        // and y = 159, while the card ends at 110 and 150.
        var badge = Deco(UIBuilder.Image("NewCard", body.Transform, new Vector2(110, 46), Palette.Army, new Vector2(62, 136)));
        var badgeText = Deco(UIBuilder.Label("Text", badge.Transform, "NEW!", 32, new Vector2(110, 46)));
        badgeText.Color = Color.White;

        var card = e.AddComponent<CardDrop>();
        card.sprites = sprites;
        card.changedTagColor = band;
        card.characterIcon = icon;
        card.typeIcon = tag;
        card.characterName = name;
        card.cardsCounter = counter;
        card.fillImage = fill;
        card.fillText = fillText;
        card.arrow = arrow;
        // The card gets the badge's entity and not its image, so switching it off hides the "NEW!"
        // text inside as well.
        card.newCardLabel = badge.Entity;
        // Left inactive so that the template does not show up as a card of its own.
        e.SetActive(false);
        return card;
    }

    /// <summary>The card tooltip as a popup of the scene, registered with the scene's popup manager.</summary>
    public static CardTooltipPopup CardTooltip(Transform? parent, GameContent content, PopupManager popups)
    {
        var sprites = content.Sprites;
        var canvas = UIBuilder.Canvas("CardTooltipPopup", parent: parent);
        var root = canvas.Transform;

        var panel = UIBuilder.Image("Panel", root, new Vector2(480, 540), Color.White);
        panel.Sprite = sprites.Get("ui.panel");
        var panelRect = panel.RectTransform;
        // Placed from the screen's lower-left corner, so margins are plain distances from the edges.
        panelRect.AnchorMin = panelRect.AnchorMax = Vector2.Zero;
        // A square turned by 45 degrees and centred 3 units inside the panel's bottom edge (-267
        // against -270). Its half diagonal is about 31, so the lower corner sticks out some 28
        // units as a pointer.
        var arrow = UIBuilder.Image("Arrow", panel.Transform, new Vector2(44, 44), Palette.Outline, new Vector2(0, -267));
        arrow.Transform.LocalRotation = Rotations.Euler(0f, 0f, 45f);
        arrow.RaycastTarget = false;
        var top = Deco(UIBuilder.Image("TopBackground", panel.Transform, new Vector2(456, 84), Color.White, new Vector2(0, 216)));
        var name = Deco(UIBuilder.Label("Name", top.Transform, "", 40, new Vector2(420, 60)));
        name.Color = Color.White;
        var mainIcon = Deco(UIBuilder.Image("MainIcon", panel.Transform, new Vector2(110, 110), Color.White, new Vector2(-150, 110)));
        // The text column starts at x = -70, to the right of the main icon, which ends at -95.
        // Level and merge are 290 wide around 75, and the 36-wide tag icon is centred at -52, so
        // all three share that left edge; a new width needs a new centre to keep it.
        var level = Deco(UIBuilder.Label("Level", panel.Transform, "", 30, new Vector2(290, 40), new Vector2(75, 142), TextAnchor.MiddleLeft));
        level.Color = DarkText;
        var merge = Deco(UIBuilder.Label("Merge", panel.Transform, "", 28, new Vector2(290, 36), new Vector2(75, 106), TextAnchor.MiddleLeft));
        merge.Color = DarkText;
        var tagIcon = Deco(UIBuilder.Image("TagIcon", panel.Transform, new Vector2(36, 36), Color.White, new Vector2(-52, 68)));
        var tagText = Deco(UIBuilder.Label("TagText", panel.Transform, "", 28, new Vector2(250, 38), new Vector2(95, 68), TextAnchor.MiddleLeft));
        tagText.Color = Palette.SteelDark;
        // Two lines of a designer's sentence under the icon.
        var description = Deco(UIBuilder.Label("Description", panel.Transform, "", 26, new Vector2(420, 76), new Vector2(0, 4)));
        description.Color = Palette.Ink;

        var rows = UIBuilder.Rect("Parameters", panel.Transform, new Vector2(400, 200), new Vector2(0, -140));
        // Rows are 50 high with 6 between them, so three take 162 of the 200 units here, and a
        // fourth would need 218.
        var layout = rows.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildForceExpandWidth = true;
        // The layout leaves heights alone, so a row keeps the 50 units set in
        // ParameterRowTemplate, while its width is stretched.
        layout.ChildControlHeight = false;
        // Parented to the canvas root, outside the layout group, so the template takes no place
        // among the rows.
        var rowTemplate = ParameterRowTemplate(root, sprites);

        // A tap on the body closes it; the battle also closes it on the next touch.
        var close = panel.Entity.AddComponent<Button>();
        close.TargetGraphic = panel;

        canvas.Entity.SetActive(false);
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        var popup = canvas.Entity.AddComponent<CardTooltipPopup>();
        popup.cellsSettings = content.Settings.Cells;
        popup.sprites = sprites;
        popup.panel = panelRect;
        popup.topBackground = top;
        popup.mainIcon = mainIcon;
        popup.tagIcon = tagIcon;
        popup.levelText = level;
        popup.tagText = tagText;
        popup.name = name;
        popup.description = description;
        popup.mergeText = merge;
        popup.arrow = arrow;
        popup.parameters = rows.Transform;
        popup.parameterTemplate = rowTemplate;
        popup._showOnTopOtherUIElements = true;
        popup._popupAppearFadeDuration = 0.2f;
        popup._popupDisappearFadeDuration = 0.15f;
        // Ties the button covering the panel to the Closed result.
        popup._popupButtons = [new PopupButton(PopupResults.Closed, close)];
        canvas.Entity.SetActive(false);
        // Registered last, once every field is set. Each call adds one more popup to the list, so
        // call this once per manager.
        popups._popups.Add(popup);
        return popup;
    }

    /// <summary>
    /// Builds the model row for the tooltip's parameters: icon at the left, title beside it, value
    /// aligned to the right. It is returned inactive, with its component already pointing at the
    /// three graphics.
    /// </summary>
    private static CardParameterPanel ParameterRowTemplate(Transform parent, SpriteLibrary sprites)
    {
        var row = UIBuilder.Image("ParameterRowTemplate", parent, new Vector2(400, 50), Palette.Steel with { A = 0.25f });
        row.RaycastTarget = false;
        var icon = Deco(UIBuilder.Image("Icon", row.Transform, new Vector2(40, 40), Color.White, new Vector2(-174, 0)));
        var title = Deco(UIBuilder.Label("Title", row.Transform, "", 28, new Vector2(210, 46), new Vector2(-41, 0), TextAnchor.MiddleLeft));
        title.Color = DarkText;
        var value = Deco(UIBuilder.Label("Value", row.Transform, "", 30, new Vector2(140, 46), new Vector2(118, 0), TextAnchor.MiddleRight));
        value.Color = Palette.Ink;
        var panel = row.Entity.AddComponent<CardParameterPanel>();
        panel.icon = icon;
        panel.title = title;
        panel.value = value;
        panel.decimalPlaces = 2;
        panel.sprites = sprites;
        row.Entity.SetActive(false);
        return panel;
    }

    /// <summary>The flying counters over the battle; nothing in it takes a touch.</summary>
    /// <summary>Damage dealt: its own colour, apart from the gold of resources and the green of healing.</summary>
    public static readonly Color DamageColor = Palette.Hex("#FF8A5C");

    public static FlyingCountersManager FlyingCounters(Transform parent, SpriteLibrary? sprites = null)
    {
        var overlay = UIBuilder.Stretched("FlyingCounters", parent);
        var group = overlay.Entity.AddComponent<CanvasGroup>();
        // The overlay is stretched over its parent, so without this it could swallow touches meant
        // for the battle beneath.
        group.BlocksRaycasts = false;
        group.Interactable = false;
        overlay.Entity.SetActive(false);
        var batch = overlay.Entity.AddComponent<FlyingCounterBatch>();
        batch.RaycastTarget = false;
        var manager = overlay.Entity.AddComponent<FlyingCountersManager>();
        manager._batch = batch;
        // Damage has no icon, just its sign and colour. The other three name a sprite, which is
        // used if the library was given and holds it.
        manager._damageCounter = CounterStyle("DamageCounter", DamageColor, 44, "-", null, sprites);
        manager._resourceCounter = CounterStyle("ResourceCounter", Palette.Gold, 48, "+", "currency.resource", sprites);
        manager._healCounter = CounterStyle("HealCounter", Palette.Heal, 48, "+", "ui.icon.heal", sprites);
        manager._experienceCounter = CounterStyle("ExperienceCounter", Palette.Tint(Palette.Multiplier, 0.3f), 44, "+", "currency.exp", sprites);
        // Switched on only now, so the batch and the manager wake with all four styles in place.
        overlay.Entity.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Resolves the icon leniently: no name, no library or an unknown sprite all give a null Icon
    /// and no failure. Without a library, "currency.exp" still yields a complete style with colour,
    /// size and sign.
    /// </summary>
    private static FlyingCounterStyle CounterStyle(string name, Color color, float size, string sign, string? icon, SpriteLibrary? sprites) => new()
    {
        Name = name,
        Color = color,
        FontSize = size,
        Sign = sign,
        Icon = icon != null && sprites != null && sprites.TryGet(icon, out var picture) ? picture : null,
    };

    /// <summary>
    /// Stops a graphic from taking touches and returns the same object in its own type, so a call
    /// can wrap the creation and still assign to a Label or an Image field.
    /// </summary>
    private static T Deco<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
