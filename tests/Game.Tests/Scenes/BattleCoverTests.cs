/*
 * Enters a battle from the main menu by real clicks, then steps one frame at a time while the load
 * screen is up, checking that progress, clock and enemies stay still. Once it is gone, the clock
 * has to run at normal speed.
 */
using Engine.Core;
using Game.Battle.Enemies;
using Game.Battle.Level;
using Game.Core;

namespace Game.Tests.Scenes;

/// <summary>The cover that brings a battle in: the battle waits behind it.</summary>
public class BattleCoverTests : DataFolderTest
{
    [Fact]
    public void The_battle_clock_and_its_spawns_wait_until_the_cover_into_the_battle_is_gone()
    {
        var host = GameBoot.Start(DataFolder, GameBoot.ReturningPlayer());
        var menu = MenuRounds.OpenMenu(host);
        MenuRounds.Click(host, menu.BattleButton);
        Assert.True(host.RunUntil(() => menu.BattleTab.Entity.ActiveInHierarchy, 2f));
        host.RunFor(0.3f);
        MenuRounds.Click(host, menu.BattleTab.loadGameButton!);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneSystem.GAME_SCENE, 10f));

        var level = Entity.FindObjectOfType<LevelManager>()!;
        var enemies = Entity.FindObjectOfType<EnemiesControlSystem>()!;
        var covered = 0;
        // The cap of 600 frames ends the loop if the cover never lifts; the range check afterwards
        // then fails, as it does when too few frames were covered to prove anything.
        while (LoadScreenManager.IsActive && covered < 600)
        {
            host.Step();
            covered++;
            Assert.Equal(0f, level.LevelProgress);
            Assert.False(level.IsClockRunning);
            Assert.Empty(enemies.Enemies);
        }
        // The cover stood over the running battle scene for a good part of a second.
        Assert.InRange(covered, 20, 599);

        var duration = level.LevelSettings!.LevelDuration;
        host.RunFor(2f);
        Assert.True(level.IsClockRunning);
        // Progress is a fraction of the level, so multiplying by its duration gives seconds: about
        // 2 after a 2 second run, with no covered time added.
        Assert.InRange(level.LevelProgress * duration, 1.8f, 2.1f);
    }
}
