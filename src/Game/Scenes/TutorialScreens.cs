/*
 * Creates the tutorial manager and the two scene tutorials, and connects them to settings, save
 * data and scene objects. BuildManager makes the manager together with a hidden ring template.
 * BattleTutorial and MenuTutorial then reach the manager's canvas through
 * TutorialManager.Registered to place the Skip button, and skip that step when none is registered.
 * The menu version also gives menu parts the ids by which they can be found.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle;
using Game.Battle.Interaction;
using Game.Battle.Screens;
using Game.Presentation.Art;
using Game.Save;
using Game.Settings;
using Game.Tutorials;

namespace Game.Scenes;

/// <summary>The tutorial service with its tutorials and the templates its steps can copy.</summary>
public static class TutorialScreens
{
    /// <summary>
    /// Serves as both the template entity's name and its key in the dictionary given to the
    /// manager.
    /// </summary>
    public const string RingTemplate = "Ring";

    /// <summary>The Skip button left of the battle's timer, and just above the menu's bottom bar.</summary>
    public static readonly Vector2 BattleSkipPosition = new(-445, 890), MenuSkipPosition = TutorialCanvas.SkipPosition;

    public static TutorialManager BuildManager(Transform parent, GameContent content)
    {
        // Created inactive so that Init runs before the entity is switched on.
        var entity = Entity.CreateInactive(nameof(TutorialManager), parent);
        var manager = entity.AddComponent<TutorialManager>();
        // Not activated with the manager below, so the ring stays hidden and serves only as a
        // source for copies.
        var templates = Entity.CreateInactive("TutorialTemplates", entity.Transform);
        var ring = UIBuilder.Image(RingTemplate, templates.Transform, new Vector2(300, 300), Color.White);
        ring.Sprite = content.Sprites.Get(TutorialArt.Ring);
        ring.RaycastTarget = false;
        manager.Init(content.Settings.All<Tutorial>(), content.Sprites, content.Settings.Find<TutorialsSettingsSO>(),
            new Dictionary<string, Entity> { [RingTemplate] = ring.Entity });
        entity.SetActive(true);
        return manager;
    }

    /// <summary>The guided first battle, in a level scene played before the first-battle phase is over.</summary>
    public static BattleTutorial? BattleTutorial(Entity root, GameContent content, GameCanvas game, SaveData save)
    {
        // A finished first battle yields null before anything is touched, so callers must handle a
        // missing tutorial.
        if (save.GameTutorialComplete) return null;
        TutorialManager.Registered?.Canvas.SetSkipPosition(BattleSkipPosition);
        // May be null; the tutorial then receives null managers rather than failing here.
        var holder = DataHolder.Instance;
        var entity = Entity.CreateInactive(nameof(Tutorials.BattleTutorial), root.Transform);
        var tutorial = entity.AddComponent<BattleTutorial>();
        // Passing true lets the search find a drag manager that is still inactive.
        tutorial.Init(content.Settings.Find<TutorialsSettingsSO>(), save, holder?.LevelManager, holder?.FieldManager, holder?.CellsFactory,
            Entity.FindObjectOfType<DragManager>(true), game._gameOverState, game._mainState?._chooseAbilityState);
        entity.SetActive(true);
        return tutorial;
    }

    /// <summary>The menu's tutorials and the names of the menu parts they point at.</summary>
    public static MenuTutorial MenuTutorial(Entity root, GameContent content, MainMenuScene.Parts parts, SaveData save)
    {
        TutorialManager.Registered?.Canvas.SetSkipPosition(MenuSkipPosition);
        // The deck and the battle button must already be set on the tab, since both are
        // dereferenced without a check.
        SceneReference.Add(parts.BattleTab.battleDeck!.Entity, "menu_battle_deck");
        SceneReference.Add(parts.BattleTab.loadGameButton!.Entity, "menu_battle_button");
        SceneReference.Add(parts.CollectionButton.Entity, "menu_cards_tab");
        SceneReference.Add(parts.Profile.Entity, "menu_profile_panel");
        // Popup parts are optional: a missing popup or button just leaves its id unregistered.
        if (parts.Popups.GetPopup<Meta.CardInfoPopup>() is { } info)
        {
            if (info.upgradeButton is { } upgrade) SceneReference.Add(upgrade.Entity, "card_upgrade_button");
            if (info.GetButton(UI.PopupResults.Closed)?.ButtonReferece is { } close) SceneReference.Add(close.Entity, "card_close_button");
        }
        if (parts.Popups.GetPopup<Menu.PlayerProfilePopup>()?.GetButton(UI.PopupResults.Accepted)?.ButtonReferece is { } accept)
            SceneReference.Add(accept.Entity, "profile_accept");
        var tutorial = new Entity(nameof(Tutorials.MenuTutorial), root.Transform).AddComponent<MenuTutorial>();
        tutorial.Init(content.Settings.Find<TutorialsSettingsSO>(), parts.CollectionTab, content.Settings.Cells, save);
        parts.Menu._menuTutorial = tutorial;
        // Reads the tutorial at each call, so the menu sees the current state and not the one at
        // build time.
        parts.Menu.IsMenuTutorialRunning = () => tutorial.IsRunning;
        return tutorial;
    }
}
