using Engine;

namespace Game.Core.Interpolation;

/// <summary>Records the last two fixed-step times and how far the current frame lies past the newest.</summary>
[ExecutionOrder(-1000)]
public sealed class Interpolation_Controller : Component
{
    private static float _interpolationFactor = 1f;
    private readonly float[] _lastFixedUpdateTimes = new float[2];
    private int _newTimeIndex;

    public static float InterpolationFactor => _interpolationFactor;

    protected override void Awake() => GetComponent<InterpolatedTransformUpdater>()?.SubscribeToEvents();

    protected override void Start()
    {
        _lastFixedUpdateTimes[0] = 0f;
        _lastFixedUpdateTimes[1] = 0f;
        _newTimeIndex = 0;
    }

    protected override void FixedUpdate()
    {
        _newTimeIndex = 1 - _newTimeIndex;
        _lastFixedUpdateTimes[_newTimeIndex] = Time.FixedTime;
    }

    protected override void Update()
    {
        var newest = _lastFixedUpdateTimes[_newTimeIndex];
        var older = _lastFixedUpdateTimes[1 - _newTimeIndex];
        _interpolationFactor = newest == older ? 1f : (Time.GameTime - newest) / (newest - older);
    }
}
