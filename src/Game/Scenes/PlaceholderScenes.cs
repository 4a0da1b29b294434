using Engine;
using Engine.UI;
using Game.Battle;
using Game.Core;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// The loader, a small main menu and a small battle scene, built in code, that switch to each
/// other with buttons behind the three load screens. Later issues replace the menu and battle
/// contents; the services made here are the long-lived ones every scene relies on.
/// </summary>
public static class PlaceholderScenes
{
    /// <summary>
    /// What the menu does by itself as soon as it opens, for screenshots: "fade", "fill" or
    /// "cutout" start a switch to the battle scene behind that load screen, "popup" opens the
    /// menu's popup. With a demo set, the loader opens the menu without a load screen.
    /// </summary>
    public static string? Demo { get; set; }

    public static readonly Color MenuColor = new(0.12f, 0.2f, 0.35f);

    /// <summary>The loader that opens the menu at once (screens and load screens on their own, without a save).</summary>
    public static void RegisterLoader() => SceneManager.Register(SceneSystem.LOADER_SCENE, _ => BuildLoader());

    public static void Register()
    {
        SceneManager.Register(SceneSystem.MAIN_MENU_SCENE, _ => BuildMainMenu());
        SceneManager.Register(SceneSystem.GAME_SCENE, _ => BuildGameScene());
    }

    /// <summary>Makes the long-lived services that do not exist yet (they survive scene changes).</summary>
    public static void CreateServices()
    {
        _ = FrameTaskHelper.Instance;
        _ = SafeAreaManager.Instance;
        if (EventSystem.Current == null) new Entity("EventSystem").AddComponent<EventSystem>().Entity.DontDestroyOnLoad();
        if (!UIManager.instance.IsAlive()) CreateUIManager();
        if (!LoadScreenManager.instance.IsAlive()) LoadScreenFactory.CreateManager();
        _ = SceneSystem.Instance;
    }

    private static void CreateUIManager()
    {
        var canvas = UIBuilder.Canvas("UIManager", sortOrder: 0);
        canvas.Entity.AddComponent<CanvasGroup>();
        canvas.Entity.AddComponent<UICanvasContainer>();
        canvas.Entity.AddComponent<UIManager>();
    }

    private static void BuildLoader()
    {
        CreateServices();
        new Entity("LoaderStart").AddComponent<LoaderStart>();
    }

    private static void BuildMainMenu()
    {
        var root = new Entity("MainMenuSetup");
        var ui = UIContainer(root);

        var menu = Screen(ui.Transform, "MainMenuCanvas", MenuColor, "Cogfield", "Main menu");
        var system = SceneSystem.Instance;
        AddButton(menu, "Battle (cutout in, fade out)", 200, () =>
            system.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.CutoutCube, LoadScreens.FadeInOut));
        AddButton(menu, "Battle (image fill)", 40, () =>
            system.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.ImageFillInOut));
        AddButton(menu, "Battle (fade)", -120, () =>
            system.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.FadeInOut));
        var popup = Popup(ui.Transform);
        AddButton(menu, "Show popup", -280, popup.Show);
        ui._canvasToActivate = menu;

        root.AddComponent<PopupManager>()._popups.Add(popup);
        if (GameApp.Content is { } content)
            root.AddComponent<Presentation.Audio.SceneMusic>().music = content.Settings.Find<Settings.SoundAudioClip>("MenuMusic");
        root.AddComponent<DemoDriver>().Popup = popup;
        // Last: the set-up hook finds the canvases built above when it wakes.
        root.AddComponent<SceneSetupper>();
    }

    private static void BuildGameScene()
    {
        var root = new Entity("GameSceneSetup");
        var ui = UIContainer(root);
        var popups = new Entity("PopupManager", root.Transform).AddComponent<PopupManager>();
        if (GameApp.Content is not { } content)
        {
            // Without content there is no battle to build: an empty screen keeps the switch working.
            Debug.LogError("The battle scene has no game content.");
            ui._canvasToActivate = Screen(ui.Transform, "GameCanvas", Color.Clear, "", "");
            root.AddComponent<SceneSetupper>();
            return;
        }
        var save = Save.SaveSystem.Instance.Data;
        var game = BattleScreen.Build(content, save, ui.Transform);
        ResultScreens.CardTooltip(ui.Transform, content, popups);
        if (GameApp.Showcase == AbilityShowcase.ShowcaseName)
        {
            var showcase = new Entity("AbilityShowcase").AddComponent<AbilityShowcase>();
            showcase.Choice = game.Entity.GetComponentInChildren<Game.Battle.Abilities.ChooseAbilityState>(true);
            showcase.Manager = Entity.FindObjectOfType<Game.Battle.Abilities.AbilityManager>(true);
        }
        if (GameApp.Showcase is FieldShowcase.ShowcaseName or AbilityShowcase.ShowcaseName)
        {
            var field = Game.Battle.DataHolder.Instance!.FieldManager!;
            var showcase = new Entity("FieldShowcase").AddComponent<FieldShowcase>();
            showcase.Field = field;
            showcase.Factory = field.factory;
            showcase.Deck = save.PlayerDeck ?? new List<CellType>();
        }
        if (GameApp.Showcase == ResultsShowcase.ShowcaseName)
        {
            var showcase = new Entity("ResultsShowcase").AddComponent<ResultsShowcase>();
            showcase.Canvas = game;
            showcase.State = game._gameOverState;
        }
        ui._canvasToActivate = game;
        root.AddComponent<SceneSetupper>();
    }

    /// <summary>
    /// The scene's canvases are built under an inactive container, so none of them wakes (and is
    /// adopted by the UI manager) before the set-up hook has dropped the previous scene's canvases.
    /// </summary>
    private static SceneUIContainer UIContainer(Entity root)
    {
        var ui = new Entity("UI", root.Transform);
        ui.SetActive(false);
        return ui.AddComponent<SceneUIContainer>();
    }

    private static UICanvasController Screen(Transform parent, string name, Color background, string title, string subtitle)
    {
        var canvas = UIBuilder.Canvas(name, parent: parent);
        // A clear background lets the world behind the screen show through.
        if (background.A > 0f)
        {
            var bg = UIBuilder.Stretched("Background", canvas.Transform).Entity.AddComponent<Image>();
            bg.Color = background;
        }
        var safe = UIBuilder.Stretched("SafeArea", canvas.Transform);
        safe.Entity.AddComponent<SafeArea>();
        var t = UIBuilder.Label("Title", safe.Transform, title, 110, new Vector2(1000, 160), new Vector2(0, 600));
        t.RaycastTarget = false;
        var s = UIBuilder.Label("Subtitle", safe.Transform, subtitle, 48, new Vector2(1000, 80), new Vector2(0, 470));
        s.RaycastTarget = false;
        s.Color = new Color(0.85f, 0.85f, 0.9f);
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        return canvas.Entity.AddComponent<UICanvasController>();
    }

    private static VibroBtn AddButton(UICanvasController screen, string text, float y, Action onClick)
    {
        var safe = screen.Transform.Find("SafeArea")!;
        var button = UIBuilder.Button<VibroBtn>(text, safe, text, new Vector2(820, 130), new Vector2(0, y), new Color(0.95f, 0.65f, 0.2f));
        button.Clicked += onClick;
        return button;
    }

    private static UIPopup Popup(Transform parent)
    {
        var canvas = UIBuilder.Canvas("DemoPopup", parent: parent);
        var dim = UIBuilder.Stretched("Dim", canvas.Transform).Entity.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.6f);
        var panel = UIBuilder.Image("Panel", canvas.Transform, new Vector2(860, 620), new Color(0.96f, 0.94f, 0.88f));
        var text = UIBuilder.Label("Text", panel.Transform, "A popup over the menu.\nAccept or close it.", 50, new Vector2(780, 260), new Vector2(0, 120));
        text.Color = new Color(0.15f, 0.15f, 0.2f);
        text.RaycastTarget = false;
        var ok = UIBuilder.Button<VibroBtn>("Accept", panel.Transform, "OK", new Vector2(340, 120), new Vector2(-190, -200), new Color(0.3f, 0.7f, 0.35f));
        var close = UIBuilder.Button<VibroBtn>("Close", panel.Transform, "Close", new Vector2(340, 120), new Vector2(190, -200), new Color(0.75f, 0.3f, 0.3f));
        canvas.Entity.AddComponent<CanvasGroupAlphaTransition>();
        var popup = canvas.Entity.AddComponent<UIPopup>();
        popup._showOnTopOtherUIElements = true;
        popup._popupAppearFadeDuration = 0.2f;
        popup._popupButtons = [new PopupButton(PopupResults.Accepted, ok), new PopupButton(PopupResults.Closed, close)];
        return popup;
    }
}
