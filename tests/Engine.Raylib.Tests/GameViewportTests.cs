using Engine.Mathematics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public class GameViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(900, 600, 281, 0, 338, 600)] // wide: bars left and right
    [InlineData(400, 1000, 0, 144, 400, 711)] // tall: bars above and below
    [InlineData(1280, 2000, 77, 0, 1125, 2000)]
    [InlineData(0, 0, 0, 0, 1, 1)] // minimised window
    [InlineData(1, 1000, 0, 499, 1, 2)]
    public void Fit_GivesTheLargestCentred9By16Area(int w, int h, int left, int top, int vw, int vh)
    {
        var vp = GameViewport.Fit(w, h);
        Assert.Equal(new GameViewport(left, top, vw, vh), vp);
        Assert.True(vp.Left + vp.Width <= Math.Max(1, w) && vp.Top + vp.Height <= Math.Max(1, h));
    }

    [Fact]
    public void WindowAndGameCoordinates_FlipYInsideTheViewport()
    {
        var vp = GameViewport.Fit(900, 600); // 338 x 600 at x 281
        Assert.Equal(new Vector2(0, 600), vp.WindowToGame(new Vector2(281, 0)));   // top-left corner
        Assert.Equal(new Vector2(0, 0), vp.WindowToGame(new Vector2(281, 600)));   // bottom-left corner
        Assert.Equal(new Vector2(169, 300), vp.WindowToGame(new Vector2(450, 300)));
        Assert.Equal(new Vector2(-281, 600), vp.WindowToGame(new Vector2(0, 0))); // in the bar: outside the game
        var p = new Vector2(12.5f, 400.25f);
        Assert.Equal(p, vp.WindowToGame(vp.GameToWindow(p)));

        var tall = GameViewport.Fit(400, 1000); // 400 x 711 at y 144
        Assert.Equal(new Vector2(50, 555), tall.WindowToGame(new Vector2(50, 300)));
        Assert.Equal(new Vector2(10, 144), tall.GameToWindow(new Vector2(10, 711)));
    }

    [Fact]
    public void GameRectToWindow_CoversTheSamePixels()
    {
        var vp = GameViewport.Fit(400, 1000);
        Assert.Equal((0, 144, 400, 711), vp.GameRectToWindow(new Rect(0, 0, 400, 711)));
        // A strip along the top of the game is at the top of the viewport in the window.
        Assert.Equal((10, 144, 20, 10), vp.GameRectToWindow(new Rect(10, 701, 20, 10)));
        // Fractions widen outwards so nothing inside is clipped away.
        Assert.Equal((0, 854, 2, 1), vp.GameRectToWindow(new Rect(0.5f, 0.5f, 1f, 0.25f)));
    }
}
