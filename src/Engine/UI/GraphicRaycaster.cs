using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The touch switch of a canvas: while this component is disabled, nothing of its canvas (or, on a
/// canvas nested in another, of that part of the tree) can be hit. A canvas without one is hit.
/// </summary>
public sealed class GraphicRaycaster : Component
{
}
