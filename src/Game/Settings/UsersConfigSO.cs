using Engine.Mathematics;
using Game.Save;
using Game.Util;

namespace Game.Settings;

/// <summary>The authored simulated players of both rankings and their drift settings.</summary>
public sealed class UsersConfigSO : SettingsAsset
{
    /// <summary>Players of a league besides the player.</summary>
    public const int LeagueUsersCount = 29;

    /// <summary>Highest <see cref="UserData.LeaderboardValue"/> first; at least 29.</summary>
    public List<UserData> FakeUsers = new();

    /// <summary>Names of the avatar pictures.</summary>
    [SpriteRef]
    public List<string> AvatarSprites = new();
    public float GlobalLeaderboardScoreChangeTimeHours;

    /// <summary>Inclusive range of one drift step's gain.</summary>
    public Vector2Int GlobalLeaderboardScoreChangeValue;

    /// <summary>The avatar at that index; the first one for an index beyond the list.</summary>
    public string GetAvatarSprite(int spriteIndex)
    {
        if (AvatarSprites.Count == 0) return string.Empty;
        return spriteIndex >= 0 && spriteIndex < AvatarSprites.Count ? AvatarSprites[spriteIndex] : AvatarSprites[0];
    }

    public List<UserData> GetUsersStartDataCopy()
    {
        var copy = new List<UserData>(FakeUsers.Count);
        foreach (var user in FakeUsers) copy.Add(user.Clone());
        return copy;
    }

    /// <summary>29 players drawn by a shuffle of the authored ones, their league scores at 0.</summary>
    public List<UserData> GetLeagueUsers()
    {
        var shuffled = new List<UserData>(FakeUsers);
        shuffled.Shuffle();
        var count = Math.Min(LeagueUsersCount, shuffled.Count);
        var users = new List<UserData>(count);
        for (var i = 0; i < count; i++)
        {
            var user = shuffled[i].Clone();
            user.LeagueValue = 0;
            users.Add(user);
        }
        return users;
    }
}
