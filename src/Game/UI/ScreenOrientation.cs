namespace Game.UI;

/// <summary>The screen's orientation as the safe-area manager tracks it.</summary>
public enum ScreenOrientation
{
    AutoRotation,
    Portrait,
    Landscape,
}
