/*
 * Tests the battle screen's parts in simulated time, which passes only as the host is stepped. The
 * row and warning tests build just the objects they need around a HeadlessHost, with Row and
 * FakeCell as helpers. The later ones take an InteractionFixture, which brings the game, its main
 * and pause screens and a level reached through DataHolder. Each test makes its host or fixture
 * before any entity, then steps it and reads positions, transparency, texts or which screen is
 * active.
 */
using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Game.Battle;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Battle.Screens;
using Game.Meta;
using Game.Settings;

namespace Game.Tests.Interaction;

/// <summary>The row's geometry, the warnings' schedule, pause, and the switch to the result screen.</summary>
public class BattleScreenTests
{
    private static InventoryManager Row(Vector3 centre, int max = 5)
    {
        var entity = new Entity("Row");
        entity.Transform.Position = centre;
        var row = entity.AddComponent<InventoryManager>();
        // The expected numbers below rest on this area: 9 wide and 2 deep, so it reaches 4.5 to
        // each side of the centre and 1 to the front and back.
        row.inventorySettings = new InventorySettingsSO { InventoryAreaSize = new Vector2(9f, 2f), MaxInventorySize = max, CellScale = new Vector3(0.5f) };
        return row;
    }

    private static Cell FakeCell()
    {
        // An Archer without further setup is enough here, as the row tests use nothing of a cell
        // but its position.
        var cell = new Entity("Cell").AddComponent<Battle.Gears.Archer>();
        return cell;
    }

    [Theory]
    [InlineData(1, new[] { 1f })]
    [InlineData(2, new[] { -1.25f, 3.25f })]
    [InlineData(5, new[] { -2.6f, -0.8f, 1f, 2.8f, 4.6f })]
    public void The_row_spreads_its_cells_across_its_whole_width(int count, float[] xs)
    {
        _ = new HeadlessHost();
        var row = Row(new Vector3(1f, 0.5f, -8f));
        for (var i = 0; i < count; i++) row.Cells.Add(FakeCell());
        row.RefreshUnitsFiguresPositions();
        for (var i = 0; i < count; i++)
        {
            // Each cell stands in the middle of an equal share of the width. With the centre at 1
            // the row starts at -3.5; two cells have shares of 4.5, so they stand at -3.5 + 2.25 =
            // -1.25 and at 3.25. Height and depth are those of the row.
            Assert.Equal(xs[i], row.Cells[i].Position.X, 4);
            Assert.Equal(new Vector2(0.5f, -8f), new Vector2(row.Cells[i].Position.Y, row.Cells[i].Position.Z));
        }
    }

    [Fact]
    public void The_row_answers_where_a_point_falls_strictly_inside_it_and_which_cell_is_nearest()
    {
        _ = new HeadlessHost();
        var row = Row(new Vector3(0f, 0f, -8f), max: 3);
        // An empty row answers index 0 but no cell, so the index alone does not prove that a cell
        // is there.
        Assert.Equal(0, row.GetInventoryIndex(Vector3.Zero));
        Assert.Null(row.GetCell(Vector3.Zero));
        // The bounds are x from -4.5 to 4.5 and z from -9 to -7, edges excluded. The height of 5
        // plays no part.
        Assert.True(row.IsPointOnInventory(new Vector3(4.49f, 5f, -7.01f)));
        Assert.False(row.IsPointOnInventory(new Vector3(4.5f, 0f, -8f)));
        Assert.False(row.IsPointOnInventory(new Vector3(0f, 0f, -9f)));

        // Two cells stand at -2.25 and 2.25, so x = 0 is equally far from both and 0.01 is nearer
        // to the second.
        row.Cells.Add(FakeCell());
        row.Cells.Add(FakeCell());
        row.RefreshUnitsFiguresPositions();
        // Halfway between the two cells: the lower index wins.
        Assert.Equal(0, row.GetInventoryIndex(new Vector3(0f, 0f, -8f)));
        Assert.Equal(1, row.GetInventoryIndex(new Vector3(0.01f, 0f, -8f)));
        // Two of the three places are taken: one more cell fits, two more do not.
        Assert.True(row.HasSpace(1));
        Assert.False(row.HasSpace(2));
    }

    /// <summary>
    /// The width is 1080 in all cases and a taller screen gives a smaller offset. Neighbouring
    /// heights pin the steps: 3159 gives 6 and 3160 gives 5, 1301 gives 7 and 1300 gives 8.
    /// </summary>
    [Theory]
    [InlineData(2560, 6)]
    [InlineData(3159, 6)]
    [InlineData(3160, 5)]
    [InlineData(2539, 7)]
    [InlineData(1920, 7)]
    [InlineData(1301, 7)]
    [InlineData(1300, 8)]
    [InlineData(960, 8)]
    public void At_battle_start_the_row_sits_below_its_background_by_an_offset_set_by_the_screen_height(int height, int offset)
    {
        _ = new HeadlessHost(1080, height);
        var canvas = UIBuilder.Canvas("Canvas");
        var background = UIBuilder.Image("InventoryBackground", canvas.Transform, new Vector2(1000, 240), Color.Clear, new Vector2(0, -620));
        var row = Row(new Vector3(2f, 0.25f, 3f));
        row.background = background;
        row.UpdateInventoryPosition();
        // The row's starting depth of 3 is replaced, while its x and y are kept.
        Assert.Equal(new Vector3(2f, 0.25f, -offset), row.Transform.Position);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1440, 2560)]
    [InlineData(2160, 3840)]
    public void On_a_9_by_16_view_the_row_sits_at_the_same_depth_at_every_window_size(int width, int height)
    {
        _ = new HeadlessHost(width, height);
        var row = Row(new Vector3(2f, 0.25f, 3f));
        row.UpdateInventoryPosition();
        // Height alone does not decide: 960 gives 8 and 2560 gives 6 at a width of 1080. Scaled to
        // that width, each of these windows is 1920 high, for which the offset is 7.
        Assert.Equal(new Vector3(2f, 0.25f, -7f), row.Transform.Position);
    }

    [Fact]
    public void Warnings_come_a_few_seconds_before_each_swarm_and_the_boss_and_a_late_one_at_once()
    {
        var host = new HeadlessHost(540, 960);
        var level = new LevelSettingsSO { LevelDuration = 120f };
        // In a level of 120 seconds these swarms fall at 1.2, 30 and 60 seconds, and the warnings
        // are expected 3 seconds earlier, at 27 and 57. For the first that time would lie before
        // the start, so it shows at once. The boss warning comes at 117, 3 seconds before the end.
        foreach (var progress in new[] { 0.01f, 0.25f, 0.5f }) level.EnemiesSwarmData.Add(new EnemiesSwarmData { LevelProgress = progress });
        var canvas = UIBuilder.Canvas("Canvas");
        var swarm = new Entity("Swarm", canvas.Transform).AddComponent<CanvasGroup>();
        var boss = new Entity("Boss", canvas.Transform).AddComponent<CanvasGroup>();
        swarm.Alpha = boss.Alpha = 0f;
        var warnings = new Entity("Warnings").AddComponent<WarningPanelManager>();
        warnings._levelSettingsSO = level;
        warnings._swarmWarning = swarm;
        warnings._bossWarning = boss;

        var shown = new List<(string Panel, float At)>();
        var wasShown = (swarm: false, boss: false);
        for (var t = 0f; t < 121f; t += 0.02f)
        {
            host.Step(0.02f);
            // A warning is logged in the frame in which it becomes almost opaque and not again
            // while it stays so, which gives one entry per appearance. The ranges below leave room
            // for a couple of 0.02 second frames.
            var s = swarm.Alpha > 0.99f;
            var b = boss.Alpha > 0.99f;
            if (s && !wasShown.swarm) shown.Add(("swarm", Time.GameTime));
            if (b && !wasShown.boss) shown.Add(("boss", Time.GameTime));
            wasShown = (s, b);
        }
        Assert.Equal(new[] { "swarm", "swarm", "swarm", "boss" }, shown.Select(s => s.Panel));
        Assert.InRange(shown[0].At, 0f, 0.05f);
        Assert.InRange(shown[1].At, 27f, 27.05f);
        Assert.InRange(shown[2].At, 57f, 57.05f);
        Assert.InRange(shown[3].At, 117f, 117.05f);
    }

    [Fact]
    public void Esc_freezes_the_battle_behind_the_pause_screen_and_Esc_again_resumes_it()
    {
        var f = new InteractionFixture();
        var level = DataHolder.Instance!.LevelManager!;
        level.SetBlock(false);
        f.Host.RunFor(0.5f);
        var pause = f.Game._pauseState!;
        Assert.False(pause.IsActive);

        f.Host.PressKey(KeyCode.Escape);
        Assert.True(pause.Entity.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // Read after the pause has begun, so that the second of stepping below can be compared
        // exactly.
        var progress = level.LevelProgress;
        f.Host.RunFor(1f);
        Assert.Equal(progress, level.LevelProgress);

        f.Host.PressKey(KeyCode.Escape);
        Assert.False(pause.Entity.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        f.Host.RunFor(0.5f);
        Assert.True(level.LevelProgress > progress);

        // The screen's own button pauses too, and its resume button lets the clock run again.
        f.Host.Click(InteractionFixture.CentreOf(f.Game.Transform.Find("MainState/SafeArea/PauseButton")!.Entity.GetComponent<RectTransform>()!));
        Assert.Equal(0f, Time.TimeScale);
        // Frames still run while the time scale is 0, and the resume button must answer in them.
        f.Host.RunFor(0.3f);
        f.Host.Click(InteractionFixture.CentreOf(pause._resumeButton!));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(pause.Entity.ActiveSelf);
    }

    private sealed class RecordingResult : GameOverState
    {
        public (bool IsWin, float Progress)? Shown;

        /// <summary>
        /// Leaves out the base call and just keeps the arguments; Shown is null until the game
        /// hands over its result.
        /// </summary>
        public override void Setup(bool isWin, float levelProgress) => Shown = (isWin, levelProgress);
    }

    [Fact]
    public void After_the_battle_the_result_screen_replaces_the_main_screen_after_a_real_time_delay()
    {
        var f = new InteractionFixture();
        var result = UIBuilder.Canvas("Result", parent: f.Game.Transform).Entity.AddComponent<RecordingResult>();
        result.EnableCanvas(false);
        f.Game._gameOverState = result;
        var level = DataHolder.Instance!.LevelManager!;
        level.SetBlock(false);
        f.Host.RunFor(2f);
        // Taken just before the battle ends, as this is the progress the result screen has to
        // receive.
        var progress = level.LevelProgress;
        level.GameOver(false);
        // Real time: a frozen clock does not hold the result back.
        Time.TimeScale = 0f;
        // Stops 0.1 seconds short of the delay; the 0.2 seconds that follow pass it by as much.
        f.Host.RunFor(f.Game._showGameOverStateDelay - 0.1f);
        Assert.Null(result.Shown);
        Assert.True(f.Main.Entity.ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.Equal((false, progress), result.Shown);
        Assert.True(result.Entity.ActiveSelf);
        Assert.False(f.Main.Entity.ActiveSelf);
        Time.TimeScale = 1f;

        // With the battle over, Esc must not open the pause screen on top of the result.
        f.Host.PressKey(KeyCode.Escape);
        Assert.False(f.Game._pauseState!.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_battle_hands_over_to_the_result_screen_after_the_delay_with_its_outcome(bool isWin)
    {
        var f = new InteractionFixture();
        var result = f.Game._gameOverState!;
        DataHolder.Instance!.LevelManager!.GameOver(isWin);
        // Half the delay is too early; the other half with 0.1 seconds to spare is enough.
        f.Host.RunFor(f.Game._showGameOverStateDelay * 0.5f);
        Assert.False(result.Entity.ActiveSelf);
        f.Host.RunFor(f.Game._showGameOverStateDelay * 0.5f + 0.1f);
        Assert.True(result.Entity.ActiveSelf);
        Assert.False(f.Main.Entity.ActiveSelf);
        Assert.Equal(isWin, result.winContainer!.ActiveSelf);
        Assert.Equal(!isWin, result.loseContainer!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, "LoseState")]
    [InlineData(true, "WinState")]
    public void Without_a_result_screen_the_battle_ends_on_its_own_lose_or_win_screen(bool isWin, string shown)
    {
        var f = new InteractionFixture();
        // With no result screen set, the game falls back on its own child named WinState or
        // LoseState.
        f.Game._gameOverState = null;
        DataHolder.Instance!.LevelManager!.GameOver(isWin);
        f.Host.RunFor(f.Game._showGameOverStateDelay + 0.1f);
        Assert.True(f.Game.Transform.Find(shown)!.Entity.ActiveSelf);
        Assert.False(f.Main.Entity.ActiveSelf);
    }

    [Fact]
    public void The_balance_beside_the_summon_button_counts_to_each_new_amount_in_whole_units()
    {
        var f = new InteractionFixture();
        var amount = f.Game.Transform.Find("MainState/SafeArea/Balance/Amount")!.Entity.GetComponent<Label>()!;
        f.Host.RunFor(0.5f);
        Assert.Equal("1k", amount.Text);
        // 4.5 must end as 4. One frame later the label has not arrived yet, since it counts
        // towards the amount over time, and half a second is enough for it.
        f.Cash.SetCurrencyValue(Game.Core.Currencies.Resource, 4.5f, false);
        f.Host.Step();
        Assert.NotEqual("4", amount.Text);
        f.Host.RunFor(0.5f);
        Assert.Equal("4", amount.Text);
        // A change of another currency must leave this label alone.
        f.Cash.SetCurrencyValue(Game.Core.Currencies.Coins, 77f, false);
        f.Host.RunFor(0.5f);
        Assert.Equal("4", amount.Text);
    }
}
