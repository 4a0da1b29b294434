/*
 * Once charged with a target alive and in reach, the gear records where that enemy stands and
 * starts its action, whose attack launches the fan at the recorded point. At the highest merge
 * level a timer runs before the action. Launched bullets are kept in a list, which FixedUpdate
 * tests against enemies to deal damage.
 */
using Engine.Mathematics;
using Game.Core;

namespace Game.Battle.Gears;

/// <summary>Fires a fan of bullets spread evenly over its sector towards where its target stood.</summary>
public sealed class Hunter : AttackGear
{
    public Projectile? _bulletTemplate;
    public int _bulletsAmount = 3;
    public float _maxLevelSecondAttackDelay = 0.25f;

    private readonly List<Flight> _bullets = new();
    private Vector3 _capturedPosition;
    private bool _isVolleyDelayed;
    private Action? _delayedVolley;

    protected override void Attack() => Volley(_capturedPosition);

    public override void DoControl()
    {
        if (!IsCharged() || IsActing) return;
        // The delayed volley of the highest level holds the one charge it will spend.
        if (_isVolleyDelayed) return;
        if (!IsTargetValid())
        {
            FindAttackTarget();
            return;
        }
        _capturedPosition = _attackTarget!.Position;
        if (!IsMaxMergeLevel)
        {
            StartAttack();
            return;
        }
        // The gear stays charged while the timer runs, so without this flag the next DoControl
        // would schedule another volley.
        _isVolleyDelayed = true;
        _delayedVolley ??= DelayedVolley;
        FrameTaskHelper.DelayAction(this, _delayedVolley, _maxLevelSecondAttackDelay);
    }

    private void DelayedVolley()
    {
        _isVolleyDelayed = false;
        StartAttack();
    }

    protected override void OnDisable()
    {
        // Left set, the flag would keep DoControl from firing again until DelayedVolley ran.
        _isVolleyDelayed = false;
        _bullets.Clear();
        base.OnDisable();
    }

    private void Volley(Vector3 targetPosition)
    {
        if (!IsOnField) return;
        var d = DirectionTo(targetPosition);
        // At least two bullets, so the division by n - 1 below is never by zero.
        var n = Math.Max(2, _bulletsAmount);
        var a = Param(CellParameter.SectorAngle);
        var radius = Param(CellParameter.Radius);
        for (var i = 0; i < n; i++)
        {
            // Spreads from -a/2 to +a/2, both edges included: a sector of 60 with 3 bullets gives
            // -30, 0 and 30.
            var angle = a / (n - 1) * i - a / 2f;
            var end = Position + radius * Rotations.Rotate(Rotations.Euler(0f, angle, 0f), d);
            var bullet = Launch(_bulletTemplate, end);
            if (bullet != null) _bullets.Add(Flight.Of(bullet));
        }
    }

    protected override void FixedUpdate()
    {
        // Runs backwards so that RemoveAt shifts only entries already tested.
        for (var i = _bullets.Count - 1; i >= 0; i--)
        {
            var flight = _bullets[i];
            if (!flight.IsActive)
            {
                _bullets.RemoveAt(i);
                continue;
            }
            var bullet = flight.Projectile;
            var enemy = _enemiesControlSystem?.GetFirstEnemyInRadius(bullet.Position, bullet.Radius);
            if (enemy == null) continue;
            enemy.TakeDamage(Param(CellParameter.Damage), Tag);
            bullet.Remove(true);
            _bullets.RemoveAt(i);
        }
    }
}
