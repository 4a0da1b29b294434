using System.Collections;
using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Core;
using Game.Economy;
using Game.Menu;
using Game.Save;
using Game.Scenes;
using Game.UI;

namespace Game.Showcases;

/// <summary>
/// Visual checks of the menu: a save prepared so every screen has something to show, the menu
/// opened at once, then the asked-for tab or popup shown once the menu has come in.
/// </summary>
public sealed class MenuShowcase : Component
{
    public const string Menu = "menu";
    public const string Collection = "collection";
    public const string Card = "card";

    /// <summary>A card's info while it still lacks copies though the coins would cover its upgrade.</summary>
    public const string CardMissingCopies = "card-copies";

    /// <summary>The collection when the only card that can be upgraded sits low on the shelf.</summary>
    public const string CollectionMark = "collection-mark";

    /// <summary>The entry of the multiplier, a kind without a card, opened from the collection's last shelf.</summary>
    public const string Entry = "entry";
    public const string Profile = "profile";
    public const string LevelUp = "levelup";

    /// <summary>The crystal shop open, over a save with crystals to spend.</summary>
    public const string Shop = "shop";

    public const string TypedName = "Gearhead Ada";

    public static readonly IReadOnlyList<string> Names = new[] { Menu, Collection, Card, CardMissingCopies, CollectionMark, Entry, Profile, LevelUp, Shop };

    public static bool IsMenuShowcase(string? name) => name != null && Names.Contains(name);

    public MainMenuScene.Parts? Parts;
    public string Staged = Menu;

    /// <summary>Prepares the save the showcases start from: past the first battle and the tutorials, with coins, copies and experience to spend.</summary>
    public static void PrepareSave(SaveData data, string name)
    {
        data.GameTutorialComplete = true;
        // The menu's tutorials have showcases of their own; these show the screens without them.
        data.SummonTutorialComplete = data.CollectionTutorialComplete = data.ProfileTutorialComplete = true;
        if (data.LevelIndex == 0) data.LevelIndex = 3;
        var cash = CashManager.Instance;
        cash?.SetCurrencyValue(Currencies.Coins, 2500f, true);
        cash?.SetCurrencyValue(Currencies.Crystals, 120f, true);
        cash?.SetCurrencyValue(Currencies.Trophy, 48f, true);
        FillCards(data, name);
        // Two levels gained since the last reward: the menu's greeting shows the level-up popup.
        if (name == LevelUp && PlayerXpManager.Instance is { XpConfig: { } xp } levels)
        {
            data.LastRewardedLevel = levels.Level;
            cash?.SetCurrencyValue(Currencies.Exp, xp.GetXpRequiredForLevel(levels.Level + 2) + 10, true);
        }
        SaveSystem.SaveNow();
    }

    /// <summary>The card the prepared save can upgrade.</summary>
    public const CellType UpgradeableCard = CellType.Archer;

    /// <summary>Most cards owned at varied levels and copies, two still to find; the archer has the copies for its next level.</summary>
    private static void FillCards(SaveData data, string name)
    {
        data.Cards = new Dictionary<CellType, CardSaveData>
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
        data.PlayerDeck = new List<CellType> { CellType.Archer, CellType.Hunter, CellType.Woodcutter, CellType.Bag, CellType.Nurse };
        if (name != CollectionMark) return;
        data.Cards[CellType.Archer] = new CardSaveData(2, 0, false);
        data.Cards[CellType.Nurse] = new CardSaveData(1, 6, false);
    }

    /// <summary>The tab the menu opens on for the asked-for showcase.</summary>
    public static Game.UI.UICanvasController StartTab(string name, MainMenuScene.Parts parts) =>
        name is Collection or Card or CardMissingCopies or CollectionMark or Entry ? parts.CollectionTab : parts.BattleTab;

    public static void Stage(string name, Entity root, MainMenuScene.Parts parts)
    {
        if (!IsMenuShowcase(name)) return;
        var showcase = new Entity("MenuShowcase", root.Transform).AddComponent<MenuShowcase>();
        showcase.Parts = parts;
        showcase.Staged = name;
    }

    protected override void Start() => StartTask(Run());

    private IEnumerator Run()
    {
        // The switch that opened the menu is still finishing.
        while (SceneSystem.Instance.IsBusy) yield return null;
        yield return new WaitForSecondsRealtime(0.3f);
        if (Parts == null) yield break;
        if (Staged == Profile) OpenProfile();
        if (Staged == Card) Parts.CollectionTab.ShowCardInfo(UpgradeableCard);
        if (Staged == CardMissingCopies) Parts.CollectionTab.ShowCardInfo(CellType.Hunter);
        if (Staged == Entry) Parts.CollectionTab.ShowEntryInfo(CellType.Multiplier);
        if (Staged == Shop) Parts.Shop.Show();
    }

    /// <summary>The profile popup with another avatar picked and a name being typed.</summary>
    private static void OpenProfile()
    {
        var popup = PopupManager.Instance?.GetPopup<PlayerProfilePopup>();
        if (popup == null) return;
        popup.Show();
        var icons = popup.UserIcons;
        if (icons.Count > 6) icons[6].button?.Press();
        if (popup._inputField is not { } field) return;
        EventSystem.Current?.SetSelected(field.Entity);
        field.ActivateInputField();
        field.Text = TypedName;
        field.MoveTextEnd();
    }
}
