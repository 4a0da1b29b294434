using Engine;
using Game.Battle.Field;

namespace Game.Battle.Enemies;

/// <summary>A melee boss that ignores the damage of one tag; ignored hits still show as 0.</summary>
public class IgnoreDamageMeleeBossEnemy : MeleeEnemy, IIgnoreDamageBoss
{
    private CellTag _ignoreDamageTag;

    public CellTag IgnoreDamageTag => _ignoreDamageTag;

    public void Setup(IReadOnlyDictionary<EnemyParameter, float> parameters, IReadOnlyDictionary<EnemyParameter, Vector2> parametersRange,
        Sprite? sprite, FieldManager? fieldManager, Vector3 spawnPosition, CellTag ignoreDamageTag)
    {
        SetupCommon(parameters, parametersRange, sprite, fieldManager, spawnPosition, false);
        _ignoreDamageTag = ignoreDamageTag;
        // The type gives the boss the strike timing of its kind.
        _type = EnemyType.DefaultMelee;
    }

    public override void TakeDamage(float damage, CellTag cellTag) =>
        base.TakeDamage(cellTag == _ignoreDamageTag ? 0f : damage, cellTag);
}
