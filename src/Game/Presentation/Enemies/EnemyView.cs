using Engine;
using Game.Battle;
using Game.Battle.Enemies;

namespace Game.Presentation.Enemies;

/// <summary>
/// The look of an enemy: its picture turned to the camera, its health bar, the walk bobbing and the
/// strike. It follows its enemy's events and only animates: the strike lands on the enemy's own
/// timer. Animations are computed from game time each frame, so running them allocates nothing.
/// </summary>
public sealed class EnemyView : Component
{
    private const float InBackOvershoot = 1.70158f;

    /// <summary>
    /// The body's draw order while the enemy stands on a place that holds a cell: just under the
    /// cells' (10 and up), so a gear dropped onto the enemy covers it instead of framing it.
    /// </summary>
    public const int OnCellOrder = 9;

    public Transform? body;
    public SpriteRenderer? sprite;
    public SpriteRenderer? trail;
    public SpriteRenderer? freezeSprite;
    public SpriteRenderer? healthFill;
    public float healthBarWidth = 1f;
    public float lungeDistance = 2f;

    private Vector3 _bodyScale = Vector3.One;
    private Vector3 _bodyPosition;
    private Vector3 _healthFillPosition;
    private bool _captured;
    private int _bodyOrder = int.MinValue;
    private int _trailOrder;
    private bool _onCell;

    private bool _isMoving;
    private float _moveStart;
    private float _moveHalf;

    private bool _isAttacking;
    private float _attackStart;
    private float _attackDuration;
    private Transform? _attackTarget;

    // The enemy followed; the handlers are made once per copy (a copied view gets none and binds anew).
    private Enemy? _enemy;
    private Action<Sprite?, float, bool>? _onLookSetup;
    private Action<float>? _onHealthShown;
    private Action<float>? _onWalkStarted;
    private Action? _onWalkStopped;
    private Action<Transform, float>? _onStrikeStarted;
    private Action? _onStrikeStopped;

    public bool IsMoveAnimationPlaying => _isMoving;
    public bool IsAttackAnimationPlaying => _isAttacking;

    /// <summary>The enemy this view follows.</summary>
    public Enemy? Enemy => _enemy;

    protected override void Awake()
    {
        Capture();
        Follow(Entity.GetComponent<Enemy>());
    }

    protected override void OnEnable() => Follow(_enemy ?? Entity.GetComponent<Enemy>());

    /// <summary>Starts following an enemy's events; a view follows one enemy for its life.</summary>
    public void Follow(Enemy? enemy)
    {
        if (enemy == null || _onLookSetup != null) return;
        _enemy = enemy;
        _onLookSetup = Setup;
        _onHealthShown = UpdateHealthBar;
        _onWalkStarted = PlayMoveAnimation;
        _onWalkStopped = StopMoveAnimation;
        _onStrikeStarted = PlayAttackAnimation;
        _onStrikeStopped = StopAttackAnimation;
        enemy.OnLookSetup += _onLookSetup;
        enemy.OnHealthShown += _onHealthShown;
        enemy.OnWalkStarted += _onWalkStarted;
        enemy.OnWalkStopped += _onWalkStopped;
        enemy.OnStrikeStarted += _onStrikeStarted;
        enemy.OnStrikeStopped += _onStrikeStopped;
    }

    // A view taken off (a battle drawn without views) must not be called by the enemy it left.
    protected override void OnDestroy()
    {
        if (_enemy != null && _onLookSetup != null)
        {
            _enemy.OnLookSetup -= _onLookSetup;
            _enemy.OnHealthShown -= _onHealthShown;
            _enemy.OnWalkStarted -= _onWalkStarted;
            _enemy.OnWalkStopped -= _onWalkStopped;
            _enemy.OnStrikeStarted -= _onStrikeStarted;
            _enemy.OnStrikeStopped -= _onStrikeStopped;
        }
        base.OnDestroy();
    }

    private void Capture()
    {
        if (_captured) return;
        _captured = true;
        if (body != null)
        {
            _bodyScale = body.LocalScale;
            _bodyPosition = body.LocalPosition;
        }
        if (healthFill != null) _healthFillPosition = healthFill.Transform.LocalPosition;
    }

    public void Setup(Sprite? enemySprite, float spawnPositionX, bool isUseTrail)
    {
        Capture();
        if (sprite != null)
        {
            if (enemySprite != null) sprite.Sprite = enemySprite;
            // Enemies from the right look left.
            sprite.FlipX = spawnPositionX > 1f;
        }
        StopMoveAnimation();
        StopAttackAnimation();
        if (trail != null)
        {
            trail.Sprite = sprite?.Sprite;
            trail.FlipX = sprite?.FlipX ?? false;
            trail.Enabled = isUseTrail;
        }
        if (freezeSprite != null) freezeSprite.Enabled = false;
    }

    public void UpdateHealthBar(float normalizedHealth)
    {
        if (healthFill == null) return;
        var v = Math.Clamp(normalizedHealth, 0f, 1f);
        healthFill.Size = new Vector2(healthBarWidth * v, healthFill.Size?.Y ?? 0.12f);
        healthFill.Transform.LocalPosition = _healthFillPosition - new Vector3(healthBarWidth * (1f - v) * 0.5f, 0f, 0f);
    }

    /// <summary>The strike's squash and lunge towards the target over the duration.</summary>
    public void PlayAttackAnimation(Transform target, float duration)
    {
        StopAttackAnimation();
        _isAttacking = true;
        _attackStart = Time.GameTime;
        _attackDuration = duration;
        _attackTarget = target;
    }

    public void StopAttackAnimation()
    {
        if (!_isAttacking) return;
        _isAttacking = false;
        _attackTarget = null;
        ResetBody();
    }

    public void PlayMoveAnimation(float moveSpeed)
    {
        _isMoving = true;
        _moveStart = Time.GameTime;
        _moveHalf = moveSpeed > 0f ? 0.375f / moveSpeed : float.PositiveInfinity;
    }

    public void StopMoveAnimation()
    {
        if (!_isMoving) return;
        _isMoving = false;
        ResetBody();
    }

    private void ResetBody()
    {
        if (body == null) return;
        body.LocalScale = _bodyScale;
        body.LocalPosition = _bodyPosition;
    }

    protected override void Update()
    {
        if (_isAttacking) StepAttack();
        else if (_isMoving) StepMove();
    }

    protected override void LateUpdate()
    {
        // Face the camera: the picture stands up and turns with the view.
        var camera = Engine.Camera.Main;
        if (body != null && camera != null) body.Rotation = camera.Transform.Rotation;
        var field = DataHolder.Instance?.FieldManager;
        SetOnCell(field != null && field.GetCell(field.WorldToGrid(Transform.Position)) != null);
    }

    /// <summary>Whether the body is drawn under the cells (it stands on an occupied place).</summary>
    public bool IsDrawnUnderCells => _onCell;

    private void SetOnCell(bool onCell)
    {
        if (sprite == null || onCell == _onCell) return;
        if (_bodyOrder == int.MinValue)
        {
            _bodyOrder = sprite.SortingOrder;
            _trailOrder = trail?.SortingOrder ?? 0;
        }
        _onCell = onCell;
        sprite.SortingOrder = onCell ? OnCellOrder : _bodyOrder;
        if (trail != null) trail.SortingOrder = onCell ? OnCellOrder - 1 : _trailOrder;
    }

    private void StepMove()
    {
        if (body == null || float.IsInfinity(_moveHalf)) return;
        var phase = (Time.GameTime - _moveStart) / _moveHalf;
        var k = phase % 2f;
        var t = k <= 1f ? k : 2f - k;
        body.LocalScale = _bodyScale * new Vector3(1f + 0.1f * t, 1f - 0.1f * t, 1f);
    }

    private void StepAttack()
    {
        var elapsed = Time.GameTime - _attackStart;
        var d = _attackDuration;
        if (elapsed >= d)
        {
            _isAttacking = false;
            _attackTarget = null;
            ResetBody();
            return;
        }
        if (body == null) return;
        var half = d * 0.5f;
        var inFirstHalf = elapsed < half;
        var h = inFirstHalf ? InBack(elapsed / half) : InBack((elapsed - half) / half);
        var depth = inFirstHalf ? 1f - 0.2f * h : 0.8f + 0.2f * h;
        var third = d / 3f;
        float width;
        if (elapsed < third) width = 1f + 0.2f * (elapsed / third);
        else if (elapsed < 2f * third) width = 1.2f - 0.4f * ((elapsed - third) / third);
        else width = 0.8f + 0.2f * ((elapsed - 2f * third) / third);
        body.LocalScale = _bodyScale * new Vector3(width, 1f, depth);
        var lunge = inFirstHalf ? lungeDistance * h : lungeDistance * (1f - h);
        var towards = Vector3.Zero;
        if (_attackTarget != null)
        {
            var delta = _attackTarget.Position - Transform.Position;
            delta.Y = 0f;
            if (delta.LengthSquared() > 1e-10f) towards = Vector3.Normalize(delta);
        }
        body.LocalPosition = _bodyPosition + towards * lunge;
    }

    private static float InBack(float t)
    {
        const float c3 = InBackOvershoot + 1f;
        return c3 * t * t * t - InBackOvershoot * t * t;
    }
}
