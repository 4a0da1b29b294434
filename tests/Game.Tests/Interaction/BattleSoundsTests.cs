/*
 * Plays one short battle on the fixture and, after each event, compares the clip last played with
 * the clip assigned to that event. The steps share a single battle, so their order matters: the
 * summon must come first, while the row is empty, and the game over last.
 */
using Engine.Core;
using Game.Battle;
using Game.Battle.Enemies;
using Game.Battle.Field;
using Game.Presentation.Audio;

namespace Game.Tests.Interaction;

public class BattleSoundsTests
{
    [Fact]
    public void The_battle_sounds_its_summons_merges_spaced_hits_and_its_end()
    {
        var f = new InteractionFixture();
        var sounds = Entity.FindObjectOfType<BattleSounds>()!;
        f.Host.Click(InteractionFixture.CentreOf(f.Main._summonBtn!));
        f.Host.Step();
        Assert.Single(f.Inventory.Cells);
        Assert.Same(sounds.summon, sounds.LastPlayed);

        var a = f.Put(CellType.Hunter, 1, 0);
        var b = f.Put(CellType.Hunter, -1, 0);
        f.DragWorld(b.Position, a.Position);
        Assert.Equal(2, a.MergeLevel);
        Assert.Same(sounds.merge, sounds.LastPlayed);

        var enemy = DataHolder.Instance!.EnemiesControlSystem!.SpawnEnemy(new Dictionary<EnemyParameter, float>(), EnemyType.DefaultMelee)!;
        var before = sounds.Played;
        // Two hits in the same frame fall within hitInterval, so the play count rises by one, not
        // two.
        enemy.TakeDamage(1f, CellTag.Army);
        enemy.TakeDamage(1f, CellTag.Army);
        Assert.Equal(before + 1, sounds.Played);
        Assert.Same(sounds.enemyHit, sounds.LastPlayed);
        f.Host.RunFor(sounds.hitInterval + 0.02f);
        enemy.TakeDamage(1f, CellTag.Army);
        Assert.Equal(before + 2, sounds.Played);

        DataHolder.Instance.LevelManager!.GameOver(true);
        Assert.Same(sounds.win, sounds.LastPlayed);
        // Same would also pass if both sides were null, so the win clip must be shown to exist.
        Assert.NotNull(sounds.win);
    }
}
