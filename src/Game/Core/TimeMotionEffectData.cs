using Engine.Mathematics;

namespace Game.Core;

/// <summary>Settings of a slow-motion or speed-up effect; all times are real seconds.</summary>
[Serializable]
public sealed class TimeMotionEffectData
{
    public float Scale = 0.2f;
    public float TimeIn = 0.5f;

    /// <summary>Negative: hold the target scale until something else changes the time scale.</summary>
    public float Duration = 0.5f;

    public float TimeOut = 0.5f;
    public AnimationCurve CurveIn = AnimationCurve.Linear(0, 0, 1, 1);
    public AnimationCurve CurveOut = AnimationCurve.Linear(0, 0, 1, 1);
}
