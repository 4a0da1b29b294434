namespace Game.Settings;

/// <summary>A temporary interface object made from a template for the length of a step.</summary>
[Serializable]
public sealed class TempUIObjectInvokeData : ToolInvokeData
{
    public const int LastSiblingIndexPriority = 30;

    public override int Priority => LastSiblingIndexPriority;

    public string SetSceneReferenceId = "";

    /// <summary>Name of the interface template to instantiate.</summary>
    public string Template = "";

    public bool ShowOnObject;
    public string ObjectId = "";
    public Vector2 AnchoredOffset;
    public Vector2 AnchoredPosition;
    public bool WorldSpaceObject;
    public bool FollowObjectPosition;
    public Vector2 LookDirection;
}
