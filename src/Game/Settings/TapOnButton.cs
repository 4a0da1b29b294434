namespace Game.Settings;

/// <summary>A step that completes when the invisible button laid over a real one is clicked.</summary>
[Serializable]
public sealed class TapOnButton : TutorialStep
{
}
