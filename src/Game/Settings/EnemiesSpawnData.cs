namespace Game.Settings;

/// <summary>A timed-spawn phase: it lasts while the level progress is below <see cref="LevelProgress"/>.</summary>
[Serializable]
public sealed class EnemiesSpawnData
{
    public float LevelProgress;
    public AuthoredMap<EnemyParameter, float> GainCoefs = new();

    /// <summary>Seconds between two spawns of each type; the type None spawns a random type.</summary>
    public AuthoredMap<EnemyType, float> EnemiesDelays = new();
}
