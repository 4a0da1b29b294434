using Engine.Core;
using Engine.Mathematics;

namespace Game.Battle.Gears;

/// <summary>
/// A pooled shot flying along a quadratic arc from its start to a point or a followed target, in a
/// time set by distance and speed. It hits nothing itself: owners test it or act on its arrival.
/// </summary>
public sealed class Projectile : Component
{
    private const float MinStep = 0.00001f;

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<Projectile>? OnRemove;
    }

    private static Channels Channel => HostState<Channels>.Value;

    public static event Action<Projectile>? OnRemove
    {
        add => Channel.OnRemove += value;
        remove => Channel.OnRemove -= value;
    }

    public float _radius = 0.3f;
    public float _flySpeed = 12f;
    public float _amplitudeCoef = 0.15f;
    private Entity? _gameObject;
    private Transform? _t;
    private float _progress;
    private Vector3 _startPosition;
    private Transform? _targetTransform;
    private Vector3 _targetPosition;
    private Vector3 _amplitudePoint;
    private float _flyTime;
    private Action<Projectile>? _callback;

    /// <summary>Counts the flights of this copy, so an owner can tell its own flight from a later reuse.</summary>
    public int FlightId { get; private set; }

    public Vector3 Position => (_t ?? Transform).Position;
    public bool IsActive => (_gameObject ?? Entity).ActiveSelf;
    public float Radius => _radius;
    public Vector3 TargetPosition => _targetPosition;
    public Vector3 AmplitudePoint => _amplitudePoint;
    public float FlyTime => _flyTime;
    public float Progress => _progress;

    protected override void Awake()
    {
        _gameObject = Entity;
        _t = Transform;
    }

    public void Setup(Vector3 startPosition, Vector3 targetPosition, Action<Projectile>? callback)
    {
        _t ??= Transform;
        _gameObject ??= Entity;
        FlightId++;
        _t.Position = startPosition;
        _startPosition = startPosition;
        _progress = 0f;
        _targetTransform = null;
        _callback = callback;
        _targetPosition = targetPosition;
        var d = Vector3.Distance(startPosition, targetPosition);
        _amplitudePoint = (startPosition + targetPosition) * 0.5f + Vector3.UnitY * (d * _amplitudeCoef);
        _flyTime = d / _flySpeed;
    }

    public void Setup(Vector3 startPosition, Transform targetTransform, Action<Projectile>? callback)
    {
        Setup(startPosition, targetTransform.Position, callback);
        _targetTransform = targetTransform;
    }

    /// <summary>One step of the flight, once per frame.</summary>
    public void DoThrow() => DoThrow(true);

    /// <summary>One frame of the flight; <paramref name="turned"/> false leaves its heading alone (a battle that is not drawn).</summary>
    public void DoThrow(bool turned)
    {
        if (!IsActive) return;
        _progress += Time.DeltaTime / _flyTime;
        // A flight of length 0 has a time of 0 and a progress that is not finite: it ends at once.
        if (!(_progress < 1f))
        {
            // No last move, but the end point is where a followed target stands now, not a frame ago.
            if (_targetTransform != null) _targetPosition = _targetTransform.Position;
            Remove(true);
            return;
        }
        if (_targetTransform != null) _targetPosition = _targetTransform.Position;
        var t = _progress;
        var u = 1f - t;
        var next = u * u * _startPosition + 2f * u * t * _amplitudePoint + t * t * _targetPosition;
        var step = next - _t!.Position;
        if (turned && step.LengthSquared() >= MinStep * MinStep) _t.Rotation = Rotations.LookRotation(Vector3.Normalize(step), Vector3.UnitY);
        _t.Position = next;
    }

    public void Remove(bool withComplete)
    {
        if (withComplete)
        {
            var callback = _callback;
            _callback = null;
            callback?.Invoke(this);
            Channel.OnRemove?.Invoke(this);
        }
        (_gameObject ?? Entity).SetActive(false);
    }

}
