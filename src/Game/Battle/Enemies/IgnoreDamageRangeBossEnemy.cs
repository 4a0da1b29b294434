using Engine;
using Game.Battle.Field;

namespace Game.Battle.Enemies;

/// <summary>A ranged boss that ignores the damage of one tag; ignored hits still show as 0.</summary>
public class IgnoreDamageRangeBossEnemy : RangeEnemy, IIgnoreDamageBoss
{
    private CellTag _ignoreDamageTag;

    public CellTag IgnoreDamageTag => _ignoreDamageTag;

    public void Setup(IReadOnlyDictionary<EnemyParameter, float> parameters, IReadOnlyDictionary<EnemyParameter, Vector2> parametersRange,
        Sprite? sprite, FieldManager? fieldManager, Vector3 spawnPosition, CellTag ignoreDamageTag)
    {
        SetupCommon(parameters, parametersRange, sprite, fieldManager, spawnPosition, false);
        _ignoreDamageTag = ignoreDamageTag;
        _type = EnemyType.DefaultRange;
        _projectilesControlSystem = DataHolder.Instance?.ProjectilesControlSystem;
    }

    public override void TakeDamage(float damage, CellTag cellTag) =>
        base.TakeDamage(cellTag == _ignoreDamageTag ? 0f : damage, cellTag);
}
