namespace Game.Settings;

/// <summary>One on-screen tool of a tutorial step, shown after <see cref="InvokeDelay"/> seconds.</summary>
[Serializable]
public abstract class ToolInvokeData
{
    public float InvokeDelay;

    /// <summary>Drawing priority of the tool's instance: higher is drawn above lower.</summary>
    public abstract int Priority { get; }

    public virtual void Activate(ITutorialHost manager) => manager.ActivateTool(this);

    public virtual void Deactivate(ITutorialHost manager) => manager.DeactivateTool(this);
}
