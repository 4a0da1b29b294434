using Engine;
using Engine.UI;
using Game.Core;
using Game.UI;

namespace Game.Scenes;

/// <summary>The long-lived services every scene relies on, made once and kept across scene changes.</summary>
public static class AppServices
{
    /// <summary>Makes the services that do not exist yet.</summary>
    public static void CreateServices()
    {
        _ = FrameTaskHelper.Instance;
        _ = SafeAreaManager.Instance;
        if (EventSystem.Current == null) new Entity("EventSystem").AddComponent<EventSystem>().Entity.DontDestroyOnLoad();
        if (!UIManager.Instance.IsAlive()) CreateUIManager();
        if (!LoadScreenManager.Instance.IsAlive()) LoadScreenFactory.CreateManager();
        _ = SceneSystem.Instance;
        EngineTasks.CreateHost();
    }

    private static void CreateUIManager()
    {
        var canvas = UIBuilder.Canvas("UIManager", sortOrder: 0);
        canvas.Entity.AddComponent<CanvasGroup>();
        canvas.Entity.AddComponent<UICanvasContainer>();
        canvas.Entity.AddComponent<UIManager>();
    }
}
