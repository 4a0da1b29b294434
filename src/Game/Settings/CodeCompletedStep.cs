namespace Game.Settings;

/// <summary>A step that completes only when game code asks it to (a merge done, a card picked).</summary>
[Serializable]
public sealed class CodeCompletedStep : TutorialStep
{
}
