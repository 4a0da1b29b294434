namespace Game.Core;

public interface IInitializable
{
    /// <summary>0 to 1.</summary>
    float GetInitProgress();
}
