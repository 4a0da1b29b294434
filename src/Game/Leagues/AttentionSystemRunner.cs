using Engine.Core;

namespace Game.Leagues;

/// <summary>Starts the menu's marks, in the order they are listed.</summary>
[Serializable]
public sealed class AttentionSystemRunner
{
    public List<Entity> _topAttentionObjects = new();

    public void Run()
    {
        foreach (var entity in _topAttentionObjects)
            if (entity != null && !entity.IsDestroyed) entity.GetComponent<IAttentionObject>()?.Init();
    }
}
