/*
 * Boots the game headless and moves a live enemy first onto the cell at (0, 1), which holds a
 * gear, then onto bare ground beside the field. After each move one step lets the view update, and
 * its body order is compared with the gear's sprites.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Battle;
using Game.Presentation.Enemies;
using Game.Tests.Scenes;

namespace Game.Tests.Desktop;

public class EnemyOnCellTests : DataFolderTest
{
    [Fact]
    public void An_enemy_on_a_place_that_holds_a_gear_is_drawn_under_the_gear_and_over_the_ground_elsewhere()
    {
        var host = GameBoot.Start(DataFolder);
        GameBoot.RunUntilShown(host, Game.Core.SceneSystem.GAME_SCENE);
        GameBoot.SkipGuide(host);
        var holder = DataHolder.Instance!;
        Assert.True(host.RunUntil(() => holder.EnemiesControlSystem!.Enemies.Count > 0, 30f));
        var enemy = holder.EnemiesControlSystem!.Enemies[0];
        var view = Entity.FindObjectsOfType<EnemyView>().First(v => v.Enemy == enemy);
        var field = holder.FieldManager!;
        var gear = field.GetCell(new Vector2Int(0, 1))!;
        // Sprites ordered below 10 count as int.MaxValue, so they cannot win the minimum: orders
        // 2, 10 and 12 give 10.
        var gearOrder = gear.Entity.GetComponentsInChildren<SpriteRenderer>().Min(r => r.SortingOrder >= 10 ? r.SortingOrder : int.MaxValue);

        enemy.Place(gear.Position + new Vector3(0.1f, 0f, -0.1f));
        host.Step();
        Assert.True(view.IsDrawnUnderCells);
        Assert.True(view.BodyOrder < gearOrder);

        // Off the field, on the ground beside it, it is drawn as before.
        enemy.Place(field.GridToWorld(new Vector2Int(0, 6)));
        host.Step();
        Assert.False(view.IsDrawnUnderCells);
        Assert.True(view.BodyOrder > gearOrder);
    }
}
