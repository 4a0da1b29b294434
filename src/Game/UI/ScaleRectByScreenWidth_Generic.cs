using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>Shrinks its targets on screens narrower than the reference portrait shape.</summary>
public class ScaleRectByScreenWidth_Generic : Component
{
    public float _scaleFactor = 1f;
    public Vector2 _refResolution = new(1080f, 1920f);
    public RectTransform[] _targetRects = Array.Empty<RectTransform>();
    protected Vector3[] _initScales = Array.Empty<Vector3>();
    public bool _alwaysUpdate;

    protected override void Start()
    {
        _initScales = new Vector3[_targetRects.Length];
        for (var i = 0; i < _targetRects.Length; i++) _initScales[i] = _targetRects[i].Transform.LocalScale;
        Setup();
        if (!_alwaysUpdate) Enabled = false;
    }

    protected override void Update() => Setup();

    public void Setup()
    {
        var s = ScaleFactor(_refResolution, _scaleFactor);
        for (var i = 0; i < _targetRects.Length && i < _initScales.Length; i++) _targetRects[i].Transform.LocalScale = _initScales[i] * s;
    }

    /// <summary>1 unless the screen is narrower than the reference; then the aspect ratio's shortfall, weighted by the factor.</summary>
    public static float ScaleFactor(Vector2 refResolution, float scaleFactor)
    {
        var refAspect = refResolution.X / refResolution.Y;
        var screenAspect = (float)Screen.Width / Screen.Height;
        if (!(refAspect > screenAspect)) return 1f;
        return (screenAspect / refAspect - 1f) * Math.Clamp(scaleFactor, 0f, 1f) + 1f;
    }
}
