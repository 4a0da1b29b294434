namespace Game.Save;

/// <summary>The running league season.</summary>
[Serializable]
public sealed class LeagueSaveData
{
    public int LeagueIndex;

    /// <summary>Local time at which the season started.</summary>
    public DateTime StartTime;

    public List<UserData>? Users;
}
