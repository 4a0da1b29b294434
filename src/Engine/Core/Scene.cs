/*
 * Holds one scene's ordered top-level entities, which Transform adds, removes and reorders as
 * parents change.
 */
namespace Engine.Core;

/// <summary>A loaded set of top-level entities.</summary>
public sealed class Scene
{
    private static int _nextHandle;
    internal readonly List<Entity> Roots = new();

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
        // Increment returns the new value, so the first handle is 1.
        Handle = Interlocked.Increment(ref _nextHandle);
    }

    public string Name { get; }
    public int Handle { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>The entities kept through scene changes.</summary>
    public bool IsPersistent { get; }
    public int RootCount => Roots.Count;

    /// <summary>
    /// Hands out the live list; copy it before a loop that adds or removes roots.
    /// </summary>
    public IReadOnlyList<Entity> GetRootEntities() => Roots;

    internal void AddRoot(Entity e)
    {
        if (!Roots.Contains(e)) Roots.Add(e);
    }

    internal void RemoveRoot(Entity e) => Roots.Remove(e);
    internal int RootIndex(Entity e) => Roots.IndexOf(e);

    internal void SetRootIndex(Entity e, int index)
    {
        if (!Roots.Remove(e)) return;
        // Count is already one lower here: with three roots, int.MaxValue clamps to 2, the last
        // place.
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), e);
    }

    public override string ToString() => Name;
}
