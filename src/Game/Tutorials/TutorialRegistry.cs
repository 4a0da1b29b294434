using Engine.Core;
using Engine.Platform;

namespace Game.Tutorials;

/// <summary>
/// The objects the tutorials' steps point at, by the ids the steps name. Scene objects register
/// themselves as they wake (a scene built anew names its objects before the old one is gone).
/// </summary>
public sealed class TutorialRegistry
{
    private readonly Dictionary<string, Entity> _objects = new(StringComparer.Ordinal);

    /// <summary>Registers the object under the id unless a live object has it already.</summary>
    public bool Add(Entity sceneObject, string id)
    {
        if (_objects.TryGetValue(id, out var existing) && existing.IsAlive()) return false;
        _objects[id] = sceneObject;
        return true;
    }

    /// <summary>Registers the object under the id, in place of whatever had it.</summary>
    public void Set(Entity sceneObject, string id) => _objects[id] = sceneObject;

    public void Remove(string id) => _objects.Remove(id);

    /// <summary>The live object under the id; none, and an error in the log, when nothing has it.</summary>
    public Entity? Get(string id)
    {
        var found = GetOrNull(id);
        if (found == null) Debug.LogError("GameObject reference with id '" + id + "' not found!");
        return found;
    }

    public Entity? GetOrNull(string id) => _objects.TryGetValue(id, out var e) && e.IsAlive() ? e : null;
}
