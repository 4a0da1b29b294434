/*
 * Carries one ranking entry as mutable public fields, makes random nicknames and copies entries.
 */
using System.Text;
using Engine.Mathematics;
using Engine.Platform;

namespace Game.Save;

/// <summary>One entry of a ranking: a simulated player or the player.</summary>
[Serializable]
public sealed class UserData
{
    public int AvatarIndex;
    public string? Nickname;
    public int LeaderboardValue;
    public int LeagueValue;

    public UserData() { }

    public UserData(int avatarIndex, string? nickname, int leaderboardValue, int leagueValue)
    {
        AvatarIndex = avatarIndex;
        Nickname = nickname;
        LeaderboardValue = leaderboardValue;
        LeagueValue = leagueValue;
    }

    /// <summary>"Player " and seven digits 1 to 9, drawn after reseeding from the clock.</summary>
    public static string GenerateRandomNick()
    {
        // Only the low 32 bits of the tick count are kept; unchecked lets them wrap to a negative
        // seed instead of throwing.
        Rng.InitState(unchecked((int)LocalClock.Now.Ticks));
        var sb = new StringBuilder("Player ", 14);
        // The upper bound 10 is exclusive, so a draw of 9 gives '9' and no digit is 0.
        for (var i = 0; i < 7; i++) sb.Append((char)('0' + Rng.Range(1, 10)));
        return sb.ToString();
    }

    /// <summary>
    /// A null nickname becomes an empty string in the copy.
    /// </summary>
    public UserData Clone() => new(AvatarIndex, Nickname is null ? string.Empty : new string(Nickname.AsSpan()), LeaderboardValue, LeagueValue);

    public override string ToString() => $"{Nickname} ({LeaderboardValue}, {LeagueValue})";
}
