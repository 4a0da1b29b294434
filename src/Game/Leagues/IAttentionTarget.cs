namespace Game.Leagues;

/// <summary>A screen that can have something for the player to do, which a tab's mark shows.</summary>
public interface IAttentionTarget
{
    event Action<bool>? OnAttentionNeedChange;

    /// <summary>Works out the current need and raises it, so a new mark starts right.</summary>
    void InitAttentionTarget();
}
