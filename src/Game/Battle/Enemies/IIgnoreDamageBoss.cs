using Engine.Rendering;
using Game.Battle.Field;

namespace Game.Battle.Enemies;

/// <summary>A boss that takes no damage from the gears of one tag.</summary>
public interface IIgnoreDamageBoss
{
    CellTag IgnoreDamageTag { get; }

    void Setup(IReadOnlyDictionary<EnemyParameter, float> parameters, IReadOnlyDictionary<EnemyParameter, Vector2> parametersRange,
        Sprite? sprite, FieldManager? fieldManager, Vector3 spawnPosition, CellTag ignoreDamageTag);
}
