/*
 * Checks the simulator's text formats in both directions: the command line a user types, the one
 * passed to a worker, the lines a worker prints for its battles, and the rows of the CSV. The
 * options are parsed from string arrays, where a null result comes with a reason in the out
 * parameter. The battle lines are tested on one awkward record that goes through formatting and
 * back, and on a fake player that lets a campaign run proceed or fail without a real game.
 */
using System.Globalization;
using Game.Autoplay;

namespace Game.Tests.Autoplay;

public class SimulateOptionsTests
{
    [Fact]
    public void Defaults_are_eight_runs_of_sixty_battles_at_mid_skill_on_every_core()
    {
        var o = SimulateOptions.Parse([], out var error)!;
        Assert.Null(error);
        Assert.Equal((8, 60, 1, "simulation", Environment.ProcessorCount), (o.Runs, o.Battles, o.Seed, o.OutDir, o.Jobs));
        Assert.Equal([AutoplaySkill.Mid], o.Skills);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The skill list tolerates the space before 'high', keeps the order given and mixes named
        // skills with bare numbers, which keep their text as the name and their value as the
        // level. A seed may be negative, so '-7' must be read as a value and not as an option.
        var o = SimulateOptions.Parse(["--runs", "3", "--battles", "12", "--skill", "low, high,0.3,novice,0", "--jobs", "2", "--seed", "-7", "--out", "x/y"], out _)!;
        Assert.Equal((3, 12, 2, -7, "x/y"), (o.Runs, o.Battles, o.Jobs, o.Seed, o.OutDir));
        Assert.Equal(["low", "high", "0.3", "novice", "0"], o.Skills.Select(s => s.Name));
        Assert.Equal(0.3f, o.Skills[2].Level);
        Assert.True(SimulateOptions.Parse(["--help"], out _)!.ShowHelp);
    }

    /// <summary>
    /// A number equal to a named skill's level takes that name: 0.45 becomes 'mid' and 0.2 becomes
    /// 'low', so each pair counts as a repeat. An option in the place of a value, as in '--out
    /// --runs', leaves the first one without its value.
    /// </summary>
    [Theory]
    [InlineData("--runs", "0", "--runs needs a whole number of at least 1")]
    [InlineData("--battles", "ten", "--battles needs a whole number of at least 1")]
    [InlineData("--jobs", "-2", "--jobs needs a value")]
    [InlineData("--seed", "1.5", "--seed needs a whole number")]
    [InlineData("--skill", "expert", "not 'expert'")]
    [InlineData("--skill", "1.5", "not '1.5'")]
    [InlineData("--skill", "mid,,high", "not ''")]
    [InlineData("--skill", "mid,0.45", "names 'mid' twice")]
    [InlineData("--skill", "low,0.2", "names 'low' twice")]
    [InlineData("--out", "--runs", "--out needs a value")]
    [InlineData("--speed", "2", "unknown option '--speed'")]
    public void A_bad_value_is_refused_with_a_reason(string option, string value, string reason)
    {
        Assert.Null(SimulateOptions.Parse([option, value], out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void An_option_at_the_end_without_its_value_is_refused()
    {
        Assert.Null(SimulateOptions.Parse(["--runs", "2", "--battles"], out var error));
        Assert.Equal("--battles needs a value", error);
    }

    [Theory]
    [InlineData("mid")]
    [InlineData("novice")]
    [InlineData("0.3")]
    [InlineData("1")]
    public void The_worker_reads_back_what_the_simulator_passes(string skill)
    {
        // The negative seed and the folder with a space and a comma are values that careless
        // joining or splitting would damage. The verb is the first argument and is skipped before
        // parsing, because the worker's parser expects only the options after it.
        var sent = new SimulateRunOptions(4, 60, AutoplaySkill.Parse(skill)!, -3, "/tmp/a dir,with comma");
        var args = sent.ToArguments();
        Assert.Equal(SimulateRunOptions.Verb, args[0]);
        Assert.Equal(sent, SimulateRunOptions.Parse(args.Skip(1).ToArray(), out var error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData(new[] { "--run", "1", "--battles", "2", "--skill", "mid", "--seed", "1" }, "--data-dir is missing")]
    [InlineData(new[] { "--run", "0", "--battles", "2", "--skill", "mid", "--seed", "1", "--data-dir", "d" }, "out of range")]
    [InlineData(new[] { "--run", "1", "--battles", "2", "--skill", "mid", "--seed", "1", "--data-dir", "d", "--x", "1" }, "unknown option '--x'")]
    [InlineData(new[] { "--run" }, "unexpected '--run'")]
    public void The_worker_refuses_an_incomplete_line(string[] args, string reason)
    {
        Assert.Null(SimulateRunOptions.Parse(args, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Runs_take_consecutive_seeds_from_the_first()
    {
        // A run's seed is the first seed plus the run number less one, so run 3 from seed 5 gets
        // 7. The sum wraps instead of throwing: run 2 from the largest int gets the smallest.
        Assert.Equal([5, 6, 7], new[] { 1, 2, 3 }.Select(run => SimulateOptions.RunSeed(5, run)));
        Assert.Equal(int.MinValue, SimulateOptions.RunSeed(int.MaxValue, 2));
    }
}

public class BattleLineTests
{
    /// <summary>
    /// The level name holds quotes and a comma to force escaping, and several numbers have
    /// fractions to expose a culture's decimal comma. The level is 3 counted from zero, which the
    /// CSV must show as 4.
    /// </summary>
    private static readonly BattleRecord Odd = new(2, 7, 3, "Level \"4\", the pass", true, 187.25f, 12.5f, 300f, 140, 6, 1234.5f, 2200f, 3, 5, "Archer:3 Hunter:2", 410f, 17.5f, 21f);

    [Fact]
    public void A_battle_line_reads_back_as_the_same_record_and_other_lines_are_not_battles()
    {
        var line = BattleRecordLine.Format(Odd);
        Assert.DoesNotContain('\n', line);
        Assert.Equal(Odd, BattleRecordLine.TryParse(line));
        Assert.Null(BattleRecordLine.TryParse("battle {not json"));
        Assert.Null(BattleRecordLine.TryParse("Settings read in 40 ms"));
        Assert.Null(BattleRecordLine.TryParseError(line));
    }

    [Fact]
    public void An_error_with_a_stack_trace_stays_one_line()
    {
        // Each line break, whether LF or CRLF, turns into a single ' | ', while the indentation
        // after it is kept. A reader that takes one line at a time thus gets the whole trace.
        var line = BattleRecordLine.FormatError("boom\n   at A()\r\n   at B()");
        Assert.Equal("boom |    at A() |    at B()", BattleRecordLine.TryParseError(line));
    }

    [Fact]
    public void The_csv_quotes_where_needed_counts_levels_from_one_and_ignores_the_culture()
    {
        // German writes 187.25 as 187,25, which would add a column to the row. The old culture is
        // put back in the finally block so that a failed assertion can't leave it set for code
        // that runs later on this thread.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var line = BattleCsv.Line("0.3", Odd);
            Assert.Equal("0.3,2,7,4,\"Level \"\"4\"\", the pass\",win,187.25,12.5,300,140,6,1234.5,2200,3,5,Archer:3 Hunter:2,410,17.5,21", line);
            // Counting columns by splitting on commas works only when no field contains one, hence
            // the plain level name.
            Assert.Equal(BattleCsv.Header.Split(',').Length, BattleCsv.Line("mid", Odd with { LevelName = "Plain" }).Split(',').Length);
            Assert.Equal("\"a\nb\"", BattleCsv.Quote("a\nb"));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Fails at the battle numbered failAt, counted from one. Played is raised before the
    /// comparison, so it includes the failing call, and a failAt of 0 never matches.
    /// </summary>
    private sealed class FakePlayer(int failAt) : ICampaignPlayer
    {
        public int Played { get; private set; }

        public BattleRecord PlayBattle()
        {
            Played++;
            if (Played == failAt) throw new InvalidOperationException("the menu did not open");
            return Odd with { Battle = Played, Win = Played % 2 == 0 };
        }

        public void Dispose() { }
    }

    [Fact]
    public void A_run_writes_a_line_per_battle_and_stops_at_a_battle_that_throws()
    {
        var whole = new StringWriter();
        Assert.True(CampaignRun.Play(new FakePlayer(failAt: 0), 3, whole));
        Assert.Equal(BattleRecordLine.Ready, Lines(whole)[0]);
        Assert.Equal([1, 2, 3], Lines(whole).Skip(1).Select(l => BattleRecordLine.TryParse(l)!.Battle));

        var broken = new StringWriter();
        var player = new FakePlayer(failAt: 3);
        // Five battles are asked for, but the third throws. The run returns false, makes no fourth
        // call, and leaves the ready line, two battles and one error line that names battle 3.
        Assert.False(CampaignRun.Play(player, 5, broken));
        Assert.Equal(3, player.Played);
        var lines = Lines(broken).Skip(1).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Equal([1, 2], lines.Take(2).Select(l => BattleRecordLine.TryParse(l)!.Battle));
        Assert.StartsWith("battle 3: System.InvalidOperationException: the menu did not open", BattleRecordLine.TryParseError(lines[2]));
    }

    private static string[] Lines(StringWriter w) => w.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
