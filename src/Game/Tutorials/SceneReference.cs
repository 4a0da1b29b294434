using Engine.Core;

namespace Game.Tutorials;

/// <summary>
/// Names a scene object for the tutorials: registered under its id with the tutorial service
/// while it lives, so a tutorial step can point at it.
/// </summary>
public sealed class SceneReference : Component
{
    public string id = "";

    /// <summary>The world size of a world object (a field place), from which its screen size is projected.</summary>
    public float worldSize = 1f;

    private bool _registered;

    /// <summary>Names <paramref name="entity"/> with <paramref name="id"/>; returns the reference.</summary>
    public static SceneReference Add(Entity entity, string id, float worldSize = 1f)
    {
        var reference = entity.GetComponent<SceneReference>() ?? entity.AddComponent<SceneReference>();
        reference.Unregister();
        reference.id = id;
        reference.worldSize = worldSize;
        reference.TryRegister();
        return reference;
    }

    protected override void Awake() => TryRegister();

    protected override void OnDestroy() => Unregister();

    private void TryRegister()
    {
        if (_registered || id.Length == 0) return;
        var manager = TutorialManager.Registered;
        // The newest object under an id wins: a scene built anew names its objects before the old one is gone.
        if (manager == null) return;
        manager.Targets.Set(Entity, id);
        _registered = true;
    }

    private void Unregister()
    {
        if (!_registered) return;
        _registered = false;
        var manager = TutorialManager.Registered;
        if (manager != null && manager.Targets.GetOrNull(id) == Entity) manager.Targets.Remove(id);
    }
}
