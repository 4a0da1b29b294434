/*
 * Fast-forward is tested as several simulated frames per shown frame, with
 * Time.FramesPerShownFrame as the measure. Battle boots a save, enters the battle and seeds the
 * random numbers; Snapshot turns the visible state into one string. The main test records a 1x
 * battle with these and then replays it at 3x, comparing string by string. The others check the
 * Tab cycle, the pause and the guided battle, where the speed in use and the speed in the save may
 * differ.
 */
using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.Devices;
using Engine.Hosting;
using Engine.Mathematics;
using Game.Battle;
using Game.Battle.Screens;
using Game.Core;
using Game.Economy;
using Game.Save;
using Game.Tests.Scenes;

namespace Game.Tests.Desktop;

/// <summary>Fast-forward: the button's cycle, what runs at 1x, and that 3x is the same battle as 1x.</summary>
public class BattleSpeedTests : DataFolderTest
{
    private static SaveData Returning(int speed = 1)
    {
        var save = GameBoot.ReturningPlayer();
        save.BattleSpeed = speed;
        return save;
    }

    /// <summary>
    /// The seed is set after the battle scene is shown, so random numbers drawn while loading
    /// cannot shift the sequence. Two calls with the same seed start their battles from the same
    /// point.
    /// </summary>
    private static (HeadlessHost Host, GameCanvas Game) Battle(string folder, SaveData save, int seed = 7)
    {
        var host = GameBoot.Start(folder, save);
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        SceneSystem.Instance.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.FadeInOut);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        Rng.InitState(seed);
        return (host, Entity.FindObjectOfType<GameCanvas>()!);
    }

    // What a player could see of the battle at one moment.
    private static string Snapshot()
    {
        // Floats are written with R in the invariant culture, which keeps their full value: a
        // difference in the last bit changes the string and fails the comparison.
        var holder = DataHolder.Instance!;
        var enemies = holder.EnemiesControlSystem!;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"t={Time.GameTime:R} p={holder.LevelManager!.LevelProgress:R} hp={holder.FieldManager!.Health.Health:R} ");
        sb.Append(CultureInfo.InvariantCulture, $"kills={enemies.KillsCounter} cash={CashManager.Instance!.GetAmount(Currencies.Resource):R} row={holder.InventoryManager!.Cells.Count} ");
        foreach (var e in enemies.Enemies) sb.Append(CultureInfo.InvariantCulture, $"[{e.Position.X:R},{e.Position.Z:R}]");
        return sb.ToString();
    }

    [Fact]
    public void A_battle_at_3x_plays_frame_for_frame_as_at_1x_for_the_same_seed_summons_included()
    {
        const int shown = 1500;
        // 1x: every frame seen; a summon on the frames where the 3x run's key lands.
        var (host, _) = Battle(DataFolder + "-1x", Returning());
        var atOne = new List<string>();
        for (var frame = 0; frame < shown * 3; frame++)
        {
            // Simulated frame 300 at 1x is shown frame 100 at 3x, so both runs press Space at the
            // same moments, 15 times each.
            if (frame % 300 == 0) host.KeyDown(KeyCode.Space);
            host.Step();
            host.KeyUp(KeyCode.Space);
            // Every third frame is kept: entry 0 is the state after frames 0 to 2, which is what
            // the first shown frame at 3x ends with. 4500 frames give 1500 entries.
            if (frame % 3 == 2) atOne.Add(Snapshot());
        }
        // The first game must be shut down before the second boots, as both are reached through
        // the same static instances such as DataHolder.Instance.
        GameBoot.Quit();
        Directory.Delete(DataFolder + "-1x", true);

        var (fast, game) = Battle(DataFolder, Returning(3));
        var control = game.GetComponentInChildren<BattleSpeedControl>()!;
        // Without this check, a saved speed that was not applied would only show up as a confusing
        // mismatch in the first frame.
        Assert.Equal(3, control.AppliedSpeed);
        for (var frame = 0; frame < shown; frame++)
        {
            if (frame % 100 == 0) fast.KeyDown(KeyCode.Space);
            fast.Step();
            fast.KeyUp(KeyCode.Space);
            Assert.True(atOne[frame] == Snapshot(), $"shown frame {frame}: 1x {atOne[frame]} / 3x {Snapshot()}");
        }
        // Something happened worth comparing: enemies were killed and summons reached the row.
        var holder = DataHolder.Instance!;
        Assert.True(holder.EnemiesControlSystem!.KillsCounter > 0, atOne[^1]);
        Assert.True(holder.InventoryManager!.Cells.Count > 0, atOne[^1]);
    }

    [Fact]
    public void Tab_cycles_1x_2x_3x_into_the_save_and_the_pause_runs_at_1x()
    {
        var (host, game) = Battle(DataFolder, Returning());
        var control = game.GetComponentInChildren<BattleSpeedControl>()!;
        Assert.True(control.button!.Entity.ActiveInHierarchy);
        // The list goes once past the wrap from 3 to 1 and ends on 3, which the checks after the
        // loop rely on. The save is read back from its file, so each press must have written it.
        foreach (var expected in new[] { 2, 3, 1, 2, 3 })
        {
            host.PressKey(KeyCode.Tab);
            Assert.Equal(expected, control.AppliedSpeed);
            Assert.Equal(expected + "x", control.label!.Text);
            Assert.Equal(expected, SaveSystem.LoadData<SaveData>(SaveSystem.FileName)!.BattleSpeed);
        }
        Assert.Equal(3, Time.FramesPerShownFrame);

        host.PressKey(KeyCode.P);
        Assert.True(game._pauseState!.IsActive);
        // The pause lowers only the running speed. The save keeps 3, and closing the pause brings
        // 3 back.
        Assert.Equal(1, Time.FramesPerShownFrame);
        // Tab does nothing behind the pause.
        host.PressKey(KeyCode.Tab);
        Assert.Equal(3, SaveSystem.Instance.Data.BattleSpeed);
        host.PressKey(KeyCode.Escape);
        Assert.False(game._pauseState.IsActive);
        Assert.Equal(3, Time.FramesPerShownFrame);
    }

    [Fact]
    public void The_guided_first_battle_has_no_fast_forward_whatever_the_save_holds()
    {
        // A new save leads straight into the guided battle. The 3 stored in it must be neither
        // applied nor overwritten: the button is hidden, Tab changes nothing and the battle runs
        // at 1.
        var save = SaveData.CreateNew();
        save.BattleSpeed = 3;
        var host = GameBoot.Start(DataFolder, save);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
        var control = Entity.FindObjectOfType<GameCanvas>()!.GetComponentInChildren<BattleSpeedControl>()!;

        Assert.False(control.button!.Entity.ActiveInHierarchy);
        host.PressKey(KeyCode.Tab);
        Assert.Equal(1, control.AppliedSpeed);
        Assert.Equal(1, Time.FramesPerShownFrame);
        Assert.Equal(3, SaveSystem.Instance.Data.BattleSpeed);
    }
}
