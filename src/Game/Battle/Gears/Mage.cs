using System.Collections;
using Engine;
using Game.Battle.Enemies;
using Game.Core;
using Game.Presentation.Effects;

namespace Game.Battle.Gears;

/// <summary>
/// Burns a sector in front of it for a span of time: one tick of sector damage per attack-speed
/// interval while targets remain. Its charge is spent when the attack ends, not when it starts.
/// </summary>
public sealed class Mage : AttackGear
{
    public List<FlameEffect> _mergeLevelFlameParticles = new();
    public float _beforeDamageDelay = 0.1f;
    private FrameTask? _attackTask;
    private bool _isStartedAttack;

    private readonly WaitForSeconds _tickWait = new(0f);
    private readonly Queue<Vector3> _pendingDirections = new();
    private readonly List<Enemy> _victims = new();
    private Action? _startAttack;
    private Action? _applyPending;

    public bool IsAttacking => _attackTask != null;

    /// <summary>Ticks started by the running or last attack.</summary>
    public int Ticks { get; private set; }

    public override void DoControl()
    {
        if (IsCharged()) TryAttack();
    }

    protected override void Attack() => StartAttackTask();

    private void TryAttack()
    {
        if (_attackTask != null || _isStartedAttack) return;
        FindAttackTarget();
        if (_attackTarget == null) return;
        _isStartedAttack = true;
        _startAttack ??= StartAttackTask;
        // The action animation only; the charge is spent when the attack ends.
        if (CellView != null) CellView.SetReloadIcon(ActionAnimationDuration, _startAttack, IsWeapon());
        else _startAttack();
    }

    private void StartAttackTask()
    {
        if (!IsOnField || !IsActiveAndEnabled)
        {
            _isStartedAttack = false;
            return;
        }
        _attackTask = StartTask(DoAttack());
    }

    private IEnumerator DoAttack()
    {
        _isStartedAttack = false;
        Ticks = 0;
        var interval = 1f / Param(CellParameter.AttackSpeed);
        var timer = 0f;
        var flame = CurrentFlame();
        flame?.Play();
        while (timer <= Param(CellParameter.AttackDuration))
        {
            if (!IsTargetValid()) FindAttackTarget();
            if (_attackTarget == null) break;
            var direction = DirectionTo(_attackTarget.Position);
            flame?.TurnTo(direction);
            Ticks++;
            // The damage of a tick lands after its delay, even when the attack has ended meanwhile.
            _pendingDirections.Enqueue(direction);
            _applyPending ??= ApplyPending;
            FrameTaskHelper.WaitForAction(this, _applyPending, _beforeDamageDelay);
            _tickWait.Seconds = interval;
            yield return _tickWait;
            timer += interval;
        }
        CurrentFlame()?.Stop();
        ResetPoints();
        _attackTask = null;
    }

    private void ApplyPending()
    {
        if (_pendingDirections.Count > 0) ApplySectorDamage(_pendingDirections.Dequeue());
    }

    private void ApplySectorDamage(Vector3 direction)
    {
        if (_enemiesControlSystem == null) return;
        _enemiesControlSystem.GetEnemiesInSector(Position, Param(CellParameter.Radius), direction, Param(CellParameter.SectorAngle), _victims);
        var damage = Param(CellParameter.Damage);
        for (var i = 0; i < _victims.Count; i++) _victims[i].TakeDamage(damage, Tag);
        _victims.Clear();
    }

    private FlameEffect? CurrentFlame() => FlameOf(MergeLevel);

    private FlameEffect? FlameOf(int level)
    {
        if (_mergeLevelFlameParticles.Count == 0) return null;
        return _mergeLevelFlameParticles[Math.Clamp(level - 1, 0, _mergeLevelFlameParticles.Count - 1)];
    }

    public override void MergeUp()
    {
        // The flame of the new level takes over before the merge itself.
        if (_attackTask != null)
        {
            FlameOf(MergeLevel)?.Stop();
            FlameOf(MergeLevel + 1)?.Play();
        }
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
        if (_attackTask != null) StopTask(_attackTask);
        _attackTask = null;
        _isStartedAttack = false;
        CurrentFlame()?.Stop();
        _pendingDirections.Clear();
    }
}
