using Engine.Mathematics;
using Engine.Rendering;

namespace Game.Presentation.Enemies;

/// <summary>
/// What every enemy of one kind looks like besides its picture: the sizes of its body, trail and
/// health bar and where they sit on the body. Set once on the kind's template and shared by all
/// its copies, so an enemy in the crowd holds only a reference to it.
/// </summary>
public sealed class EnemyLook
{
    /// <summary>World size of the picture.</summary>
    public Vector2 BodySize = Vector2.One;

    /// <summary>The trail: the same picture, larger and faint, a little behind the body.</summary>
    public Vector2 TrailSize = Vector2.One;
    public Vector3 TrailOffset;
    public Color TrailColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>The health bar's back, above the picture.</summary>
    public Sprite? BarBack;
    public Vector2 BarBackSize = new(0.8f, 0.14f);
    public Vector3 BarOffset;

    /// <summary>The bar's fill: full width at full health, shrinking towards its left end.</summary>
    public Sprite? BarFill;
    public Vector2 BarFillSize = new(0.76f, 0.1f);
    public Vector3 FillOffset;
    public Color FillColor = new(0.9f, 0.2f, 0.2f);

    /// <summary>A look for a body of <paramref name="size"/> with the bar's pictures.</summary>
    public static EnemyLook ForSize(float size, Sprite? barBack, Sprite? barFill) => new()
    {
        BodySize = new Vector2(size),
        TrailSize = new Vector2(size * 1.15f),
        TrailOffset = new Vector3(0f, 0f, 0.05f),
        BarBack = barBack,
        BarBackSize = new Vector2(size * 0.8f, 0.14f),
        BarOffset = new Vector3(0f, size * 0.6f, 0f),
        BarFill = barFill,
        BarFillSize = new Vector2(size * 0.76f, 0.1f),
        FillOffset = new Vector3(0f, size * 0.6f, -0.01f),
    };
}
