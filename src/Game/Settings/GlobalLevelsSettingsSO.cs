namespace Game.Settings;

/// <summary>
/// Levels, biomes and level names. Each list is indexed by the saved level index modulo its own
/// length, so the three cycle independently once the index passes the end.
/// </summary>
public sealed class GlobalLevelsSettingsSO : SettingsAsset
{
    public List<LevelSettingsSO> Levels = new();
    public List<BiomeData> BiomesData = new();
    public List<string> LevelNames = new();

    public LevelSettingsSO GetLevel(int levelIndex) => Levels[Cycle(levelIndex, Levels.Count)];
    public BiomeData GetBiome(int levelIndex) => BiomesData[Cycle(levelIndex, BiomesData.Count)];
    public string GetLevelName(int levelIndex) => LevelNames[Cycle(levelIndex, LevelNames.Count)];

    // A corrupted negative index still lands inside the list.
    private static int Cycle(int index, int count) => ((index % count) + count) % count;
}
