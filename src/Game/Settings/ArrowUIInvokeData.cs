namespace Game.Settings;

/// <summary>An arrow pointing at a scene object.</summary>
[Serializable]
public sealed class ArrowUIInvokeData : ToolInvokeData
{
    public const int LastSiblingIndexPriority = 55;

    public override int Priority => LastSiblingIndexPriority;

    public string ShowOnObjectId = "";
    public float AppearDuration;
    public float DisappearDuration;
    public bool WorldSpaceObject;
    public bool FollowObjectPosition;
    public string AnimationToPlay = "";
    public Vector2 AnchoredOffset;

    /// <summary>Direction the arrow points along; zero means up.</summary>
    public Vector2 LookDirection;
}
