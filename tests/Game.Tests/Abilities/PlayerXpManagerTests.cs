/*
 * Checks how the player's level follows the experience balance: at start, on gains, on a balance
 * set lower, at the last level and with endless levels. Start builds a headless host, a fresh save
 * with a given balance and the two services; Listen records the level service's events in two
 * lists that the tests read back. The tests then change the balance through the cash manager and
 * compare levels, announcements and the save. The last two work with the shipped table, and the
 * final one runs the game's own start sequence from a stored save.
 */
using Engine.Core;
using Engine.Hosting;
using Game.Battle.Abilities;
using Game.Core;
using Game.Economy;
using Game.Save;
using Game.Scenes;
using Game.Settings;
using Game.Tests.Field;
using Game.Tests.Meta;
using Game.Tests.Save;
using Game.Tests.Scenes;

namespace Game.Tests.Abilities;

public sealed class PlayerXpManagerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so both lists start empty.
    /// </summary>
    private readonly List<(int Level, LevelReward? Reward)> _levelUps = new();
    private readonly List<(int Current, int Span, bool Instant)> _progress = new();

    // Joins the channels of the game the test just started.
    private void Listen()
    {
        PlayerXpManager.OnLevelUp += OnLevelUp;
        PlayerXpManager.OnLevelProgress += OnProgress;
    }

    private void OnLevelUp(int level, LevelReward? reward) => _levelUps.Add((level, reward));
    private void OnProgress(int current, int span, bool instant) => _progress.Add((current, span, instant));

    /// <summary>[100, 200], 100 per level past the table with endless levels.</summary>
    internal static PlayerXpConfigSO Table(bool forever) => new()
    {
        XpAmountPerLevel = new[] { 100, 200 },
        RewardPerLevel = new[]
        {
            new LevelReward(),
            new LevelReward { CashReward = new Cost(Currencies.Coins, 50) },
            new LevelReward { CashReward = new Cost(Currencies.Coins, 90) },
        },
        ForeverLevels = forever,
        XpAmountPerLevelAfterMainLevels = 100,
        RewardPerLevelAfterMainLevels = new LevelReward { CashReward = new Cost(Currencies.Coins, 7) },
    };

    /// <summary>A started cash manager and player level service over a fresh save holding <paramref name="exp"/>.</summary>
    internal static (HeadlessHost Host, CashManager Cash, PlayerXpManager Xp) Start(PlayerXpConfigSO table, float exp, Action? listen = null)
    {
        var host = new HeadlessHost();
        // The listeners join after the host exists but before the services do, so what is
        // announced while the services start is recorded too.
        listen?.Invoke();
        SaveFixtures.NewDataFolder();
        var data = SaveSystem.Instance.Data;
        data.Currencies = new Dictionary<Currencies, float> { [Currencies.Exp] = exp, [Currencies.Coins] = 0 };
        // The parent stays inactive until both components have their settings, so neither is
        // switched on without its table.
        var services = Entity.CreateInactive("Services");
        var cash = new Entity("Cash", services.Transform).AddComponent<CashManager>();
        cash.CurrenciesSettings = CashManagerTests.Settings();
        var xp = new Entity("Xp", services.Transform).AddComponent<PlayerXpManager>();
        xp.XpConfig = table;
        services.SetActive(true);
        host.Step();
        return (host, cash, xp);
    }

    /// <summary>
    /// The amounts add up to thresholds: level 2 starts at 100, level 3 at 100 + 200 = 300, and
    /// with endless levels level 4 at 400 and level 5 at 500. The rows sit on these edges and one
    /// point before them, where an off-by-one would show.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, 0, 100)]
    [InlineData(false, 99, 1, 0, 100)]
    [InlineData(false, 100, 2, 100, 300)]
    [InlineData(false, 299, 2, 100, 300)]
    [InlineData(false, 300, 3, 300, 300)] // the last level: its span is 0
    [InlineData(false, 350, 3, 300, 300)]
    [InlineData(true, 399, 3, 300, 400)]
    [InlineData(true, 400, 4, 400, 500)]
    [InlineData(true, 450.9f, 4, 400, 500)] // the balance counts in whole points
    public void The_level_and_its_bounds_follow_the_saved_balance(bool forever, float exp, int level, int cutOff, int required)
    {
        var (_, _, xp) = Start(Table(forever), exp, Listen);

        Assert.Equal((level, cutOff, required), (xp.Level, xp.CutOffXp, xp.RequiredXp));
        Assert.InRange(xp.LevelProgress, 0f, 1f);
        // The first announcement reports the progress within the level, changed by zero, no level-up.
        Assert.Empty(_levelUps);
        // At the last level both bounds are 300, so there is no span to report against and the
        // check is left out. For 450.9 points the entry is (450 - 400, 500 - 400), that is 50 of
        // 100, flagged as instant.
        if (cutOff != required) Assert.Equal(((int)exp - cutOff, required - cutOff, true), _progress[^1]);
    }

    [Fact]
    public void A_gain_over_two_levels_raises_one_level_up_with_the_new_level_and_its_reward()
    {
        var (_, cash, xp) = Start(Table(false), 90, Listen);

        // 90 + 220 = 310 passes the thresholds at 100 and 300 in one step. Only level 3 is
        // announced, with the third reward (90); the 50 of level 2 is not reported on its own.
        cash.AddAndSave(220, Currencies.Exp);

        var only = Assert.Single(_levelUps);
        Assert.Equal(3, only.Level);
        Assert.Equal(90f, only.Reward!.CashReward.Value);
        Assert.Equal(3, xp.Level);
        // The gain that reaches the last level keeps its surplus: 310 stays and is not cut to 300.
        Assert.Equal(310f, cash.GetAmount(Currencies.Exp));
    }

    [Fact]
    public void Progress_within_a_level_is_reported_from_the_level_start_and_a_balance_put_back_lower_takes_the_level_with_it()
    {
        var (_, cash, xp) = Start(Table(false), 150, Listen);
        // The start has already reported progress, so the list is emptied for Assert.Single to
        // count the gain alone.
        _progress.Clear();

        cash.Add(30, Currencies.Exp);

        // Level 2 runs from 100 to 300, so a balance of 180 reads as 80 of 200.
        Assert.Equal((80, 200, false), Assert.Single(_progress));

        // As a reset to the saved balance does: no level-up, and no progress below the level's start.
        cash.SetCurrencyValue(Currencies.Exp, 40, save: false);

        Assert.Equal((1, (40, 100, false)), (xp.Level, _progress[^1]));
        Assert.Empty(_levelUps);
    }

    [Fact]
    public void At_the_last_level_a_gain_is_taken_back_at_once_and_its_own_spend_is_no_new_gain()
    {
        // 300 points are exactly the start of level 3, the last one of this table.
        var (_, cash, xp) = Start(Table(false), 300, Listen);
        var updates = new List<(float, float)>();
        void Track(float amount, float delta, Currencies currency)
        {
            if (currency == Currencies.Exp) updates.Add((amount, delta));
        }
        CashManager.OnCurrencyUpdated += Track;
        // Drops what the start reported, so that the empty check below speaks of the gain alone.
        _progress.Clear();
        try
        {
            cash.AddAndSave(50, Currencies.Exp);
        }
        finally
        {
            // Track is taken off even when the gain throws.
            CashManager.OnCurrencyUpdated -= Track;
        }

        Assert.Equal(300f, cash.GetAmount(Currencies.Exp));
        // The save must hold the kept balance as well, not the 350 of the moment between gain and
        // take-back.
        Assert.Equal(300f, SaveSystem.Instance.Data.Currencies![Currencies.Exp]);
        // The gain and then its one take-back, so a listener after the service ends on the kept
        // balance; the take-back's update did not start another.
        Assert.Equal(new[] { (350f, 50f), (300f, -50f) }, updates);
        Assert.Empty(_levelUps);
        Assert.Empty(_progress);
        // With a span of 0 the progress is expected to be 1, a full bar.
        Assert.Equal((3, 0, 1f), (xp.Level, xp.Progress.Span, xp.LevelProgress));
    }

    [Fact]
    public void With_endless_levels_there_is_no_last_level_and_what_the_next_one_needs_reaches_it()
    {
        // The same 300 points that end the finite table are level 3 of an endless one, with level
        // 4 at 400. Each pass gains 100, first to 400 and then to 500, because RequiredXp has
        // moved on by the second.
        var (_, cash, xp) = Start(Table(true), 300, Listen);

        // What the next level still needs, twice, as a battle's experience would bring it.
        for (var i = 0; i < 2; i++) cash.AddAndSave(xp.RequiredXp - (int)cash.GetAmount(Currencies.Exp), Currencies.Exp);

        Assert.Equal(new[] { 4, 5 }, _levelUps.Select(l => l.Level));
        // Level 5 lies past the three listed rewards, so it gives the 7 coins set for the levels
        // after them.
        Assert.Equal(7f, _levelUps[^1].Reward!.CashReward.Value);
        Assert.Equal(500f, SaveSystem.Instance.Data.Currencies![Currencies.Exp]);
        Assert.Equal(500f, cash.GetAmount(Currencies.Exp));
    }

    [Fact]
    public void The_shipped_table_gives_each_level_from_its_own_threshold_on_and_goes_on_past_its_end()
    {
        var table = FieldFixture.Content.Settings.Find<PlayerXpConfigSO>()!;
        // Each amount is the gap between two levels, so there is one more level than there are
        // amounts: two amounts make three levels.
        var last = table.XpAmountPerLevel.Length + 1;
        for (var level = 1; level <= last + 3; level++)
        {
            var start = table.GetXpRequiredForLevel(level);
            Assert.Equal(level, table.GetLevel(start));
            // One point below a threshold must still be the level before. Level 1 has no level
            // before it, so it is left out.
            if (level > 1) Assert.Equal(level - 1, table.GetLevel(start - 1));
            Assert.NotNull(table.GetLevelReward(level));
        }
        Assert.Equal(table.XpAmountPerLevelAfterMainLevels, table.GetXpRequiredForLevel(last + 1) - table.GetXpRequiredForLevel(last));
        Assert.Equal(table.RewardPerLevelAfterMainLevels, table.GetLevelReward(last + 5));
    }

    [Fact]
    public void The_start_sequence_makes_the_service_once_and_it_outlives_the_scene_change()
    {
        var host = new HeadlessHost(540, 960);
        Listen();
        var dir = SaveFixtures.NewDataFolder();
        var stored = SaveData.CreateNew();
        stored.Currencies = new Dictionary<Currencies, float> { [Currencies.Exp] = 200 };
        // The save is written to disk before the boot scene loads, so the balance of 200 comes in
        // through the game's own loading.
        File.WriteAllBytes(Path.Combine(dir, SaveSystem.FileName), SaveFixtures.ToBinary(stored));
        GameBoot.LoadContent();
        SceneManager.LoadScene(GameApp.Boot());
        var first = PlayerXpManager.Instance;
        Assert.NotNull(first);

        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE && !SceneSystem.Instance.IsBusy, 10f));

        // 60 + 94 <= 200 < 60 + 94 + 136 on the shipped table.
        Assert.Same(first, PlayerXpManager.Instance);
        Assert.Equal(3, first!.Level);
        // Inactive objects are counted too, so a second service that was merely switched off would
        // also fail here.
        Assert.Single(Entity.FindObjectsOfType<PlayerXpManager>(includeInactive: true));
        // 200 + 90 = 290 = 60 + 94 + 136, exactly the threshold of level 4. The single entry also
        // shows that loading the save raised no level-up.
        CashManager.Instance!.AddAndSave(90, Currencies.Exp);
        Assert.Equal(4, Assert.Single(_levelUps).Level);
    }
}
