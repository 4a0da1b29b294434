namespace Game.Settings;

/// <summary>The pointing finger, shown at a scene object with an animation.</summary>
[Serializable]
public sealed class FingerUIInvokeData : ToolInvokeData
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

    /// <summary>When set, the finger slides from its object to this one, showing a drag.</summary>
    public string DragToObjectId = "";
}
