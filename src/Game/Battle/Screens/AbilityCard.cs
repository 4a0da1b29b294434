using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tweens;
using Engine.UI;
using Game.Core.Pools;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Battle.Screens;

/// <summary>
/// One offered card of the ability choice: face with the rarity-coloured title, icons, value,
/// description, stars and cell counter; a back; flip, pick and darken animations on real time.
/// </summary>
public sealed class AbilityCard : Component
{
    public AbilityCardsAnimationsSO? animationSettings;
    public CanvasGroup? canvas;
    public Entity? forwardElementsContainer;
    public Entity? backElementsContainer;
    public Image? title;
    public Label? titleText;
    public Image? background;
    public Image? iconAbility;
    public Image? iconParameter;
    public Label? parameterValue;
    public Color parameterValueColor = Color.White;
    public Label? description;
    public Button? button;
    public Entity? cellsCounter;
    public Label? cellCounterValue;
    public Transform? starsTransformParent;
    public Entity? activeStarTemplate;
    public Entity? nonActiveStarTemplate;
    public SpriteLibrary? sprites;
    private int _limit;
    private PoolManager? _poolManager;
    private Tween? _animationSequence;
    private readonly List<Entity> _stars = new();
    private float _flipAngle;
    private float _scale = 1f;
    private Action? _onClick;

    // Listeners join the game running on this thread, never the whole process.
    private sealed class Channels
    {
        public Action<AbilityCard>? OnGet;
    }

    private static Channels Channel => HostState<Channels>.Value;

    /// <summary>A card's button was tapped.</summary>
    public static event Action<AbilityCard>? OnGet
    {
        add => Channel.OnGet += value;
        remove => Channel.OnGet -= value;
    }

    public AbilityCardSO? AbilitySettings { get; private set; }
    public int Limit => _limit;
    public IReadOnlyList<Entity> Stars => _stars;

    /// <summary>The turn about the vertical axis in degrees; the face shows below 90 and above 270.</summary>
    public float FlipAngle => _flipAngle;

    public bool IsFaceUp => forwardElementsContainer != null && forwardElementsContainer.ActiveSelf;

    protected override void Awake()
    {
        _poolManager = PoolManager.Instance;
        _onClick = () => Channel.OnGet?.Invoke(this);
        if (button != null) button.Clicked += _onClick;
    }

    protected override void OnDestroy()
    {
        if (button != null && _onClick != null) button.Clicked -= _onClick;
        KillAnimation();
    }

    public void Setup(AbilityCardSO settings, AbilityRarityData rarityData, int currentLevel)
    {
        AbilitySettings = settings;
        _limit = rarityData.limit;
        if (title != null) title.Color = rarityData.color;
        if (titleText != null) titleText.Text = settings.title;
        SetSprite(iconAbility, settings.Icon);
        SetSprite(iconParameter, settings.IconParameter);
        if (parameterValue != null)
        {
            parameterValue.Text = FormatValue(settings, currentLevel);
            parameterValue.Color = parameterValueColor;
        }
        if (description != null) description.Text = settings.description;
        SetStars(settings.IsLimited ? _limit : 0, currentLevel);
        SetCellsCounter(settings.Ability);
        if (canvas != null) canvas.Alpha = 1f;
    }

    /// <summary>
    /// The total the card amounts to once taken again: "+" for a gain, percent cards times 100,
    /// times (times taken + 1), then the unit.
    /// </summary>
    public static string FormatValue(AbilityCardSO settings, int currentLevel)
    {
        var value = settings.Ability?.Value ?? 0f;
        var shown = (settings.ValueType == "%" ? value * 100f : value) * (currentLevel + 1);
        // Float noise (0.15 x 100 = 15.000001) must not reach the card.
        var rounded = (float)Math.Round(shown, 3, MidpointRounding.AwayFromZero);
        return (value > 0f ? "+" : "") + rounded.ToString(CultureInfo.InvariantCulture) + settings.ValueType;
    }

    private void SetSprite(Image? image, string name)
    {
        if (image == null) return;
        image.Sprite = SpriteLibrary.Find(sprites, name);
        image.Entity.SetActive(image.Sprite != null);
    }

    private void SetStars(int count, int active)
    {
        for (var i = 0; i < _stars.Count; i++)
            if (_stars[i].IsAlive()) _stars[i].SetActive(false);
        _stars.Clear();
        if (starsTransformParent == null) return;
        for (var i = 0; i < count; i++)
        {
            var template = i < active ? activeStarTemplate : nonActiveStarTemplate;
            if (template == null) continue;
            var star = TakeStar(template);
            star.Transform.SetParent(starsTransformParent, false);
            star.Transform.SetAsLastSibling();
            star.Transform.LocalScale = Vector3.One;
            star.SetActive(true);
            _stars.Add(star);
        }
    }

    private Entity TakeStar(Entity template)
    {
        if (_poolManager.IsAlive())
        {
            if (!_poolManager!.HasPoolOf(template)) _poolManager.CreateScenePool(template, 5, Transform, true, 5);
            if (_poolManager.Reuse(template) is { } pooled) return pooled;
        }
        return Entity.Instantiate(template, starsTransformParent);
    }

    public const string CellsCounterFormat = "x{0} on field";

    /// <summary>For a tag card, how many cells of that tag stand on the field (the inventory does not count).</summary>
    private void SetCellsCounter(Ability? ability)
    {
        var count = 0;
        if (ability is CellParameterByTagAbility byTag && DataHolder.Instance?.FieldManager is { } field)
        {
            var places = field.Places;
            for (var i = 0; i < places.Count; i++)
                if (field.GetCell(places[i]) is { } cell && cell.Tag == byTag.CellTag) count++;
        }
        cellsCounter?.SetActive(count > 0);
        // Said in words, so the badge reads as the cells it counts and not as a multiplier of the card.
        if (count > 0 && cellCounterValue != null) cellCounterValue.Text = string.Format(CultureInfo.InvariantCulture, CellsCounterFormat, count);
    }

    /// <summary>The pick: grow to the peak and back, then the callback.</summary>
    public void GetCard(Action callback)
    {
        var a = Animations;
        KillAnimation();
        var sequence = Tweening.Sequence();
        sequence.Append(Tweening.To(() => _scale, SetScale, a.GetCardScale, 0.6f * a.GetCardTime));
        sequence.Append(Tweening.To(() => _scale, SetScale, 1f, 0.4f * a.GetCardTime));
        sequence.AppendCallback(callback);
        sequence.SetUpdate(true);
        _animationSequence = sequence;
    }

    public void DarkenCard()
    {
        if (canvas == null) return;
        var group = canvas;
        var a = Animations;
        KillAnimation();
        _animationSequence = Tweening.To(() => group.Alpha, v => group.Alpha = v, a.DarkenCardAlpha, 0.5f * a.GetCardTime).SetUpdate(true);
    }

    /// <summary>Face down: a quarter turn, the back, another quarter turn.</summary>
    public void FlipBack(float startDelay) => Flip(startDelay, 0f, false);

    /// <summary>Face up: from the back through 270 degrees, where the face appears, to a full turn.</summary>
    public void FlipForward(float startDelay) => Flip(startDelay, 180f, true);

    private void Flip(float startDelay, float from, bool toFace)
    {
        var half = Animations.FlipCardTime * 0.5f;
        KillAnimation();
        SetFlipAngle(from);
        var sequence = Tweening.Sequence();
        sequence.AppendInterval(startDelay);
        sequence.Append(Tweening.To(() => _flipAngle, SetFlipAngle, from + 90f, half).SetEase(Ease.Linear));
        sequence.AppendCallback(() => ShowFace(toFace));
        sequence.Append(Tweening.To(() => _flipAngle, SetFlipAngle, from + 180f, half).SetEase(Ease.Linear));
        sequence.SetUpdate(true);
        _animationSequence = sequence;
    }

    /// <summary>The back at once, turned half round.</summary>
    public void SetBack()
    {
        KillAnimation();
        ShowFace(false);
        SetScale(1f);
        SetFlipAngle(180f);
    }

    public void SetActive(bool isActive) => Entity.SetActive(isActive);

    private void ShowFace(bool face)
    {
        forwardElementsContainer?.SetActive(face);
        backElementsContainer?.SetActive(!face);
    }

    private void KillAnimation()
    {
        _animationSequence?.Kill();
        _animationSequence = null;
    }

    private void SetScale(float scale)
    {
        _scale = scale;
        ApplyTransform();
    }

    private void SetFlipAngle(float angle)
    {
        _flipAngle = angle % 360f == 0f && angle > 0f ? 0f : angle;
        ApplyTransform();
    }

    // The screen layer is flat: a turn about the vertical axis is drawn as the width it projects to.
    private void ApplyTransform()
    {
        var t = Transform;
        t.LocalRotation = Rotations.Euler(0f, _flipAngle, 0f);
        var width = MathF.Abs(MathF.Cos(_flipAngle * MathF.PI / 180f));
        t.LocalScale = new Vector3(_scale * MathF.Max(width, 0.001f), _scale, 1f);
    }

    private AbilityCardsAnimationsSO Animations => animationSettings ??= new AbilityCardsAnimationsSO();
}
