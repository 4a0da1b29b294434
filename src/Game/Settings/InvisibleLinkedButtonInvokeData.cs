namespace Game.Settings;

/// <summary>An invisible button laid over a real one that forwards taps to it.</summary>
[Serializable]
public sealed class InvisibleLinkedButtonInvokeData : ToolInvokeData
{
    public const int LastSiblingIndexPriority = 100;

    public override int Priority => LastSiblingIndexPriority;

    public string LinkedButtonObjectId = "";
    public bool WorldSpaceObject;
    public bool FollowObjectPosition;
    public Vector2 AnchoredOffset;
    public Vector2 SizeDeltaOffset;
}
