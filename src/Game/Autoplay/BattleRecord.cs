namespace Game.Autoplay;

/// <summary>
/// One battle of a simulated campaign, from the menu before it to the menu after it: what the
/// balance simulator writes as one line of its CSV and draws its report from.
/// </summary>
/// <param name="Run">The run (one fresh save played from the start), from 1.</param>
/// <param name="Battle">The battle of the run, from 1.</param>
/// <param name="LevelIndex">The saved level index the battle played (0 is the first level).</param>
/// <param name="LevelName">The level's settings asset, as the level list names it.</param>
/// <param name="Win">Won (the boss fell) or lost (the field fell, or the battle ran out of time).</param>
/// <param name="GameSeconds">Game seconds from the battle's start to its game over.</param>
/// <param name="HealthLeft">The field's health at the game over.</param>
/// <param name="HealthMax">The field's largest health at the game over.</param>
/// <param name="CoinsEarned">Coins the result screen paid.</param>
/// <param name="CopiesEarned">Card copies the result screen dropped, all types together.</param>
/// <param name="CoinsAfter">The coin balance back in the menu, after the upgrades bought there.</param>
/// <param name="UpgradePrice">Coins that one more level of every deck card would cost now (0 when all are at their top).</param>
/// <param name="UpgradesBought">Card upgrades the player bought in the menu after this battle.</param>
/// <param name="PlayerLevel">The player's experience level after the battle.</param>
/// <param name="CardLevels">The deck's card levels after the menu turn, as "Archer:3 Hunter:2".</param>
/// <param name="NextUpgradePrice">Coins of the cheapest next level of a deck card after the menu turn (0 when all are at their top).</param>
/// <param name="ResourceLeft">The battle cash (Resource) left unspent at the game over.</param>
/// <param name="SummonPrice">The price of the next summon at the game over.</param>
public sealed record BattleRecord(
    int Run,
    int Battle,
    int LevelIndex,
    string LevelName,
    bool Win,
    float GameSeconds,
    float HealthLeft,
    float HealthMax,
    int CoinsEarned,
    int CopiesEarned,
    float CoinsAfter,
    float UpgradePrice,
    int UpgradesBought,
    int PlayerLevel,
    string CardLevels,
    float NextUpgradePrice = 0f,
    float ResourceLeft = 0f,
    float SummonPrice = 0f);

/// <summary>Plays a campaign battle by battle; the simulator's worker drives one per run.</summary>
public interface ICampaignPlayer : IDisposable
{
    /// <summary>Plays the next battle from the menu (the menu turn after it included) and tells how it went.</summary>
    BattleRecord PlayBattle();
}
