using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Presentation.Art;

namespace Game.Scenes;

/// <summary>The battle's bars: a rounded back with a horizontal fill inset in it, neither taking touches.</summary>
public static class ScreenBar
{
    /// <summary>A bar of <paramref name="size"/> at <paramref name="position"/>; its fill is smaller by <paramref name="inset"/> on each axis.</summary>
    public static (Image Back, Image Fill) Build(string name, Transform parent, SpriteLibrary sprites, Vector2 size, Vector2 inset, Color fillColor, Vector2 position)
    {
        var back = UIBuilder.Image(name, parent, size, Color.White, position);
        back.Sprite = sprites.Get("ui.bar.back");
        back.RaycastTarget = false;
        var fill = UIBuilder.Image(name + "Fill", back.Transform, size - inset, fillColor);
        fill.Sprite = sprites.Get("ui.bar.fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        return (back, fill);
    }
}
