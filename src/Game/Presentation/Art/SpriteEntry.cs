namespace Game.Presentation.Art;

/// <summary>One sprite of the catalogue: its name, pixel size, pivot and the code that draws it.</summary>
public sealed record SpriteEntry(string Name, int Width, int Height, Vector2 Pivot, Action<PixelCanvas> Draw)
{
    public PixelCanvas Render()
    {
        var canvas = new PixelCanvas(Width, Height);
        Draw(canvas);
        return canvas;
    }
}
