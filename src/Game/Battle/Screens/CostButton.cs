/*
 * Ties a price to a button: the button is clickable while the balance covers the price, and the
 * label, icon and text colour follow along. Init finds the button and the CashManager, and
 * OnEnable subscribes to balance changes. Setting a cost, lifting a block and a balance update all
 * end in SetInteractable, where the clickable state is decided. A click only raises OnClick; money
 * moves when a listener calls Buy or charges the price itself.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.UI;
using Game.Core;
using Game.Economy;
using Game.Presentation.Art;
using Game.Settings;
using Game.UI;

namespace Game.Battle.Screens;

/// <summary>A price button: shows a cost and is clickable while the balance covers it.</summary>
public class CostButton : Component
{
    /// <summary>Shown for a price of 0 or less.</summary>
    public const string ZeroCostString = "Free";

    /// <summary>The button was clicked.</summary>
    public event Action? OnClick;

    /// <summary>The clickable state changed.</summary>
    public event Action<bool>? OnInteractibleChange;

    /// <summary>
    /// When set, OnInteractibleChange still fires but the Button is left as it is, so listeners can
    /// react to the state in their own way.
    /// </summary>
    public bool _dontChangeButtonInteractibleState;
    public bool _selfSetCostDataOnInit;
    public CurrenciesSettingsSO? _currenciesSettings;
    public SpriteLibrary? sprites;
    public Cost _cost = new();
    public Image? _costIcon;
    public Label? _costText;
    public bool _coloredText;
    public Color _enoughtTextColor = Color.White;
    public Color _notEnoughtTextColor = new(1f, 0.35f, 0.3f);
    public bool _centerTextAndIcon;
    public Button? _button;
    protected bool _isBlocked;
    /// <summary>
    /// The last state SetInteractable applied, seeded from the Button in Init. A request equal to
    /// it is dropped, so listeners hear changes only.
    /// </summary>
    protected bool _wasInteractible = true;
    protected CashManager? _cashManager;
    /// <summary>
    /// X holds the text's starting x and Y holds the icon's starting x; neither is a vertical
    /// position.
    /// </summary>
    protected Vector2 _initTextAndIconPosX;
    protected float _centerTextAndIconOffset;
    protected float _offsetDirectionCoef = 1f;
    private bool _bound;
    private Action<float, float, Currencies>? _onCurrencyUpdated;

    public Cost Cost => _cost;
    public bool Interactible => _button != null && _button.Interactable;
    public bool IsBlocked => _isBlocked;

    public bool CanBuy
    {
        get
        {
            var cash = Cash;
            // Without a CashManager only a price of 0 or less counts as affordable.
            return cash != null ? cash.IsEnough(_cost) : _cost.Value <= 0f;
        }
    }

    private CashManager? Cash => _cashManager.IsAlive() ? _cashManager : _cashManager = CashManager.IsRegistered ? CashManager.Instance : null;

    protected override void Awake()
    {
        if (!_bound) Init();
    }

    public virtual void Init()
    {
        _button ??= GetComponent<Button>();
        if (_button != null && !_bound)
        {
            _button.Clicked += OnButtonClick;
            _bound = true;
        }
        if (_costIcon != null)
        {
            ShowIcon();
            if (_centerTextAndIcon && _costText != null)
            {
                _initTextAndIconPosX = new Vector2(_costText.RectTransform.AnchoredPosition.X, _costIcon.RectTransform.AnchoredPosition.X);
                _offsetDirectionCoef = _initTextAndIconPosX.X > _initTextAndIconPosX.Y ? -1f : 1f;
                // Cancels the width term in SetCost, so text as wide as now gives no shift. It has
                // to be measured before the SetCost call below replaces the text.
                _centerTextAndIconOffset = _costText.PreferredWidth * _offsetDirectionCoef * -0.5f;
            }
        }
        else
        {
            _centerTextAndIcon = false;
        }
        _cashManager = CashManager.IsRegistered ? CashManager.Instance : null;
        _wasInteractible = _button == null || _button.Interactable;
        if (_selfSetCostDataOnInit) SetCost(_cost);
    }

    /// <summary>The bound button's click; kinds may take clicks their own way.</summary>
    protected virtual void OnButtonClick() => RaiseClick();

    protected override void OnEnable()
    {
        // Balance changes go unheard while the component is disabled, so the state is caught up
        // here.
        SetInteractable(CanBuy);
        _onCurrencyUpdated ??= RefreshInteractableOnCurrencyUpdated;
        CashManager.OnCurrencyUpdated += _onCurrencyUpdated;
    }

    protected override void OnDisable() => CashManager.OnCurrencyUpdated -= _onCurrencyUpdated;

    public virtual void RefreshInteractableOnCurrencyUpdated(float cashAmount, float cashDeltaChange, Currencies currency)
    {
        if (currency != _cost.Type) return;
        SetInteractable(cashAmount >= _cost.Value);
    }

    public virtual void SetInteractable(bool isInteractable)
    {
        // Painted ahead of the early returns, so the colour follows the balance even on a blocked
        // or unchanged button.
        PaintPrice();
        if (_isBlocked) return;
        // A request to enable beyond the balance is ignored, not turned into a disable.
        if (isInteractable && !CanBuy) return;
        if (isInteractable == _wasInteractible) return;
        // Listeners run before the Button changes, so Interactible still reads the old value
        // inside the event.
        RaiseInteractibleChange(isInteractable);
        if (!_dontChangeButtonInteractibleState && _button != null) _button.Interactable = isInteractable;
        _wasInteractible = isInteractable;
    }

    // Red tells that the balance is short, and nothing else: a button held back for another reason
    // (a card still missing copies) keeps its price in the plain colour while the coins cover it.
    private void PaintPrice()
    {
        if (_coloredText && _costText != null) _costText.Color = CanBuy ? _enoughtTextColor : _notEnoughtTextColor;
    }

    public void SetCost(Currencies type, float value)
    {
        _cost = new Cost(type, value);
        ShowIcon();
        // The cast drops the fraction for display only: a price of 12.7 is formatted as 12, while
        // _cost keeps 12.7.
        if (_costText != null) _costText.Text = value > 0f ? ESimpleTypes.FormatIntToString((int)value) : ZeroCostString;
        SetInteractable(CanBuy);
    }

    public virtual void SetCost(Cost cost)
    {
        SetCost(cost.Type, cost.Value);
        if (!_centerTextAndIcon || _costText == null || _costIcon == null) return;
        // Moves text and icon together by half the change in text width, away from the side the
        // text grows to. With the text right of the icon the coefficient is -1: a starting width
        // of 40 gives an offset of 20, and a new width of 60 gives 20 - 30 = -10, so both move 10
        // left of their starting places.
        var shift = _centerTextAndIconOffset + _costText.PreferredWidth * _offsetDirectionCoef * 0.5f;
        var text = _costText.RectTransform;
        var icon = _costIcon.RectTransform;
        text.AnchoredPosition = new Vector2(_initTextAndIconPosX.X + shift, text.AnchoredPosition.Y);
        icon.AnchoredPosition = new Vector2(_initTextAndIconPosX.Y + shift, icon.AnchoredPosition.Y);
    }

    /// <summary>A blocked button keeps its clickable state whatever the balance.</summary>
    public virtual void SetBlock(bool isBlocked)
    {
        _isBlocked = isBlocked;
        if (!isBlocked) SetInteractable(CanBuy);
    }

    /// <summary>Spends the price and saves when the balance covers it.</summary>
    public bool Buy()
    {
        var cash = Cash;
        if (cash == null || !CanBuy) return false;
        cash.SpendAndSave(_cost);
        return true;
    }

    /// <summary>
    /// Any missing piece, from the settings to the sprite itself, leaves the previous icon showing.
    /// </summary>
    private void ShowIcon()
    {
        if (_costIcon == null || _currenciesSettings == null || sprites == null) return;
        if (!_currenciesSettings.CurrenciesData.TryGetValue(_cost.Type, out var settings)) return;
        if (sprites.TryGet(settings.Icon, out var sprite)) _costIcon.Sprite = sprite;
    }

    protected void RaiseClick() => OnClick?.Invoke();

    protected void RaiseInteractibleChange(bool isInteractable) => OnInteractibleChange?.Invoke(isInteractable);
}
