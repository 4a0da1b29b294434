using Engine.Core;
using Engine.Rendering;
using Game.Battle.Field;
using Game.Battle.Health;
using Game.Core;
using Game.Core.Interpolation;
using Game.Core.Pools;
using Game.Util;

namespace Game.Battle.Enemies;

/// <summary>
/// An attacker of the field: walks straight to the closest cell, strikes it at its attack speed
/// once it stands in range and on screen, and dies when its health empties. Kinds decide what a
/// strike is. Numbers come from the type's settings times the level's gains. A strike lands on the
/// enemy's own timer, part-way into the strike, whether or not a view shows it.
/// </summary>
public abstract class Enemy : PoolObject
{
    private const float MinDistance = 0.00001f;

    /// <summary>Thirds of the strike after which a ranged strike throws; the strike lasts one attack cycle.</summary>
    public const int RangeStrikeHitThirds = 1;

    /// <summary>Thirds of the strike after which a close strike lands.</summary>
    public const int MeleeStrikeHitThirds = 2;

    public float _radius = 0.45f;
    public float _destroyDelay = 3f;
    private HealthComponent _healthComponent = new(1f, 1f);
    public Dictionary<EnemyParameter, float> StartParameters = new();
    public Dictionary<EnemyParameter, float> Parameters = new();
    public Dictionary<EnemyParameter, Vector2> ParametersRange = new();
    public FieldManager? FieldManager;
    public Cell? AttackTarget;
    protected EnemyType _type;
    protected Engine.Rendering.Camera? _camera;
    protected float _lastAttackTime;
    protected bool _isMoved;
    protected bool _isAttacked;
    private bool _ignoresTag;
    private CellTag _ignoreDamageTag;

    internal Transform? _t;

    // Its look, stepped by the enemies' system together with the enemy while the system drives it.
    internal DrivenEnemyView? View;
    internal InterpolatedFollower? Follower;

    // Its entry in the registry's grid while it is registered.
    internal EnemyGrid? Grid;
    internal int GridHandle = -1;
    private bool _strikePending;
    private float _strikeStart;
    private float _strikeHitAt;
    private Action<Cell>? _onFieldChanged;
    private Action? _returnToPool;

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<Enemy, Cell>? OnAttack;
        public Action<Vector3, float>? OnHit;
        public Action<Enemy>? OnDie;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>A strike landed on the cell.</summary>
    public static event Action<Enemy, Cell>? OnAttack
    {
        add => Channel.OnAttack += value;
        remove => Channel.OnAttack -= value;
    }

    /// <summary>A living enemy was hit, also for 0 (the hit number shows it).</summary>
    public static event Action<Vector3, float>? OnHit
    {
        add => Channel.OnHit += value;
        remove => Channel.OnHit -= value;
    }

    public static event Action<Enemy>? OnDie
    {
        add => Channel.OnDie += value;
        remove => Channel.OnDie -= value;
    }

    /// <summary>The enemy's look is set up: its picture, the side it came from (spawn x), whether it leaves a trail.</summary>
    public event Action<Sprite?, float, bool>? OnLookSetup;

    /// <summary>The health to show, as a share of the total.</summary>
    public event Action<float>? OnHealthShown;

    /// <summary>The walk started, at the move speed.</summary>
    public event Action<float>? OnWalkStarted;

    public event Action? OnWalkStopped;

    /// <summary>A strike started towards the target, lasting the duration; it lands on the enemy's timer.</summary>
    public event Action<Transform, float>? OnStrikeStarted;

    /// <summary>The strike was cut off (the enemy walks again, died or was reused).</summary>
    public event Action? OnStrikeStopped;

    public Vector3 Position => (_t ?? Transform).Position;

    /// <summary>The enemy's transform; move it with <see cref="Place"/>, so the registry's grid follows at once.</summary>
    public Transform T => _t ?? Transform;

    /// <summary>Puts the enemy at a world place.</summary>
    public void Place(Vector3 position)
    {
        T.Position = position;
        Grid?.Moved(this);
    }
    public float Radius => _radius;
    public float Experience => Parameters.TryGetValue(EnemyParameter.Exp, out var v) ? v : 0f;
    public HealthComponent HealthComponent => _healthComponent;
    public bool IsDead => _healthComponent.IsDead;
    public EnemyType Type => _type;
    public bool IsAttacking => _isAttacked;
    public bool IsMoving => _isMoved;

    /// <summary>A strike has started and not yet landed.</summary>
    public bool IsStrikePending => _strikePending;

    /// <summary>The tag whose damage a boss ignores.</summary>
    public CellTag IgnoreDamageTag => _ignoreDamageTag;

    protected override void Awake()
    {
        // Copies of a template would share the template's component: each copy makes its own, once.
        _healthComponent = new HealthComponent(1f, 1f);
        _t = Transform;
        View = GetComponent<DrivenEnemyView>();
        Follower = GetComponentInChildren<InterpolatedFollower>(true);
        _camera = Engine.Rendering.Camera.Main;
        _onFieldChanged = _ => FindNewAttackTarget();
        FieldManager.OnAddCell += _onFieldChanged;
        FieldManager.OnRemoveCell += _onFieldChanged;
    }

    protected override void OnDestroy()
    {
        // The field's channels are static: a destroyed enemy must not answer them in later battles.
        if (_onFieldChanged != null)
        {
            FieldManager.OnAddCell -= _onFieldChanged;
            FieldManager.OnRemoveCell -= _onFieldChanged;
        }
        base.OnDestroy();
    }

    public virtual void Setup(EnemyType enemyType, IReadOnlyDictionary<EnemyParameter, float> parameters,
        IReadOnlyDictionary<EnemyParameter, Vector2> parametersRange, Sprite? sprite, FieldManager? fieldManager, Vector3 spawnPosition)
    {
        SetupCommon(parameters, parametersRange, sprite, fieldManager, spawnPosition, enemyType == EnemyType.Fast);
        _type = enemyType;
    }

    /// <summary>The boss's set-up: no trail, the ignored tag, and the type whose strike timing it takes.</summary>
    protected void SetupBoss(IReadOnlyDictionary<EnemyParameter, float> parameters, IReadOnlyDictionary<EnemyParameter, Vector2> parametersRange,
        Sprite? sprite, FieldManager? fieldManager, Vector3 spawnPosition, CellTag ignoreDamageTag, EnemyType strikeType)
    {
        SetupCommon(parameters, parametersRange, sprite, fieldManager, spawnPosition, false);
        _ignoresTag = true;
        _ignoreDamageTag = ignoreDamageTag;
        _type = strikeType;
    }

    /// <summary>Steps shared by enemies and bosses: place, view, parameters, health, fresh state.</summary>
    protected void SetupCommon(IReadOnlyDictionary<EnemyParameter, float> parameters, IReadOnlyDictionary<EnemyParameter, Vector2> parametersRange,
        Sprite? sprite, FieldManager? fieldManager, Vector3 spawnPosition, bool isUseTrail)
    {
        FieldManager = fieldManager;
        Place(spawnPosition);
        _strikePending = false;
        OnLookSetup?.Invoke(sprite, spawnPosition.X, isUseTrail);
        // A copy back from its pool refills its own maps and health: a spawn allocates nothing.
        DictionaryUtil.CopyInto(StartParameters, parameters);
        DictionaryUtil.CopyInto(Parameters, parameters);
        DictionaryUtil.CopyInto(ParametersRange, parametersRange);
        var health = Parameters[EnemyParameter.Health];
        _healthComponent.Reset(health, health);
        OnHealthShown?.Invoke(_healthComponent.NormalizedHealth);
        AttackTarget = null;
        _ignoresTag = false;
        _isMoved = false;
        _isAttacked = false;
        _lastAttackTime = 0f;
    }

    /// <summary>One fixed step: find a target, walk to it, or strike it.</summary>
    public virtual void DoControl()
    {
        if (IsDead) return;
        if (AttackTarget == null || !AttackTarget.IsAlive() || !AttackTarget.Entity.ActiveInHierarchy)
        {
            FindNewAttackTarget();
            return;
        }
        var d = Vector3.Distance(Position, AttackTarget.Position);
        if (d <= Parameters[EnemyParameter.AttackRadius] && IsOnScreen(Position))
        {
            var cycle = 1f / Parameters[EnemyParameter.AttackSpeed];
            if (Time.GameTime - _lastAttackTime < cycle) return;
            if (_isMoved)
            {
                _isMoved = false;
                OnWalkStopped?.Invoke();
            }
            _isAttacked = true;
            _lastAttackTime = Time.GameTime;
            StartStrike(AttackTarget, cycle);
            return;
        }
        if (!_isMoved)
        {
            _isMoved = true;
            OnWalkStarted?.Invoke(Parameters[EnemyParameter.MoveSpeed]);
        }
        if (_isAttacked)
        {
            _isAttacked = false;
            StopStrike();
        }
        Move();
    }

    private void StartStrike(Cell target, float duration)
    {
        var thirds = _type == EnemyType.DefaultRange ? RangeStrikeHitThirds : MeleeStrikeHitThirds;
        _strikePending = true;
        _strikeStart = Time.GameTime;
        _strikeHitAt = thirds * duration / 3f;
        OnStrikeStarted?.Invoke(target.T, duration);
    }

    /// <summary>A strike cut off before it lands deals nothing.</summary>
    private void StopStrike()
    {
        _strikePending = false;
        OnStrikeStopped?.Invoke();
    }

    protected override void Update() => LandStrike();

    /// <summary>Lands a started strike once its hit moment has come; the frame's update of the enemy.</summary>
    public void LandStrike()
    {
        // Measured on the frame clock from the fixed step that started it, as the strike's animation is.
        if (!_strikePending || Time.GameTime - _strikeStart < _strikeHitAt) return;
        _strikePending = false;
        Attack();
    }

    protected void Move()
    {
        if (AttackTarget == null) return;
        var delta = AttackTarget.Position - Position;
        var length = delta.Length();
        var direction = length <= MinDistance ? Vector3.Zero : delta / length;
        Place(Position + direction * (Parameters[EnemyParameter.MoveSpeed] * Time.DeltaTime));
    }

    public void FindNewAttackTarget()
    {
        if (FieldManager == null || !FieldManager.IsAlive()) return;
        AttackTarget = FieldManager.GetClosestCell(Position);
    }

    /// <summary>A boss ignores the damage of one tag; ignored hits still show as 0.</summary>
    public virtual void TakeDamage(float damage, CellTag cellTag)
    {
        if (IsDead) return;
        if (_ignoresTag && cellTag == _ignoreDamageTag) damage = 0f;
        Channel.OnHit?.Invoke(Position, damage);
        if (_healthComponent.TakeDamage(damage))
        {
            Die();
            return;
        }
        OnHealthShown?.Invoke(_healthComponent.NormalizedHealth);
    }

    /// <summary>What a landed strike does; called at the strike's hit moment.</summary>
    protected abstract void Attack();

    /// <summary>Every cause of death takes this path, so each death is counted and grants experience.</summary>
    public virtual void Die()
    {
        _healthComponent.Kill();
        Channel.OnDie?.Invoke(this);
        Entity.SetActive(false);
        _isMoved = false;
        _isAttacked = false;
        OnWalkStopped?.Invoke();
        StopStrike();
        // The object is inactive now and cannot own a task, so the long-lived helper waits for it.
        _returnToPool ??= Destroy;
        FrameTaskHelper.DelayAction(FrameTaskHelper.Instance, _returnToPool, _destroyDelay);
    }

    /// <summary>A gain of the start value times the coefficient, kept inside the parameter's range.</summary>
    public void AddParameterCoefValue(EnemyParameter enemyParameter, float value)
    {
        if (!Parameters.TryGetValue(enemyParameter, out var current)) return;
        StartParameters.TryGetValue(enemyParameter, out var start);
        var change = start * value;
        if (ParametersRange.TryGetValue(enemyParameter, out var range))
            change = Math.Clamp(change, range.X - current, range.Y - current);
        Parameters[enemyParameter] = current + change;
        if (enemyParameter == EnemyParameter.Health)
        {
            _healthComponent.ChangeTotalHealth(change);
            OnHealthShown?.Invoke(_healthComponent.NormalizedHealth);
        }
    }

    /// <summary>Inside the main camera's view, edges excluded. Without a camera (a bare test world) all is visible.</summary>
    public bool IsOnScreen(Vector3 position)
    {
        if (_camera == null || _camera.IsDestroyed) _camera = Engine.Rendering.Camera.Main;
        // Filed in the registry's grid, its flag is kept until it or the camera moves.
        if (_camera != null && Grid != null && GridHandle >= 0)
        {
            // The enemies' pass has followed the camera already; anyone else may come after it moved.
            if (!Grid.InPass) Grid.FollowCamera(_camera);
            return Grid.OnScreenAt(GridHandle, position, _camera);
        }
        return EnemiesControlSystem.IsOnScreen(_camera, position);
    }

    protected static void RaiseAttack(Enemy enemy, Cell target) => Channel.OnAttack?.Invoke(enemy, target);
}
