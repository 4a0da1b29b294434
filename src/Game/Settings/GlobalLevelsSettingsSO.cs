namespace Game.Settings;

/// <summary>
/// Levels, biomes and level names. The authored levels come first, each with the biome and name
/// at its index; past them, the endless rules make every further level, its look and its name, so
/// no level number is played twice. Without endless rules the three lists cycle independently.
/// </summary>
public sealed class GlobalLevelsSettingsSO : SettingsAsset
{
    public List<LevelSettingsSO> Levels = new();
    public List<BiomeData> BiomesData = new();
    public List<string> LevelNames = new();

    /// <summary>The rules of the levels past the authored ones; set when the settings load.</summary>
    [NonSerialized]
    public EndlessLevelsSettingsSO? Endless;

    // Levels made so far, by index: a battle and the menu ask for the same level many times.
    [NonSerialized]
    private readonly Dictionary<int, LevelSettingsSO> _made = new();

    /// <summary>Whether the level at this index is made by the endless rules.</summary>
    public bool IsEndless(int levelIndex) => Endless != null && levelIndex >= Levels.Count;

    public LevelSettingsSO GetLevel(int levelIndex)
    {
        if (!IsEndless(levelIndex)) return Levels[Cycle(levelIndex, Levels.Count)];
        lock (_made)
        {
            if (!_made.TryGetValue(levelIndex, out var level))
            {
                if (_made.Count > 256) _made.Clear();
                _made[levelIndex] = level = EndlessLevelMaker.Make(Endless!, Levels.Count, levelIndex);
            }
            return level;
        }
    }

    public BiomeData GetBiome(int levelIndex) => IsEndless(levelIndex)
        ? BiomesData[Cycle(Endless!.BiomeAt(levelIndex - Levels.Count).BiomeOfLevel - 1, BiomesData.Count)]
        : BiomesData[Cycle(levelIndex, BiomesData.Count)];

    public string GetLevelName(int levelIndex) => IsEndless(levelIndex)
        ? EndlessLevelMaker.ShownName(Endless!, Levels.Count, LevelNames, levelIndex)
        : LevelNames[Cycle(levelIndex, LevelNames.Count)];

    // A corrupted negative index still lands inside the list.
    private static int Cycle(int index, int count) => ((index % count) + count) % count;
}
