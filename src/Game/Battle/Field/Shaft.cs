using Engine.Core;
using Engine.Mathematics;
using Game.Settings;

namespace Game.Battle.Field;

/// <summary>
/// The field's centre. It turns without end; each turn has 16 segments, and in four of them it
/// passes a tooth to one neighbour, slowing down and driving that neighbour's gear chain.
/// </summary>
public sealed class Shaft : Cell
{
    public const float TeethCount = 8f;
    public const int SegmentsPerTurn = 16;

    /// <summary>The drive lasts this many segments at the slowed speed.</summary>
    public const float DriveSegments = 1.625f;

    private const int OddMask = 0x1111;
    private const int EvenMask = 0x8888;

    private bool _isInitialized;
    private bool _isSlowedDown;
    private float _rotationProgress;
    private readonly List<Gear> _chain = new(64);

    public bool IsSlowedDown => _isSlowedDown;
    public float RotationProgress => _rotationProgress;

    /// <summary>A field has one shaft and it is never carried: nothing merges into it, whatever merge levels its content lists.</summary>
    public override bool CanMerge => false;

    public float TimeFullRotation => Parameter(CellParameter.TimeFullRotation);
    public float SpeedRotation => Parameter(CellParameter.SpeedRotation);
    public float SlowdownRotateFactor => Parameter(CellParameter.SlowdownRotateFactor);
    public float PointsAwarded => Parameter(CellParameter.PointsAwarded);

    /// <summary>Seconds of one drive: 1.625 segments at the slowed speed.</summary>
    public float DriveDuration => TimeFullRotation * (1f / SegmentsPerTurn) * DriveSegments / (SpeedRotation * SlowdownRotateFactor);

    public override void Setup(CellType cellType, CellTag cellTag, CellSettingsSO cellSettings, int metaLevel, FieldManager fieldManager)
    {
        base.Setup(cellType, cellTag, cellSettings, metaLevel, fieldManager);
        _isInitialized = false;
        _isSlowedDown = false;
        _rotationProgress = 0f;
    }

    public override void DoControl()
    {
        var t = TimeFullRotation;
        var s = SpeedRotation;
        var f = SlowdownRotateFactor;
        if (!_isInitialized)
        {
            StartTurn(IsEven ? 360f : -360f, t, s, true);
            _isInitialized = true;
            return;
        }
        _rotationProgress += s * (_isSlowedDown ? f : 1f) * Time.DeltaTime;
        if (_rotationProgress >= t) _rotationProgress -= t;
        // Rounding can put a progress just below a full turn on 16.
        var segment = Math.Min(SegmentsPerTurn - 1, (int)MathF.Floor(_rotationProgress / t * SegmentsPerTurn));
        if (ShouldSlowDownAtSegment(segment))
        {
            if (_isSlowedDown) return;
            var neighbor = GetNeighbor(segment);
            if (neighbor == null) return;
            _isSlowedDown = true;
            SetTurnSpeed(s * f);
            RotateGears(neighbor, t * 0.0625f * DriveSegments / (s * f));
        }
        else if (_isSlowedDown)
        {
            _isSlowedDown = false;
            SetTurnSpeed(s);
        }
    }

    public bool ShouldSlowDownAtSegment(int segment) => ((IsEven ? EvenMask : OddMask) & (1 << segment)) != 0;

    /// <summary>The gear the segment's tooth reaches: even shafts drive right, down, left, up; odd ones left, up, right, down.</summary>
    public Gear? GetNeighbor(int segment)
    {
        if (FieldManager == null) return null;
        var c = FieldManager.WorldToGrid(Position);
        Vector2Int offset;
        if (IsEven)
        {
            offset = segment switch
            {
                3 => new Vector2Int(1, 0),
                7 => new Vector2Int(0, -1),
                11 => new Vector2Int(-1, 0),
                15 => new Vector2Int(0, 1),
                _ => default,
            };
        }
        else
        {
            offset = segment switch
            {
                0 => new Vector2Int(-1, 0),
                4 => new Vector2Int(0, 1),
                8 => new Vector2Int(1, 0),
                12 => new Vector2Int(0, -1),
                _ => default,
            };
        }
        if (offset == default) return null;
        return FieldManager.TryGetGear(new Vector2Int(c.X + offset.X, c.Y + offset.Y));
    }

    /// <summary>Drives the neighbour's chain: its multipliers first, so their bonus lands before the turn.</summary>
    public void RotateGears(Gear neighbor, float duration)
    {
        if (FieldManager == null) return;
        FieldManager.GetConnectedGears(FieldManager.WorldToGrid(neighbor.Position), _chain);
        var points = PointsAwarded;
        for (var i = 0; i < _chain.Count; i++)
            if (_chain[i].Type == CellType.Multiplier) _chain[i].Rotate(duration, points);
        for (var i = 0; i < _chain.Count; i++)
            if (_chain[i].Type != CellType.Multiplier) _chain[i].Rotate(duration, points);
    }

    private float Parameter(CellParameter parameter) => Parameters.TryGetValue(parameter, out var v) ? v : 0f;
}
