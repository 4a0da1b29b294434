namespace Game.Settings;

/// <summary>The pointing finger, shown at a scene object with an animation.</summary>
[Serializable]
public sealed class FingerUIInvokeData : ToolInvokeData
{
    public string ShowOnObjectId = "";
    public float AppearDuration;
    public float DisappearDuration;
    public bool WorldSpaceObject;
    public bool FollowObjectPosition;
    public string AnimationToPlay = "";
    public Vector2 AnchoredOffset;
}
