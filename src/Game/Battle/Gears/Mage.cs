using System.Collections;
using Engine.Core;
using Engine.Tasks;
using Game.Battle.Enemies;

namespace Game.Battle.Gears;

/// <summary>
/// Burns a sector in front of it for a span of time: one tick of sector damage per attack-speed
/// interval while targets remain. Its charge is spent when the attack ends, not when it starts.
/// It announces its flame (which level's burns, where it points); views show it.
/// </summary>
public sealed class Mage : AttackGear
{
    public float _beforeDamageDelay = 0.1f;
    private AttackRoutine? _attackRoutine;
    private bool _isAttacking;
    private bool _isStartedAttack;

    private readonly WaitForSeconds _tickWait = new(0f);

    // Tick damage waiting for its delay, counted down by the mage itself: nothing scheduled
    // elsewhere can outlive an attack and land a later tick's damage early.
    private readonly List<PendingTick> _pendingTicks = new();
    private readonly List<Enemy> _victims = new();
    private Action? _startAttack;

    private struct PendingTick
    {
        public Vector3 Direction;
        public float Remaining;
    }

    public bool IsAttacking => _isAttacking;

    /// <summary>The flame of a merge level burns; 0: no flame burns.</summary>
    public event Action<int>? OnFlameShown;

    /// <summary>The burning flame points along a direction on the ground (each tick, at its target).</summary>
    public event Action<Vector3>? OnFlameTurned;

    /// <summary>Ticks started by the running or last attack.</summary>
    public int Ticks { get; private set; }

    /// <summary>
    /// Ticks of a full attack: one at its start and one per interval while the timer stays within
    /// the duration, floor(duration x speed) + 1. Counted as a whole number: summing float
    /// intervals can step past the duration one tick early.
    /// </summary>
    public static int TicksPerAttack(float attackDuration, float attackSpeed)
    {
        // The slack absorbs the float error of products such as 0.7 x 10.
        var intervals = MathF.Floor(attackDuration * attackSpeed + 1e-4f);
        return intervals < 0f ? 1 : (int)intervals + 1;
    }

    public override void DoControl()
    {
        if (IsCharged()) TryAttack();
    }

    protected override void Attack() => StartAttackTask();

    private void TryAttack()
    {
        if (_isAttacking || _isStartedAttack) return;
        FindAttackTarget();
        if (_attackTarget == null) return;
        _isStartedAttack = true;
        _startAttack ??= StartAttackTask;
        // The action animation only; the charge is spent when the attack ends.
        BeginAction(_startAttack);
    }

    private void StartAttackTask()
    {
        if (!IsOnField || !IsActiveAndEnabled)
        {
            _isStartedAttack = false;
            return;
        }
        // One routine object per mage, reused by every attack: an attack allocates nothing.
        _attackRoutine ??= new AttackRoutine(this);
        _isAttacking = true;
        RunTask(_attackRoutine.Begin());
    }

    /// <summary>
    /// The attack as a frame task: one tick per attack-speed interval while the attack lasts and a
    /// target remains, then the flame stops and the charge is spent.
    /// </summary>
    private sealed class AttackRoutine(Mage mage) : IEnumerator
    {
        private int _state;
        private float _interval;
        private int _ticks;
        private int _maxTicks;

        public object? Current { get; private set; }

        public AttackRoutine Begin()
        {
            _state = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    mage._isStartedAttack = false;
                    mage.Ticks = 0;
                    var speed = mage.Param(CellParameter.AttackSpeed);
                    _interval = 1f / speed;
                    _ticks = 0;
                    _maxTicks = TicksPerAttack(mage.Param(CellParameter.AttackDuration), speed);
                    mage.OnFlameShown?.Invoke(mage.MergeLevel);
                    _state = 1;
                    break;
                case 1:
                    break;
                default:
                    return false;
            }
            if (_ticks < _maxTicks && mage.Tick(_interval))
            {
                _ticks++;
                Current = mage._tickWait;
                return true;
            }
            _state = 2;
            Current = null;
            mage.EndAttack();
            return false;
        }

        public void Reset() => Begin();
    }

    /// <summary>One tick of a running attack; false when no target is left.</summary>
    private bool Tick(float interval)
    {
        if (!IsTargetValid()) FindAttackTarget();
        if (_attackTarget == null) return false;
        var direction = DirectionTo(_attackTarget.Position);
        OnFlameTurned?.Invoke(direction);
        Ticks++;
        // The damage of a tick lands after its delay, even when the attack has ended meanwhile.
        _pendingTicks.Add(new PendingTick { Direction = direction, Remaining = _beforeDamageDelay });
        _tickWait.Seconds = interval;
        return true;
    }

    protected override void Update()
    {
        base.Update();
        if (_pendingTicks.Count == 0) return;
        var dt = Time.DeltaTime;
        // Ticks wait in the order they started; each lands once its own delay has passed.
        var landed = 0;
        for (var i = 0; i < _pendingTicks.Count; i++)
        {
            var tick = _pendingTicks[i];
            tick.Remaining -= dt;
            _pendingTicks[i] = tick;
            if (tick.Remaining <= 0f && landed == i) landed++;
        }
        for (var i = 0; i < landed; i++) ApplySectorDamage(_pendingTicks[i].Direction);
        if (landed > 0) _pendingTicks.RemoveRange(0, landed);
    }

    private void EndAttack()
    {
        OnFlameShown?.Invoke(0);
        ResetPoints();
        _isAttacking = false;
    }

    private void ApplySectorDamage(Vector3 direction)
    {
        if (_enemiesControlSystem == null) return;
        _enemiesControlSystem.GetEnemiesInSector(Position, Param(CellParameter.Radius), direction, Param(CellParameter.SectorAngle), _victims);
        var damage = Param(CellParameter.Damage);
        for (var i = 0; i < _victims.Count; i++) _victims[i].TakeDamage(damage, Tag);
        _victims.Clear();
    }

    public override void MergeUp()
    {
        // The flame of the new level takes over before the merge itself.
        if (_isAttacking) OnFlameShown?.Invoke(MergeLevel + 1);
        base.MergeUp();
    }

    public override void OnGetFromField()
    {
        StopAttack();
        base.OnGetFromField();
    }

    protected override void OnDisable()
    {
        StopAttack();
        base.OnDisable();
    }

    // Taken off the field mid-attack: the attack stops and its points stay unspent.
    private void StopAttack()
    {
        if (_isAttacking) StopTask(_attackRoutine);
        _isAttacking = false;
        _isStartedAttack = false;
        OnFlameShown?.Invoke(0);
        _pendingTicks.Clear();
    }
}
