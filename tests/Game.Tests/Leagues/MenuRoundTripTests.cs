using System.Reflection;
using Game.Core;
using Game.Tests.Scenes;

namespace Game.Tests.Leagues;

/// <summary>
/// Screens of the menu that are never shown still take their references and join the game's
/// channels when the scene is set up; leaving the scene must take them off again.
/// </summary>
public class MenuRoundTripTests : DataFolderTest
{

    /// <summary>Listeners of every channel of the game running here, the engine's included, by name.</summary>
    private static Dictionary<string, int> Listeners()
    {
        var counts = new Dictionary<string, int>();
        foreach (var state in Engine.Core.EngineContext.Current.States)
            foreach (var field in state.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (typeof(Delegate).IsAssignableFrom(field.FieldType))
                    counts[state.GetType().FullName + "." + field.Name] = (field.GetValue(state) as Delegate)?.GetInvocationList().Length ?? 0;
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
            // The game's channels are among those counted, the currency's with listeners of the menu.
            Assert.True(now.GetValueOrDefault("Game.Economy.CashManager+Channels.OnCurrencyUpdated") > 0, "the currency channel was not counted");
            var grown = now.Where(c => c.Value > first.GetValueOrDefault(c.Key)).Select(c => $"{c.Key}: {first.GetValueOrDefault(c.Key)} -> {c.Value}");
            Assert.Empty(grown);
        }
    }
}
