namespace Game.Settings;

/// <summary>A step that completes when the invisible button laid over a real one is clicked.</summary>
[Serializable]
public sealed class TapOnButton : TutorialStep
{
    [NonSerialized] private Action? _complete;

    protected override void OnStarted(ITutorialHost manager)
    {
        _complete ??= Complete;
        manager.LinkedButtonClicked += _complete;
    }

    protected override void OnStopped(ITutorialHost manager) => manager.LinkedButtonClicked -= _complete;
}
