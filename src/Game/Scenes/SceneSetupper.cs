using Engine.Core;
using Game.Core;
using Game.Core.Pools;
using Game.UI;

namespace Game.Scenes;

/// <summary>
/// One per scene, created after the scene's canvases: when it wakes it returns pooled copies,
/// lets the UI manager drop the previous scene's canvases, and sets up this scene's. The scene's
/// UI container is built inactive, so its canvases are adopted here and not earlier.
/// </summary>
public class SceneSetupper : Component
{
    protected override void Awake()
    {
        PoolManager.Instance?.DeactivateActivePoolObjects();
        UIManager.Instance?.OnSceneChanged();
        OnSceneSetup();
    }

    /// <summary>
    /// The container a scene builds its canvases under: inactive, so none of them wakes (and is
    /// adopted by the UI manager) before the set-up hook has dropped the previous scene's canvases.
    /// </summary>
    public static SceneUIContainer UIContainer(Entity root)
    {
        var ui = new Entity("UI", root.Transform);
        ui.SetActive(false);
        return ui.AddComponent<SceneUIContainer>();
    }

    protected virtual void OnSceneSetup() => FindComponent<SceneUIContainer>()?.Setup();

    /// <summary>The T of the first direct child entity that has one.</summary>
    protected T? FindComponent<T>() where T : class
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Entity.GetComponent<T>() is { } c) return c;
        return null;
    }
}
