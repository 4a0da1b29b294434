/*
 * Keys enemy settings, spawn delays and swarm counts by enemy kind.
 */
namespace Game;

public enum EnemyType
{
    None = 0,
    DefaultMelee = 1,
    DefaultRange = 2,
    Elite = 3,
    Explosive = 4,
    Fast = 5,
    Boss = 6,
}
