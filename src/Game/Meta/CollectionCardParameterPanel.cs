using Engine.Mathematics;
using Game.Settings;

namespace Game.Meta;

/// <summary>
/// A parameter row of the card info: the value at the card's level and, when the next level changes
/// it, what it becomes ("30 → 33"); tinted while that upgrade can be bought now.
/// </summary>
public class CollectionCardParameterPanel : CardParameterPanel
{
    /// <summary>Between a value and the one the next level gives it.</summary>
    public const string UpgradeArrow = " \u2192 ";

    /// <summary>The value's colour when the next upgrade cannot be bought now.</summary>
    public Color normalValueColor = Color.White;

    /// <summary>The next upgrade raises this value and can be bought now.</summary>
    public bool IsUpped { get; private set; }

    /// <param name="nextValue">The value at the next level; none at the highest level.</param>
    /// <param name="decimals">Fewer decimals than the row's own, where the kind's levels are written so.</param>
    public void Setup(CellParameterData cellParameterData, CellParameter parameter, float parameterValue, float? nextValue, bool isUpped, int? decimals = null)
    {
        var places = Math.Min(decimals ?? decimalPlaces, decimalPlaces);
        base.Setup(cellParameterData, parameter, parameterValue);
        IsUpped = isUpped;
        if (value == null) return;
        value.Text = FormatValue(parameterValue, places) + UnitOf(cellParameterData);
        if (nextValue is { } next && FormatValue(next, places) != FormatValue(parameterValue, places))
            value.Text = FormatValue(parameterValue, places) + UpgradeArrow + FormatValue(next, places) + UnitOf(cellParameterData);
        value.Color = isUpped ? upgradeEffectColor : normalValueColor;
    }
}
