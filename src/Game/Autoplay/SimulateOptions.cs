/*
 * Turns command-line text into checked settings for the balance simulator, and carries the
 * settings of a single run to a worker process. SimulateOptions.Parse lays the user's options over
 * the defaults, hands the skill list to ParseSkills and then applies the size limits, which need
 * the final values. SimulateRunOptions works in both directions: ToArguments writes a run as text
 * and its Parse reads that text back, so an option added to one must be added to the other. Both
 * Parse methods expect the arguments after the verb and report a mistake by returning null with a
 * message.
 */
using System.Globalization;
using Engine.Platform;

namespace Game.Autoplay;

/// <summary>The balance simulator's command line: <c>cogfield simulate [options]</c>.</summary>
public sealed class SimulateOptions
{
    public const string Verb = "simulate";

    public const string Usage = "usage: cogfield simulate [--runs N] [--battles N] [--skill novice|low|mid|high|0..1[,...]] [--jobs N] [--threads] [--seed S] [--out DIR] [--help]";

    /// <summary>
    /// Built on each call rather than held as a constant, because the text includes this machine's
    /// core count, the same figure Jobs starts from.
    /// </summary>
    public static string Help => Usage + "\n" +
        "Plays the campaign many times from a fresh save, as a player would, menu turns (upgrades, deck)\n" +
        "included, and shows where it is too easy or a wall. No window opens.\n" +
        "  --runs N        campaigns to play per skill, each from a fresh save (default 8)\n" +
        "  --battles N     battles in each campaign (default 60)\n" +
        "  --skill S       how well the player plays: novice (a first day), low, mid, high or a level from\n" +
        "                  0 to 1; a comma list such as novice,low,mid,high simulates each (default mid)\n" +
        "  --jobs N        campaigns played at once (default: the number of cores, " + Environment.ProcessorCount + " here)\n" +
        "  --threads       play the campaigns as games on threads of this process instead of one worker\n" +
        "                  process each (the same battles; measured slower here, see the README)\n" +
        "  --seed S        run K plays with seed S+K-1, the same at every skill, so the skills compare on\n" +
        "                  the same luck and a command run twice gives the same battles (default 1); each\n" +
        "                  battle draws from its own seed, made of its run's and its number, so time spent\n" +
        "                  on the menu between battles never changes a battle\n" +
        "  --out DIR       where the results are written (default ./simulation)\n" +
        "  --help          show this text\n" +
        "Written to DIR:\n" +
        "  battles.csv     one line per battle: skill, run, battle, level (from 1) and its asset, result,\n" +
        "                  game seconds, field health left and max, coins and card copies earned, coins after\n" +
        "                  the menu turn, the price of one more level of every deck card, upgrades bought,\n" +
        "                  player level and the deck's card levels\n" +
        "  report.png      three panels: the win rate of each level's attempts (dotted: of the runs' first\n" +
        "                  attempt at it); the battles each run needed to clear a level (median of the runs\n" +
        "                  that cleared it, the fastest and slowest run, and\n" +
        "                  dotted the share of runs that cleared it; a level no run cleared is marked x); and\n" +
        "                  over the battles, the mean coins after the menu turn against the mean price of one\n" +
        "                  more level of every deck card; on the level panels a dashed line marks where the\n" +
        "                  levels made by the endless rules begin, once a run gets there\n" +
        "The progress (battles and runs done, time elapsed and left) goes to standard error.\n" +
        "The table printed at the end gives, per skill and level: the runs that cleared it, the median\n" +
        "battles to clear it (attempts at that level up to its first win), the share of runs that won it at\n" +
        "their first attempt (first try) and the win rate of all its attempts; a line marks where the\n" +
        "levels made by the endless rules begin; then the levels cleared after a number of battles\n" +
        "(median over runs).\n" +
        "Reading it: a level whose win rate is near 100% and cleared at the first attempt is too easy;\n" +
        "one that few runs clear, or that needs many battles while the coins stay below the upgrade\n" +
        "price, is a wall.\n" +
        "The table and the picture hold the runs that played all their battles; the CSV every battle played.\n" +
        "Exit status: 0 when every run played all its battles, 1 when a run failed (its stderr is shown),\n" +
        "2 for a bad option or an --out that cannot be written, 130 when stopped by Ctrl+C (129 by a hang-up, 143 by a kill); a stopped\n" +
        "simulation ends its workers and writes nothing.";

    /// <summary>
    /// The initial values here are the defaults of the command line, and the help text repeats them
    /// by hand, so change both together. The setters are private: an instance changes only while
    /// Parse fills it.
    /// </summary>
    public int Runs { get; private set; } = 8;
    public int Battles { get; private set; } = 60;
    public IReadOnlyList<AutoplaySkill> Skills { get; private set; } = [AutoplaySkill.Mid];
    public int Jobs { get; private set; } = Environment.ProcessorCount;
    /// <summary>
    /// The base seed, from which RunSeed derives the seed of a run: base 1 gives run 3 seed 3. The
    /// sum wraps instead of throwing, so base 2147483647 gives run 2 seed -2147483648.
    /// </summary>
    public int Seed { get; private set; } = 1;
    public string OutDir { get; private set; } = "simulation";
    public bool ShowHelp { get; private set; }

    /// <summary>Each run as a host on a thread of this process rather than in a worker process of its own.</summary>
    public bool Threads { get; private set; }

    /// <summary>Run <paramref name="run"/> (counted from 1) plays with the given seed plus its number less one, so runs differ.</summary>
    public static int RunSeed(int seed, int run) => unchecked(seed + run - 1);

    /// <summary>Parses the options after the verb; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static SimulateOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Starts from the defaults, so an option left out keeps its value. A repeated option
        // overwrites the earlier one; a second --skill replaces the whole list instead of adding
        // to it.
        var o = new SimulateOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                // Asking for help does not end the parsing: a later unknown option or a broken
                // limit still returns null, so ShowHelp reaches the caller only from a line that
                // is otherwise valid.
                case "--help" or "-h":
                    o.ShowHelp = true;
                    break;
                case "--runs":
                    // The index goes in by reference so that the helper can step past the value it
                    // reads; otherwise the loop would meet that value next and refuse it as an
                    // unknown option.
                    if (!CommandLine.TryCount(args, ref i, a, out var runs, out error, allowDash: false)) return null;
                    o.Runs = runs;
                    break;
                case "--battles":
                    if (!CommandLine.TryCount(args, ref i, a, out var battles, out error, allowDash: false)) return null;
                    o.Battles = battles;
                    break;
                case "--threads":
                    o.Threads = true;
                    break;
                case "--jobs":
                    if (!CommandLine.TryCount(args, ref i, a, out var jobs, out error, allowDash: false)) return null;
                    o.Jobs = jobs;
                    break;
                case "--seed":
                    // A negative seed is a value; another option is not.
                    if (!CommandLine.TryValue(args, ref i, a, out var seedText, out error)) return null;
                    // Only digits with an optional leading sign pass: -5 and +5 are read, while
                    // 1e3, 1,000 or a number beyond the int range such as 2147483648 end in the
                    // error below. The invariant culture keeps this the same on every machine.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not '{seedText}'";
                        return null;
                    }
                    o.Seed = seed;
                    break;
                case "--skill":
                    if (!CommandLine.TryValue(args, ref i, a, out var skillText, out error, allowDash: false)) return null;
                    var skills = ParseSkills(skillText, out error);
                    if (skills == null) return null;
                    o.Skills = skills;
                    break;
                case "--out":
                    if (!CommandLine.TryValue(args, ref i, a, out var dir, out error, allowDash: false)) return null;
                    o.OutDir = dir;
                    break;
                default:
                    // Names are matched whole and by case, so --Runs and --runs=5 both end here; a
                    // value has to be an argument of its own.
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Every run is a process and its battles are counted in one progress bar: beyond these a
        // command would take hours of memory and counting before its first battle.
        if (o.Runs > MaxRuns)
        {
            error = $"--runs takes at most {MaxRuns}, not {o.Runs}";
            return null;
        }
        if (o.Battles > MaxBattles)
        {
            error = $"--battles takes at most {MaxBattles}, not {o.Battles}";
            return null;
        }
        // The cast applies to the first factor, so the whole product is computed as a long. The
        // two limits above still allow 10,000 x 100,000 battles, and three skills make that
        // 3,000,000,000, which an int cannot hold. The limit itself is allowed: 10,000 runs of
        // 5,000 battles at two skills are exactly 100,000,000 and pass, a third skill makes
        // 150,000,000 and fails.
        if ((long)o.Runs * o.Battles * o.Skills.Count > MaxTotalBattles)
        {
            error = $"--runs x --battles x skills is {(long)o.Runs * o.Battles * o.Skills.Count} battles; at most {MaxTotalBattles} are simulated in one command";
            return null;
        }
        return o;
    }

    public const int MaxRuns = 10_000;
    public const int MaxBattles = 100_000;
    /// <summary>
    /// Lower than the product of the two limits above (1,000,000,000), so a command can respect
    /// both of them and still be refused for its total.
    /// </summary>
    public const long MaxTotalBattles = 100_000_000;

    /// <summary>"low,mid,high" and the like: each skill once, in the order given.</summary>
    public static IReadOnlyList<AutoplaySkill>? ParseSkills(string text, out string? error)
    {
        // Split returns at least one piece, so a successful result is never empty. Empty pieces
        // are kept: "low," also hands an empty text to AutoplaySkill.Parse.
        var skills = new List<AutoplaySkill>();
        foreach (var part in text.Split(','))
        {
            if (AutoplaySkill.Parse(part) is not { } skill)
            {
                error = $"--skill takes novice, low, mid, high or a level from 0 to 1 (a comma list for several), not '{part.Trim()}'";
                return null;
            }
            // One player under two names would play the same runs twice; the novice is not the line's 0.
            if (skills.FirstOrDefault(s => s.Name == skill.Name || s == skill with { Name = s.Name }) is { } twice)
            {
                // Reached when the names match, or when the two skills are equal once the name is
                // set aside, which catches a preset and a plain level with the same values. The
                // message gives the name of the earlier entry, which may differ from the text just
                // read.
                error = $"--skill names '{twice.Name}' twice";
                return null;
            }
            skills.Add(skill);
        }
        error = null;
        return skills;
    }
}

/// <summary>The hidden worker verb the simulator starts once per run: <c>cogfield simulate-run ...</c>.</summary>
public sealed record SimulateRunOptions(int Run, int Battles, AutoplaySkill Skill, int Seed, string DataDir)
{
    /// <summary>
    /// ToArguments puts this word first, but Parse must get the list without it: it reads names and
    /// values in pairs, and the verb would be refused as the first name.
    /// </summary>
    public const string Verb = "simulate-run";

    /// <summary>The arguments after the executable (and the assembly, under the dotnet host).</summary>
    public IReadOnlyList<string> ToArguments() =>
    [
        Verb,
        "--run", Run.ToString(CultureInfo.InvariantCulture),
        "--battles", Battles.ToString(CultureInfo.InvariantCulture),
        "--skill", Skill.Level.ToString("R", CultureInfo.InvariantCulture),
        "--skill-name", Skill.Name,
        "--seed", Seed.ToString(CultureInfo.InvariantCulture),
        "--data-dir", DataDir,
    ];

    /// <summary>Parses the options after the verb; null with <paramref name="error"/> when something is missing or wrong.</summary>
    public static SimulateRunOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A name given twice keeps its last value.
        var values = new Dictionary<string, string>();
        for (var i = 0; i < args.Count; i += 2)
        {
            // Only the name of a pair must start with two dashes; the value is taken as it is, so
            // a negative seed or a directory starting with dashes passes. A last name without a
            // value is reported here as unexpected.
            if (i + 1 >= args.Count || !args[i].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected '{args[i]}'";
                return null;
            }
            values[args[i]] = args[i + 1];
        }
        // The checks below assign only while no error is set, so the first mistake found is the
        // one reported, and missing options come before unknown ones. --skill-name is accepted but
        // not required.
        error = null;
        foreach (var key in new[] { "--run", "--battles", "--skill", "--seed", "--data-dir" })
            if (!values.ContainsKey(key)) error ??= $"{key} is missing";
        foreach (var key in values.Keys)
            if (key is not ("--run" or "--battles" or "--skill" or "--skill-name" or "--seed" or "--data-dir")) error ??= $"unknown option '{key}'";
        // Has to come before the lookups below, which would throw for a missing key.
        if (error != null) return null;
        // ToArguments writes the level in round-trip form, because the exact comparison with the
        // preset's level further down would miss on a rounded number.
        var parsed = AutoplaySkill.Parse(values["--skill"]);
        // Run and battles take bare digits only, so a sign or a space is refused, and 0 fails the
        // test for at least 1. The seed may carry a sign, since negative seeds are valid.
        if (!int.TryParse(values["--run"], NumberStyles.None, CultureInfo.InvariantCulture, out var run) || run < 1
            || !int.TryParse(values["--battles"], NumberStyles.None, CultureInfo.InvariantCulture, out var battles) || battles < 1
            || !int.TryParse(values["--seed"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
            || parsed == null)
        {
            // One message serves all four values, the skill included, so the whole argument list
            // is shown with it.
            error = "a number is out of range: " + string.Join(' ', args);
            return null;
        }
        // The named presets keep their exact values; a level alone is rebuilt from the line.
        var skill = values.TryGetValue("--skill-name", out var name)
            ? AutoplaySkill.Parse(name) is { } named && named.Level == parsed.Level ? named : parsed with { Name = name }
            : parsed;
        // The skill is the preset itself only when the name parses and its level equals the one
        // passed. On a mismatch the passed level wins and merely carries the name; without a name
        // the parsed skill is used unchanged.
        return new SimulateRunOptions(run, battles, skill, seed, values["--data-dir"]);
    }
}
