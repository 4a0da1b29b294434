using System.Globalization;
using System.Text;

namespace Game.Autoplay;

/// <summary>One level over all runs of one skill.</summary>
/// <param name="BattlesToClear">Per run that cleared it: its attempts at the level up to and including the first win.</param>
/// <param name="FirstClearBattle">Per run that cleared it: the run's battle number of that first win.</param>
public sealed record LevelStats(
    int LevelIndex,
    string LevelName,
    int Attempts,
    int Wins,
    int Runs,
    IReadOnlyList<int> BattlesToClear,
    IReadOnlyList<int> FirstClearBattle,
    int FirstAttempts = 0,
    int FirstAttemptWins = 0)
{
    /// <summary>Of the runs that reached the level, the share that won it at the first attempt.</summary>
    public double FirstAttemptWinRate => FirstAttempts == 0 ? 0 : (double)FirstAttemptWins / FirstAttempts;

    public int RunsCleared => BattlesToClear.Count;

    /// <summary>Wins of all attempts, replays after the first win included.</summary>
    public double WinRate => Attempts == 0 ? 0 : (double)Wins / Attempts;

    /// <summary>Null when no run cleared the level.</summary>
    public double? MedianBattlesToClear => CampaignStats.Median(BattlesToClear);

    public double? MedianFirstClearBattle => CampaignStats.Median(FirstClearBattle);
}

/// <summary>The mean economy of all runs at one battle number.</summary>
public sealed record EconomyPoint(int Battle, double MeanCoinsAfter, double MeanUpgradePrice, int Runs);

/// <summary>
/// What the simulator tells of one skill's runs: per level, how many runs cleared it, in how many
/// battles, and how often its attempts are won; how far the runs got by a battle; and coins against
/// upgrade prices along the campaign.
/// </summary>
public sealed class CampaignStats
{
    public string Skill { get; }
    public int Runs { get; }
    public IReadOnlyList<LevelStats> Levels { get; }
    public IReadOnlyList<EconomyPoint> Economy { get; }

    private readonly Dictionary<int, BattleRecord[]> _byRun;

    private CampaignStats(string skill, Dictionary<int, BattleRecord[]> byRun)
    {
        Skill = skill;
        _byRun = byRun;
        Runs = byRun.Count;
        Levels = byRun.Values.SelectMany(r => r).Select(r => r.LevelIndex).Distinct().Order().Select(LevelOf).ToArray();
        Economy = byRun.Values.SelectMany(r => r)
            .GroupBy(r => r.Battle)
            .OrderBy(g => g.Key)
            .Select(g => new EconomyPoint(g.Key, g.Average(r => (double)r.CoinsAfter), g.Average(r => (double)r.UpgradePrice), g.Count()))
            .ToArray();
    }

    /// <summary>The stats of one skill's records; the runs are those that have a record.</summary>
    public static CampaignStats Of(string skill, IEnumerable<BattleRecord> records) =>
        new(skill, records.GroupBy(r => r.Run).ToDictionary(g => g.Key, g => g.OrderBy(r => r.Battle).ToArray()));

    private LevelStats LevelOf(int level)
    {
        int attempts = 0, wins = 0, firstAttempts = 0, firstWins = 0;
        var toClear = new List<int>();
        var firstClear = new List<int>();
        string? name = null;
        foreach (var run in _byRun.Values)
        {
            var tries = 0;
            var cleared = false;
            foreach (var r in run)
            {
                if (r.LevelIndex != level) continue;
                name ??= r.LevelName;
                if (tries == 0 && !cleared)
                {
                    firstAttempts++;
                    if (r.Win) firstWins++;
                }
                attempts++;
                if (r.Win) wins++;
                if (cleared) continue;
                tries++;
                if (!r.Win) continue;
                cleared = true;
                toClear.Add(tries);
                firstClear.Add(r.Battle);
            }
        }
        return new LevelStats(level, name ?? "", attempts, wins, Runs, toClear, firstClear, firstAttempts, firstWins);
    }

    /// <summary>Median over runs of the distinct levels each had won by the end of battle <paramref name="battle"/>.</summary>
    public double LevelsClearedBy(int battle) =>
        Median(_byRun.Values.Select(run => run.Where(r => r.Win && r.Battle <= battle).Select(r => r.LevelIndex).Distinct().Count()).ToArray()) ?? 0;

    /// <summary>
    /// Median, over the battles numbered after <paramref name="from"/> up to <paramref name="to"/> of
    /// every run, of the coins left after the menu against the price of the cheapest next deck
    /// upgrade; null when no battle of the window had an upgrade to buy.
    /// </summary>
    public double? CoinsToNextUpgrade(int from, int to) => MedianOf(from, to, r => r.NextUpgradePrice > 0f ? r.CoinsAfter / (double)r.NextUpgradePrice : null);

    /// <summary>The same for the battle cash left unspent at a game over against the next summon's price.</summary>
    public double? ResourceToSummon(int from, int to) => MedianOf(from, to, r => r.SummonPrice > 0f ? r.ResourceLeft / (double)r.SummonPrice : null);

    private double? MedianOf(int from, int to, Func<BattleRecord, double?> value)
    {
        var values = _byRun.Values.SelectMany(run => run).Where(r => r.Battle > from && r.Battle <= to)
            .Select(value).Where(v => v != null).Select(v => v!.Value).Order().ToArray();
        if (values.Length == 0) return null;
        var mid = values.Length / 2;
        return values.Length % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) / 2.0;
    }

    /// <summary>The last battle number any run reached.</summary>
    public int LastBattle => _byRun.Values.Select(r => r.Length == 0 ? 0 : r[^1].Battle).DefaultIfEmpty(0).Max();

    public static double? Median(IReadOnlyList<int> values)
    {
        if (values.Count == 0) return null;
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    /// <summary>
    /// The summary the simulator prints: per skill and level, the runs that cleared it, the median
    /// battles to clear it, the win rate of its first attempts and of all its attempts; then the levels
    /// cleared by battle counts. With <paramref name="authoredLevels"/>, a line marks where the levels
    /// made by the endless rules begin.
    /// </summary>
    public static string Table(IReadOnlyList<CampaignStats> skills, int? authoredLevels = null)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        foreach (var s in skills)
        {
            b.Append(c, $"skill {s.Skill}: {s.Runs} run(s)\n");
            b.Append(c, $"  {"level",-28} {"cleared",9} {"battles to clear",17} {"first clear",12} {"first try",10} {"win rate",9}\n");
            var marked = false;
            foreach (var l in s.Levels)
            {
                if (authoredLevels is { } authored && !marked && l.LevelIndex >= authored)
                {
                    marked = true;
                    b.Append(c, $"  -- from level {authored + 1} on: endless levels, made by rules --\n");
                }
                var label = $"{l.LevelIndex + 1} {l.LevelName}";
                var toClear = l.MedianBattlesToClear is { } m ? m.ToString("0.#", c) : "not cleared";
                var first = l.MedianFirstClearBattle is { } f ? f.ToString("0.#", c) : "-";
                b.Append(c, $"  {Clip(label, 28),-28} {l.RunsCleared + "/" + l.Runs,9} {toClear,17} {first,12} {l.FirstAttemptWinRate * 100,9:0}% {l.WinRate * 100,8:0}%\n");
            }
        }
        var marks = BattleMarks(skills.Select(s => s.LastBattle).DefaultIfEmpty(0).Max());
        if (marks.Count > 0)
        {
            b.Append("levels cleared by battle (median over runs)\n");
            b.Append(c, $"  {"skill",-10}");
            foreach (var m in marks) b.Append(c, $" {m,6}");
            b.Append('\n');
            foreach (var s in skills)
            {
                b.Append(c, $"  {Clip(s.Skill, 10),-10}");
                foreach (var m in marks) b.Append(c, $" {s.LevelsClearedBy(m),6:0.#}");
                b.Append('\n');
            }
            Ratios(b, skills, marks, "coins after the menu / price of the next deck upgrade (median of the battles since the last mark)", (s, from, to) => s.CoinsToNextUpgrade(from, to));
            Ratios(b, skills, marks, "battle cash left at the end / price of the next summon (median of the battles since the last mark)", (s, from, to) => s.ResourceToSummon(from, to));
        }
        return b.ToString();
    }

    private static void Ratios(StringBuilder b, IReadOnlyList<CampaignStats> skills, IReadOnlyList<int> marks, string title, Func<CampaignStats, int, int, double?> ratio)
    {
        var c = CultureInfo.InvariantCulture;
        b.Append(title).Append('\n');
        b.Append(c, $"  {"skill",-10}");
        foreach (var m in marks) b.Append(c, $" {m,6}");
        b.Append('\n');
        foreach (var s in skills)
        {
            b.Append(c, $"  {Clip(s.Skill, 10),-10}");
            var from = 0;
            foreach (var m in marks)
            {
                b.Append(c, $" {(ratio(s, from, m) is { } r ? r.ToString("0.00", c) : "-"),6}");
                from = m;
            }
            b.Append('\n');
        }
    }

    /// <summary>About six even steps up to the last battle, the last one included.</summary>
    public static IReadOnlyList<int> BattleMarks(int last)
    {
        if (last < 1) return [];
        var step = Math.Max(1, (int)Math.Ceiling(last / 6.0));
        var marks = new List<int>();
        for (var m = step; m < last; m += step) marks.Add(m);
        marks.Add(last);
        return marks;
    }

    private static string Clip(string text, int width) => text.Length <= width ? text : text[..(width - 1)] + "…";
}
