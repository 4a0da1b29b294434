using Engine;

namespace Game.Battle.Abilities;

/// <summary>Battle experience, the battle level and the abilities picked in this battle.</summary>
public sealed class AbilityManager : Component
{
    /// <summary>The battle level rose; the new level index.</summary>
    public static event Action<int>? OnLevelUp;

    /// <summary>Experience was gained at a world position.</summary>
    public static event Action<Vector3, float>? OnExperienceAdd;

    private static void RaiseLevelUp(int index) => OnLevelUp?.Invoke(index);

    private static void RaiseExperienceAdd(Vector3 position, float amount) => OnExperienceAdd?.Invoke(position, amount);
}
