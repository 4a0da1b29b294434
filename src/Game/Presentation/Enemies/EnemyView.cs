using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;
using Game.Battle;
using Game.Battle.Enemies;

namespace Game.Presentation.Enemies;

/// <summary>
/// The look of an enemy: its picture turned to the camera, its health bar, the walk bobbing and the
/// strike. It follows its enemy's events and only animates: the strike lands on the enemy's own
/// timer. Animations are computed from game time each frame, so running them allocates nothing.
/// </summary>
public sealed class EnemyView : DrivenEnemyView
{
    private const float InBackOvershoot = 1.70158f;

    /// <summary>What is drawn follows this transform: the walk and the strike move it.</summary>
    public Transform? body;

    /// <summary>The kind's sizes and bar; without one, the enemy is not drawn.</summary>
    public EnemyLook? look;
    public float lungeDistance = 2f;

    private Vector3 _bodyScale = Vector3.One;
    private Vector3 _bodyPosition;
    private bool _captured;
    private bool _onCell;

    // What the crowd draws for this enemy; the crowd's slot holds a copy.
    private Sprite? _sprite;
    private bool _flipX;
    private bool _trail;
    private float _health = 1f;
    private EnemyCrowd? _crowd;
    private int _slot = -1;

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

    /// <summary>The picture drawn, turned to face left when <see cref="FlipX"/>.</summary>
    public Sprite? Sprite => _sprite;

    public bool FlipX => _flipX;

    /// <summary>Whether the faint trail is drawn behind the picture.</summary>
    public bool ShowsTrail => _trail;

    /// <summary>The health bar's fill, 0 to 1.</summary>
    public float ShownHealth => _health;

    /// <summary>The picture's draw order now (under the cells while on an occupied place).</summary>
    public int BodyOrder => _onCell ? EnemyCrowd.OnCellBodyOrder : EnemyCrowd.BodyOrder;

    /// <summary>The crowd drawing this enemy and its slot there; null while not drawn.</summary>
    public EnemyCrowd? Crowd => _crowd;

    public int CrowdSlot => _slot;

    protected override void Awake()
    {
        Capture();
        Follow(Entity.GetComponent<Enemy>());
    }

    protected override void OnEnable()
    {
        Follow(_enemy ?? Entity.GetComponent<Enemy>());
        if (look == null) return;
        _crowd = EnemyCrowd.For(Entity);
        _slot = _crowd.Join(Pose());
    }

    protected override void OnDisable()
    {
        if (_crowd == null) return;
        if (_crowd.IsAlive()) _crowd.Leave(_slot);
        _crowd = null;
        _slot = -1;
    }

    private EnemyPose Pose()
    {
        var pose = new EnemyPose { Look = look!, Sprite = _sprite, Health = _health, FlipX = _flipX, Trail = _trail };
        PlaceBody(ref pose);
        return pose;
    }

    private void PlaceBody(ref EnemyPose pose)
    {
        var t = body ?? Transform;
        pose.Position = t.Position;
        pose.Rotation = Facing(t);
        pose.Scale = t.LossyScale;
        pose.OnCell = _onCell;
    }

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
    }

    public void Setup(Sprite? enemySprite, float spawnPositionX, bool isUseTrail)
    {
        Capture();
        if (enemySprite != null) _sprite = enemySprite;
        // Enemies from the right look left.
        _flipX = spawnPositionX > 1f;
        _trail = isUseTrail;
        StopMoveAnimation();
        StopAttackAnimation();
        if (_crowd == null) return;
        ref var pose = ref _crowd.Edit(_slot);
        pose.Sprite = _sprite;
        pose.FlipX = _flipX;
        pose.Trail = _trail;
    }

    public void UpdateHealthBar(float normalizedHealth)
    {
        _health = Math.Clamp(normalizedHealth, 0f, 1f);
        if (_crowd != null) _crowd.Edit(_slot).Health = _health;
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

    protected override void Update() => Animate();

    /// <summary>The frame's step of the walk or the strike.</summary>
    public override void Animate()
    {
        if (_isAttacking) StepAttack();
        else if (_isMoving) StepMove();
    }

    protected override void LateUpdate() => FinishPose(DataHolder.Instance?.FieldManager, EngineHost.Current is not { DrawingEnabled: false });

    /// <summary>Sets the final pose of the frame, just before drawing: on an occupied place or not, and what the crowd draws when the battle is drawn.</summary>
    public override void FinishPose(Game.Battle.Field.FieldManager? field, bool drawn)
    {
        _onCell = field != null && field.GetCell(field.WorldToGrid(Transform.Position)) != null;
        if (_crowd != null && drawn) PlaceBody(ref _crowd.Edit(_slot));
    }

    // The picture stands up and turns with the camera's view; the body itself needs no turn, as
    // nothing hangs on it any more, so the camera's turn goes straight into the pose.
    private static Quaternion Facing(Transform body)
    {
        var camera = Engine.Rendering.Camera.Main;
        return camera != null ? camera.Transform.Rotation : body.Rotation;
    }

    /// <summary>Whether the body is drawn under the cells (it stands on an occupied place).</summary>
    public bool IsDrawnUnderCells => _onCell;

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
