using System.Collections;
using Engine;
using Engine.Tweens;

namespace Game.Scenes.Demo;

/// <summary>
/// Turns a gear lying on the ground one tooth at a time about the world's up axis. Meshing gears
/// take the same step time, so their teeth pass each other in step.
/// </summary>
public sealed class GearSpinner : Component
{
    public int Teeth { get; set; } = 12;

    /// <summary>+1 turns clockwise seen from above, -1 anticlockwise.</summary>
    public int Direction { get; set; } = 1;

    public float StepDuration { get; set; } = 0.45f;
    public float Pause { get; set; } = 0.25f;

    /// <summary>Teeth turned so far (steps finished).</summary>
    public int StepsDone { get; private set; }

    public float ToothAngle => 360f / Teeth;

    protected override void Start() => StartTask(Spin());

    private IEnumerator Spin()
    {
        var wait = new WaitForSeconds(StepDuration + Pause);
        while (true)
        {
            Transform.TweenLocalRotateBy(new Vector3(0f, Direction * ToothAngle, 0f), StepDuration)
                .SetEase(Ease.InOutCubic)
                .OnComplete(() => StepsDone++);
            yield return wait;
        }
    }
}
