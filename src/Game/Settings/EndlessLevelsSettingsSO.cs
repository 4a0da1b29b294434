using Engine.Mathematics;
using Game.Core;

namespace Game.Settings;

/// <summary>
/// The rules that make the levels past the authored ones: each is built from one of the template
/// levels, its enemy mix, swarms and boss drawn by a random source seeded with its level index (so a
/// level is the same for every player and every run), its strength and rewards read off curves, its
/// look and name taken from the biome whose turn it is.
/// </summary>
public sealed class EndlessLevelsSettingsSO : SettingsAsset
{
    /// <summary>Mixed with the level index into each level's random source; a new value deals new levels.</summary>
    public int Seed;

    /// <summary>Levels whose clock, phases, field, prices and card drops an endless level starts from.</summary>
    public List<LevelSettingsSO> Templates = new();

    /// <summary>Endless levels in a row in one biome before the next biome's turn.</summary>
    public int BiomeLength;

    /// <summary>The biomes in turn.</summary>
    public List<EndlessBiome> Biomes = new();

    /// <summary>
    /// The kinds that timed spawns and swarms draw from, each with its weight against a plain melee
    /// enemy: a heavier kind spawns that much less often, and counts that much more in a swarm.
    /// </summary>
    public AuthoredMap<EnemyType, float> EnemyKinds = new();

    /// <summary>The bosses drawn from.</summary>
    public List<EnemySettingsSO> Bosses = new();

    /// <summary>The tags a boss may shrug off, drawn from.</summary>
    public List<CellTag> BossIgnoreTags = new();

    /// <summary>Swarms per level, fewest and most.</summary>
    public Vector2Int SwarmsCount;

    /// <summary>The level's largest swarm, in plain melee enemies (see <see cref="EnemyKinds"/>).</summary>
    public EndlessCurve SwarmSize = new();

    /// <summary>Multipliers of every enemy's health and damage in the level.</summary>
    public EndlessCurve EnemyHealth = new();
    public EndlessCurve EnemyDamage = new();

    /// <summary>Multiplier of the boss's health, on top of the level's.</summary>
    public EndlessCurve BossHealth = new();

    /// <summary>Rewards of a win.</summary>
    public EndlessCurve WinCoins = new();
    public EndlessCurve WinExp = new();
    public EndlessCurve WinTrophy = new();

    /// <summary>
    /// Summon prices past the template's list: this many more, each the one before times
    /// <see cref="SummonPriceGrowth"/>, so the battle cash of a long battle keeps a use.
    /// </summary>
    public int ExtraSummonPrices;
    public float SummonPriceGrowth;

    /// <summary>Longest clock of an endless level, in seconds (a template's longer clock is cut to it).</summary>
    public float MaxDuration;

    /// <summary>The endless biome of level index <paramref name="index"/>, counted from the first endless level.</summary>
    public EndlessBiome BiomeAt(int endlessIndex) => Biomes[endlessIndex / BiomeLength % Biomes.Count];
}

/// <summary>A biome's turn in the endless levels: whose look it borrows and the words its level names are made of.</summary>
[Serializable]
public sealed class EndlessBiome
{
    /// <summary>The authored level (counted from 1) whose biome the endless levels show.</summary>
    public int BiomeOfLevel;
    public List<string> NameFirst = new();
    public List<string> NameSecond = new();
}

/// <summary>
/// A value that rises with the endless level k (0 at the first): Start × (1 + PerLevel × k)^Power.
/// A power curve, not a compound rate, so it stays finite however far a player climbs.
/// </summary>
[Serializable]
public sealed class EndlessCurve
{
    public float Start;
    public float PerLevel;
    public float Power;

    public float At(int k) => (float)(Start * Math.Pow(1.0 + PerLevel * (double)Math.Max(0, k), Power));
}
