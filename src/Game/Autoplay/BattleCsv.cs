using System.Globalization;
using System.Text;

namespace Game.Autoplay;

/// <summary>The simulator's battles.csv: a header and one line per battle, in the invariant culture.</summary>
public static class BattleCsv
{
    public const string Header =
        "skill,run,battle,level,level_name,result,game_seconds,health_left,health_max,coins_earned,copies_earned," +
        "coins_after,upgrade_price,upgrades_bought,player_level,card_levels,next_upgrade_price,resource_left,summon_price";

    public static string Line(string skill, BattleRecord r)
    {
        var c = CultureInfo.InvariantCulture;
        string[] cells =
        [
            skill,
            r.Run.ToString(c),
            r.Battle.ToString(c),
            (r.LevelIndex + 1).ToString(c),
            r.LevelName,
            r.Win ? "win" : "loss",
            r.GameSeconds.ToString("0.##", c),
            r.HealthLeft.ToString("0.##", c),
            r.HealthMax.ToString("0.##", c),
            r.CoinsEarned.ToString(c),
            r.CopiesEarned.ToString(c),
            r.CoinsAfter.ToString("0.##", c),
            r.UpgradePrice.ToString("0.##", c),
            r.UpgradesBought.ToString(c),
            r.PlayerLevel.ToString(c),
            r.CardLevels,
            r.NextUpgradePrice.ToString("0.##", c),
            r.ResourceLeft.ToString("0.##", c),
            r.SummonPrice.ToString("0.##", c),
        ];
        return string.Join(',', cells.Select(Quote));
    }

    /// <summary>The header and the lines, runs of each skill in the order given, battles in order.</summary>
    public static void Write(TextWriter writer, IEnumerable<(string Skill, BattleRecord Record)> rows)
    {
        writer.WriteLine(Header);
        foreach (var (skill, record) in rows) writer.WriteLine(Line(skill, record));
    }

    /// <summary>A cell as it must stand in the file: quoted, with quotes doubled, when it holds a comma, a quote or a line break.</summary>
    public static string Quote(string cell)
    {
        if (cell.IndexOfAny([',', '"', '\n', '\r']) < 0) return cell;
        var b = new StringBuilder(cell.Length + 2).Append('"');
        foreach (var ch in cell) b.Append(ch == '"' ? "\"\"" : ch.ToString());
        return b.Append('"').ToString();
    }
}
