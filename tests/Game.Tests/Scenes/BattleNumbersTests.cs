using Engine.Core;
using Engine.Rendering;
using Game.Core;
using Game.Menu;
using Game.Tests.Desktop;

namespace Game.Tests.Scenes;

/// <summary>The numbers that fly off gears and enemies are seen in the battle the game builds, not only on a canvas of a test's own.</summary>
public class BattleNumbersTests : DataFolderTest
{
    [Fact]
    public void A_hit_number_in_a_battle_reached_from_the_menu_is_drawn()
    {
        var host = GameBoot.Start(DataFolder, GameBoot.ReturningPlayer());
        var menu = MenuRounds.OpenMenu(host);
        MenuRounds.Click(host, menu.BattleTab.loadGameButton!);
        GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);

        var numbers = Entity.FindObjectOfType<FlyingCountersManager>(includeInactive: true)!;
        Assert.True(numbers.Entity.ActiveInHierarchy, "the battle's flying numbers sit under a parent that is never shown");
        // The shaft, at the middle of the field.
        numbers.ShowEnemyHitCounter(Vector3.Zero, 1234f);
        host.Step();
        Assert.Contains("-1234", host.Frame.Screen.Commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
    }
}
