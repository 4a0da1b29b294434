namespace Game.Settings;

/// <summary>A step that completes on the next touch anywhere.</summary>
[Serializable]
public sealed class TapOnScreen : TutorialStep
{
    [NonSerialized] private Action? _complete;

    protected override void OnStarted(ITutorialHost manager)
    {
        _complete ??= Complete;
        manager.TouchBegan += _complete;
    }

    protected override void OnStopped(ITutorialHost manager) => manager.TouchBegan -= _complete;
}
