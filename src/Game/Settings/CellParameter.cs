/*
 * Names the cell stats that key card-level base values, merge coefficients and ability targets; a
 * cell may lack some of them.
 */
namespace Game;

public enum CellParameter
{
    None = 0,
    Health = 1,
    Coins = 2,
    Radius = 3,
    Damage = 4,
    AttackSpeed = 5,
    Heal = 6,
    ReloadTime = 7,
    SectorAngle = 8,
    AreaOfEffect = 9,
    EffectValue = 10,
    Penetration = 11,
    EffectDuration = 12,
    AttackDuration = 13,
    TimeFullRotation = 14,
    SpeedRotation = 15,
    RequiredPoints = 16,
    PointsAwarded = 17,
    SlowdownRotateFactor = 18,
}
