/*
 * Keeps the loaded assets in one list and answers typed lookups over it. The constructor resolves
 * the one-of-a-kind assets through Single, which throws when one is absent, then links some of
 * them so that levels and cells reach rules held in other assets. Later calls to Find and All scan
 * the same list, while AddRaw records files without a class separately, by class name.
 */
namespace Game.Settings;

/// <summary>Every loaded settings asset, reached by class and name.</summary>
public sealed class GameSettings
{
    private readonly List<object> _assets;
    private readonly Dictionary<string, string> _rawFiles = new();
    private readonly Func<object, (string File, string Path)> _locate;

    internal GameSettings(List<object> assets, IReadOnlyCollection<string> usedSprites, Func<object, (string File, string Path)> locate)
    {
        // Set before the first Single call, because Single searches this list through Find.
        _assets = assets;
        UsedSprites = usedSprites;
        _locate = locate;
        Cells = Single<GlobalCellsSettingsSO>();
        Enemies = Single<GlobalEnemiesSettingsSO>();
        Levels = Single<GlobalLevelsSettingsSO>();
        Inventory = Single<InventorySettingsSO>();
        Abilities = Single<GlobalAbilitiesSettingsSO>();
        AbilityCardsAnimations = Single<AbilityCardsAnimationsSO>();
        PlayerXp = Single<PlayerXpConfigSO>();
        Leagues = Single<LeaguesSettingsSO>();
        CameraPOVs = Single<CameraPOVSettingsSO>();
        GearTemplates = Single<GearTemplatesSettingsSO>();
        Endless = Single<EndlessLevelsSettingsSO>();
        // Without this link IsEndless stays false, and indexes past the authored levels cycle back
        // through them.
        Levels.Endless = Endless;
        PastTop = Single<CardLevelsPastTopSettingsSO>();
        CrystalShop = Single<CrystalShopSettingsSO>();
        // Every cell asset shares the one PastTop instance, so this has to follow its lookup
        // above.
        foreach (var cell in _assets.OfType<CellSettingsSO>()) cell.PastTop = PastTop;
    }

    public GlobalCellsSettingsSO Cells { get; }
    public GlobalEnemiesSettingsSO Enemies { get; }
    public GlobalLevelsSettingsSO Levels { get; }
    public InventorySettingsSO Inventory { get; }
    public GlobalAbilitiesSettingsSO Abilities { get; }
    public AbilityCardsAnimationsSO AbilityCardsAnimations { get; }
    public PlayerXpConfigSO PlayerXp { get; }
    public LeaguesSettingsSO Leagues { get; }
    public CameraPOVSettingsSO CameraPOVs { get; }
    public GearTemplatesSettingsSO GearTemplates { get; }
    public EndlessLevelsSettingsSO Endless { get; }
    public CardLevelsPastTopSettingsSO PastTop { get; }
    public CrystalShopSettingsSO CrystalShop { get; }

    /// <summary>Every sprite name the settings refer to.</summary>
    public IReadOnlyCollection<string> UsedSprites { get; }

    /// <summary>
    /// Filters lazily in list order, scanning again on each enumeration.
    /// </summary>
    public IEnumerable<T> All<T>() => _assets.OfType<T>();

    /// <summary>An asset by class, and by name for classes with several assets (tutorials, sounds, levels).</summary>
    public T? Find<T>(string? name = null) where T : class
    {
        foreach (var asset in _assets)
        {
            if (asset is not T typed) continue;
            // A null name accepts the first asset of the type; otherwise the name must match
            // exactly, case included, and only a SettingsAsset can match.
            if (name == null || (asset is SettingsAsset named && named.AssetName == name)) return typed;
        }
        return null;
    }

    /// <summary>
    /// Files checked in their JSON form whose class is not part of the game yet, by class name.
    /// </summary>
    public IReadOnlyDictionary<string, string> RawFiles => _rawFiles;

    /// <summary>
    /// A repeated class name replaces the earlier entry.
    /// </summary>
    internal void AddRaw(string typeName, string file) => _rawFiles[typeName] = file;

    internal (string File, string Path) Locate(object record) => _locate(record);

    /// <summary>Loads the shipped settings next to the executable.</summary>
    public static GameSettings LoadShipped(Func<string, bool> spriteExists) =>
        SettingsLoader.LoadFolder(ContentFolder.Settings, spriteExists);

    /// <summary>
    /// The error names the file after the class: an absent LeaguesSettingsSO is reported as
    /// LeaguesSettingsSO.json.
    /// </summary>
    private T Single<T>() where T : class => Find<T>() ?? throw new SettingsException(typeof(T).Name + ".json", "$", "the file is missing");
}
