/*
 * Gives scenes fixed numbers, with Undefined as an unset field's value.
 */
namespace Game.Core;

public enum SceneTypes
{
    Undefined = 0,
    SplashScreen = 1,
    MainMenu = 2,
    LevelScene = 3,
}
