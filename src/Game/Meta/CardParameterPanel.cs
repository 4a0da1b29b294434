using System.Globalization;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Game.Presentation.Art;
using Game.Settings;

namespace Game.Meta;

/// <summary>One parameter row of a card popup: icon, name and the value at a fixed number of decimals.</summary>
public class CardParameterPanel : Component
{
    public Image? icon;
    public Label? title;
    public Label? value;
    public int decimalPlaces;
    public Color upgradeEffectColor = new(0.35f, 0.9f, 0.35f);
    public Vector3 upgradeEffectPunch = new(0.5f, 0.5f, 0.5f);
    public float upgradeEffectDuration = 0.3f;

    /// <summary>Where parameter icons are looked up by name.</summary>
    public SpriteLibrary? sprites;

    protected Sequence? _upgradeEffectSequence;

    public virtual void Setup(CellParameterData cellParameterData, CellParameter type, float parameterValue)
    {
        if (icon != null)
            icon.Sprite = sprites != null && cellParameterData.Icon.Length > 0 && sprites.TryGet(cellParameterData.Icon, out var sprite) ? sprite : null;
        if (title != null) title.Text = cellParameterData.Name;
        if (value != null)
        {
            var text = FormatValue(parameterValue, decimalPlaces);
            value.Text = type == CellParameter.AttackSpeed ? text + "/s" : text;
        }
        StopUpgradeEffect();
        if (value != null) value.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Rounded half to even at the given decimals, with a point whatever the player's locale.</summary>
    public static string FormatValue(float parameterValue, int decimals) =>
        Math.Round((double)parameterValue, Math.Clamp(decimals, 0, 15), MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    public void PlayUpgradeEffect()
    {
        if (value == null) return;
        StopUpgradeEffect();
        var label = value;
        _upgradeEffectSequence = Tweening.Sequence();
        _upgradeEffectSequence.Append(label.Transform.TweenPunchScale(upgradeEffectPunch, upgradeEffectDuration, 2, 1f));
        _upgradeEffectSequence.Join(Tweening.To(() => label.Color, c => label.Color = c, upgradeEffectColor, upgradeEffectDuration * 0.5f)
            .SetLoops(2, LoopType.Yoyo));
        _upgradeEffectSequence.SetTarget(this);
    }

    protected void StopUpgradeEffect()
    {
        _upgradeEffectSequence?.Kill();
        _upgradeEffectSequence = null;
    }

    protected override void OnDestroy() => StopUpgradeEffect();
}
