using Engine.Rendering;

namespace Game.Settings;

/// <summary>
/// Turns the sprite names of the designer data into sprites. The art behind it is drawn above the
/// battle's rules, which only pass the names on.
/// </summary>
public interface ISpriteSource
{
    /// <summary>The named sprite; an unknown name is an error of the data.</summary>
    Sprite Get(string name);
}
