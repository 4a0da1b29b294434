using Engine.Core;

namespace Game.Battle.Enemies;

/// <summary>
/// Runs the enemies' frame passes after the rest of the battle's updates: the strikes land after the
/// gears have acted in the frame, as they did when every enemy, spawned after the field was laid,
/// took its own turn late in the frame.
/// </summary>
[ExecutionOrder(100)]
public sealed class EnemyFramePasses : Component
{
    private EnemiesControlSystem? _system;

    protected override void Awake() => _system = GetComponent<EnemiesControlSystem>();

    protected override void Update()
    {
        if (_system != null && _system.IsActiveAndEnabled) _system.UpdatePass();
    }

    protected override void LateUpdate()
    {
        if (_system != null && _system.IsActiveAndEnabled) _system.LatePass();
    }
}
