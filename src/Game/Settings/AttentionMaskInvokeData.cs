namespace Game.Settings;

/// <summary>A darkening mask with a hole over a scene object, or over nothing.</summary>
[Serializable]
public sealed class AttentionMaskInvokeData : ToolInvokeData
{
    public const int LastSiblingIndexPriority = 0;

    public override int Priority => LastSiblingIndexPriority;

    public bool UseAsFullScreenDarkImage;
    public string ShowOnObjectId = "";
    public bool WorldSpaceObject;
    public bool FollowObjectPosition;
    public Vector2 AnchoredOffset;
    public Vector2 SizeDeltaOffset;
    public float AppearDuration;
    public float DisappearDuration;
}
