using Engine.Core;

namespace Game.Tutorials;

/// <summary>The drawing priority of an object lifted into the tools root that is not a tool itself.</summary>
public sealed class ToolOrder : Component
{
    public int priority;
}
