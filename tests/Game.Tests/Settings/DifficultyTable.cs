/*
 * Estimates on paper, without running a battle, how hard the authored levels press on a typical
 * deck. Compute walks the levels in order, adds up the enemies of spawn phases and swarms through
 * Enemy and Gain, and divides by the level's duration. DeckDps supplies the other side of the
 * comparison, and Format lays the finished rows out as text. Nothing is kept between calls, so the
 * result depends only on the settings passed in.
 */
using System.Globalization;
using System.Text;
using Game.Settings;

namespace Game.Tests.Settings;

/// <summary>
/// A designer's view of the levels: how much enemy health and damage arrive per second against
/// what a typical deck's weapons put out. The deck is the start deck's weapons, at a card level
/// that rises with the level number and at merge level 2.
/// </summary>
internal static class DifficultyTable
{
    /// <summary>
    /// Level counts from 1. BossHealth stands apart and is not part of EnemyHealthPerSecond, so
    /// Pressure leaves the boss out.
    /// </summary>
    public sealed record Row(int Level, float Duration, float EnemyHealthPerSecond, float EnemyDpsPerSecond, float BossHealth, int CardLevel, float DeckDps)
    {
        /// <summary>
        /// Above 1, enemy health arrives faster than the deck removes it: 30 per second against 20
        /// gives 1.5.
        /// </summary>
        public float Pressure => EnemyHealthPerSecond / DeckDps;
    }

    public static List<Row> Compute(GameSettings s)
    {
        var rows = new List<Row>();
        var shaft = s.Cells.GetCellSettings(CellType.Shaft).GetMetaParameters(1);
        // Seconds the shaft takes for one full turn, taken at meta level 1 for all rows. A turn of
        // 360 at speed 90 would take 4 seconds.
        var driveSeconds = shaft.GetValue(CellParameter.TimeFullRotation) / shaft.GetValue(CellParameter.SpeedRotation);
        var top = s.Cells.GetCellSettings(CellType.Archer).MetaLevelsData.Count;
        for (var i = 0; i < s.Levels.Levels.Count; i++)
        {
            var level = s.Levels.Levels[i];
            float health = 0, dps = 0, from = 0;
            foreach (var phase in level.EnemiesSpawnData)
            {
                // LevelProgress marks where a phase ends as a share of the level, so a phase lasts
                // from the previous end to its own. Ends at 0.25 and 1 in a level of 120 seconds
                // give 30 and 90 seconds. Phases must therefore stand in rising order, or the
                // seconds turn negative.
                var seconds = (Math.Min(1f, phase.LevelProgress) - from) * level.LevelDuration;
                from = Math.Min(1f, phase.LevelProgress);
                foreach (var (type, delay) in phase.EnemiesDelays)
                {
                    // The count stays fractional, as this is an average: 30 seconds at a delay of
                    // 4 counts as 7.5 enemies.
                    var count = seconds / delay;
                    var (h, d) = Enemy(s, level, phase.GainCoefs, type);
                    health += count * h;
                    dps += count * d;
                }
            }
            foreach (var swarm in level.EnemiesSwarmData)
                foreach (var (type, count) in swarm.Enemies)
                {
                    var (h, d) = Enemy(s, level, swarm.GainCoefs, type);
                    health += count * h;
                    dps += count * d;
                }
            var boss = level.BossSpawnData!;
            var bossHealth = boss.BossSettings!.Parameters.GetValue(EnemyParameter.Health) * Gain(boss.GainCoefs, EnemyParameter.Health) * Gain(level.LevelEnemiesGainCoefs, EnemyParameter.Health);
            // Integer division raises the card level every second level: indices 0 and 1 give 1,
            // indices 2 and 3 give 2. The number of Archer's meta levels caps it for the whole
            // deck.
            var cardLevel = Math.Min(top, 1 + i / 2);
            rows.Add(new Row(i + 1, level.LevelDuration, health / level.LevelDuration, dps / level.LevelDuration, bossHealth, cardLevel, DeckDps(s, cardLevel, driveSeconds)));
        }
        return rows;
    }

    private static (float Health, float Dps) Enemy(GameSettings s, LevelSettingsSO level, AuthoredMap<EnemyParameter, float> gains, EnemyType type)
    {
        // A random spawn is counted as the average of the types it picks from.
        var types = type == EnemyType.None ? s.Enemies.EnemiesSettings.Keys.ToList() : new List<EnemyType> { type };
        float h = 0, d = 0;
        foreach (var t in types)
        {
            var p = s.Enemies.EnemiesSettings.GetValue(t).Parameters;
            h += p.GetValue(EnemyParameter.Health) * Gain(level.LevelEnemiesGainCoefs, EnemyParameter.Health) * Gain(gains, EnemyParameter.Health);
            d += p.GetValue(EnemyParameter.Damage) * p.GetValue(EnemyParameter.AttackSpeed) * Gain(level.LevelEnemiesGainCoefs, EnemyParameter.Damage) * Gain(gains, EnemyParameter.Damage);
        }
        return (h / types.Count, d / types.Count);
    }

    /// <summary>
    /// A parameter without a gain counts as 1, so it leaves the product unchanged.
    /// </summary>
    private static float Gain(AuthoredMap<EnemyParameter, float> gains, EnemyParameter p) => gains.TryGetValue(p, out var g) ? g : 1f;

    private static float DeckDps(GameSettings s, int cardLevel, float driveSeconds)
    {
        var total = 0f;
        foreach (var kind in s.Cells.GetStartDeckCards())
        {
            if (s.Cells.GetCellTagByType(kind) != CellTag.Army) continue;
            var cell = s.Cells.GetCellSettings(kind);
            var start = cell.GetMetaParameters(cardLevel);
            // The merge step reads start and writes live, so it needs two separate maps.
            var live = start.Copy();
            cell.ApplyMergeCoefs(2, start, live);
            var hits = kind == CellType.Hunter ? s.GearTemplates._bulletsAmount : 1;
            // A gear of a chain next to the shaft gets one drive per turn.
            total += live.GetValue(CellParameter.Damage) * hits / (live.GetValue(CellParameter.RequiredPoints) * driveSeconds);
        }
        return total;
    }

    /// <summary>
    /// The header is spaced by hand to match the column widths in the format string, so change both
    /// together. The invariant culture keeps the decimal point the same on any machine.
    /// </summary>
    public static string Format(List<Row> rows)
    {
        var b = new StringBuilder();
        b.AppendLine("level  secs  enemyHP/s  enemyDPS/s  bossHP  card  deckDPS  HP/s:deckDPS");
        foreach (var r in rows)
            b.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,5:0} {2,10:0.0} {3,11:0.00} {4,7:0} {5,5} {6,8:0.0} {7,13:0.00}",
                r.Level, r.Duration, r.EnemyHealthPerSecond, r.EnemyDpsPerSecond, r.BossHealth, r.CardLevel, r.DeckDps, r.Pressure));
        return b.ToString();
    }
}
