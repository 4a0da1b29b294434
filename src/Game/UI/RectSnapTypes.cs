namespace Game.UI;

/// <summary>Where a rectangle's anchors sit in its parent.</summary>
public enum RectSnapTypes
{
    BottomLeftCorner = 0,
    BottomRightCorner = 1,
    TopLeftCorner = 2,
    TopRightCorner = 3,
    CenterOfLeftEdge = 4,
    CenterOfTopEdge = 5,
    CenterOfBottomEdge = 6,
    CenterOfRightEdge = 7,
    Center = 8,
    None = 9,
}
