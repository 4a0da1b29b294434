using Engine.Core;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Draws into the world layer. Renderers draw in order of sorting layer, then sorting order, then
/// farthest first.
/// </summary>
public abstract class Renderer : Component
{
    internal static List<Renderer> ActiveList => EngineContext.Current.Renderers;

    // Enabled since a queue last took them in, so a queue need not look at every renderer each
    // frame to find the new ones. When nobody takes them (drawing off) the list is dropped and the
    // epoch moves on: the next queue to build then looks at every renderer once.
    internal static List<Renderer> Joined => EngineContext.Current.JoinedRenderers;

    internal static int JoinEpoch
    {
        get => EngineContext.Current.RendererJoinEpoch;
        set => EngineContext.Current.RendererJoinEpoch = value;
    }

    // Moves on whenever the active list is cleared: a renderer listed before is then not listed.
    private static int ListGeneration
    {
        get => EngineContext.Current.RendererListGeneration;
        set => EngineContext.Current.RendererListGeneration = value;
    }

    internal static void ResetLists()
    {
        ActiveList.Clear();
        ListGeneration++;
        DropJoined();
    }

    internal static void DropJoined()
    {
        Joined.Clear();
        JoinEpoch++;
    }

    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    protected internal override void OnEnable()
    {
        if (Listed) return;
        ListIndex = ActiveList.Count;
        _listedIn = ListGeneration;
        ActiveList.Add(this);
        if (Joined.Count >= Math.Max(256, ActiveList.Count)) DropJoined();
        Joined.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (!Listed) return;
        // The last one takes the leaving one's place: the queue orders them, not this list.
        var last = ActiveList[^1];
        ActiveList[ListIndex] = last;
        last.ListIndex = ListIndex;
        ActiveList.RemoveAt(ActiveList.Count - 1);
        ListIndex = -1;
    }

    /// <summary>Adds this renderer's triangles in world coordinates.</summary>
    protected internal abstract void Draw(DrawList world);

    internal int ListIndex = -1;
    private int _listedIn = -1;

    internal override void ResetEngineStateForCopy()
    {
        ListIndex = -1;
        Queue = null;
    }

    /// <summary>
    /// In the active list. Read from the renderer's own fields, not the list: the render queue asks
    /// it of every renderer each frame, and a crowd's list does not stay in the cache. A list cleared
    /// by a new host is no trap: the generation it was listed in is over.
    /// </summary>
    internal bool Listed => ListIndex >= 0 && _listedIn == ListGeneration;
    internal RenderQueue? Queue;
}

/// <summary>Draws into the screen layer over the world, lowest <see cref="SortOrder"/> first.</summary>
public abstract class ScreenDrawer : Component
{
    internal static List<ScreenDrawer> ActiveList => EngineContext.Current.ScreenDrawers;

    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            UI.InterfaceStamp.Changed(); // a canvas's hits are ordered by it
        }
    }

    protected internal override void OnEnable() => ActiveList.Add(this);
    protected internal override void OnDisable() => ActiveList.Remove(this);

    /// <summary>Adds commands in screen pixels (origin bottom-left).</summary>
    protected internal abstract void DrawScreen(DrawList screen);
}

/// <summary>A sprite as a quad in the entity's local x-y plane, centred on the sprite's pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>World size of the quad; the sprite's own size when not set.</summary>
    public Vector2? Size { get; set; }

    protected internal override void Draw(DrawList world)
    {
        if (Place(Transform, out var quad, out var texture)) quad.AddTo(world, texture);
    }

    /// <summary>The quad this sprite draws, placed by the given transform (its own); false when it draws nothing.</summary>
    internal bool Place(Transform t, out SpriteQuad quad, out Texture2D? texture)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f)
        {
            quad = default;
            texture = null;
            return false;
        }
        texture = sprite.Texture;
        var size = Size ?? sprite.WorldSize;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        var uvMin = sprite.UvMin;
        var uvMax = sprite.UvMax;
        if (FlipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (FlipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        // One walk up the hierarchy for all four corners.
        var position = t.Position;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var right = Rotations.Rotate(rotation, new Vector3(scale.X, 0, 0));
        var up = Rotations.Rotate(rotation, new Vector3(0, scale.Y, 0));
        quad = new SpriteQuad
        {
            BottomLeft = position + right * x0 + up * y0,
            BottomRight = position + right * x1 + up * y0,
            TopRight = position + right * x1 + up * y1,
            TopLeft = position + right * x0 + up * y1,
            UvMin = uvMin,
            UvMax = uvMax,
            Color = Color,
        };
        return true;
    }
}

/// <summary>A sprite's quad in world coordinates, worked out once and added to a draw list later.</summary>
internal struct SpriteQuad
{
    public Vector3 BottomLeft, BottomRight, TopRight, TopLeft;
    public Vector2 UvMin, UvMax;
    public Color Color;

    public readonly void AddTo(DrawList list, Texture2D? texture) => list.Quad(texture, BottomLeft, BottomRight, TopRight, TopLeft, UvMin, UvMax, Color);
}

/// <summary>Text placed at a world point, drawn on the screen layer at a fixed pixel size.</summary>
public sealed class WorldLabel : ScreenDrawer
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Color Color { get; set; } = Color.White;
    public Vector3 Offset { get; set; }

    protected internal override void DrawScreen(DrawList screen)
    {
        var cam = Camera.Main;
        if (cam == null || string.IsNullOrEmpty(Text)) return;
        var p = cam.WorldToScreenPoint(Transform.Position + Offset);
        if (p.Z <= 0f) return;
        var size = EngineHost.TextMeasurer.Measure(Text, FontSize);
        screen.Text(Text, new Vector2(p.X - size.X * 0.5f, p.Y + size.Y * 0.5f), FontSize, Color);
    }
}
