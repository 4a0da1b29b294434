namespace Game.Settings;

/// <summary>A step that completes on the next touch anywhere.</summary>
[Serializable]
public sealed class TapOnScreen : TutorialStep
{
}
