namespace Engine.UI;

/// <summary>One thing under the pointer; results are ordered topmost first.</summary>
public readonly record struct RaycastResult(object? Target, int SortOrder, int Depth)
{
    public static readonly RaycastResult Empty = default;
    public bool IsValid => Target != null;
}
