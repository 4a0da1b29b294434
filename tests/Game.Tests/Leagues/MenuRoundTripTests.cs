using System.Reflection;
using Game.Core;
using Game.Tests.Scenes;

namespace Game.Tests.Leagues;

/// <summary>
/// Screens of the menu that are never shown still take their references and join static
/// channels when the scene is set up; leaving the scene must take them off again.
/// </summary>
public class MenuRoundTripTests : DataFolderTest
{

    /// <summary>Listeners of every static channel of the game and the engine, by name.</summary>
    private static Dictionary<string, int> Listeners()
    {
        var counts = new Dictionary<string, int>();
        foreach (var assembly in new[] { typeof(Game.Scenes.GameApp).Assembly, typeof(Engine.Entity).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                    if (typeof(Delegate).IsAssignableFrom(field.FieldType))
                        counts[type.FullName + "." + field.Name] = (field.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
            }
        return counts;
    }

    [Fact]
    public void Going_to_a_battle_and_back_leaves_no_listener_of_the_old_menu_behind()
    {
        var host = GameBoot.Start(DataFolder, GameBoot.ReturningPlayer());
        GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
        Dictionary<string, int>? first = null;
        for (var trip = 0; trip < 3; trip++)
        {
            SceneSystem.Instance.LoadSceneSwitch(SceneSystem.GAME_SCENE, SceneTypes.LevelScene, LoadScreens.FadeInOut);
            GameBoot.RunUntilShown(host, SceneSystem.GAME_SCENE);
            SceneSystem.Instance.LoadSceneSwitch(SceneSystem.MAIN_MENU_SCENE, SceneTypes.MainMenu, LoadScreens.FadeInOut);
            GameBoot.RunUntilShown(host, SceneSystem.MAIN_MENU_SCENE);
            var now = Listeners();
            first ??= now;
            var grown = now.Where(c => c.Value > first.GetValueOrDefault(c.Key)).Select(c => $"{c.Key}: {first.GetValueOrDefault(c.Key)} -> {c.Value}");
            Assert.Empty(grown);
        }
    }
}
