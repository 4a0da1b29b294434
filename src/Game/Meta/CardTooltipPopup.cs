using System.Globalization;
using Engine.Core;
using Engine.Mathematics;
using Engine.Tweens;
using Engine.UI;
using Game.Battle;
using Game.Battle.Field;
using Game.Battle.Interaction;
using Game.Presentation.Art;
using Game.Settings;
using Game.UI;

namespace Game.Meta;

/// <summary>
/// The compact card tooltip: over a card in menus (the card's level), or over a cell in battle (its
/// card and merge levels, live parameters and the attack rate its chain gives it now). Both say in
/// one line what the kind does, and name their rows as the card info does.
/// </summary>
public class CardTooltipPopup : UIPopup, ICellTooltip
{
    /// <summary>Rows made up front for a tooltip; more are made when a card needs them.</summary>
    public const int ParameterRowsPool = 5;

    public GlobalCellsSettingsSO? cellsSettings;
    public RectTransform? panel;
    public Vector2 showOffset = new(0f, 330f);
    private List<(RectTransform Rect, Vector2 At)>? _bodyBase;
    private Vector2 _baseSize;
    private float _rowsBaseHeight;
    private float _extraHeight;

    // Without a merge line the family's line moves up into its place, so the head leaves no gap.
    private float _headLift;
    private Vector3 _pointedAt;
    private const float RowsBottomRoom = 34f;
    public Vector2 marginOffset = new(245f, 270f);

    /// <summary>
    /// In battle, the height at the top of the screen the body must leave clear (the clock and the
    /// bars): a cell too near it gets its tooltip below, the arrow on the body's top edge.
    /// </summary>
    public float battleTopClear;
    private float _topClear;
    // The arrow's place on the body's bottom edge as built, and as the body's height has it now.
    private float? _arrowBaseY, _arrowBottomY;

    /// <summary>The body stands below the pointed-at cell, not above it.</summary>
    public bool IsBelow { get; private set; }
    public Image? topBackground;
    public Image? mainIcon;
    public Image? tagIcon;
    public Label? levelText;
    public Label? tagText;
    public Label? name;

    /// <summary>The kind's one-line description.</summary>
    public Label? description;

    /// <summary>"Merge level {0}" in battle, for cells that can merge (not the shaft).</summary>
    public Label? mergeText;
    public Image? arrow;
    public Transform? parameters;
    public CardParameterPanel? parameterTemplate;

    /// <summary>Where icons are looked up by name.</summary>
    public SpriteLibrary? sprites;

    private Tween? _showHideTween;
    private readonly List<Vector2Int> _shaftNeighbours = new(4);

    /// <summary>Settings shown now; none when hidden.</summary>
    public CellSettingsSO? DisplayedCellSettings { get; protected set; }

    public override void EnableCanvas(bool active, float fadeDuration)
    {
        _showHideTween?.Kill();
        _showHideTween = null;
        if (active)
        {
            base.EnableCanvas(true, 0f);
            AnimatePanel(0f, 1f, fadeDuration, Ease.OutBack);
            return;
        }
        base.EnableCanvas(false, fadeDuration);
        AnimatePanel(1f, 0f, fadeDuration, Ease.OutQuad);
        DisplayedCellSettings = null;
    }

    // Real time, so the tooltip opens and closes while the battle is paused.
    private void AnimatePanel(float from, float to, float duration, Ease ease)
    {
        if (panel == null) return;
        var t = panel.Transform;
        if (duration <= 0f)
        {
            t.LocalScale = new Vector3(to);
            return;
        }
        t.LocalScale = new Vector3(from);
        _showHideTween = t.TweenScale(to, duration).SetEase(ease).SetUpdate(true).SetTarget(this);
    }

    /// <summary>Menu mode, for a card at its saved level.</summary>
    /// <param name="note">A line under the level (where the battle shows the merge level): what the player can do with the card.</param>
    public virtual void SetupInLobby(Vector3 position, CellSettingsSO cellSettings, CellTagData cellTagData, int metaLevel, string note = "")
    {
        _topClear = 0f;
        SetupCommon(position, cellSettings, cellTagData, string.Format(CultureInfo.InvariantCulture, "Level {0}", metaLevel), note);
        RefreshParameters(cellSettings, metaLevel);
        FitToRows();
    }

    bool ICellTooltip.IsOpen => this.IsAlive() && IsActive;

    void ICellTooltip.Open(Vector3 screenPosition, Cell cell, CellSettingsSO cellSettings, CellTagData cellTagData)
    {
        SetupInGame(screenPosition, cell, cellSettings, cellTagData);
        if (!IsActive) Show();
    }

    void ICellTooltip.Close() => Hide();

    /// <summary>Battle mode, for a cell on the field, at the cell's screen position.</summary>
    public virtual void SetupInGame(Vector3 position, Cell cell, CellSettingsSO cellSettings, CellTagData cellTagData)
    {
        // The card level is what the card view calls "Level"; kinds without a card have none to show.
        var hasCard = cellsSettings == null || !cellsSettings.nonMetaCellTypes.Contains(cell.Type);
        var level = hasCard ? string.Format(CultureInfo.InvariantCulture, "Card level {0}", cell.MetaLevel) : "";
        _topClear = battleTopClear;
        var merge = cell.CanMerge ? string.Format(CultureInfo.InvariantCulture, "Merge level {0}", cell.MergeLevel) : "";
        SetupCommon(position, cellSettings, cellTagData, level.Length > 0 ? level : merge, level.Length > 0 ? merge : "");
        RefreshParameters(cellSettings, cell);
        FitToRows();
    }

    private void SetupCommon(Vector3 position, CellSettingsSO cellSettings, CellTagData cellTagData, string level, string merge)
    {
        if (!_inited) InitializeReferences();
        DisplayedCellSettings = cellSettings;
        _pointedAt = position;
        SetPosition(position);
        if (topBackground != null) topBackground.Color = cellTagData.color;
        SetSprite(mainIcon, cellSettings.icon);
        SetSprite(tagIcon, cellTagData.icon);
        if (levelText != null) levelText.Text = level;
        if (mergeText != null) mergeText.Text = merge;
        _headLift = merge.Length == 0 && mergeText != null && levelText != null
            ? levelText.RectTransform.AnchoredPosition.Y - mergeText.RectTransform.AnchoredPosition.Y
            : 0f;
        if (tagText != null) tagText.Text = cellTagData.name;
        if (name != null) name.Text = cellSettings.Name;
        if (description != null) description.Text = cellSettings.description;
    }

    /// <summary>
    /// Puts the body above the pointed-at screen point, kept inside the margins; the arrow moves by
    /// what the clamping took away so it still points at the spot.
    /// </summary>
    public void SetPosition(Vector3 screenPosition)
    {
        var root = GetComponent<RectTransform>();
        if (panel == null || root == null) return;
        var parent = panel.ParentRect ?? root;
        if (!parent.ScreenToLocal(new Vector2(screenPosition.X, screenPosition.Y), out var local)) return;
        var parentRect = parent.Rect;
        var p = local - (parentRect.Min + parentRect.Size * panel.AnchorMin);
        var size = root.Rect.Size;
        // A body grown for more rows grew downwards from its top: its centre sits that much higher.
        var half = _extraHeight * 0.5f;
        var wantedX = p.X + showOffset.X;
        var wantedY = p.Y + showOffset.Y + half;
        // Above, the body's bottom edge stands this far over the point; below, its top edge as far under it.
        var bodyHalf = panel.SizeDelta.Y * 0.5f;
        var gap = wantedY - p.Y - bodyHalf;
        var belowY = p.Y - gap - bodyHalf;
        IsBelow = _topClear > 0f && wantedY + bodyHalf > size.Y - _topClear && belowY - bodyHalf >= 0f;
        if (IsBelow) wantedY = belowY;
        var x = ClampInside(wantedX, marginOffset.X, size.X - marginOffset.X);
        var y = ClampInside(wantedY, marginOffset.Y + half, size.Y - marginOffset.Y - half);
        panel.AnchoredPosition = new Vector2(x, y);
        if (arrow == null) return;
        var arrowRect = arrow.RectTransform;
        var shift = Mathf.Approximately(x, wantedX) ? 0f : wantedX - x;
        _arrowBaseY ??= arrowRect.AnchoredPosition.Y;
        var arrowY = _arrowBottomY ?? _arrowBaseY.Value;
        arrowRect.AnchoredPosition = new Vector2(shift, IsBelow ? -arrowY : arrowY);
    }

    // A screen narrower than both margins keeps the body at the lower bound rather than failing.
    private static float ClampInside(float value, float min, float max) => Math.Max(min, Math.Min(value, max));

    /// <summary>Menu rows: the card level's authored values, without the attack rate (it depends on the field).</summary>
    public void RefreshParameters(CellSettingsSO settings, int metaLevel)
    {
        HideRows();
        if (settings.MetaLevelsData.Count == 0) return;
        var levelData = settings.MetaLevel(metaLevel);
        foreach (var parameter in settings.MainParameters)
        {
            if (parameter == CellParameter.AttackSpeed) continue;
            if (!levelData.Parameters.TryGetValue(parameter, out var value)) continue;
            AddRow(parameter, value);
        }
    }

    /// <summary>Battle rows: the card's rows with the cell's live values, and the attack rate it gets.</summary>
    public void RefreshParameters(CellSettingsSO settings, Cell cell)
    {
        HideRows();
        foreach (var parameter in settings.MainParameters)
        {
            float value;
            if (parameter == CellParameter.AttackSpeed) value = CalculateOneShotForSecond(cell);
            else if (!cell.Parameters.TryGetValue(parameter, out value)) continue;
            AddRow(parameter, value);
        }
    }

    /// <summary>
    /// Actions per second the cell gets from the shaft now: the points its chains bring per turn
    /// over the turn time (each occupied neighbour slows the shaft) times the points it needs.
    /// </summary>
    /// <remarks>
    /// A gear not on the field (still in the row) gets the rate it will have on a place of its own
    /// beside the shaft: one more neighbour slowing the shaft, and the shaft's points every turn.
    /// </remarks>
    public float CalculateOneShotForSecond(Cell cell)
    {
        var field = DataHolder.Instance?.FieldManager ?? cell.FieldManager;
        if (field?.Shaft is not Shaft shaft) return 0f;
        var t = shaft.TimeFullRotation;
        var s = shaft.SpeedRotation;
        var f = shaft.SlowdownRotateFactor;
        var a = shaft.PointsAwarded;
        field.GetNeighborsCoordinatesNotFreeCell(field.WorldToGrid(shaft.Position), false, _shaftNeighbours);
        var n = _shaftNeighbours.Count;
        if (!cell.IsOnField) return Rate(a, Math.Min(n + 1, 4), t, s, f, cell);
        var c = 0;
        foreach (var place in _shaftNeighbours)
            if (field.HasCellConnection(place, cell)) c++;
        if (c == 0) return 0f;
        var points = a * c;
        foreach (var (place, other) in field.Cells)
        {
            if (other == null || other.Type != CellType.Multiplier) continue;
            if (!other.Parameters.TryGetValue(CellParameter.PointsAwarded, out var bonus)) continue;
            if (field.HasCellConnection(place, cell)) points += bonus;
        }
        return Rate(points, n, t, s, f, cell);
    }

    private static float Rate(float points, int neighbours, float t, float s, float f, Cell cell)
    {
        var turn = t / s;
        var rotation = turn + turn * 0.0625f * neighbours * f;
        cell.Parameters.TryGetValue(CellParameter.RequiredPoints, out var required);
        // A cell that needs no points, or a shaft that never turns, has no rate to show.
        if (required <= 0f || !(rotation > 0f) || float.IsInfinity(rotation)) return 0f;
        return points / (rotation * required);
    }

    /// <summary>
    /// Fits the body to its rows, growing or shrinking it at the bottom, so that every row stays on
    /// the card and a kind with few rows leaves no empty band; the top stays put and the arrow still
    /// points at the cell.
    /// </summary>
    private void FitToRows()
    {
        if (panel == null || parameters == null || parameterTemplate == null) return;
        var rows = parameters.Entity.GetComponent<RectTransform>();
        if (rows == null) return;
        if (_bodyBase == null)
        {
            _bodyBase = new List<(RectTransform, Vector2)>();
            foreach (var child in panel.Transform.Children)
                if (child.Entity.GetComponent<RectTransform>() is { } rect) _bodyBase.Add((rect, rect.AnchoredPosition));
            _baseSize = panel.SizeDelta;
            _rowsBaseHeight = rows.SizeDelta.Y;
        }
        var count = 0;
        foreach (var child in parameters.Children)
            if (child.Entity.ActiveSelf) count++;
        var spacing = parameters.Entity.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        var rowHeight = parameterTemplate.Entity.GetComponent<RectTransform>()!.SizeDelta.Y;
        var needed = count * rowHeight + Math.Max(0, count - 1) * spacing;
        // A little room under the last row keeps it off the card's drawn border.
        _extraHeight = Math.Max(-_rowsBaseHeight, needed + RowsBottomRoom - _rowsBaseHeight);
        var half = _extraHeight * 0.5f;
        panel.SizeDelta = _baseSize + new Vector2(0f, _extraHeight);
        foreach (var (rect, at) in _bodyBase)
        {
            if (rect == rows) rows.SizeDelta = new Vector2(rows.SizeDelta.X, _rowsBaseHeight + _extraHeight);
            else if (arrow != null && rect == arrow.RectTransform) _arrowBottomY = (_arrowBaseY ??= at.Y) - half;
            else if (IsFamilyLine(rect)) rect.AnchoredPosition = at + new Vector2(0f, half + _headLift);
            else rect.AnchoredPosition = at + new Vector2(0f, half);
        }
        SetPosition(_pointedAt);
    }

    private bool IsFamilyLine(RectTransform rect) =>
        (tagIcon != null && rect == tagIcon.RectTransform) || (tagText != null && rect == tagText.RectTransform);

    private void HideRows()
    {
        if (parameters != null) CardParameterPanel.HideRows(parameters);
    }

    private void AddRow(CellParameter parameter, float value)
    {
        if (parameters == null || parameterTemplate == null || cellsSettings == null) return;
        if (!cellsSettings.CellParametersData.TryGetValue(parameter, out var data)) return;
        var row = TakeRow();
        row.Setup(data, parameter, value);
    }

    private CardParameterPanel TakeRow() => CardParameterPanel.TakeRow(parameterTemplate!, parameters!, Transform, ParameterRowsPool);

    private void SetSprite(Image? image, string spriteName)
    {
        if (image == null) return;
        image.Sprite = SpriteLibrary.Find(sprites, spriteName);
        // No picture rather than a blank square (a field piece's family has none).
        image.Enabled = image.Sprite != null;
    }
}
