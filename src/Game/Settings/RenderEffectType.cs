/*
 * Names a render effect by fixed number, with None as default.
 */
namespace Game;

public enum RenderEffectType
{
    None = 0,
    Win = 1,
    LevelUp = 2,
}
