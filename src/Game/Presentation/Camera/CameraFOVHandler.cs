/*
 * Eases one value of a camera, its field of view or its orthographic size, from where it stands to
 * a target. Init has to come first, because until it has stored a camera both change methods
 * return without effect. Each of them passes a getter and a setter to StartChange, which completes
 * the running tween before it starts the next. The two kinds of change therefore share one slot,
 * and starting either one finishes the other.
 */
using Engine.Mathematics;
using Engine.Tweens;

namespace Game.Presentation.Camera;

/// <summary>Moves a camera's field of view or orthographic size smoothly to a target.</summary>
public sealed class CameraFOVHandler
{
    private AnimationCurve _changeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    private float _initFOV;
    private float _initOrthograpicSize;
    private Engine.Rendering.Camera? _targetCamera;
    private Tween? _contolSequence;
    private bool _inited;

    /// <summary>Easing of changes that bring no curve of their own.</summary>
    public AnimationCurve ChangeCurve { get => _changeCurve; set => _changeCurve = value; }

    public float InitFOV => _initFOV;
    public float InitOrthograpicSize => _initOrthograpicSize;
    public bool Inited => _inited;
    public bool IsChanging => _contolSequence is { IsActive: true };

    public void Init(Engine.Rendering.Camera camera)
    {
        _targetCamera = camera;
        _initFOV = camera.FieldOfView;
        _initOrthograpicSize = camera.OrthographicSize;
        _inited = true;
    }

    public void ChangeFOV(float target, float changeTime, AnimationCurve? curve = null)
    {
        // The lambdas capture this local, so a running change keeps writing to the camera it began
        // with even if Init is given another.
        var camera = _targetCamera;
        if (camera == null) return;
        StartChange(() => camera.FieldOfView, v => camera.FieldOfView = v, target, changeTime, curve);
    }

    public void ChangeOrthographicSize(float target, float changeTime, AnimationCurve? curve = null)
    {
        var camera = _targetCamera;
        if (camera == null) return;
        StartChange(() => camera.OrthographicSize, v => camera.OrthographicSize = v, target, changeTime, curve);
    }

    /// <summary>Completes and forgets the running change.</summary>
    public void StopChange()
    {
        // The slot is emptied before Kill, so code run by the completion already finds no change
        // under way.
        var running = _contolSequence;
        _contolSequence = null;
        running?.Kill(complete: true);
    }

    private void StartChange(Func<float> get, Action<float> set, float target, float changeTime, AnimationCurve? curve)
    {
        StopChange();
        var tween = Tweening.To(get, set, target, changeTime).SetEase(curve ?? _changeCurve);
        // A curve need not end exactly at 1; the target is the promise.
        tween.OnComplete(() =>
        {
            set(target);
            // The comparison keeps an old tween's completion from clearing a newer one out of the
            // slot.
            if (_contolSequence == tween) _contolSequence = null;
        });
        _contolSequence = tween;
    }
}
