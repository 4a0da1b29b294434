/*
 * Tells promotion from downgrade; None, the default value, is neither.
 */
namespace Game;

public enum LeagueResult
{
    None = 0,
    Promotion = 1,
    Downgrade = 2,
}
