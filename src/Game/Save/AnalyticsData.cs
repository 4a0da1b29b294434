namespace Game.Save;

/// <summary>Battle bookkeeping kept between a battle's start and its end.</summary>
[Serializable]
public sealed class AnalyticsData
{
    public string LevelName = string.Empty;
    public bool StartEventRaised;
}
