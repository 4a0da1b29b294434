namespace Game.Leagues;

/// <summary>A mark that shows whether its screen has something for the player to do.</summary>
public interface IAttentionObject
{
    IAttentionTarget? AttentionTarget { get; }

    /// <summary>Starts hidden, then follows its target from its current need on.</summary>
    void Init();

    void SetAttention(bool active);
}
