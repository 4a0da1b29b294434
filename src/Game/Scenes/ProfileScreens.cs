/*
 * Builds the profile panel and the profile and level-up popups as entity trees in code, then hands
 * their graphics, buttons, sprites and settings to the components that run them. BuildPopups is
 * the entry for both popups and adds them to the scene's PopupManager, while BuildPlayerDataPanel
 * returns a panel for the caller to place. Components are added and wired while their entity is
 * inactive, so they wake with their fields filled: the panel and the avatars get their active
 * state back here, but the popup canvases are left off. No state is kept between calls, so each
 * call builds a new set.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Menu;
using Game.Meta;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// The menu's profile pieces, built in code at the 1080 x 1920 reference: the profile panel for the
/// top of the menu, and the profile and level-up popups, full-screen over everything.
/// </summary>
public static class ProfileScreens
{
    public static readonly Vector2 PanelSize = new(640, 240);

    /// <summary>Nick names are drawn at this size and shrink down to the smaller one before they are cut.</summary>
    public const float PanelNameSize = 48f;
    public const float PanelNameMinSize = 24f;
    /// <summary>
    /// Shared by the name label, its fitter and the experience bar, so they line up. Centred at x
    /// 100 they run from -95 to 295, inside the plate's right edge at 320 and clear of the avatar,
    /// which ends at -114.
    /// </summary>
    public const float PanelNameWidth = 390f;

    private static readonly Color Dim = new(0.04f, 0.05f, 0.09f, 0.82f);

    /// <summary>The profile panel, 640 x 240 and centred on its anchor; the menu places it.</summary>
    public static PlayerDataPanel BuildPlayerDataPanel(Transform parent, GameContent content, SaveData save)
    {
        var sprites = content.Sprites;
        var plate = UIBuilder.Image("PlayerDataPanel", parent, PanelSize, Color.White);
        plate.Sprite = sprites.Get("ui.plate.profile");
        var root = plate.Transform;
        var e = plate.Entity;
        // Off until the fields below are set. Switching it on earlier would let PlayerDataPanel
        // and FittedName wake without their label, save or sprites.
        e.SetActive(false);

        // Without a button the frame ignores raycasts, so a tap on the avatar goes to the plate
        // behind it, which carries the panel's button.
        var icon = Avatar(root, sprites, "UserIcon", 188f, new Vector2(-208, 0), withButton: false);
        var badge = Deco(UIBuilder.Image("LevelBadge", root, new Vector2(88, 88), Color.White, new Vector2(-268, -72)));
        badge.Sprite = sprites.Get("ui.level.badge");
        var level = Deco(UIBuilder.Label("Level", badge.Transform, "1", 42, new Vector2(88, 88)));
        level.Color = Color.White;

        var nameLabel = Deco(UIBuilder.Label("Nickname", root, "", PanelNameSize, new Vector2(PanelNameWidth, 70), new Vector2(100, 44), TextAnchor.MiddleLeft));
        nameLabel.Color = Palette.Paper;
        // Keeps the name on one line; a long one is handled by FittedName, not by wrapping.
        nameLabel.WrapText = false;
        var name = nameLabel.Entity.AddComponent<FittedName>();
        name.label = nameLabel;
        name.fontSize = PanelNameSize;
        name.minFontSize = PanelNameMinSize;
        // Must match the label's own width, or the name would be fitted to a different space than
        // it is drawn in.
        name.width = PanelNameWidth;

        var (bar, fill) = ScreenBar.Build("ExperienceBar", root, sprites, new Vector2(PanelNameWidth, 50), new Vector2(14, 12), Color.White, new Vector2(100, -42));
        fill.Sprite = sprites.Get("ui.bar.fill.exp");
        // The centre is 16 inside the bar's left end: -390 / 2 + 16 = -179. At 54 wide the star
        // reaches from -206 to -152, so it overhangs the bar by 11.
        var star = Deco(UIBuilder.Image("ExpIcon", bar.Transform, new Vector2(54, 54), Color.White, new Vector2(-PanelNameWidth / 2f + 16, 0)));
        star.Sprite = sprites.Get("currency.exp");
        // At 320 wide and 22 to the right, the text starts at -138, just past the star's right
        // edge at -152.
        var expText = Deco(UIBuilder.Label("ExperienceText", bar.Transform, "", 30, new Vector2(PanelNameWidth - 70, 50), new Vector2(22, 0)));
        expText.Color = Color.White;

        var button = e.AddComponent<VibroBtn>();
        button.TargetGraphic = plate;

        var panel = e.AddComponent<PlayerDataPanel>();
        panel._usersConfig = content.Settings.Find<UsersConfigSO>();
        panel._userIcon = icon;
        panel._nickname = name;
        panel._level = level;
        panel._experienceFiller = fill;
        panel.experienceText = expText;
        panel.button = button;
        panel.sprites = sprites;
        panel.SaveData = save;
        // Sets only the panel's own flag; under an inactive parent it still wakes later, when that
        // parent is switched on.
        e.SetActive(true);
        return panel;
    }

    /// <summary>The profile and level-up popups under <paramref name="uiParent"/>, registered with the scene's popups.</summary>
    public static void BuildPopups(Transform uiParent, GameContent content, PopupManager popups)
    {
        // Adds without checking for earlier entries, so a second call with the same manager would
        // list a second pair.
        popups._popups.Add(BuildProfilePopup(uiParent, content));
        popups._popups.Add(BuildLevelUpPopup(uiParent, content));
    }

    /// <summary>
    /// Builds the nickname field, the avatar grid and the save button on a tall panel, and leaves
    /// the grid empty: the popup receives a template avatar and the scroll content to fill. The
    /// canvas comes back inactive.
    /// </summary>
    public static PlayerProfilePopup BuildProfilePopup(Transform uiParent, GameContent content)
    {
        var sprites = content.Sprites;
        var users = content.Settings.Find<UsersConfigSO>();
        var canvas = DimmedCanvas("PlayerProfilePopup", uiParent);
        var root = canvas.Transform;

        // Positions given to children of the panel are measured from its centre, so its 1560
        // height gives them -780 to 780 to work in.
        var (p, close) = TallPanel(root, sprites, "PROFILE", new Vector2(960, 1560), new Vector2(0, -20));

        var preview = Avatar(p, sprites, "Preview", 280f, new Vector2(0, 480), withButton: false);

        var nameHeader = Deco(UIBuilder.Label("NicknameHeader", p, "NICKNAME", 38, new Vector2(760, 50), new Vector2(0, 286), TextAnchor.MiddleLeft));
        nameHeader.Color = Palette.SteelDark;
        var field = UIBuilder.InputField("NicknameInput", p, new Vector2(780, 116), "Type a name", new Vector2(0, 200));
        // The cast relies on the input field's target graphic being an Image; another kind of
        // graphic would throw here.
        var fieldBack = (Image)field.TargetGraphic!;
        fieldBack.Sprite = sprites.Get("ui.field");
        fieldBack.Color = Color.White;
        field.TextComponent!.FontSize = 54;
        field.TextComponent.Color = Palette.Ink;
        if (field.Placeholder is Label placeholder) placeholder.FontSize = 46;
        // Takes the number from NickName.MaxLength, so the hint follows that constant when it
        // changes.
        var hint = Deco(UIBuilder.Label("NicknameHint", p, $"Up to {NickName.MaxLength} letters", 30, new Vector2(760, 44), new Vector2(0, 118), TextAnchor.MiddleRight));
        hint.Color = Palette.SteelDark;

        var gridHeader = Deco(UIBuilder.Label("AvatarHeader", p, "AVATAR", 38, new Vector2(760, 50), new Vector2(0, 60), TextAnchor.MiddleLeft));
        gridHeader.Color = Palette.SteelDark;
        var viewport = UIBuilder.Image("Avatars", p, new Vector2(820, 560), Palette.Steel with { A = 0.28f }, new Vector2(0, -258));
        var (scroll, grid) = UIBuilder.VerticalScroll<GridLayoutGroup>(viewport);
        var icons = scroll.Content!;
        // Four columns take 4 x 176 + 3 x 18 = 758, and with 20 of padding on both sides 798,
        // which fits the 820 viewport. A fifth would need 992.
        grid.CellSize = new Vector2(176, 176);
        grid.Spacing = new Vector2(18, 18);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.Padding = new RectOffset(20, 20, 20, 20);
        grid.ChildAlignment = TextAnchor.UpperCenter;

        // Sits under the canvas root and not in the grid, so it takes up no cell, and stays
        // inactive as it is a pattern, not a choice. Its 176 size equals the grid's cell.
        var template = Avatar(root, sprites, "UserIconTemplate", 176f, Vector2.Zero, withButton: true);
        template.Entity.SetActive(false);
        // 20 larger than an avatar, so it shows 10 beyond each side when centred on one. It takes
        // no raycasts, so the avatar beneath can still be tapped.
        var mark = UIBuilder.Image("SelectedMark", root, new Vector2(196, 196), Color.White);
        mark.Sprite = sprites.Get("ui.avatar.select");
        mark.RaycastTarget = false;
        mark.Entity.SetActive(false);

        var accept = GreenButton(p, sprites, "AcceptButton", "SAVE", new Vector2(500, 150), new Vector2(0, -660));

        var popup = Popup<PlayerProfilePopup>(canvas, 0.2f, 0.15f);
        popup._usersConfig = users;
        popup._inputField = field;
        popup._userIconTemplate = template;
        popup.userIcon = preview;
        popup._iconsTransformParent = icons;
        popup._viewportTransform = viewport.RectTransform;
        popup._selectedMark = mark.RectTransform;
        popup.sprites = sprites;
        // Ties each button to the result it stands for: SAVE gives Accepted and the corner button
        // gives Closed.
        popup._popupButtons = [new PopupButton(PopupResults.Accepted, accept), new PopupButton(PopupResults.Closed, close)];
        return popup;
    }

    /// <summary>
    /// Stacks glow, title, badge and reward plate straight on the dimmed canvas, without a panel or
    /// corner button, so CONTINUE is the one button that closes it. The level and reward texts hold
    /// starting values, and the popup is given the labels to change.
    /// </summary>
    public static LevelUpPopup BuildLevelUpPopup(Transform uiParent, GameContent content)
    {
        var sprites = content.Sprites;
        var canvas = DimmedCanvas("LevelUpPopup", uiParent);
        var root = canvas.Transform;

        var glow = Deco(UIBuilder.Image("Glow", root, new Vector2(1100, 1100), Color.White, new Vector2(0, 200)));
        glow.Sprite = sprites.Get("ui.glow");
        glow.Color = Color.White with { A = 0.55f };
        // Made before the title and set 6 right and 6 down from it, so it shows as a shadow behind
        // the letters.
        var shadow = Deco(UIBuilder.Label("TitleShadow", root, "LEVEL UP!", 140, new Vector2(1040, 180), new Vector2(6, 606)));
        shadow.Color = new Color(0f, 0f, 0f, 0.45f);
        var title = Deco(UIBuilder.Label("Title", root, "LEVEL UP!", 140, new Vector2(1040, 180), new Vector2(0, 612)));
        title.Color = Palette.Gold;
        var badge = Deco(UIBuilder.Image("LevelBadge", root, new Vector2(400, 400), Color.White, new Vector2(0, 230)));
        badge.Sprite = sprites.Get("ui.level.badge");
        var level = Deco(UIBuilder.Label("Level", badge.Transform, "1", 170, new Vector2(400, 400), new Vector2(0, 4)));
        level.Color = Color.White;

        var rewards = Deco(UIBuilder.Image("Reward", root, new Vector2(700, 280), Color.White, new Vector2(0, -220)));
        rewards.Sprite = sprites.Get("ui.plate.profile");
        var header = Deco(UIBuilder.Label("RewardHeader", rewards.Transform, "REWARD", 40, new Vector2(600, 60), new Vector2(0, 86)));
        header.Color = Palette.Steel;
        var icon = Deco(UIBuilder.Image("RewardIcon", rewards.Transform, new Vector2(130, 130), Color.White, new Vector2(-130, -26)));
        icon.Sprite = sprites.Get("currency.coins");
        var amount = Deco(UIBuilder.Label("RewardValue", rewards.Transform, "0", 96, new Vector2(300, 130), new Vector2(90, -26), TextAnchor.MiddleLeft));
        amount.Color = Palette.Gold;
        // Lives on the label's own entity; the popup gets this counter as its reward value, not
        // the label.
        var counter = amount.Entity.AddComponent<TextValueUpdater>();
        counter._updateTextStrategy = UpdateTextStrategies.ValueFormat;
        counter.ValueFormat = "0";
        counter._changeDuration = 1.5f;

        var continueBtn = GreenButton(root, sprites, "ContinueButton", "CONTINUE", new Vector2(560, 150), default);
        // Anchored to the bottom edge, so it can come in from below the screen.
        var continueRect = continueBtn.GetComponent<RectTransform>()!;
        // The anchors move before the position is set, since the position is read relative to
        // them: 300 then means 300 above the bottom edge. This is why the button was built at the
        // default position.
        continueRect.AnchorMin = continueRect.AnchorMax = new Vector2(0.5f, 0f);
        continueRect.AnchoredPosition = new Vector2(0, 300);

        var popup = Popup<LevelUpPopup>(canvas, 0.25f, 0.2f);
        popup._levelText = level;
        popup._continueBtn = continueBtn;
        popup._rewardValue = counter;
        popup._rewardIcon = icon;
        popup.sprites = sprites;
        popup.currenciesSettings = content.Settings.Find<CurrenciesSettingsSO>();
        // The same button also goes into _continueBtn, so the popup knows it both as a field and
        // as its Closed result.
        popup._popupButtons = [new PopupButton(PopupResults.Closed, continueBtn)];
        return popup;
    }

    /// <summary>A tall popup body with its title ribbon at the top and the close button at its top-right corner.</summary>
    public static (Transform Panel, VibroBtn Close) TallPanel(Transform root, SpriteLibrary sprites, string title, Vector2 size, Vector2 position)
    {
        // Returns the panel's transform for the caller to fill, and the close button for the
        // caller to put in _popupButtons; nothing is attached to its click here.
        var panel = UIBuilder.Image("Panel", root, size, Color.White, position);
        panel.Sprite = sprites.Get("ui.panel.tall");
        var p = panel.Transform;
        // The ribbon and close button hang from the top edge, so they follow the height: 1560
        // gives 780, placing them at 770 and 720.
        var top = size.Y / 2f;
        var ribbon = Deco(UIBuilder.Image("Header", p, new Vector2(700, 170), Color.White, new Vector2(0, top - 10)));
        ribbon.Sprite = sprites.Get("ui.ribbon");
        var text = Deco(UIBuilder.Label("Title", ribbon.Transform, title, 66, new Vector2(600, 110), new Vector2(0, 18)));
        text.Color = Color.White;
        // The x of 420 is fixed and does not follow the width. It suits a 960 panel, where the 120
        // button ends exactly at the right edge, 480.
        var close = UIBuilder.Button<VibroBtn>("CloseButton", p, "", new Vector2(120, 120), new Vector2(420, top - 60), Color.White);
        ((Image)close.TargetGraphic!).Sprite = sprites.Get("ui.icon.close");
        return (p, close);
    }

    /// <summary>A hidden full-screen canvas for a popup, the screen under it dimmed.</summary>
    public static Canvas DimmedCanvas(string name, Transform uiParent)
    {
        var canvas = UIBuilder.Canvas(name, parent: uiParent);
        // Switched off before anything is added, so what the callers build on it does not wake
        // during set-up.
        canvas.Entity.SetActive(false);
        UIBuilder.Stretched("Dim", canvas.Transform).Entity.AddComponent<Image>().Color = Dim;
        return canvas;
    }

    /// <summary>A popup on its (inactive) canvas that fades, drawn over everything when it opens.</summary>
    internal static T Popup<T>(Canvas canvas, float appear, float disappear) where T : UIPopup, new()
    {
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        // Expects a canvas that is still inactive, as DimmedCanvas returns it, because callers set
        // _popupButtons and the other fields only after this returns.
        var popup = canvas.Entity.AddComponent<T>();
        popup._showOnTopOtherUIElements = true;
        popup._popupAppearFadeDuration = appear;
        popup._popupDisappearFadeDuration = disappear;
        return popup;
    }

    internal static VibroBtn GreenButton(Transform parent, SpriteLibrary sprites, string name, string text, Vector2 size, Vector2 position)
    {
        var button = UIBuilder.Button<VibroBtn>(name, parent, text, size, position, Color.White);
        ((Image)button.TargetGraphic!).Sprite = sprites.Get("ui.button.green");
        // Inactive objects must be included: the button is built under a switched-off canvas,
        // where a plain search could miss the label and the font size line would fail on null.
        button.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 60;
        return button;
    }

    /// <summary>An avatar in its frame; a tappable one raises <see cref="UserIcon.OnClick"/>.</summary>
    internal static UserIcon Avatar(Transform parent, SpriteLibrary sprites, string name, float size, Vector2 position, bool withButton)
    {
        var frame = UIBuilder.Image(name, parent, new Vector2(size, size), Color.White, position);
        frame.Sprite = sprites.Get("ui.avatar.frame");
        frame.RaycastTarget = withButton;
        // The picture is 86% of the frame, leaving a border of 7% on each side; a 280 avatar gets
        // a picture of 240.8.
        var picture = Deco(UIBuilder.Image("Icon", frame.Transform, new Vector2(size * 0.86f, size * 0.86f), Color.White));
        var e = frame.Entity;
        // Remembers the frame's own flag so it can be put back after UserIcon has its picture and
        // button, whatever the state of its parents.
        var active = e.ActiveSelf;
        e.SetActive(false);
        var userIcon = e.AddComponent<UserIcon>();
        userIcon.icon = picture;
        if (withButton)
        {
            var button = e.AddComponent<VibroBtn>();
            button.TargetGraphic = frame;
            userIcon.button = button;
        }
        e.SetActive(active);
        return userIcon;
    }

    /// <summary>
    /// Stops a decorative graphic from catching taps meant for a button behind it. It returns the
    /// same object with its type kept, so it can wrap a builder call and the result can still be
    /// given a sprite or colour.
    /// </summary>
    private static T Deco<T>(T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }
}
