namespace Game.Settings;

/// <summary>One step of a tutorial: the tools it shows and how it runs.</summary>
[Serializable]
public abstract class TutorialStep
{
    private string _name = "";
    private bool _blockUIRaycasts = true;
    private bool _freezeTime = false;

    /// <summary>Unscaled seconds from the step's start during which completion requests are ignored.</summary>
    private float _completeActionsIgnoreDelay = 0f;

    private ToolInvokeData[] _toolsInvokeData = Array.Empty<ToolInvokeData>();

    public string Name => _name;
    public bool BlockUIRaycasts => _blockUIRaycasts;
    public bool FreezeTime => _freezeTime;
    public float CompleteActionsIgnoreDelay => _completeActionsIgnoreDelay;
    public IReadOnlyList<ToolInvokeData> ToolsInvokeData => _toolsInvokeData;
}
