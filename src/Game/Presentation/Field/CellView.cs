/*
 * Draws one cell and animates it frame by frame. Follow binds handlers to the cell's events. A
 * handler either changes a picture, text or marker at once, or stores the start, target, duration
 * and elapsed time of a move and raises its running flag. Update then advances the flagged moves,
 * each on its own clock, so a turn, a reload shade, a squash, a weapon bob and a highlight can
 * overlap. Initialize has to come before the squash can move the icon, because it records the rest
 * pose that the squash scales from and returns to.
 */
using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tweens;
using Game.Battle.Field;
using Game.Core.Interpolation;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Presentation.Field;

/// <summary>
/// The look of one cell: gear picture, turning part, icon, labels, reload shade, action squash,
/// merge highlight, radius marker and drag lift. Its animations are stepped here by hand rather
/// than with tweens, because the shaft starts one per gear on every drive and a frame with drives
/// must not allocate. It follows the cell on its entity through the cell's events and only
/// animates: no rule waits on it.
/// </summary>
public sealed class CellView : Component
{
    /// <summary>
    /// Both weapon constants are in authored pixels: the weapon starts 12 below its centre line and
    /// travels 24, so it ends 12 above.
    /// </summary>
    public const float WeaponOffset = 12f;
    public const float WeaponBob = 24f;

    /// <summary>Identifier of the highlight's blend property.</summary>
    public static readonly int BlendEffect = "_HitEffectBlend".GetHashCode(StringComparison.Ordinal);

    /// <summary>
    /// Added to the sorting order of the whole cell on lift and taken off on drop, so it must not
    /// change while a cell is carried.
    /// </summary>
    public int dragSortingOrderDelta = 20;
    public SpriteRenderer? gear;
    /// <summary>
    /// For a multiplier SetVisual overwrites this with the level's picture.
    /// </summary>
    public Sprite? activeSprite;
    public Sprite? deactiveSprite;
    public Transform? rotatingIcon;
    public SpriteRenderer? icon;
    public SpriteRenderer? weapon;
    public FilledSpriteRenderer? reloadFiller;
    public WorldLabel? mainParameter;
    public WorldLabel? mergeLevel;
    public Entity? radius;
    /// <summary>
    /// Seconds from white to the highlight colour; a full pulse takes twice that, 0.7 s at 0.35. It
    /// is used as a divisor and must be above zero.
    /// </summary>
    public float blendTime = 0.35f;

    /// <summary>Icon offsets are authored in pixels of a 96-pixel icon; this turns them into local units.</summary>
    public float pixelToLocal = 0.01f;

    public Color highlightColor = new(1f, 1f, 0.55f);
    public SpriteLibrary? sprites;

    private CellType _type;
    /// <summary>
    /// The icon's rest pose, meaningful only once _iconCaptured is true.
    /// </summary>
    private Vector3 _defaultIconScale = Vector3.One;
    private Vector2 _defaultIconPosition;
    private bool _iconCaptured;

    /// <summary>
    /// Degrees, growing clockwise seen from above; SetAngle flips the sign for the transform.
    /// </summary>
    private float _angle;
    private bool _rotating;
    private float _rotFrom;
    private float _rotBy;
    private float _rotDuration;
    private float _rotElapsed;
    /// <summary>
    /// Multiplies the time fed to the turn, not its angle. StopRotation puts it back to 1, so a
    /// speed never carries over into the next turn.
    /// </summary>
    private float _rotSpeed = 1f;
    private bool _rotLoop;

    /// <summary>
    /// The share still shaded: 1 means nothing gathered, 0 means fully charged.
    /// </summary>
    private float _fill = 1f;
    private bool _fillRunning;
    private float _fillFrom;
    private float _fillTo;
    private float _fillDuration;
    private float _fillElapsed;
    /// <summary>
    /// Set while a surplus waits for the running move to end; the three _next fields count only
    /// while this is true.
    /// </summary>
    private bool _fillContinues;
    private float _nextRequired;
    private float _nextPoints;
    private float _nextDuration;

    private bool _reloadIconRunning;
    private float _reloadIconDuration;
    private float _reloadIconElapsed;

    // The cell followed; the handlers are made once per copy (a copied view gets none and binds anew).
    private Cell? _cell;
    /// <summary>
    /// Collected once in Follow and switched on only while the cell is carried.
    /// </summary>
    private IReadOnlyList<InterpolatedFollower> _followers = Array.Empty<InterpolatedFollower>();
    private Action<Cell>? _onLookSetup;
    private Action<int, CellMergeLevelData>? _onLevelShown;
    private Action<float>? _onMainParameter;
    private Action<bool>? _onDragged;
    private Action<bool, float>? _onRadius;
    private Action<bool>? _onBlend;
    private Action<float, float, float, bool>? _onTurnStarted;
    private Action<float>? _onTurnSpeed;
    private Action? _onTurnStopped;
    private Action<bool>? _onTeethAligned;
    private Action<float, bool>? _onActionStarted;
    private Action<float, float, float, bool>? _onReloadFill;
    private Action<float>? _onReloadShown;
    private Action<bool>? _onShaftJoined;

    private bool _weaponShown;
    private float _weaponElapsed;

    private bool _blend;
    private float _blendElapsed;

    public CellType Type => _type;
    public float ReloadFill => _fill;
    public float IconAngle => _angle;
    public bool IsRotating => _rotating;
    public float RotationSpeed => _rotSpeed;
    public bool IsReloadIconRunning => _reloadIconRunning;
    public bool IsBlending => _blend;

    /// <summary>The cell this view follows.</summary>
    public Cell? Cell => _cell;

    protected override void Awake() => Follow(Entity.GetComponent<Cell>());

    /// <summary>
    /// Tries again in case no cell was found on waking; once bound, Follow returns at once.
    /// </summary>
    protected override void OnEnable() => Follow(_cell ?? Entity.GetComponent<Cell>());

    /// <summary>Starts following a cell's events; a view follows one cell for its life.</summary>
    public void Follow(Cell? cell)
    {
        // A set _onLookSetup marks the view as bound, which prevents double subscription. A null
        // cell leaves it unset, so a later call can still bind.
        if (cell == null || _onLookSetup != null) return;
        _cell = cell;
        // The look starts at merge level 1; OnLevelShown replaces the picture and number for other
        // levels.
        _onLookSetup = c => Initialize(1, c.Type, c.CellSettings!);
        _onLevelShown = (level, data) => SetVisual(level, data);
        _onMainParameter = SetMainParameter;
        _followers = Entity.GetComponentsInChildren<InterpolatedFollower>(includeInactive: true);
        _onDragged = dragged =>
        {
            SetDragged(dragged);
            // Carried, the cell moves in fixed steps and is drawn between them.
            for (var i = 0; i < _followers.Count; i++) _followers[i].Enabled = dragged;
        };
        _onRadius = (shown, r) =>
        {
            if (shown) ShowRadius(r);
            else HideRadius();
        };
        _onBlend = SetBlend;
        // The angle travels in Y because StartRotation reads only that component.
        _onTurnStarted = (angle, duration, speed, loop) => StartRotation(new Vector3(0f, angle, 0f), duration, speed, loop);
        _onTurnSpeed = SetRotationSpeed;
        _onTurnStopped = StopRotation;
        _onTeethAligned = SetIsEvenRotation;
        cell.OnLookSetup += _onLookSetup;
        cell.OnLevelShown += _onLevelShown;
        cell.OnMainParameterShown += _onMainParameter;
        cell.OnDraggedChanged += _onDragged;
        cell.OnRadiusShown += _onRadius;
        cell.OnBlendChanged += _onBlend;
        cell.OnTurnStarted += _onTurnStarted;
        cell.OnTurnSpeedChanged += _onTurnSpeed;
        cell.OnTurnStopped += _onTurnStopped;
        cell.OnTeethAligned += _onTeethAligned;
        // The four events below exist on gears only, so binding ends here for other cells.
        if (cell is not Gear gear) return;
        _onActionStarted = SetReloadIcon;
        _onReloadFill = SetReloadFiller;
        _onReloadShown = ShowReload;
        _onShaftJoined = SetSpriteGear;
        gear.OnActionStarted += _onActionStarted;
        gear.OnReloadFill += _onReloadFill;
        gear.OnReloadShown += _onReloadShown;
        gear.OnShaftJoined += _onShaftJoined;
    }

    public void Initialize(int mergeLevelValue, CellType type, CellSettingsSO cellSettings)
    {
        // Stored before anything else because SetVisual chooses its target renderer by type. A
        // shaft needs only this and keeps its authored look.
        _type = type;
        if (type == CellType.Shaft) return;
        if (!_iconCaptured && icon != null)
        {
            // Captured on the first call only: a later call may arrive during a squash, and the
            // distorted pose would then become the rest pose.
            _defaultIconScale = icon.Transform.LocalScale;
            var p = icon.Transform.LocalPosition;
            _defaultIconPosition = new Vector2(p.X, p.Y);
            _iconCaptured = true;
        }
        SetVisual(mergeLevelValue, cellSettings.GetMergeLevelData(mergeLevelValue));
        // Must follow SetVisual, which for a multiplier has just replaced activeSprite.
        SetSpriteGear(true);
        ResetReloadFiller();
    }

    public void SetVisual(int level, CellMergeLevelData data)
    {
        // Null when the name is empty or unknown, which clears the picture instead of leaving the
        // previous level's.
        var picture = Find(data.Icon);
        if (_type == CellType.Multiplier)
        {
            // A multiplier wears its picture on the gear itself. Keeping it in activeSprite lets
            // SetSpriteGear bring it back after a spell off the shaft.
            activeSprite = picture;
            if (gear != null) gear.Sprite = picture;
        }
        else if (icon != null)
        {
            icon.Sprite = picture;
        }
        if (mergeLevel != null) mergeLevel.Text = level.ToString(CultureInfo.InvariantCulture);
        if (reloadFiller != null)
        {
            reloadFiller.Enabled = true;
            // The shade uses the same picture as the icon, so it darkens exactly that outline.
            reloadFiller.Sprite = picture;
        }
        // Cleared first so that a level without a weapon ends the bob of the one before.
        _weaponShown = false;
        if (weapon != null)
        {
            var hasWeapon = !string.IsNullOrEmpty(data.Weapon);
            weapon.Enabled = hasWeapon;
            if (hasWeapon)
            {
                weapon.Sprite = Find(data.Weapon);
                _weaponShown = true;
                _weaponElapsed = 0f;
                // Placed at once, at the bottom of the bob, so the new weapon does not show for a
                // frame at the old one's height.
                PlaceWeapon();
            }
        }
    }

    public void SetSpriteGear(bool hasShaftConnection)
    {
        if (gear != null) gear.Sprite = hasShaftConnection ? activeSprite : deactiveSprite;
    }

    /// <summary>Stops any turning; the teeth of even places sit half a tooth on, so neighbours interlock.</summary>
    public void SetIsEvenRotation(bool isEvenRotation)
    {
        // The turn must end first, or the next Update would overwrite the angle set here.
        StopRotation();
        SetAngle(isEvenRotation ? 22.5f : 0f);
    }

    /// <summary>Turns by <paramref name="rotation"/>.Y degrees about the vertical, clockwise seen from above when positive.</summary>
    public void StartRotation(Vector3 rotation, float duration, float speedScale, bool loop)
    {
        StopRotation();
        _rotating = true;
        // Starts from the angle now shown, so a turn that interrupts another does not jump.
        _rotFrom = _angle;
        _rotBy = rotation.Y;
        _rotDuration = duration;
        _rotElapsed = 0f;
        _rotSpeed = speedScale;
        _rotLoop = loop;
    }

    /// <summary>
    /// Takes effect from the next step and keeps the progress made so far. Call it after
    /// StartRotation, which sets its own speed.
    /// </summary>
    public void SetRotationSpeed(float speed) => _rotSpeed = speed;

    public void StopRotation()
    {
        // The part stays at the angle it has reached; it neither finishes the turn nor goes back.
        _rotating = false;
        _rotSpeed = 1f;
    }

    /// <summary>Moves the reload shade (1 empty, 0 full) towards the share of points gathered.</summary>
    public void SetReloadFiller(float requiredPoints, float points, float duration, bool isWeapon)
    {
        _fillRunning = false;
        _fillContinues = false;
        // The shade runs backwards: a fill of 0 is a complete charge.
        var isFull = _fill <= 0f;
        // A weapon already charged stays charged instead of playing the same charge again.
        if (isWeapon && isFull && points >= requiredPoints) return;
        // A finished charge starts over from full shade, so the next one is seen to grow from
        // nothing.
        if (isFull) SetFill(1f);
        if (points > requiredPoints)
        {
            // With 14 points of 10 over 1 s, a non-weapon clears the shade in 0.5 s, then StepFill
            // calls back with 4 of 10, which shades it fully and runs to 0.6 in the other 0.5 s. A
            // weapon spends the whole duration on clearing and drops the surplus.
            StartFill(0f, isWeapon ? duration : duration * 0.5f);
            if (!isWeapon)
            {
                // The surplus is shown as a fresh charge once the bar has emptied.
                _fillContinues = true;
                _nextRequired = requiredPoints;
                _nextPoints = points - requiredPoints;
                _nextDuration = duration * 0.5f;
            }
            return;
        }
        // 4 points of 10 leave a shade of 0.6, and exactly 10 leave 0. The required points are a
        // divisor and must be above zero.
        StartFill(1f - points / requiredPoints, duration);
    }

    public void ResetReloadFiller() => ShowReload(1f);

    /// <summary>The shade at once at the fill, any running move dropped.</summary>
    public void ShowReload(float fill)
    {
        // Both flags go down, otherwise a running move or a waiting surplus would overwrite this
        // fill on a later frame.
        _fillRunning = false;
        _fillContinues = false;
        SetFill(fill);
    }

    /// <summary>The action squash; a running one starts over. The gear runs the action on its own timer.</summary>
    public void SetReloadIcon(float duration, bool isWeapon)
    {
        _reloadIconRunning = true;
        _reloadIconDuration = duration;
        _reloadIconElapsed = 0f;
        // Undoes the distortion of an interrupted squash before the new one begins.
        ApplyIconRest();
    }

    public void SetMainParameter(float value)
    {
        if (mainParameter != null) mainParameter.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public string MainParameterText => mainParameter?.Text ?? "";

    public void SetDragged(bool isDragged)
    {
        // The shift is relative, so calls must alternate between true and false: two lifts in a
        // row would raise the cell by 40 instead of 20. Inactive children are included so that
        // parts shown or hidden during the drag keep their place in the order.
        var delta = isDragged ? dragSortingOrderDelta : -dragSortingOrderDelta;
        foreach (var r in Entity.GetComponentsInChildren<Renderer>(includeInactive: true)) r.SortingOrder += delta;
        foreach (var l in Entity.GetComponentsInChildren<WorldLabel>(includeInactive: true)) l.SortOrder += delta;
    }

    public void SetBlend(bool isActive)
    {
        _blend = isActive;
        _blendElapsed = 0f;
        // Returns the gear to white both on start, where the pulse begins, and on stop, where a
        // half-way tint would otherwise remain.
        ApplyBlend(0f);
    }

    public void ShowRadius(float radiusValue)
    {
        if (radius == null) return;
        // The scale is the diameter: a radius of 1.5 gives 3.
        radius.Transform.LocalScale = new Vector3(2f * radiusValue);
        radius.SetActive(true);
    }

    public void HideRadius() => radius?.SetActive(false);

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (_rotating) StepRotation(dt);
        if (_fillRunning) StepFill(dt);
        if (_reloadIconRunning) StepReloadIcon(dt);
        if (_weaponShown)
        {
            _weaponElapsed += dt;
            PlaceWeapon();
        }
        if (_blend)
        {
            _blendElapsed += dt;
            ApplyBlend(PingPong(_blendElapsed / blendTime));
        }
    }

    protected override void OnDestroy()
    {
        _rotating = false;
        _fillRunning = false;
        _reloadIconRunning = false;
    }

    private void StepRotation(float dt)
    {
        // Speed 2 covers the same angle in half the time.
        _rotElapsed += dt * _rotSpeed;
        if (_rotElapsed >= _rotDuration)
        {
            if (!_rotLoop)
            {
                // Lands on the exact end angle, whatever the last frame overshot.
                SetAngle(_rotFrom + _rotBy);
                _rotating = false;
                return;
            }
            // Each loop goes on from where the last one ended.
            while (_rotElapsed >= _rotDuration && _rotDuration > 0f)
            {
                // The excess time is kept so the pace stays even: with 45 degrees per 0.5 s and
                // 0.6 s elapsed, the start moves on by 45 and the remaining 0.1 s adds 9. The
                // check for a positive duration keeps this loop from running forever.
                _rotElapsed -= _rotDuration;
                _rotFrom = Wrap(_rotFrom + _rotBy);
            }
        }
        SetAngle(_rotFrom + _rotBy * (_rotDuration > 0f ? _rotElapsed / _rotDuration : 1f));
    }

    private void StartFill(float to, float duration)
    {
        // Begins at the shade now shown, so an interrupted move carries on without a jump.
        _fillFrom = _fill;
        _fillTo = to;
        _fillDuration = duration;
        _fillElapsed = 0f;
        _fillRunning = true;
        // With no duration the move completes inside this call, including any surplus waiting
        // behind it.
        if (duration <= 0f) StepFill(0f);
    }

    private void StepFill(float dt)
    {
        _fillElapsed += dt;
        if (_fillElapsed < _fillDuration)
        {
            SetFill(_fillFrom + (_fillTo - _fillFrom) * (_fillElapsed / _fillDuration));
            return;
        }
        SetFill(_fillTo);
        // Both flags are lowered before SetReloadFiller is called, since it may raise them again
        // for the next stage.
        _fillRunning = false;
        if (!_fillContinues) return;
        _fillContinues = false;
        SetReloadFiller(_nextRequired, _nextPoints, _nextDuration, false);
    }

    private void StepReloadIcon(float dt)
    {
        _reloadIconElapsed += dt;
        var d = _reloadIconDuration;
        // A zero duration ends here, so the division below never has a zero divisor.
        if (_reloadIconElapsed >= d)
        {
            _reloadIconRunning = false;
            ApplyIconRest();
            return;
        }
        if (icon == null) return;
        var t = _reloadIconElapsed / d;
        var half = Yoyo(t);
        // Height goes from 1 to 5/6 at the middle and back. InBack dips below zero at first, so
        // the icon stretches slightly before it flattens.
        var height = 1f - Easing.Evaluate(Ease.InBack, half) / 6f;
        float width;
        // Width runs through three equal parts, 1 to 4/3, to 0.8, and back to 1; each part starts
        // at the value where the last one ended.
        if (t < 1f / 3f) width = 1f + Easing.Evaluate(Ease.InBack, t * 3f) / 3f;
        else if (t < 2f / 3f) width = 4f / 3f + (0.8f - 4f / 3f) * Easing.Evaluate(Ease.InBack, t * 3f - 1f);
        else width = 0.8f + 0.2f * Easing.Evaluate(Ease.InBack, t * 3f - 2f);
        var shift = Easing.Evaluate(Ease.InBack, half);
        var it = icon.Transform;
        it.LocalScale = new Vector3(_defaultIconScale.X * width, _defaultIconScale.Y * height, _defaultIconScale.Z);
        // At the middle the icon is 9 pixels along X and 18 down, 0.09 and 0.18 in local units at
        // the default factor. Z is left alone to keep its depth.
        it.LocalPosition = new Vector3(_defaultIconPosition.X + 9f * pixelToLocal * shift, _defaultIconPosition.Y - 18f * pixelToLocal * shift, it.LocalPosition.Z);
    }

    private void ApplyIconRest()
    {
        // Without a captured pose the field defaults would be forced on the icon.
        if (icon == null || !_iconCaptured) return;
        var it = icon.Transform;
        it.LocalScale = _defaultIconScale;
        it.LocalPosition = new Vector3(_defaultIconPosition.X, _defaultIconPosition.Y, it.LocalPosition.Z);
    }

    private void PlaceWeapon()
    {
        if (weapon == null) return;
        // Two seconds each way: Y goes from -0.12 to 0.12 and back in four seconds at the default
        // factor.
        var bob = PingPong(_weaponElapsed / 2f);
        var p = weapon.Transform.LocalPosition;
        weapon.Transform.LocalPosition = new Vector3(p.X, (-WeaponOffset + WeaponBob * bob) * pixelToLocal, p.Z);
    }

    private void ApplyBlend(float value)
    {
        if (gear == null) return;
        gear.Color = Lerp(Color.White, highlightColor, value);
    }

    private void SetFill(float value)
    {
        // Kept even without a filler, because SetReloadFiller decides from this value whether the
        // charge is complete.
        _fill = value;
        if (reloadFiller != null) reloadFiller.Fill = value;
    }

    private void SetAngle(float angle)
    {
        _angle = angle;
        // The turning part lies in the flat cell frame, whose normal points down: clockwise seen
        // from above is a negative turn about it.
        if (rotatingIcon != null) rotatingIcon.LocalRotation = Rotations.Euler(0f, 0f, -angle);
    }

    private Sprite? Find(string name) =>
        sprites != null && !string.IsNullOrEmpty(name) && sprites.TryGet(name, out var s) ? s : null;

    /// <summary>
    /// Keeps an endless turn's start angle small so that float precision holds. The sign survives:
    /// 405 becomes 45, -450 becomes -90.
    /// </summary>
    private static float Wrap(float angle) => angle % 360f;

    /// <summary>0 to 1 and back over two units of <paramref name="t"/>.</summary>
    private static float PingPong(float t)
    {
        // For t of 0 or more: 1.25 gives 0.75, and 3 gives 1 again.
        var m = t % 2f;
        return m <= 1f ? m : 2f - m;
    }

    /// <summary>The two-loop yoyo: 0 to 1 over the first half, back over the second.</summary>
    private static float Yoyo(float t) => t < 0.5f ? t * 2f : 2f - t * 2f;

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
