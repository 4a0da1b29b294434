namespace Game.Settings;

/// <summary>A swarm that starts once the level progress exceeds <see cref="LevelProgress"/>.</summary>
[Serializable]
public sealed class EnemiesSwarmData
{
    public float LevelProgress;
    public AuthoredMap<EnemyParameter, float> GainCoefs = new();
    public float SpawnDelay;
    public AuthoredMap<EnemyType, int> Enemies = new();
}
