using Engine;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Core;
using Game.Meta;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// A visual check of the profile pieces on a small stage of their own, the panel where the menu's
/// top bar puts it: "profile" opens the profile popup, picks another avatar and types a name into
/// the field; "levelup" raises the player two levels and shows the level-up popup counting its
/// reward. The panel starts with the widest name there is, so an early frame shows it fitted.
/// </summary>
public sealed class ProfileShowcase : Component
{
    public const string SceneName = "ProfileShowcase";
    public const string ProfileName = "profile";
    public const string LevelUpName = "levelup";

    public const string WidestName = "WWWWWWWWWWWWWWWW";
    public const string TypedName = "Gearhead Ada";

    public static bool Stages(string? showcase) => showcase is ProfileName or LevelUpName;

    public string? Showcase;
    public PlayerDataPanel? Panel;
    /// <summary>Frames to wait once the load screen has gone.</summary>
    public int OpenFrame = 10;

    private int _frames;

    public static void Build(GameContent content)
    {
        var save = SaveSystem.Instance.Data;
        if (save.PlayerData != null) save.PlayerData.Nickname = WidestName;

        var root = new Entity("ProfileShowcaseSetup");
        var uiEntity = new Entity("UI", root.Transform);
        uiEntity.SetActive(false);
        var ui = uiEntity.AddComponent<SceneUIContainer>();
        var canvas = UIBuilder.Canvas("ProfileStage", parent: ui.Transform);
        var back = UIBuilder.Stretched("Background", canvas.Transform).Entity.AddComponent<Image>();
        back.Color = PlaceholderScenes.MenuColor;
        var safe = UIBuilder.Stretched("SafeArea", canvas.Transform).Transform;
        safe.Entity.AddComponent<SafeArea>();
        var top = UIBuilder.Image("TopPanel", safe, new Vector2(1080, 300), Palette.Outline with { A = 0.5f });
        top.RaycastTarget = false;
        var topRect = top.RectTransform;
        topRect.AnchorMin = topRect.AnchorMax = new Vector2(0.5f, 1f);
        topRect.AnchoredPosition = new Vector2(0, -150);
        var panel = ProfileScreens.BuildPlayerDataPanel(top.Transform, content, save);
        panel.Entity.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-200, 0);
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        ui._canvasToActivate = canvas.Entity.AddComponent<UICanvasController>();

        var popups = root.AddComponent<PopupManager>();
        ProfileScreens.BuildPopups(ui.Transform, content, popups);
        var showcase = root.AddComponent<ProfileShowcase>();
        showcase.Showcase = GameApp.Showcase;
        showcase.Panel = panel;
        // Last: the set-up hook finds the canvases built above when it wakes.
        root.AddComponent<SceneSetupper>();
    }

    protected override void Update()
    {
        if (LoadScreenManager.IsActive) return;
        _frames++;
        if (_frames != OpenFrame || Panel == null) return;
        if (Showcase == LevelUpName) RaiseTwoLevels();
        else OpenProfile();
    }

    private void OpenProfile()
    {
        var popup = PopupManager.Instance?.GetPopup<PlayerProfilePopup>();
        if (popup == null) return;
        popup.Show();
        var icons = popup.UserIcons;
        if (icons.Count > 6) icons[6].button?.Press();
        if (popup._inputField is { } field)
        {
            EventSystem.Current?.SetSelected(field.Entity);
            field.ActivateInputField();
            field.Text = TypedName;
            field.MoveTextEnd();
        }
    }

    private void RaiseTwoLevels()
    {
        var xp = PlayerXpManager.Instance;
        var cash = CashManager.Instance;
        if (xp?.XpConfig == null || cash == null) return;
        var target = xp.XpConfig.GetXpRequiredForLevel(xp.Level + 2) + 10;
        cash.AddAndSave(target - cash.GetAmount(Currencies.Exp), Currencies.Exp);
        _ = Panel!.TryShowLevelUpPopup(CancellationToken.None);
    }
}
