using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A named region of a texture with a pivot, drawn as a quad.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, Rect pixelRect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixelRect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        // Worked out once: crowds of sprites ask for them every frame.
        UvMin = new Vector2(pixelRect.X / texture.Width, pixelRect.Y / texture.Height);
        UvMax = new Vector2(pixelRect.XMax / texture.Width, pixelRect.YMax / texture.Height);
    }

    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>Region in texture pixels, origin at the top-left of the texture.</summary>
    public Rect PixelRect { get; }

    /// <summary>Pivot as a fraction of the sprite's size, (0, 0) bottom-left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(PixelRect.Width / PixelsPerUnit, PixelRect.Height / PixelsPerUnit);

    /// <summary>Texture coordinates (u right, v down) of the region's corners.</summary>
    public Vector2 UvMin { get; }
    public Vector2 UvMax { get; }

    public override string ToString() => Name;
}
