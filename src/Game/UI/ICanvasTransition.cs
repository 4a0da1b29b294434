namespace Game.UI;

/// <summary>How a canvas appears and disappears.</summary>
public interface ICanvasTransition
{
    void Init();
    bool IsRunning { get; }
    void DoFade(bool active, float fadeDuration);
    void StopTransition();
}
