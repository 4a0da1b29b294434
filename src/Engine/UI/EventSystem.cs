namespace Engine.UI;

/// <summary>One thing under the pointer; results are ordered topmost first.</summary>
public readonly record struct RaycastResult(object? Target, int SortOrder, int Depth)
{
    public static readonly RaycastResult Empty = default;
    public bool IsValid => Target != null;
}

/// <summary>Something that can say what of it lies under a screen point (a canvas, for example).</summary>
public interface IPointerHitTester
{
    /// <summary>Adds every hit at <paramref name="screenPosition"/> (screen pixels, origin bottom-left).</summary>
    void RaycastAll(Vector2 screenPosition, List<RaycastResult> results);
}

/// <summary>
/// The pointer's router: asks every registered hit tester what lies under a screen point. The
/// current event system is the most recently enabled one.
/// </summary>
public class EventSystem : Component
{
    private static readonly List<EventSystem> ActiveSystems = new();
    private static readonly Comparison<RaycastResult> TopFirst = (a, b) =>
    {
        var c = b.SortOrder.CompareTo(a.SortOrder);
        return c != 0 ? c : b.Depth.CompareTo(a.Depth);
    };

    private static readonly List<IPointerHitTester> HitTesters = new();

    public static EventSystem? Current => ActiveSystems.Count > 0 ? ActiveSystems[^1] : null;

    public static void RegisterHitTester(IPointerHitTester tester)
    {
        if (!HitTesters.Contains(tester)) HitTesters.Add(tester);
    }

    public static void UnregisterHitTester(IPointerHitTester tester) => HitTesters.Remove(tester);

    protected internal override void OnEnable() => ActiveSystems.Add(this);
    protected internal override void OnDisable() => ActiveSystems.Remove(this);

    /// <summary>Clears <paramref name="results"/> and fills it with every hit, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        for (var i = 0; i < HitTesters.Count; i++) HitTesters[i].RaycastAll(screenPosition, results);
        if (results.Count > 1) results.Sort(TopFirst);
    }

    /// <summary>Whether any control lies under the screen point.</summary>
    public bool IsPointerOverControl(Vector2 screenPosition)
    {
        for (var i = 0; i < HitTesters.Count; i++)
        {
            Scratch.Clear();
            HitTesters[i].RaycastAll(screenPosition, Scratch);
            if (Scratch.Count > 0) return true;
        }
        return false;
    }

    private static readonly List<RaycastResult> Scratch = new();

    internal static void ResetAll()
    {
        ActiveSystems.Clear();
        HitTesters.Clear();
    }
}
