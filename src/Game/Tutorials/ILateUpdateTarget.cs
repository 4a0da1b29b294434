namespace Game.Tutorials;

/// <summary>Something the tutorial service moves after every update of a rendered frame.</summary>
public interface ILateUpdateTarget
{
    void OnLateUpdate();
}
