namespace Game.Settings;

/// <summary>A text box at a scene object or at a screen anchor.</summary>
[Serializable]
public sealed class TextUIInvokeData : ToolInvokeData
{
    public const int LastSiblingIndexPriority = 20;

    public override int Priority => LastSiblingIndexPriority;

    public bool ShowOnObject;
    public string ObjectId = "";
    public bool WorldSpaceObject;
    public bool FollowObjectPosition;
    public Vector2 AnchoredOffset;
    public Vector2 AnchoredPosition;

    /// <summary>Screen anchor the box snaps to when it is not shown on an object.</summary>
    public string AchorSnapTo = "Center";

    public string TextAlignment = "MiddleCenter";
    public Vector2 RectPivot = new(0.5f, 0.5f);
    public Vector2 RectSizeDelta;
    public float FontSize;
    public string TextDisplay = "";
    public float AppearDuration;
    public float DisappearDuration;
}
