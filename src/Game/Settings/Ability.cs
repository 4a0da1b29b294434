namespace Game.Settings;

/// <summary>A small rule authored inside an ability card; its kind decides what <see cref="Value"/> changes.</summary>
[Serializable]
public abstract class Ability
{
    public float Value;
}
