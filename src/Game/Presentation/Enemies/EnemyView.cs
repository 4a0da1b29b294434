using Engine;

namespace Game.Presentation.Enemies;

/// <summary>
/// The look of an enemy: its picture turned to the camera, its health bar, the walk bobbing and the
/// strike. Animations are computed from game time each frame, so running them allocates nothing;
/// the strike's hit callback fires at its hit moment and never when the strike is stopped first.
/// </summary>
public sealed class EnemyView : Component
{
    private const float InBackOvershoot = 1.70158f;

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

    private bool _isMoving;
    private float _moveStart;
    private float _moveHalf;

    private bool _isAttacking;
    private float _attackStart;
    private float _attackDuration;
    private bool _hitFired;
    private bool _isRange;
    private Transform? _attackTarget;
    private Action? _attackCallback;

    public bool IsMoveAnimationPlaying => _isMoving;
    public bool IsAttackAnimationPlaying => _isAttacking;

    protected override void Awake() => Capture();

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

    public void PlayAttackAnimation(Transform target, float duration, bool isRange, Action callback)
    {
        StopAttackAnimation();
        _isAttacking = true;
        _attackStart = Time.GameTime;
        _attackDuration = duration;
        _isRange = isRange;
        _attackTarget = target;
        _attackCallback = callback;
        _hitFired = false;
    }

    /// <summary>Kills the strike without its hit: an interrupted strike deals nothing.</summary>
    public void StopAttackAnimation()
    {
        if (!_isAttacking) return;
        _isAttacking = false;
        _attackCallback = null;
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
        var hitAt = _isRange ? d / 3f : 2f * d / 3f;
        if (!_hitFired && elapsed >= hitAt)
        {
            _hitFired = true;
            var callback = _attackCallback;
            callback?.Invoke();
            // The hit may have killed this enemy (an explosive one) and stopped the strike.
            if (!_isAttacking) return;
        }
        if (elapsed >= d)
        {
            _isAttacking = false;
            _attackCallback = null;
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
