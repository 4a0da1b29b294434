/*
 * Builds a battle's result screen and card tooltip on a headless host, so that tests can end a
 * battle and check what it pays. The constructor wires things in a fixed order: data folder and
 * save first, then the cash, pool and popup entities, then the card and level settings, and last
 * the screens that use them. A test then calls Finish, lets frames pass with RunDrop and reads
 * Save, Cash or PartsAdded. The fixture has to be disposed, because it listens to a static event.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Platform;
using Engine.UI;
using Game.Core;
using Game.Core.Pools;
using Game.Economy;
using Game.Meta;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Field;
using Game.Tests.Save;
using Game.UI;

namespace Game.Tests.Meta;

/// <summary>
/// The result screen and the card tooltip as the battle scene builds them, on the headless host,
/// over a fresh save with a few owned cards and card settings whose unlock rules a test can change.
/// </summary>
internal sealed class ResultsFixture : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly SaveData Save;
    public readonly CashManager Cash;
    public readonly GlobalCellsSettingsSO Cells;
    public readonly LevelSettingsSO Level;
    public readonly UICanvasController Battle;
    public readonly GameOverState State;
    public readonly CardTooltipPopup Tooltip;
    /// <summary>
    /// Gets one entry each time the static CollectionCard.OnPartsAdded is raised, in that order,
    /// from the end of the constructor until Dispose.
    /// </summary>
    public readonly List<CellType> PartsAdded = new();

    /// <param name="storedBalances">Balances in the save file the save system starts from; start balances when absent.</param>
    public ResultsFixture(IEnumerable<CellType>? owned = null, IEnumerable<CellType>? deck = null, int gameNumber = 1, int unlockEvery = 3,
        Dictionary<Currencies, float>? storedBalances = null)
    {
        Host = new HeadlessHost();
        SaveFixtures.NewDataFolder();
        // The file must be on disk before SaveSystem.Instance.Data is read below, so that these
        // balances come in by loading a save.
        if (storedBalances != null)
        {
            var stored = SaveData.CreateNew();
            stored.Currencies = storedBalances;
            File.WriteAllBytes(Path.Combine(Application.PersistentDataPath, SaveSystem.FileName), SaveFixtures.ToBinary(stored));
        }
        Save = SaveSystem.Instance.Data;
        if (storedBalances == null) Save.Currencies = null;
        Save.GameNumber = gameNumber;
        Save.Cards = new Dictionary<CellType, CardSaveData>();
        foreach (var type in owned ?? new[] { CellType.Archer, CellType.Bag, CellType.Nurse, CellType.Hunter })
            Save.Cards[type] = new CardSaveData(1, 1, false);
        // With no deck given, all owned cards are in it. A given deck is copied as it is, without
        // a check that its cards are owned.
        Save.PlayerDeck = new List<CellType>(deck ?? Save.Cards.Keys);

        // Created inactive so that CurrenciesSettings is in place before the component wakes.
        var cashEntity = Entity.CreateInactive("Cash");
        Cash = cashEntity.AddComponent<CashManager>();
        Cash.CurrenciesSettings = CashManagerTests.Settings();
        cashEntity.SetActive(true);
        new Entity("PoolManager").AddComponent<PoolManager>();
        var popups = new Entity("Popups").AddComponent<PopupManager>();

        var shipped = FieldFixture.Content.Settings.Cells;
        // A separate settings object over the shipped cell data: a test can set the deck limit,
        // unlock interval or queue here without touching the shipped settings.
        Cells = new GlobalCellsSettingsSO
        {
            CellsSettings = shipped.CellsSettings,
            CellParametersData = shipped.CellParametersData,
            CellTagsData = shipped.CellTagsData,
            deckMaxCardsCount = 6,
            unlockCardGamesCount = unlockEvery,
            unlockCardsQueue = new List<CellType> { CellType.Wallet, CellType.Mage, CellType.Doctor },
        };
        // Both ends of each range are equal, so the counts are fixed: a win drops 2 types of 3
        // cards, a loss 1 card.
        Level = new LevelSettingsSO
        {
            WinCardTypesAmountRange = new Vector2Int(2, 2),
            WinCardsPerTypeAmountRange = new Vector2Int(3, 3),
            LoseCardTypesAmountRange = new Vector2Int(1, 1),
            LoseCardsPerTypeAmountRange = new Vector2Int(1, 1),
        };
        Level.WinCurrencies.Add(Currencies.Coins, 100);
        Level.WinCurrencies.Add(Currencies.Exp, 37);
        Level.WinCurrencies.Add(Currencies.Trophy, 30);

        var canvas = UIBuilder.Canvas("GameCanvas");
        Battle = canvas.Entity.AddComponent<UICanvasController>();
        State = ResultScreens.GameOver(canvas.Transform, FieldFixture.Content);
        State.settings = Cells;
        State.dropCardsPanel!.cellsSettings = Cells;
        State.LevelSettings = Level;
        Tooltip = ResultScreens.CardTooltip(null, FieldFixture.Content, popups);
        CollectionCard.OnPartsAdded += PartsAdded.Add;
        Host.Step();
    }

    public DropCardsPanel Panel => State.dropCardsPanel!;

    /// <summary>Shows the result screen as the battle canvas does, then pays it.</summary>
    public void Finish(bool isWin, float progress)
    {
        Battle.SetState(State, 0f);
        State.Setup(isWin, progress);
    }

    /// <summary>Runs until the drop has ended.</summary>
    public void RunDrop() => Host.RunUntil(() => State.IsContinueShown, 10f);

    /// <summary>
    /// Removal works although this makes a new delegate, since delegates with the same target and
    /// method are equal. Without it the static event would keep this list alive and go on filling
    /// it in later tests.
    /// </summary>
    public void Dispose() => CollectionCard.OnPartsAdded -= PartsAdded.Add;
}
