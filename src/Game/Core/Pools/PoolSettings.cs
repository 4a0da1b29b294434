using Engine.Core;

namespace Game.Core.Pools;

/// <summary>How many copies of a template a pool makes up front and whether it grows.</summary>
[Serializable]
public struct PoolSettings
{
    public Entity Template;
    public int PoolSize;
    public bool AutoFillPool;

    /// <summary>Copies added per growth; 0 means 10.</summary>
    public int AutoFillCount;

    public PoolSettings(Entity template, int poolSize, bool autoFillPool = false, int autoFillCount = 0)
    {
        Template = template;
        PoolSize = poolSize;
        AutoFillPool = autoFillPool;
        AutoFillCount = autoFillCount;
    }
}
