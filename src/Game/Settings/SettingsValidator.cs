/*
 * Checks a loaded GameSettings for broken rules and throws a SettingsException at the first one it
 * meets, so a caller learns of one problem per run. Validate is the entry point: it hands each
 * section of the settings to its own method, and those methods go down into smaller checks shared
 * between sections, such as the ones for costs, gains, enemies and spawn types. Every broken rule
 * ends in Fail, which asks the settings where the offending record sits and puts that place into
 * the exception. Because Fail throws, a later check may lean on what an earlier one has
 * established, so the order of checks inside a method matters. The settings held in the field are
 * the only state, and some sections are checked against others through it.
 */
using Game.Core;

namespace Game.Settings;

/// <summary>
/// The rules the game's code relies on without checking: each broken one would show up as a
/// crash or a silent misbehaviour deep inside a battle, so start-up refuses the data instead.
/// </summary>
internal sealed class SettingsValidator
{
    /// <summary>
    /// Slack for float rounding when a table's chances are summed. Adding 0.1 ten times as floats
    /// gives about 1.0000001, which must still count as 1, while a real excess such as 1.01 is
    /// refused.
    /// </summary>
    private const float ChanceTolerance = 0.0001f;

    // Parameters each kind's behaviour reads; a kind without them would never act or divide by zero.
    private static readonly Dictionary<CellType, CellParameter[]> ReadParameters = new()
    {
        [CellType.Bag] = new[] { CellParameter.RequiredPoints, CellParameter.Coins },
        [CellType.Wallet] = new[] { CellParameter.RequiredPoints, CellParameter.Coins },
        [CellType.Cornucopia] = new[] { CellParameter.RequiredPoints, CellParameter.Coins },
        [CellType.Nurse] = new[] { CellParameter.RequiredPoints, CellParameter.Heal },
        [CellType.Doctor] = new[] { CellParameter.RequiredPoints, CellParameter.Heal },
        [CellType.Hunter] = new[] { CellParameter.RequiredPoints, CellParameter.Radius, CellParameter.Damage, CellParameter.SectorAngle },
        [CellType.Mage] = new[] { CellParameter.RequiredPoints, CellParameter.Radius, CellParameter.Damage, CellParameter.SectorAngle, CellParameter.AttackSpeed, CellParameter.AttackDuration },
        [CellType.Woodcutter] = new[] { CellParameter.RequiredPoints, CellParameter.Radius, CellParameter.Damage },
        [CellType.Exploder] = new[] { CellParameter.RequiredPoints, CellParameter.Radius, CellParameter.Damage, CellParameter.AreaOfEffect },
        [CellType.Archer] = new[] { CellParameter.RequiredPoints, CellParameter.Radius, CellParameter.Damage },
        [CellType.Shaft] = new[] { CellParameter.TimeFullRotation, CellParameter.SpeedRotation, CellParameter.PointsAwarded, CellParameter.SlowdownRotateFactor },
        [CellType.Multiplier] = new[] { CellParameter.PointsAwarded },
    };

    /// <summary>
    /// What every enemy must carry, bosses included, since ValidateEnemy runs for both. A parameter
    /// added here becomes compulsory in all enemy settings at once.
    /// </summary>
    private static readonly EnemyParameter[] EnemyParameters =
    {
        EnemyParameter.Health, EnemyParameter.AttackRadius, EnemyParameter.Damage,
        EnemyParameter.AttackSpeed, EnemyParameter.MoveSpeed, EnemyParameter.Exp,
    };

    /// <summary>
    /// Kept whole, not split by section, because some checks cross sections: cells look at the
    /// levels' start cells, and spawn types look at the enemy settings. Fail also needs it to
    /// locate a record.
    /// </summary>
    private readonly GameSettings _settings;

    /// <summary>
    /// Only stores the settings; nothing is checked until Validate is called.
    /// </summary>
    public SettingsValidator(GameSettings settings) => _settings = settings;

    /// <summary>
    /// Returns normally only when no rule is broken. Enemies come before levels, and levels before
    /// camera and endless, so the later sections are compared with data that has already passed its
    /// own checks. Moving a line changes which error is reported first when several rules are
    /// broken.
    /// </summary>
    public void Validate()
    {
        ValidateCells(_settings.Cells);
        ValidateEnemies(_settings.Enemies);
        ValidateLevels(_settings.Levels);
        ValidateInventory(_settings.Inventory);
        ValidateAbilities(_settings.Abilities);
        ValidateAnimations(_settings.AbilityCardsAnimations);
        ValidatePlayerXp(_settings.PlayerXp);
        ValidateLeagues(_settings.Leagues);
        ValidateCamera(_settings.CameraPOVs, _settings.Levels);
        ValidateEndless(_settings.Endless, _settings.Levels);
        ValidatePastTop(_settings.PastTop);
        ValidateShop(_settings.CrystalShop);
        if (_settings.GearTemplates._bulletsAmount < 2)
            Fail(_settings.GearTemplates, "._bulletsAmount", "a volley spreads its bullets over the sector, so it needs at least 2");
    }

    /// <summary>
    /// First makes sure each kind mentioned elsewhere has settings, then checks each kind's own
    /// settings, then the drop tables, the start cards and the unlock queue.
    /// </summary>
    private void ValidateCells(GlobalCellsSettingsSO g)
    {
        // Pairs each kind that something refers to with the reason it is needed. A kind may appear
        // several times; the first missing entry in list order supplies the reason shown in the
        // message.
        var needed = new List<(CellType Kind, string Why)> { (CellType.None, "the space cell"), (CellType.Shaft, "the field's drive") };
        foreach (var kind in g.StartCards.Keys) needed.Add((kind, "a start card"));
        foreach (var kind in g.unlockCardsQueue) needed.Add((kind, "in the unlock queue"));
        foreach (var (_, tag) in g.CellTagsData)
            foreach (var kind in tag.cellTypes) needed.Add((kind, "listed by a tag"));
        // A level whose start cell is None names no particular cell, so it adds nothing to the
        // list.
        foreach (var level in _settings.Levels.Levels)
            if (level.StartPresetCellType != CellType.None) needed.Add((level.StartPresetCellType, $"the start cell of level '{level.AssetName}'"));
        foreach (var (kind, why) in needed)
            if (!g.CellsSettings.ContainsKey(kind)) Fail(g.CellsSettings, "", $"{kind} ({why}) has no cell settings");

        // Runs for each kind that has settings, including those nothing in the list above refers
        // to.
        foreach (var (kind, cell) in g.CellsSettings) ValidateCell(g, kind, cell);

        // A kind outside nonMetaCellTypes has a card, and drops are chosen by tag, so such a kind
        // must belong to one. CellTag.None as the answer is read as belonging to no tag.
        foreach (var (kind, _) in g.CellsSettings)
            if (!g.nonMetaCellTypes.Contains(kind) && g.GetCellTagByType(kind) == CellTag.None)
                Fail(g.CellTagsData, "", $"{kind} has a card but no tag lists it");

        if (g.CellTagDropChances.Count == 0) Fail(g, ".CellTagDropChances", "at least one drop table is needed");
        for (var i = 0; i < g.CellTagDropChances.Count; i++) ValidateDrop(g.CellTagDropChances[i], g, $".CellTagDropChances[{i}]");
        if (g.noSpaceCellTagDropData == null) Fail(g, ".noSpaceCellTagDropData", "the table for a full field is missing");
        else
        {
            ValidateDrop(g.noSpaceCellTagDropData, g, ".noSpaceCellTagDropData");
            // The ordinary tables may give None a chance, which stands for a space cell. Only this
            // table must leave it out, even with a chance of 0, because the test is for the key
            // and not for its value.
            if (g.noSpaceCellTagDropData.CellTagDropChances.ContainsKey(CellTag.None))
                Fail(g.noSpaceCellTagDropData, "", "this table is used when no place for a space cell is left, so it cannot list None");
        }

        if (g.deckMaxCardsCount < 1) Fail(g, ".deckMaxCardsCount", "the deck needs room for at least 1 card");
        if (g.unlockCardGamesCount < 1) Fail(g, ".unlockCardGamesCount", "a card is unlocked every this many games, so at least 1");

        foreach (var (kind, card) in g.StartCards)
        {
            // The level must lie from 1 to the kind's MaxMetaLevel, both included: with a
            // MaxMetaLevel of 10, levels 1 and 10 pass while 0 and 11 fail.
            if (card.Level < 1) Fail(card, ".Level", "card levels count from 1");
            else if (g.CellsSettings.TryGetValue(kind, out var cell) && card.Level > cell.MaxMetaLevel)
                Fail(card, ".Level", $"{kind} has {cell.MaxMetaLevel} card levels");
            if (card.PartsAmount < 0) Fail(card, ".PartsAmount", "copies cannot be negative");
        }
        // Counts only start cards of kinds that have a card of their own. A player given nothing
        // but nonMetaCellTypes kinds would hold no card for dropped copies to go to, even though
        // StartCards is not empty.
        var metaStartCards = g.StartCards.Keys.Count(k => !g.nonMetaCellTypes.Contains(k));
        if (metaStartCards == 0) Fail(g, ".StartCards", "a new player needs at least one card that drops can add copies to");
        if (g.GetStartDeckCards().Count == 0) Fail(g, ".StartCards", "the start deck would be empty");

        for (var i = 0; i < g.unlockCardsQueue.Count; i++)
        {
            var kind = g.unlockCardsQueue[i];
            if (g.nonMetaCellTypes.Contains(kind)) Fail(g, $".unlockCardsQueue[{i}]", $"{kind} has no card to unlock");
            // IndexOf finds the first occurrence, so a repeat is reported at its later position:
            // for a kind at 1 and 4, index 1 passes and index 4 fails because IndexOf still
            // answers 1.
            if (g.unlockCardsQueue.IndexOf(kind) != i) Fail(g, $".unlockCardsQueue[{i}]", $"{kind} is queued twice");
        }
    }

    /// <summary>
    /// Checks one kind in three steps: the lists and templates it needs, then each card level
    /// against the parameters required of the kind, then whether the parameters it shows can be
    /// displayed.
    /// </summary>
    private void ValidateCell(GlobalCellsSettingsSO g, CellType kind, CellSettingsSO cell)
    {
        if (cell.MetaLevelsData.Count == 0) Fail(cell, ".MetaLevelsData", $"{kind} needs at least one card level");
        if (cell.MergeLevelsData.Count == 0) Fail(cell, ".MergeLevelsData", $"{kind} needs at least one merge level");
        // The space cell, None, is the one kind that may go without a template name.
        if (kind != CellType.None && cell.Template.Length == 0) Fail(cell, ".Template", "the cell template is not named");
        for (var p = 0; p < cell.Pools.Length; p++)
        {
            var pool = cell.Pools[p];
            if (pool.Template.Length == 0) Fail(pool, ".Template", "the pooled template is not named");
            if (pool.PoolSize < 0) Fail(pool, ".PoolSize", "a pool cannot hold fewer than 0 copies");
            if (pool.AutoFillCount < 0) Fail(pool, ".AutoFillCount", "a pool cannot grow by fewer than 0 copies");
        }

        // Gathers requirements from three sources: health for all but the space cell, the kind's
        // row in ReadParameters, and the parameters its card shows. Repeats do no harm, since the
        // list is only used to ask whether a key exists.
        var required = new List<CellParameter>();
        if (kind != CellType.None) required.Add(CellParameter.Health);
        // A kind without a row in ReadParameters adds nothing here. A new kind whose behaviour
        // reads parameters needs a row there, or a missing value will pass unnoticed.
        if (ReadParameters.TryGetValue(kind, out var reads)) required.AddRange(reads);
        // A card's attack speed row is worked out from the drive in battle, so a kind need not carry it.
        foreach (var shown in cell.MainParameters)
            if (shown != CellParameter.AttackSpeed) required.Add(shown);

        // Each card level has to hold the full set by itself; a parameter present at level 1 is
        // not taken over by level 2. Messages count levels from 1, so index 0 is reported as card
        // level 1.
        for (var i = 0; i < cell.MetaLevelsData.Count; i++)
        {
            var level = cell.MetaLevelsData[i];
            foreach (var parameter in required)
                if (!level.Parameters.ContainsKey(parameter))
                    Fail(level.Parameters, "", $"{kind} at card level {i + 1} has no {parameter}" + (parameter == CellParameter.Health ? " (every kind that stands on the field adds its health)" : ""));
            // Looks at all the parameters present, not just the required ones, so an extra entry
            // with a negative value is refused too. Zero is allowed here.
            foreach (var (parameter, value) in level.Parameters)
            {
                if (parameter == CellParameter.None) Fail(level.Parameters, "", "None is not a parameter");
                if (value < 0) Fail(level.Parameters, "", $"{parameter} cannot be negative");
            }
            // Stricter than the general rule above, which lets 0 through. It applies to any kind
            // that carries RequiredPoints, whether or not the kind needs it.
            if (level.Parameters.TryGetValue(CellParameter.RequiredPoints, out var points) && points <= 0)
                Fail(level.Parameters, "", "RequiredPoints must be more than 0");
            // Copies and cost are the price of going on to the next level, so the last entry is
            // left out: with 5 levels, indexes 0 to 3 are checked and index 4 may leave both
            // unset.
            if (i < cell.MetaLevelsData.Count - 1)
            {
                if (level.CardsAmount < 0) Fail(level, ".CardsAmount", "copies cannot be negative");
                ValidateCost(level.Cost, level, ".Cost");
            }
        }
        // AttackSpeed is not skipped this time: its value may be worked out in battle, but the
        // card still needs display data to show the row.
        foreach (var parameter in cell.MainParameters)
            if (!g.CellParametersData.ContainsKey(parameter)) Fail(cell, ".MainParameters", $"{parameter} has no display in CellParametersData");
    }

    /// <summary>
    /// Checks one table of chances per tag. Each chance must lie from 0 to 1, and together they may
    /// reach 1 but not pass it. A sum below 1 is accepted.
    /// </summary>
    private void ValidateDrop(CellDropData drop, GlobalCellsSettingsSO g, string path)
    {
        foreach (var (tag, chance) in drop.CellTagDropChances)
        {
            if (tag == CellTag.NonGet) Fail(drop.CellTagDropChances, "", "NonGet kinds are never dropped");
            if (chance < 0 || chance > 1) Fail(drop.CellTagDropChances, "", $"the chance of {tag} must be from 0 to 1");
        }
        if (drop.GetDropChancesSum() > 1 + ChanceTolerance)
            Fail(drop.CellTagDropChances, "", $"the chances add up to {SettingsLoader.Invariant(drop.GetDropChancesSum())}, more than 1");
    }

    /// <summary>
    /// Shared by card prices, player level rewards and league rewards. An amount of 0 passes, but
    /// the currency must be set even then. The path is the prefix under which the owner holds the
    /// cost, so a failure can name Type or Value below it.
    /// </summary>
    private void ValidateCost(Cost cost, object owner, string path)
    {
        if (cost.Type == Currencies.None) Fail(owner, path + ".Type", "a price or reward needs a currency");
        if (cost.Value < 0) Fail(owner, path + ".Value", "an amount cannot be negative");
    }

    /// <summary>
    /// EnemyType.None may appear in spawn lists, where it means a random type, but it must not have
    /// settings of its own.
    /// </summary>
    private void ValidateEnemies(GlobalEnemiesSettingsSO g)
    {
        if (g.EnemiesSettings.Count == 0) Fail(g, ".EnemiesSettings", "at least one enemy type is needed");
        if (g.EnemiesSettings.ContainsKey(EnemyType.None)) Fail(g.EnemiesSettings, "", "None stands for a random type and has no settings");
        foreach (var (_, enemy) in g.EnemiesSettings) ValidateEnemy(enemy);
    }

    /// <summary>
    /// Used for ordinary enemies, for the boss of each level and for the bosses of the endless
    /// levels, so a rule added here binds all of them.
    /// </summary>
    private void ValidateEnemy(EnemySettingsSO enemy)
    {
        if (enemy.Template.Length == 0) Fail(enemy, ".Template", "the enemy template is not named");
        // Has to come before the value checks below, which read three of these parameters and
        // count on their being there.
        foreach (var parameter in EnemyParameters)
            if (!enemy.Parameters.ContainsKey(parameter)) Fail(enemy.Parameters, "", $"the enemy has no {parameter}");
        // Only these three must be above 0. The other compulsory parameters, such as Damage and
        // Exp, need just be present, so an enemy may have them at 0.
        foreach (var parameter in new[] { EnemyParameter.Health, EnemyParameter.AttackSpeed, EnemyParameter.MoveSpeed })
            if (enemy.Parameters.GetValue(parameter) <= 0) Fail(enemy.Parameters, "", $"{parameter} must be more than 0");
        // A range is optional for each parameter, and its bounds are included: with a range of 5
        // to 20, a base of 20 passes and 25 fails. A range for a parameter the enemy lacks is only
        // checked for its own order.
        foreach (var (parameter, range) in enemy.ParametersRange)
        {
            if (range.X > range.Y) Fail(enemy.ParametersRange, "", $"the range of {parameter} has its minimum above its maximum");
            if (enemy.Parameters.TryGetValue(parameter, out var value) && (value < range.X || value > range.Y))
                Fail(enemy.ParametersRange, "", $"the base {parameter} {SettingsLoader.Invariant(value)} lies outside its range");
        }
    }

    private void ValidateLevels(GlobalLevelsSettingsSO g)
    {
        if (g.Levels.Count == 0) Fail(g, ".Levels", "at least one level is needed");
        if (g.BiomesData.Count == 0) Fail(g, ".BiomesData", "at least one biome is needed");
        if (g.LevelNames.Count == 0) Fail(g, ".LevelNames", "at least one level name is needed");
        foreach (var level in g.Levels) ValidateLevel(level);
        foreach (var biome in g.BiomesData)
        {
            // Goes through the enum itself, so a new BackTileType member at once requires a wall
            // tile and a neighbour tile in each biome.
            foreach (var tile in Enum.GetValues<BackTileType>())
            {
                if (!biome.WallTiles.ContainsKey(tile)) Fail(biome, ".WallTiles", $"no wall tile for {tile}");
                if (!biome.NeighborPlaceTiles.ContainsKey(tile)) Fail(biome, ".NeighborPlaceTiles", $"no neighbour tile for {tile}");
            }
            // All enemy types but None need a picture in each biome, Boss included, even if no
            // level spawns the type.
            foreach (var type in Enum.GetValues<EnemyType>())
                if (type != EnemyType.None && !biome.EnemySprites.ContainsKey(type)) Fail(biome, ".EnemySprites", $"no picture of {type}");
        }
    }

    /// <summary>
    /// Checks one campaign level: its basic numbers, its spawn phases and swarms, its boss and
    /// finally its rewards.
    /// </summary>
    private void ValidateLevel(LevelSettingsSO level)
    {
        if (level.LevelDuration <= 0) Fail(level, ".LevelDuration", "a level must last more than 0 seconds");
        if (level.StartCash < 0) Fail(level, ".StartCash", "cannot be negative");
        if (level.SummonPrices.Count == 0) Fail(level, ".SummonPrices", "at least one summon price is needed");
        for (var i = 0; i < level.SummonPrices.Count; i++)
            if (level.SummonPrices[i] < 0) Fail(level, $".SummonPrices[{i}]", "cannot be negative");
        // Written as a negated range so that NaN is refused as well: comparisons with NaN are
        // false, so the inner test fails and the negation reports it. The plain form, below 1 or
        // above 2, would let NaN through.
        if (!(level.SummonPriceGrowth >= 1f && level.SummonPriceGrowth <= 2f)) Fail(level, ".SummonPriceGrowth", "lies from 1 to 2");
        if (level.StartFieldArea.X < 1 || level.StartFieldArea.Y < 1) Fail(level, ".StartFieldArea", "the start field needs at least 1 x 1 places");
        // MaxFieldSize limits how far the field reaches from its centre, not its full width, hence
        // the halving. With a limit of 3 the field can grow to 7 places, so a start width of 6
        // passes (3 is not above 3) and 8 fails.
        if (level.StartFieldArea.X / 2 > level.MaxFieldSize.X || level.StartFieldArea.Y / 2 > level.MaxFieldSize.Y)
            Fail(level, ".MaxFieldSize", "the start field already reaches beyond the growth limit");
        if (level.AbilityLevelsExperience.Count == 0) Fail(level, ".AbilityLevelsExperience", "at least one battle level threshold is needed");
        for (var i = 0; i < level.AbilityLevelsExperience.Count; i++)
            if (level.AbilityLevelsExperience[i] <= 0) Fail(level, $".AbilityLevelsExperience[{i}]", "a threshold must be more than 0");
        ValidateGains(level.LevelEnemiesGainCoefs);

        if (level.EnemiesSpawnData.Count == 0) Fail(level, ".EnemiesSpawnData", "at least one spawn phase is needed");
        // Starting at 0 with a test for less or equal makes the progress strictly rising and the
        // first phase lie above 0. Values of 0.2, 0.5, 0.5 fail at the third phase.
        var previous = 0f;
        for (var i = 0; i < level.EnemiesSpawnData.Count; i++)
        {
            var phase = level.EnemiesSpawnData[i];
            if (phase.LevelProgress <= previous) Fail(phase, ".LevelProgress", "phases are listed in rising progress above 0");
            previous = phase.LevelProgress;
            ValidatePhase(phase);
        }
        // This phase follows the boss and has no place in the progress order, so only its delays
        // and gains are checked.
        ValidatePhase(level.AfterBossEnemiesSpawnData);

        // Starts the order again for the swarms, whose rule is looser: two may share the same
        // progress and the first may stand at 0, since only a fall is refused. A level without
        // swarms passes.
        previous = 0f;
        foreach (var swarm in level.EnemiesSwarmData)
        {
            if (swarm.LevelProgress < previous) Fail(swarm, ".LevelProgress", "swarms are listed in rising progress");
            previous = swarm.LevelProgress;
            if (swarm.SpawnDelay < 0) Fail(swarm, ".SpawnDelay", "cannot be negative");
            if (swarm.Enemies.Count == 0) Fail(swarm, ".Enemies", "a swarm needs enemies");
            foreach (var (type, count) in swarm.Enemies)
            {
                ValidateSpawnType(type, swarm.Enemies);
                if (count < 1) Fail(swarm.Enemies, "", $"a swarm spawns at least 1 {type}");
            }
            ValidateGains(swarm.GainCoefs);
        }

        // The else branches keep the compiler and the reader sure that the boss is not null below.
        // The boss must obey the same rules as any other enemy.
        if (level.BossSpawnData == null) Fail(level, ".BossSpawnData", "every level ends with a boss");
        else
        {
            if (level.BossSpawnData.BossSettings == null) Fail(level.BossSpawnData, ".BossSettings", "the boss has no enemy settings");
            else ValidateEnemy(level.BossSpawnData.BossSettings);
            ValidateGains(level.BossSpawnData.GainCoefs);
            // All weapons carry Army, so such a boss could never be killed and the level never won.
            if (level.BossSpawnData is IgnoreDamageBossSpawnData { IgnoreDamageTag: CellTag.Army })
                Fail(level.BossSpawnData, ".IgnoreDamageTag", "a boss that ignores Army takes no damage from any weapon, so the level could not be won");
        }

        // Covers the card rewards for both winning and losing; a range of [0, 0] is accepted and
        // simply allows no cards.
        ValidateRange(level, ".WinCardTypesAmountRange", level.WinCardTypesAmountRange);
        ValidateRange(level, ".WinCardsPerTypeAmountRange", level.WinCardsPerTypeAmountRange);
        ValidateRange(level, ".LoseCardTypesAmountRange", level.LoseCardTypesAmountRange);
        ValidateRange(level, ".LoseCardsPerTypeAmountRange", level.LoseCardsPerTypeAmountRange);
        foreach (var (currency, amount) in level.WinCurrencies)
        {
            if (currency == Currencies.None) Fail(level.WinCurrencies, "", "None is not a currency to pay");
            if (amount < 0) Fail(level.WinCurrencies, "", $"the reward in {currency} cannot be negative");
        }
    }

    /// <summary>
    /// Serves the listed phases and the one after the boss. An empty delay map passes, but each
    /// delay given must be above 0 seconds.
    /// </summary>
    private void ValidatePhase(EnemiesSpawnData phase)
    {
        foreach (var (type, delay) in phase.EnemiesDelays)
        {
            ValidateSpawnType(type, phase.EnemiesDelays);
            if (delay <= 0) Fail(phase.EnemiesDelays, "", $"the delay of {type} must be more than 0 seconds");
        }
        ValidateGains(phase.GainCoefs);
    }

    /// <summary>
    /// Decides whether a type may stand in a spawn list: None passes as a random type, Boss is
    /// refused even if it has settings, and any other type needs enemy settings. The map is passed
    /// along only so that Fail can locate it.
    /// </summary>
    private void ValidateSpawnType(EnemyType type, object map)
    {
        if (type == EnemyType.Boss) Fail(map, "", "the boss comes from BossSpawnData, not from spawns");
        if (type != EnemyType.None && !_settings.Enemies.EnemiesSettings.ContainsKey(type)) Fail(map, "", $"{type} has no enemy settings");
    }

    /// <summary>
    /// A gain may lie below 1 but not reach 0, so 0.5 passes and 0 fails. A parameter without an
    /// entry is not an error, and neither is an empty map.
    /// </summary>
    private void ValidateGains(AuthoredMap<EnemyParameter, float> gains)
    {
        foreach (var (parameter, gain) in gains)
            if (gain <= 0) Fail(gains, "", $"the gain of {parameter} must be more than 0");
    }

    private void ValidateRange(object owner, string path, Engine.Mathematics.Vector2Int range)
    {
        // Two tests are enough: once the minimum is at least 0 and not above the maximum, the
        // maximum cannot be negative either. [2, 2] passes, [3, 2] and [-1, 4] fail.
        if (range.X < 0 || range.X > range.Y) Fail(owner, path, "expected [min, max] with 0 <= min <= max");
    }

    private void ValidateInventory(InventorySettingsSO inventory)
    {
        if (inventory.InventoryAreaSize.X <= 0 || inventory.InventoryAreaSize.Y <= 0) Fail(inventory, ".InventoryAreaSize", "the row needs a size above 0");
        if (inventory.MaxInventorySize < 1) Fail(inventory, ".MaxInventorySize", "the row must hold at least 1 cell");
        if (inventory.CellScale.X <= 0 || inventory.CellScale.Y <= 0 || inventory.CellScale.Z <= 0) Fail(inventory, ".CellScale", "a scale must be above 0");
    }

    private void ValidateAbilities(GlobalAbilitiesSettingsSO g)
    {
        if (g.AbilitiesCards.Count == 0) Fail(g, ".AbilitiesCards", "at least one ability card is needed");
        // Ordinal comparison tells upper and lower case apart, so two keys that differ only in
        // case count as different.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < g.AbilitiesCards.Count; i++)
        {
            var card = g.AbilitiesCards[i];
            if (g.AbilitiesCards.IndexOf(card) != i) Fail(g, $".AbilitiesCards[{i}]", $"the card '{card.AssetName}' is listed twice");
            // Cards without a key are skipped, so any number of them may leave it empty. Add
            // answers false for a key already in the set, which makes the second card the one
            // reported.
            if (card.AbilityKey.Length > 0 && !keys.Add(card.AbilityKey)) Fail(card, "._abilityKey", $"the key {SettingsException.Quote(card.AbilityKey)} is used by two cards");
            if (card.title.Length == 0) Fail(card, ".title", "a card needs a title");
            // The else branch is reached only when the rarity was found and is not None, so its
            // limit can be read there. A limit below 1 matters only to limited cards; others may
            // belong to such a rarity.
            if (!g.abilitiesRarities.TryGetValue(card.abilityRarity, out var rarity) || card.abilityRarity == AbilityRarity.None)
                Fail(card, ".abilityRarity", $"{card.abilityRarity} is not a rarity of abilitiesRarities");
            else if (card.IsLimited && rarity.limit < 1) Fail(card, ".IsLimited", $"a limited card of {card.abilityRarity} could never be taken (limit {rarity.limit})");
            // The ability's type decides which fields are checked. The last two cases match only
            // when the parameter is None, so a valid ability of those types, or one of any other
            // type, goes through the switch untouched.
            switch (card.Ability)
            {
                case null:
                    Fail(card, ".Ability", "the card has no ability");
                    break;
                case CellParameterByTagAbility byTag:
                    if (byTag.CellTag is CellTag.None or CellTag.NonGet) Fail(byTag, ".CellTag", $"no cell on the field carries {byTag.CellTag}");
                    if (byTag.CellParameter == CellParameter.None) Fail(byTag, ".CellParameter", "None is not a parameter");
                    break;
                case AllCellsParameterAbility all when all.CellParameter == CellParameter.None:
                    Fail(all, ".CellParameter", "None is not a parameter");
                    break;
                case EnemyAbility enemy when enemy.EnemyParameter == EnemyParameter.None:
                    Fail(enemy, ".EnemyParameter", "None is not a parameter");
                    break;
            }
        }
    }

    private void ValidateAnimations(AbilityCardsAnimationsSO a)
    {
        if (a.GetCardScale <= 0) Fail(a, ".GetCardScale", "a scale must be above 0");
        // Three durations share one test, so the failure points at the whole record by passing "$"
        // instead of naming a member. Zero is allowed and means no wait.
        if (a.GetCardTime < 0 || a.AnimationCardsDelay < 0 || a.FlipCardTime < 0) Fail(a, "$", "durations cannot be negative");
        if (a.DarkenCardAlpha < 0 || a.DarkenCardAlpha > 1) Fail(a, ".DarkenCardAlpha", "an alpha goes from 0 to 1");
    }

    private void ValidatePlayerXp(PlayerXpConfigSO xp)
    {
        if (xp.XpAmountPerLevel.Length == 0) Fail(xp, ".XpAmountPerLevel", "at least one level step is needed");
        for (var i = 0; i < xp.XpAmountPerLevel.Length; i++)
            if (xp.XpAmountPerLevel[i] <= 0) Fail(xp, $".XpAmountPerLevel[{i}]", "a level needs more than 0 experience");
        // The step after the main levels counts only when levels go on forever, so it may stay
        // unset otherwise. Its reward is treated the same way at the end of the method.
        if (xp.ForeverLevels && xp.XpAmountPerLevelAfterMainLevels <= 0)
            Fail(xp, ".XpAmountPerLevelAfterMainLevels", "a level needs more than 0 experience");
        // The list may be empty, but each entry present needs a currency, even the first one,
        // whose amount has to be 0.
        for (var i = 0; i < xp.RewardPerLevel.Length; i++) ValidateCost(xp.RewardPerLevel[i].CashReward, xp.RewardPerLevel[i], ".CashReward");
        // Every player starts at level 1, and a reward is paid on reaching a level: the first entry can never be paid.
        if (xp.RewardPerLevel.Length > 0 && xp.RewardPerLevel[0].CashReward.Value != 0)
            Fail(xp.RewardPerLevel[0], ".CashReward.Value", "the reward of level 1 is never paid (every player starts there); set it to 0 and give the first level-up's reward in the next entry");
        if (xp.ForeverLevels) ValidateCost(xp.RewardPerLevelAfterMainLevels.CashReward, xp.RewardPerLevelAfterMainLevels, ".CashReward");
    }

    /// <summary>
    /// The list runs from the lowest league to the highest, and the first and last entries have
    /// rules of their own.
    /// </summary>
    private void ValidateLeagues(LeaguesSettingsSO g)
    {
        // The simulated players plus the real one.
        var places = RawSettingsChecks.LeagueSimulatedPlayers + 1;
        if (g.LeaguesData.Count == 0) Fail(g, ".LeaguesData", "at least one league is needed");
        for (var i = 0; i < g.LeaguesData.Count; i++)
        {
            var league = g.LeaguesData[i];
            if (league.Name.Length == 0) Fail(league, ".Name", "a league needs a name");
            if (league.DurationSeconds <= 0) Fail(league, ".DurationSeconds", "a season must last more than 0 seconds");
            if (league.PromotionZoneUsersNumber < 0 || league.DowngradeZoneUsersNumber < 0) Fail(league, "", "zones cannot be negative");
            // The zones may fill the league exactly but not share a place: in a league of 10
            // places, zones of 6 and 4 pass and zones of 6 and 5 fail.
            if (league.PromotionZoneUsersNumber + league.DowngradeZoneUsersNumber > places)
                Fail(league, "", $"the promotion and downgrade zones overlap in a league of {places} places");
            // With a single league, index 0 is both the lowest and the highest, so this check and
            // the next one force both of its zones to 0.
            if (i == 0 && league.DowngradeZoneUsersNumber != 0) Fail(league, ".DowngradeZoneUsersNumber", "the lowest league has no league to go down to, so it must be 0");
            if (i == g.LeaguesData.Count - 1 && league.PromotionZoneUsersNumber != 0)
                Fail(league, ".PromotionZoneUsersNumber", "the highest league has no league to go up to, so it must be 0");
            for (var r = 0; r < league.TopRewards.Count; r++) ValidateCost(league.TopRewards[r], league, $".TopRewards[{r}]");
            // Without a promotion zone nobody can earn the reward, so the highest league may leave
            // it unset.
            if (league.PromotionZoneUsersNumber > 0) ValidateCost(league.PromotionReward, league, ".PromotionReward");
            if (league.UsersTrophiesByGame.X < 0 || league.UsersTrophiesByGame.X > league.UsersTrophiesByGame.Y)
                Fail(league, ".UsersTrophiesByGame", "expected [min, max] with 0 <= min <= max");
        }
    }

    // Checked far past any real climb: a curve's values feed rewards and enemy parameters that are
    // added up as floats and shown as whole numbers.
    private const int EndlessCheckedLevels = 100_000;
    /// <summary>
    /// Upper bound for the endless curves, the curves past the top card level and the shop's
    /// MinCoins. It lies below the largest int, 2,147,483,647.
    /// </summary>
    private const float EndlessLargest = 1e9f;

    /// <summary>
    /// Takes the campaign's levels as well, because templates must be among them and biomes are
    /// chosen through their BiomesData.
    /// </summary>
    private void ValidateEndless(EndlessLevelsSettingsSO rules, GlobalLevelsSettingsSO levels)
    {
        if (rules.Templates.Count == 0) Fail(rules, ".Templates", "at least one template level is needed");
        for (var i = 0; i < rules.Templates.Count; i++)
            if (!levels.Levels.Contains(rules.Templates[i])) Fail(rules, $".Templates[{i}]", $"the template '{rules.Templates[i].AssetName}' is not one of the campaign's levels");
        if (rules.BiomeLength < 1) Fail(rules, ".BiomeLength", "a biome's turn lasts at least 1 level");
        if (rules.Biomes.Count == 0) Fail(rules, ".Biomes", "at least one biome is needed");
        for (var i = 0; i < rules.Biomes.Count; i++)
        {
            var biome = rules.Biomes[i];
            // Counts from 1, not from 0: with 4 entries in BiomesData, the values 1 to 4 pass and
            // 0 or 5 fail.
            if (biome.BiomeOfLevel < 1 || biome.BiomeOfLevel > levels.BiomesData.Count)
                Fail(rules, $".Biomes[{i}].BiomeOfLevel", $"names a level from 1 to {levels.BiomesData.Count}, whose biome is shown");
            if (biome.NameFirst.Count == 0 || biome.NameFirst.Exists(string.IsNullOrWhiteSpace)) Fail(rules, $".Biomes[{i}].NameFirst", "needs words, none of them empty");
            if (biome.NameSecond.Count == 0 || biome.NameSecond.Exists(string.IsNullOrWhiteSpace)) Fail(rules, $".Biomes[{i}].NameSecond", "needs words, none of them empty");
        }
        if (rules.EnemyKinds.Count == 0) Fail(rules, ".EnemyKinds", "at least one kind of enemy is needed");
        foreach (var (kind, weight) in rules.EnemyKinds)
        {
            if (kind is EnemyType.None or EnemyType.Boss) Fail(rules.EnemyKinds, "", $"{kind} is not a kind that spawns");
            else if (!_settings.Enemies.EnemiesSettings.ContainsKey(kind)) Fail(rules.EnemyKinds, "", $"{kind} has no enemy settings");
            // The negated test refuses NaN along with zero and negative weights; infinity is above
            // 0, so it needs a test of its own. Weights are not required to add up to 1.
            if (!(weight > 0f) || float.IsInfinity(weight)) Fail(rules.EnemyKinds, "", $"the weight of {kind} must be more than 0");
        }
        if (rules.Bosses.Count == 0) Fail(rules, ".Bosses", "at least one boss is needed");
        foreach (var boss in rules.Bosses) if (boss != null) ValidateEnemy(boss);
        if (rules.BossIgnoreTags.Count == 0) Fail(rules, ".BossIgnoreTags", "at least one tag is needed (None for a boss that ignores nothing)");
        for (var i = 0; i < rules.BossIgnoreTags.Count; i++)
            if (rules.BossIgnoreTags[i] == CellTag.Army)
                Fail(rules, $".BossIgnoreTags[{i}]", "a boss that ignores Army takes no damage from any weapon, so the level could not be won");
        if (rules.SwarmsCount.X < 0 || rules.SwarmsCount.Y < rules.SwarmsCount.X) Fail(rules, ".SwarmsCount", "needs a fewest of 0 or more and a most no smaller");
        // NaN is caught by the negated first test and infinity by the upper limit, so no separate
        // test for finite values is needed.
        if (!(rules.MaxDuration > 0f) || rules.MaxDuration > 3600f) Fail(rules, ".MaxDuration", "a level lasts more than 0 and at most 3600 seconds");
        if (rules.ExtraSummonPrices < 0 || rules.ExtraSummonPrices > 1000) Fail(rules, ".ExtraSummonPrices", "lies from 0 to 1000");
        if (!float.IsFinite(rules.SummonPriceGrowth) || rules.SummonPriceGrowth < 1f || rules.SummonPriceGrowth > 2f)
            Fail(rules, ".SummonPriceGrowth", "lies from 1 (the price stays) to 2: a summon never gets cheaper");
        // Each row gives the name for the message, the curve and the lowest Start allowed. Health
        // and damage curves must start at 0.01 or more, while swarm sizes and rewards may start at
        // 0.
        foreach (var (name, curve, least) in new[]
        {
            ("SwarmSize", rules.SwarmSize, 0f), ("EnemyHealth", rules.EnemyHealth, 0.01f), ("EnemyDamage", rules.EnemyDamage, 0.01f),
            ("BossHealth", rules.BossHealth, 0.01f), ("WinCoins", rules.WinCoins, 0f), ("WinExp", rules.WinExp, 0f), ("WinTrophy", rules.WinTrophy, 0f),
        })
        {
            if (!float.IsFinite(curve.Start) || curve.Start < least) Fail(curve, ".Start", $"must be at least {SettingsLoader.Invariant(least)}");
            if (!float.IsFinite(curve.PerLevel) || curve.PerLevel < 0f) Fail(curve, ".PerLevel", "cannot be negative: the levels never get easier or pay less");
            if (!float.IsFinite(curve.Power) || curve.Power < 0f || curve.Power > 4f) Fail(curve, ".Power", "lies from 0 to 4");
            // One far sample stands for all levels before it, which holds only for a curve that
            // does not fall; that is why negative PerLevel and Power are refused first. A value
            // too large for a float becomes infinity, which the finite test catches.
            var far = curve.At(EndlessCheckedLevels);
            if (!float.IsFinite(far) || far > EndlessLargest)
                Fail(curve, "", $"{name} reaches {far:G3} by endless level {EndlessCheckedLevels}, above {EndlessLargest:G0}: lower its PerLevel or Power");
        }
    }

    /// <summary>
    /// Applies the curve rules of the endless levels to the copies and price of card levels past
    /// the top, with a Start of at least 1 for both.
    /// </summary>
    private void ValidatePastTop(CardLevelsPastTopSettingsSO rules)
    {
        if (rules.ExtraLevels < 0 || rules.ExtraLevels > 10_000) Fail(rules, ".ExtraLevels", "lies from 0 to 10000");
        if (!float.IsFinite(rules.GainPerLevel) || rules.GainPerLevel < 0f || rules.GainPerLevel > 1f) Fail(rules, ".GainPerLevel", "lies from 0 to 1");
        foreach (var (curve, least) in new[] { (rules.Copies, 1f), (rules.Price, 1f) })
        {
            if (!float.IsFinite(curve.Start) || curve.Start < least) Fail(curve, ".Start", "must be at least 1: a level past the top is never free");
            if (!float.IsFinite(curve.PerLevel) || curve.PerLevel < 0f) Fail(curve, ".PerLevel", "cannot be negative: a higher level never costs less");
            if (!float.IsFinite(curve.Power) || curve.Power < 0f || curve.Power > 4f) Fail(curve, ".Power", "lies from 0 to 4");
            // Samples the last extra level, for example level 50 when ExtraLevels is 50. With 0
            // extra levels the sample is taken at level 1, so the curves are still checked.
            var far = curve.At(Math.Max(1, rules.ExtraLevels));
            if (!float.IsFinite(far) || far > EndlessLargest)
                Fail(curve, "", $"reaches {far:G3} at the last level, above {EndlessLargest:G0}: lower its PerLevel or Power");
        }
    }

    private void ValidateShop(CrystalShopSettingsSO shop)
    {
        // Each value travels with the path of its member, because Fail cannot tell from a number
        // where it came from. Keep the two in step when adding a price or share.
        foreach (var (path, price) in new[] { (".CoinsPrice", shop.CoinsPrice), (".ChosenCopiesPrice", shop.ChosenCopiesPrice), (".RandomCopiesPrice", shop.RandomCopiesPrice) })
            if (!float.IsFinite(price) || price < 1f || price > 100_000f) Fail(shop, path, "a price lies from 1 to 100000 crystals");
        foreach (var (path, share) in new[] { (".CoinsShare", shop.CoinsShare), (".ChosenCopiesShare", shop.ChosenCopiesShare), (".RandomCopiesShare", shop.RandomCopiesShare) })
            if (!float.IsFinite(share) || share <= 0f || share > 10f) Fail(shop, path, "a share lies above 0 and at most 10");
        if (!float.IsFinite(shop.MinCoins) || shop.MinCoins < 1f || shop.MinCoins > EndlessLargest) Fail(shop, ".MinCoins", "at least 1 coin");
        if (shop.MinCopies < 1) Fail(shop, ".MinCopies", "at least 1 copy");
    }

    private void ValidateCamera(CameraPOVSettingsSO camera, GlobalLevelsSettingsSO levels)
    {
        // The field asks for view max(width, height) - 1, and a field grows to 2 * limit + 1 places.
        // Worked in doubles: a huge limit must ask for many views, not wrap around to a negative count.
        var needed = 0d;
        foreach (var level in levels.Levels)
        {
            // For a limit of 4 by 3 this gives 2 * 4 + 1 = 9 places, so 9 points of view are
            // needed, for indexes 0 to 8. A fractional limit is rounded down first: 4.7 also gives
            // 9.
            var widest = 2 * Math.Floor((double)Math.Max(level.MaxFieldSize.X, level.MaxFieldSize.Y)) + 1;
            needed = Math.Max(needed, Math.Max(widest, Math.Max(level.StartFieldArea.X, level.StartFieldArea.Y)));
        }
        if (camera.CameraPOV_s.Count < needed)
            Fail(camera, ".CameraPOV_s", $"the levels allow fields {needed:0} places wide, so {needed:0} points of view are needed; found {camera.CameraPOV_s.Count}");
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pov in camera.CameraPOV_s)
        {
            // Names are compared with case, and an empty name is refused before it reaches the
            // set.
            if (pov.Name.Length == 0 || !names.Add(pov.Name)) Fail(pov, ".Name", "each point of view needs its own name");
            // The same number is a size for an orthographic camera and an angle in degrees
            // otherwise, so the upper limit of 180 applies only to the second: 200 passes as a
            // size and fails as an angle.
            if (pov.FovOrOrhograpicSize <= 0 || (!camera.Orthographic && pov.FovOrOrhograpicSize >= 180))
                Fail(pov, ".FovOrOrhograpicSize", camera.Orthographic ? "a size must be above 0" : "a field of view lies between 0 and 180 degrees");
        }
    }

    /// <summary>
    /// Does not return, and callers rely on that: code after a failed check may treat the rule as
    /// kept. The record must be an object from the settings that Locate can find, and subPath is
    /// appended to its path, so ".SummonPrices[3]" points at a single entry of a level.
    /// </summary>
    private void Fail(object record, string subPath, string reason)
    {
        var (file, path) = _settings.Locate(record);
        // "$" and an empty text both mean the record itself; without this step the mark would end
        // up in the reported path.
        if (subPath == "$") subPath = "";
        throw new SettingsException(file, path + subPath, reason);
    }
}
