using Engine;

namespace Game.Battle.Interaction;

/// <summary>The sell target for dragged cells.</summary>
public sealed class TrashPanel : Component
{
    /// <summary>A cell was sold: where it was and what it paid.</summary>
    public static event Action<Vector3, float>? OnDrop;

    private static void RaiseDrop(Vector3 position, float amount) => OnDrop?.Invoke(position, amount);
}
