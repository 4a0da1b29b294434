using Engine;

namespace Game.Core.Interpolation;

/// <summary>A test tool: makes the target frame rate wander between two bounds along a curve.</summary>
public sealed class UnstableFPS : Component
{
    public AnimationCurve _fpsCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public float _changeSpeed = 1f;
    public int _minFPS = 15;
    public int _maxFPS = 120;
    private float _progress;

    protected override void Update()
    {
        _progress += Time.UnscaledDeltaTime * _changeSpeed;
        if (_progress > 1f) _progress -= MathF.Floor(_progress);
        Application.TargetFrameRate = (int)(_minFPS + (_maxFPS - _minFPS) * Mathf.Clamp01(_fpsCurve.Evaluate(_progress)));
    }
}
