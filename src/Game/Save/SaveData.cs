using Engine.Platform;
using Game.Core;

namespace Game.Save;

/// <summary>
/// All of the player's progress and settings. The field order is the order in the save file, so
/// new fields go at the end and none is ever renamed.
/// </summary>
[Serializable]
public sealed class SaveData
{
    public string? GameVersion;
    public Dictionary<Currencies, float>? Currencies;
    public bool HapticEnabled;
    public bool SoundsEnabled;
    public float SoundLevelNormalized = 1f;
    public float MusicLevelNormalized = 1f;
    public JoystickBehaviours JoystickBehaviour = JoystickBehaviours.None;
    public int LevelIndex;
    public int GameNumber;
    public Dictionary<CellType, CardSaveData>? Cards;
    public int LastRewardedLevel = 1;
    public List<CellType>? PlayerDeck;
    public List<string> TutorialsCompleted = new();
    public bool GameTutorialComplete;
    public bool SummonTutorialComplete;
    public bool CollectionTutorialComplete;
    public bool ProfileTutorialComplete;
    public UserData? PlayerData;
    public UserData? BotUser;
    public List<UserData>? UsersData;
    public LeagueSaveData? LeagueSaveData;

    /// <summary>UTC ticks with kind 1 in the top two bits; 0 means never. Kept for older saves.</summary>
    public long UsersScoreUpdatedTimestamp;

    public float LastScoreDeltaChange;
    public bool IsLeagueTipPopupShowed;

    /// <summary>Local time the player was last seen; the simulated players drift from it.</summary>
    public DateTime LastOnlineTime = LocalClock.Now;

    public int BotDifficultyIndex;
    public AnalyticsData AnalyticsData = new();

    /// <summary>The battle's play speed the player chose (1, 2 or 3); files from before it read as 1.</summary>
    public int BattleSpeed = BattleSpeeds.Min;

    /// <summary>A record for a player without a save: the defaults with an empty version.</summary>
    public static SaveData CreateNew() => new() { GameVersion = string.Empty };
}
