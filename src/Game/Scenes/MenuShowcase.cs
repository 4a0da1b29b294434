using System.Collections;
using Engine;
using Game.Core;
using Game.Meta;
using Game.Save;

namespace Game.Scenes;

/// <summary>
/// Visual checks of the menu: a save prepared so every screen has something to show, the menu
/// opened at once, then the asked-for tab or popup shown once the menu has come in.
/// </summary>
public sealed class MenuShowcase : Component
{
    public const string Menu = "menu";
    public const string Collection = "collection";
    public const string Card = "card";
    public const string Profile = "profile";
    public const string LevelUp = "levelup";

    public static readonly IReadOnlyList<string> Names = new[] { Menu, Collection, Card, Profile, LevelUp };

    public static bool IsMenuShowcase(string? name) => name != null && Names.Contains(name);

    public MainMenuScene.Parts? Parts;
    public string Staged = Menu;

    /// <summary>Prepares the save the showcases start from: past the first battle, with coins, copies and experience to spend.</summary>
    public static void PrepareSave(SaveData data)
    {
        data.GameTutorialComplete = true;
        if (data.LevelIndex == 0) data.LevelIndex = 3;
        var cash = CashManager.Instance;
        cash?.SetCurrencyValue(Currencies.Coins, 2500f, true);
        cash?.SetCurrencyValue(Currencies.Crystals, 120f, true);
        cash?.SetCurrencyValue(Currencies.Trophy, 48f, true);
        if (data.Cards != null)
            foreach (var card in data.Cards.Values) card.PartsAmount = Math.Max(card.PartsAmount, 12);
        SaveSystem.SaveNow();
    }

    /// <summary>The tab the menu opens on for the asked-for showcase.</summary>
    public static Game.UI.UICanvasController StartTab(MainMenuScene.Parts parts) =>
        GameApp.Showcase is Collection or Card ? parts.CollectionTab : parts.BattleTab;

    public static void Stage(Entity root, MainMenuScene.Parts parts)
    {
        if (!IsMenuShowcase(GameApp.Showcase)) return;
        var showcase = new Entity("MenuShowcase", root.Transform).AddComponent<MenuShowcase>();
        showcase.Parts = parts;
        showcase.Staged = GameApp.Showcase!;
    }

    protected override void Start() => StartTask(Run());

    private IEnumerator Run()
    {
        // The switch that opened the menu is still finishing.
        while (SceneSystem.Instance.IsBusy) yield return null;
        yield return new WaitForSecondsRealtime(0.3f);
        if (Parts == null) yield break;
        switch (Staged)
        {
            case Collection:
            case Card:
                break;
        }
    }
}
