using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tweens;
using Engine.UI;
using Game.Core.Pools;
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
            icon.Sprite = SpriteLibrary.Find(sprites, cellParameterData.Icon);
        if (title != null) title.Text = cellParameterData.Name;
        if (value != null) value.Text = FormatValue(parameterValue, decimalPlaces) + UnitOf(cellParameterData);
        StopUpgradeEffect();
        if (value != null) value.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Rounded half to even at the given decimals, with a point whatever the player's locale.</summary>
    public static string FormatValue(float parameterValue, int decimals) =>
        Math.Round((double)parameterValue, Math.Clamp(decimals, 0, 15), MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    /// <summary>The parameter's unit as written after a value: a rate or an angle sticks to the number ("2/s", "30°"), a word stands apart ("0.8 s").</summary>
    public static string UnitOf(CellParameterData data)
    {
        var unit = data.Unit;
        if (string.IsNullOrEmpty(unit)) return "";
        return unit[0] is '/' or '\u00b0' or '%' ? unit : " " + unit;
    }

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

    /// <summary>Hides every row under a popup's rows container.</summary>
    public static void HideRows(Transform rows)
    {
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var child = rows.GetChild(i).Entity;
            if (child.GetComponent<CardParameterPanel>() != null) child.SetActive(false);
        }
    }

    /// <summary>
    /// A row for a popup, put last under <paramref name="rows"/> at scale 1: from the scene's pool of
    /// the template (made under <paramref name="poolParent"/> on first use), or without pools a hidden
    /// row of the container, or a new copy.
    /// </summary>
    public static T TakeRow<T>(T template, Transform rows, Transform poolParent, int poolSize) where T : CardParameterPanel
    {
        var row = PooledRow(template, poolParent, poolSize) ?? IdleRow<T>(rows);
        if (row == null)
        {
            var made = Entity.Instantiate(template.Entity, rows);
            made.SetActive(true);
            row = made.GetComponent<T>()!;
        }
        row.Transform.SetParent(rows, false);
        row.Transform.SetAsLastSibling();
        row.Transform.LocalScale = Vector3.One;
        return row;
    }

    private static T? PooledRow<T>(T template, Transform poolParent, int poolSize) where T : CardParameterPanel
    {
        var pools = PoolManager.Instance;
        if (pools == null) return null;
        if (!pools.HasPoolOf(template.Entity)) pools.CreateScenePool(template.Entity, poolSize, poolParent, autoFill: true);
        return pools.Reuse(template.Entity)?.GetComponent<T>();
    }

    private static T? IdleRow<T>(Transform rows) where T : CardParameterPanel
    {
        for (var i = 0; i < rows.ChildCount; i++)
        {
            var child = rows.GetChild(i).Entity;
            if (!child.ActiveSelf && child.GetComponent<T>() is { } idle)
            {
                child.SetActive(true);
                return idle;
            }
        }
        return null;
    }
}
