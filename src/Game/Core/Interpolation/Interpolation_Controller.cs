using Engine.Core;

namespace Game.Core.Interpolation;

/// <summary>Records the last two fixed-step times and how far the current frame lies past the newest.</summary>
[ExecutionOrder(-1000)]
public sealed class Interpolation_Controller : Component
{
    // Kept per game (each host has its own), never for the whole process.
    private sealed class HostFields
    {
        public float InterpolationFactor = 1f;
    }

    private static HostFields Fields => HostState<HostFields>.Value;

    private readonly float[] _lastFixedUpdateTimes = new float[2];
    private int _newTimeIndex;

    public static float InterpolationFactor => Fields.InterpolationFactor;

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
        Fields.InterpolationFactor = newest == older ? 1f : (Time.GameTime - newest) / (newest - older);
    }
}
