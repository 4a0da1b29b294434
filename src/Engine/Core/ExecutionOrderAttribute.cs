namespace Engine.Core;

/// <summary>
/// Orders a component kind's callbacks against others within each phase of a frame; lower runs
/// first, equal orders keep the order in which components were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
