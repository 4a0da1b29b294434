using Engine.Core;

namespace Engine.UI;

/// <summary>Clips drawing and touches of everything below to this rectangle's screen box.</summary>
public sealed class RectMask2D : Component
{
}
