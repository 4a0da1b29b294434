/*
 * Sets up a battle, its managers and the ability choice screen without a window, so that the
 * ability tests can act on them and read back what happened. The constructor builds in dependency
 * order: the battle, a new save folder, the cash manager, the inventory and drag managers, and
 * then the ability manager and choice screen under one canvas. It subscribes to the ability
 * manager's static events, whose arguments collect in LevelUps, Gains and Picks. A test must
 * dispose the fixture, because those events and the time scale are static and outlive it.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle.Abilities;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Battle.Screens;
using Game.Core;
using Game.Economy;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Combat;
using Game.Tests.Meta;
using Game.Tests.Save;

namespace Game.Tests.Abilities;

/// <summary>
/// A headless battle (the combat fixture's field, factory and enemies) with an inventory, a drag
/// manager, a cash manager over a fresh save, the ability manager on thresholds of the test's
/// choosing and the choice screen as the game builds it, under a battle canvas.
/// </summary>
internal sealed class AbilityFixture : IDisposable
{
    public readonly CombatFixture Battle;
    public readonly InventoryManager Inventory;
    public readonly DragManager Drag;
    public readonly CashManager Cash;
    public readonly AbilityManager Manager;
    public readonly ChooseAbilityState Choice;
    public readonly List<int> LevelUps = new();
    public readonly List<(Vector3 Position, float Amount)> Gains = new();
    public readonly List<Ability?> Picks = new();

    public AbilityFixture(float[]? thresholds = null, GlobalAbilitiesSettingsSO? cards = null, Vector2Int? start = null, Vector2? maxField = null)
    {
        Battle = new CombatFixture(start: start);
        if (maxField is { } max) Battle.Field.LevelSettings!.MaxFieldSize = max;
        SaveFixtures.NewDataFolder();
        var cashEntity = new Entity("Cash");
        // The entity stays inactive while the manager is added, so the currency settings are in
        // place before it becomes active.
        cashEntity.SetActive(false);
        Cash = cashEntity.AddComponent<CashManager>();
        Cash.CurrenciesSettings = CashManagerTests.Settings();
        cashEntity.SetActive(true);
        // Instance is read for its side effect alone; the result is thrown away.
        _ = TimeManager.Instance;

        var root = Battle.Field.Entity;
        Inventory = root.AddComponent<InventoryManager>();
        Battle.Holder._inventoryManager = Inventory;
        Drag = root.AddComponent<DragManager>();

        var content = CombatFixture.Content;
        UIBuilder.EnsureEventSystem();
        var canvas = UIBuilder.Canvas("GameCanvas");
        var main = UIBuilder.Stretched("MainState", canvas.Transform);
        Manager = AbilityScreens.BuildAbilityManager(root, main.Transform, content, Drag);
        // Each number is the experience needed for one level, counted from the previous level:
        // with 10 and 20 the second level takes 20 more, not 10 more.
        Manager._levelSettings = new LevelSettingsSO { AbilityLevelsExperience = new List<float>(thresholds ?? new[] { 10f, 20f }) };
        Choice = AbilityScreens.BuildChooseAbilityState(canvas.Transform, content, main.Transform);
        // Without a pool from the test, the choice screen keeps the cards it was built with.
        if (cards != null) Choice._cardsSettings = cards;

        // Subscribing comes after both screens are built and before the first frames run, so a
        // level-up, gain or pick in those frames would be recorded too.
        AbilityManager.OnLevelUp += OnLevelUp;
        AbilityManager.OnExperienceAdd += OnGain;
        AbilityManager.OnGetAbility += OnPick;
        Battle.Host.Steps(2);
    }

    public HeadlessHost Host => Battle.Host;
    public FieldManager Field => Battle.Field;
    public CellsFactory Factory => Battle.Factory;

    public void Dispose()
    {
        // A static event holds on to its subscribers, so without this the fixture would stay in
        // memory and go on recording the events of later tests.
        AbilityManager.OnLevelUp -= OnLevelUp;
        AbilityManager.OnExperienceAdd -= OnGain;
        AbilityManager.OnGetAbility -= OnPick;
        // An open choice sets the scale to 0; a test that ends with one open would leave the next
        // test frozen.
        Time.TimeScale = 1f;
    }

    private void OnLevelUp(int index) => LevelUps.Add(index);
    private void OnGain(Vector3 position, float amount) => Gains.Add((position, amount));
    private void OnPick(Ability? ability) => Picks.Add(ability);

    /// <summary>
    /// The bar, vignette and level text are read from the interface elements, so tests see what the
    /// player would see.
    /// </summary>
    public float Bar => Manager._experienceFiller!.FillAmount;
    public bool VignetteShown => Manager._levelUpCloseVignette!.ActiveSelf;
    public string LevelText => Manager._levelText!.Text;

    /// <summary>A cell of the kind made by the factory and put into the inventory.</summary>
    public Cell PutInInventory(CellType kind)
    {
        var cell = Factory.GetPresetCell(kind, Vector3.Zero)!;
        // The cell goes straight into the list, with no drag and no place on the field.
        Inventory.Cells.Add(cell);
        return cell;
    }

    /// <summary>Lifts or drops a cell as far as the drag's public contract goes: its dragged state.</summary>
    public void SetDragged(bool isDragged) =>
        typeof(DragManager).GetProperty(nameof(DragManager.IsDragged))!.SetValue(Drag, isDragged);

    /// <summary>Runs real frames until the screen takes taps again (its show or reroll animations ended).</summary>
    public void WaitUntilTappable() => Assert.True(Host.RunUntil(() => !Choice.IsTapBlocked, 5f));

    public static AbilityCardSO Card(string name, Ability ability, AbilityRarity rarity = AbilityRarity.Common, bool limited = false, string valueType = "%") =>
        new() { AssetName = name, title = name, Ability = ability, abilityRarity = rarity, IsLimited = limited, ValueType = valueType };

    public static readonly Color CommonColor = new(0.5f, 0.6f, 0.7f);

    public static GlobalAbilitiesSettingsSO Pool(params AbilityCardSO[] cards)
    {
        var pool = new GlobalAbilitiesSettingsSO { AbilitiesCards = cards.ToList() };
        // The limit takes effect for cards marked as limited: a limited common card can be picked
        // three times.
        pool.abilitiesRarities.Add(AbilityRarity.Common, new AbilityRarityData { color = CommonColor, limit = 3 });
        pool.abilitiesRarities.Add(AbilityRarity.Rare, new AbilityRarityData { limit = 2 });
        pool.abilitiesRarities.Add(AbilityRarity.Epic, new AbilityRarityData { limit = 1 });
        return pool;
    }

    /// <summary>
    /// Hidden slots are left out, so an index in the result equals the slot index as long as no
    /// hidden slot comes before it.
    /// </summary>
    public List<AbilityCardSO> Offered() =>
        Choice._cards.Where(c => c.Entity.ActiveSelf).Select(c => c.AbilitySettings!).ToList();
}
