/*
 * Keys the maps that hold enemy stats, their ranges and gains.
 */
namespace Game;

public enum EnemyParameter
{
    None = 0,
    Health = 1,
    AttackRadius = 2,
    Damage = 3,
    AttackSpeed = 4,
    MoveSpeed = 5,
    Exp = 6,
}
