using Engine.Mathematics;
using Game.Core;

namespace Game.Settings;

/// <summary>One level: its clock, cash, field, waves, boss and rewards.</summary>
public sealed class LevelSettingsSO : SettingsAsset
{
    public float LevelDuration;
    public float StartCash;
    public List<float> SummonPrices = new();

    /// <summary>
    /// Past the end of <see cref="SummonPrices"/>, the price grows by this factor with each summon and
    /// each step of the battle's clock; every doubling over the list's last price brings the summoned
    /// gear one merge level higher, so a long battle's cash keeps buying strength. 1 keeps the last
    /// price for good.
    /// </summary>
    public float SummonPriceGrowth = 1f;
    public Vector2Int StartFieldArea;
    public Vector2 MaxFieldSize;
    public CellType StartPresetCellType;
    public List<float> AbilityLevelsExperience = new();
    public AuthoredMap<EnemyParameter, float> LevelEnemiesGainCoefs = new();
    public List<EnemiesSpawnData> EnemiesSpawnData = new();
    public List<EnemiesSwarmData> EnemiesSwarmData = new();
    public BossSpawnData? BossSpawnData;
    public EnemiesSpawnData AfterBossEnemiesSpawnData = new();
    public Vector2Int WinCardTypesAmountRange;
    public Vector2Int WinCardsPerTypeAmountRange;
    public AuthoredMap<Currencies, float> WinCurrencies = new();
    public Vector2Int LoseCardTypesAmountRange;
    public Vector2Int LoseCardsPerTypeAmountRange;
}
