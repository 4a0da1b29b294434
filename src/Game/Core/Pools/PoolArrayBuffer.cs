/*
 * Ties a ring of copies to the holder and template that new copies are made from. PoolManager
 * moves the cursor, and the methods here act on the copy under it.
 */
using Engine.Core;

namespace Game.Core.Pools;

/// <summary>One pool: its copies, its holder and the settings it was made with.</summary>
public sealed class PoolArrayBuffer<T> : ArrayBuffer<T> where T : class
{
    public PoolArrayBuffer(T[] items, PoolSettings settings, Transform holder) : base(items)
    {
        Size = settings.PoolSize;
        HolderTransform = holder;
        AutoFillBuffer = settings.AutoFillPool;
        // Zero means not set and gives the default of 10.
        AutoFillCount = settings.AutoFillCount == 0 ? PoolManager.AUTO_FILL_UP_ARRAY_ELEMENTS_COUNT : settings.AutoFillCount;
        TemplateIn = settings.Template;
    }

    /// <summary>
    /// The size asked for at creation; it doesn't follow growth, Length does.
    /// </summary>
    public int Size { get; }
    public Transform HolderTransform { get; }
    public bool AutoFillBuffer { get; }
    public int AutoFillCount { get; }
    public Entity TemplateIn { get; }

    public bool IsCurrentObjectBusy() => Peak() is ObjectInstance o && o.IsObjectBusy;

    public ObjectInstance? PeakCurrentObjectInstance() => Peak() as ObjectInstance;

    /// <summary>
    /// Neither moves the cursor nor checks whether the copy is busy; the caller does both
    /// beforehand.
    /// </summary>
    public ObjectInstance? ReuseCurrentObjectInstance()
    {
        var o = PeakCurrentObjectInstance();
        o?.Reuse();
        return o;
    }

    public ObjectInstance? ReuseCurrentObjectInstance(Vector3 atPosition, Quaternion withRotation)
    {
        var o = PeakCurrentObjectInstance();
        o?.Reuse(atPosition, withRotation);
        return o;
    }
}
