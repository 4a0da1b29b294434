namespace Game.Tests.Save.OldBuild;

/// <summary>The save record as an early build had it: fewer fields.</summary>
[Serializable]
public sealed class SaveData
{
    public string? GameVersion;
    public int LevelIndex;
}
