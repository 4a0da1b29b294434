using Engine;
using Game.Scenes.Demo;

namespace Game.Scenes;

/// <summary>The game's entry point for any host: registers the scenes and names the first one.</summary>
public static class GameApp
{
    public static string Boot()
    {
        SceneManager.Register(DemoScene.Name, DemoScene.Build);
        return DemoScene.Name;
    }
}
