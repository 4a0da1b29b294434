namespace Game.Settings;

/// <summary>Lifts an interface object above the tutorial's mask for the length of a step.</summary>
[Serializable]
public sealed class UIObjectParentChangeInvokeData : ToolInvokeData
{
    public const int LastSiblingIndexPriority = 25;

    public override int Priority => LastSiblingIndexPriority;

    public string TargetUIObjectId = "";
    public bool FollowOldParentTransform;
}
