using Engine;

namespace Game.UI;

public static class EColor
{
    /// <summary>The grey of the same brightness, keeping the opacity.</summary>
    public static Color ToGrey(Color color)
    {
        var grey = (color.R + color.G + color.B) * 0.3334f;
        return new Color(grey, grey, grey, color.A);
    }
}
