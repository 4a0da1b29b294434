namespace Game.Settings;

/// <summary>A scripted tutorial: an ordered list of steps, each showing tools until it completes.</summary>
public sealed class Tutorial : SettingsAsset
{
    private string _id = "";
    private bool _showOnlyOnce = true;
    private bool _sendToAnalytics = true;
    private Tutorial? _nextAutoRunTutorial = null;
    private List<TutorialStep> _steps = new();

    public string Id => _id;
    public bool ShowOnlyOnce => _showOnlyOnce;
    public bool SendToAnalytics => _sendToAnalytics;
    public Tutorial? NextAutoRunTutorial => _nextAutoRunTutorial;
    public IReadOnlyList<TutorialStep> Steps => _steps;
}
