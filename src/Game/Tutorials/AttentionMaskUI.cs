using Engine.Mathematics;
using Engine.UI;

namespace Game.Tutorials;

/// <summary>A dark cover over the whole screen with a hole over its target, or none.</summary>
public sealed class AttentionMaskUI : TutorialTool
{
    public const int LastSiblingIndexPriority = 0;
    public static readonly Color DarkColor = new(0.02f, 0.03f, 0.06f, 0.62f);

    public CutoutImage? cover;
    public RectTransform? hole;

    public override int Priority => LastSiblingIndexPriority;

    /// <summary>Whether the hole stands open (false: the whole screen is dark).</summary>
    public bool HasHole => hole != null && hole.Entity.ActiveSelf;

    protected override void PlaceAt(Rect box)
    {
        Rect.Stretch();
        if (hole == null) return;
        hole.Entity.SetActive(true);
        hole.AnchorMin = hole.AnchorMax = Vector2.Zero;
        hole.SizeDelta = box.Size + SizeOffset;
        hole.AnchoredPosition = box.Center + Offset;
    }

    protected override void PlaceFree()
    {
        Rect.Stretch();
        hole?.Entity.SetActive(false);
    }
}
