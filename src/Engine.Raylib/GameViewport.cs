using Engine.Mathematics;

namespace Engine.Raylib;

/// <summary>
/// The portrait game area inside the window: the largest 9:16 rectangle that fits, centred, with
/// black bars around it. Window coordinates have their origin at the top-left with y down; game
/// coordinates at the bottom-left of the viewport with y up.
/// </summary>
public readonly record struct GameViewport(int Left, int Top, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public static GameViewport Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        // Compare in integers so an exact 9:16 window is not shaved by rounding.
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            h = windowHeight;
            w = (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight);
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new GameViewport((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point (top-left origin) in game pixels (bottom-left origin).</summary>
    public Vector2 WindowToGame(Vector2 window) => new(window.X - Left, Height - (window.Y - Top));

    /// <summary>A game point (bottom-left origin) in window pixels (top-left origin).</summary>
    public Vector2 GameToWindow(Vector2 game) => new(Left + game.X, Top + (Height - game.Y));

    /// <summary>A game rectangle as a window rectangle (x, y of its top-left corner, width, height).</summary>
    public (int X, int Y, int W, int H) GameRectToWindow(Rect r)
    {
        var x0 = (int)MathF.Floor(Left + r.XMin);
        var x1 = (int)MathF.Ceiling(Left + r.XMax);
        var y0 = (int)MathF.Floor(Top + (Height - r.YMax));
        var y1 = (int)MathF.Ceiling(Top + (Height - r.YMin));
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
