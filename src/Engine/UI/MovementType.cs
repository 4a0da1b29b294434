namespace Engine.UI;

public enum MovementType
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,
    /// <summary>The content is kept covering the viewport (or at its top-left when smaller).</summary>
    Clamped,
}
