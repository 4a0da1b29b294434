namespace Game.Settings;

/// <summary>One on-screen tool of a tutorial step, shown after <see cref="InvokeDelay"/> seconds.</summary>
[Serializable]
public abstract class ToolInvokeData
{
    public float InvokeDelay;
}
