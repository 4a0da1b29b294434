using Game.Core;

namespace Game.Settings;

/// <summary>
/// Builds the endless level at a level index from the rules: the same index gives the same level,
/// whatever was built before it, because each draws from its own random source.
/// </summary>
public static class EndlessLevelMaker
{
    /// <summary>The level at <paramref name="levelIndex"/> (0-based, past the <paramref name="authored"/> levels).</summary>
    public static LevelSettingsSO Make(EndlessLevelsSettingsSO rules, int authored, int levelIndex)
    {
        var k = levelIndex - authored;
        var random = new Random(SeedOf(rules.Seed, levelIndex));
        var template = rules.Templates[random.Next(rules.Templates.Count)];
        var level = new LevelSettingsSO
        {
            AssetName = LevelName(levelIndex),
            LevelDuration = Math.Min(template.LevelDuration, rules.MaxDuration),
            StartCash = template.StartCash,
            SummonPrices = new List<float>(template.SummonPrices),
            SummonPriceGrowth = template.SummonPriceGrowth,
            StartFieldArea = template.StartFieldArea,
            MaxFieldSize = template.MaxFieldSize,
            StartPresetCellType = template.StartPresetCellType,
            AbilityLevelsExperience = new List<float>(template.AbilityLevelsExperience),
            LevelEnemiesGainCoefs = Gains(rules.EnemyHealth.At(k), rules.EnemyDamage.At(k)),
            WinCardTypesAmountRange = template.WinCardTypesAmountRange,
            WinCardsPerTypeAmountRange = template.WinCardsPerTypeAmountRange,
            LoseCardTypesAmountRange = template.LoseCardTypesAmountRange,
            LoseCardsPerTypeAmountRange = template.LoseCardsPerTypeAmountRange,
        };
        for (var i = 0; i < rules.ExtraSummonPrices && level.SummonPrices.Count > 0; i++)
            level.SummonPrices.Add(MathF.Round(Math.Min(1e9f, level.SummonPrices[^1] * rules.SummonPriceGrowth)));
        foreach (var phase in template.EnemiesSpawnData) level.EnemiesSpawnData.Add(Mixed(phase, rules.EnemyKinds, random));
        level.AfterBossEnemiesSpawnData = Mixed(template.AfterBossEnemiesSpawnData, rules.EnemyKinds, random);
        AddSwarms(level, rules, k, random);
        level.BossSpawnData = new IgnoreDamageBossSpawnData
        {
            BossSettings = rules.Bosses[random.Next(rules.Bosses.Count)],
            GainCoefs = Gains(rules.BossHealth.At(k), null),
            IgnoreDamageTag = rules.BossIgnoreTags[random.Next(rules.BossIgnoreTags.Count)],
        };
        level.WinCurrencies.Add(Currencies.Coins, Whole(rules.WinCoins.At(k)));
        level.WinCurrencies.Add(Currencies.Exp, Whole(rules.WinExp.At(k)));
        level.WinCurrencies.Add(Currencies.Trophy, Whole(rules.WinTrophy.At(k)));
        return level;
    }

    /// <summary>The asset name of a level by its index: the number a player sees, so no two levels share it.</summary>
    public static string LevelName(int levelIndex) => $"Level{levelIndex + 1:00}";

    /// <summary>
    /// The shown name: a word of each list of the biome whose turn it is, never the name of an
    /// authored level (those belong to their own levels).
    /// </summary>
    public static string ShownName(EndlessLevelsSettingsSO rules, int authored, IReadOnlyList<string> authoredNames, int levelIndex)
    {
        var biome = rules.BiomeAt(levelIndex - authored);
        // Its own source, so the name does not shift when the level's draws change.
        var random = new Random(SeedOf(rules.Seed ^ 0x5f3759df, levelIndex));
        var name = "";
        for (var attempt = 0; attempt < 8; attempt++)
        {
            name = biome.NameFirst[random.Next(biome.NameFirst.Count)] + " " + biome.NameSecond[random.Next(biome.NameSecond.Count)];
            if (!authoredNames.Contains(name)) return name;
        }
        return $"{name} {levelIndex + 1}";
    }

    // A fixed mix of the two numbers (System.Random's seeded sequence is stable across runs and machines).
    private static int SeedOf(int seed, int levelIndex)
    {
        unchecked
        {
            var x = (uint)seed * 0x9E3779B1u ^ (uint)levelIndex * 0x85EBCA77u;
            x ^= x >> 15;
            x *= 0x2C1B3C6Du;
            x ^= x >> 12;
            return (int)(x & 0x7FFFFFFF);
        }
    }

    // Rewards are whole amounts and must stay in range of the counters that add them up.
    private static float Whole(float value) => MathF.Round(Math.Clamp(value, 0f, 1e9f));

    private static AuthoredMap<EnemyParameter, float> Gains(float health, float? damage)
    {
        var map = new AuthoredMap<EnemyParameter, float>();
        map.Add(EnemyParameter.Health, Math.Clamp(health, 0.01f, 1e9f));
        if (damage is { } d) map.Add(EnemyParameter.Damage, Math.Clamp(d, 0.01f, 1e9f));
        return map;
    }

    /// <summary>A template phase with its kinds redrawn: the same timing and weight, a different crowd.</summary>
    private static EnemiesSpawnData Mixed(EnemiesSpawnData phase, AuthoredMap<EnemyType, float> kinds, Random random)
    {
        var mixed = new EnemiesSpawnData { LevelProgress = phase.LevelProgress, GainCoefs = new AuthoredMap<EnemyParameter, float>(phase.GainCoefs) };
        var pool = Shuffled(kinds, random);
        var next = 0;
        foreach (var (type, delay) in phase.EnemiesDelays)
        {
            // A random spawn stays random; the others take the next kind not yet in the phase.
            var kind = type;
            while (kinds.TryGetValue(type, out _) && next < pool.Count)
            {
                var candidate = pool[next++];
                if (mixed.EnemiesDelays.ContainsKey(candidate)) continue;
                kind = candidate;
                break;
            }
            // A heavier kind comes that much less often, so the phase keeps its weight.
            var scaled = kind == type ? delay : delay * kinds.GetValue(kind) / kinds.GetValue(type);
            if (!mixed.EnemiesDelays.TryAdd(kind, scaled)) mixed.EnemiesDelays.TryAdd(type, delay);
        }
        return mixed;
    }

    /// <summary>
    /// Swarms spread over the clock, growing towards the end; the last is the largest. More swarms
    /// are each smaller, so the count changes the rhythm of a level, not its weight.
    /// </summary>
    private static void AddSwarms(LevelSettingsSO level, EndlessLevelsSettingsSO rules, int k, Random random)
    {
        var (fewest, most) = (Math.Min(rules.SwarmsCount.X, rules.SwarmsCount.Y), Math.Max(rules.SwarmsCount.X, rules.SwarmsCount.Y));
        var count = random.Next(fewest, most + 1);
        var usual = Math.Max(1f, (fewest + most) / 2f);
        var largest = Math.Clamp(rules.SwarmSize.At(k) * (count == 0 ? 1f : usual / count), 1f, 400f);
        for (var s = 0; s < count; s++)
        {
            var share = count == 1 ? 1f : 0.4f + 0.6f * s / (count - 1);
            var size = Math.Max(1, (int)MathF.Round(largest * share));
            var swarm = new EnemiesSwarmData
            {
                LevelProgress = 0.15f + 0.75f * (s + 0.5f) / count + (float)(random.NextDouble() - 0.5) * 0.04f,
                SpawnDelay = 0.35f + 0.25f * (float)random.NextDouble(),
            };
            swarm.GainCoefs.Add(EnemyParameter.Health, 1f + 0.2f * s / Math.Max(1, count));
            var pool = Shuffled(rules.EnemyKinds, random);
            var kinds = Math.Min(pool.Count, 1 + random.Next(3));
            var left = size;
            // The swarm's weight is shared out among its kinds; a heavier kind sends fewer.
            for (var i = 0; i < kinds && left > 0; i++)
            {
                var units = i == kinds - 1 ? left : Math.Max(1, left / (kinds - i) + random.Next(-1, 2));
                units = Math.Min(units, left);
                swarm.Enemies.TryAdd(pool[i], Math.Max(1, (int)MathF.Round(units / rules.EnemyKinds.GetValue(pool[i]))));
                left -= units;
            }
            level.EnemiesSwarmData.Add(swarm);
        }
    }

    private static List<EnemyType> Shuffled(AuthoredMap<EnemyType, float> kinds, Random random)
    {
        var list = new List<EnemyType>();
        foreach (var kind in kinds.Keys)
            if (kind != EnemyType.None && !list.Contains(kind)) list.Add(kind);
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
