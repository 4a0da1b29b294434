using Engine;

namespace Game.Presentation.Camera;

/// <summary>
/// Keeps the reference width in view on screens narrower than the reference: once, before the first
/// frame, widens the camera on its entity or among its children.
/// </summary>
public sealed class CameraConstantWidth : Component
{
    private Vector2 _refResolution = new(1080f, 1920f);
    private bool _useOnWideScreens;
    private float _targetAspect;
    private float _initialFov;
    private float _horizontalFov = 120f;

    /// <summary>0 keeps the reference width, 1 keeps the camera's own height; between blends the two.</summary>
    public float WidthOrHeight;

    public Vector2 RefResolution { get => _refResolution; set => _refResolution = value; }

    /// <summary>Also adjust on screens wider than the reference (which then narrows the view).</summary>
    public bool UseOnWideScreens { get => _useOnWideScreens; set => _useOnWideScreens = value; }

    public float HorizontalFov => _horizontalFov;
    public float InitialFov => _initialFov;

    protected override void Start()
    {
        var camera = Entity.GetComponentInChildren<Engine.Camera>(includeInactive: true);
        if (camera == null) return;
        _targetAspect = _refResolution.X / _refResolution.Y;
        var screenAspect = Screen.Aspect;
        var blend = Mathf.Clamp01(WidthOrHeight);

        if (camera.Orthographic)
        {
            var s = camera.OrthographicSize;
            var t = s * _targetAspect / screenAspect;
            if (s < t) camera.OrthographicSize = t + (s - t) * blend;
            return;
        }

        var v = camera.FieldOfView;
        _initialFov = v;
        var halfV = v * Mathf.Deg2Rad * 0.5f;
        _horizontalFov = 2f * MathF.Atan(MathF.Tan(halfV) * _targetAspect) * Mathf.Rad2Deg;
        var halfH = _horizontalFov * Mathf.Deg2Rad * 0.5f;
        var fitted = 2f * MathF.Atan(MathF.Tan(halfH) / screenAspect) * Mathf.Rad2Deg;
        if (fitted > v || _useOnWideScreens) camera.FieldOfView = fitted + (v - fitted) * blend;
    }
}
