/*
 * Readies a ranged boss through SetupBoss with its ignored tag and the ranged enemy type, then
 * fetches the projectile system its inherited attack fires through.
 */
using Engine.Rendering;
using Game.Battle.Field;

namespace Game.Battle.Enemies;

/// <summary>A ranged boss that ignores the damage of one tag.</summary>
public class IgnoreDamageRangeBossEnemy : RangeEnemy, IIgnoreDamageBoss
{
    public void Setup(IReadOnlyDictionary<EnemyParameter, float> parameters, IReadOnlyDictionary<EnemyParameter, Vector2> parametersRange,
        Sprite? sprite, FieldManager? fieldManager, Vector3 spawnPosition, CellTag ignoreDamageTag)
    {
        SetupBoss(parameters, parametersRange, sprite, fieldManager, spawnPosition, ignoreDamageTag, EnemyType.DefaultRange);
        // Shoot returns without firing while this is null.
        _projectilesControlSystem = DataHolder.Instance?.ProjectilesControlSystem;
    }
}
