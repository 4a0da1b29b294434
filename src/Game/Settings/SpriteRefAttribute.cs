namespace Game.Settings;

/// <summary>
/// Marks a text field (or the text values of a list or map) as the name of a sprite of the game's
/// art, so the loader can check that the name exists.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SpriteRefAttribute : Attribute
{
    /// <summary>An empty name is allowed and means "no picture".</summary>
    public bool Optional { get; init; }
}
