using Engine.Core;
using Game.Core.Pools;

namespace Game.Settings;

/// <summary>
/// A pool as designers author it: the scene template is named, and battle code resolves the name
/// to the template entity when it creates the pool.
/// </summary>
[Serializable]
public sealed class TemplatePool
{
    public string Template = "";
    public int PoolSize;
    public bool AutoFillPool;
    public int AutoFillCount;

    public PoolSettings ToPoolSettings(Entity template) => new(template, PoolSize, AutoFillPool, AutoFillCount);
}
