/*
 * Places children in equal cells, ignoring their own preferred sizes. Columns turns the
 * constraint, child count and inner width into a column count, and both GetPreferredSize and
 * SetLayout derive the rows from it, so measured and placed blocks agree while the width is
 * unchanged.
 */
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Children in cells of one size, row by row from the top-left; the block is aligned by <see cref="LayoutGroup.ChildAlignment"/>.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    private int Columns(float innerWidth, int count)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, ConstraintCount);
                // Rounds up so the children fit in the given rows: 7 children in 3 rows give (7 +
                // 2) / 3 = 3 columns.
                return Math.Max(1, (count + rows - 1) / rows);
            default:
                // A row has one gap fewer than cells, hence the extra spacing: width 320, cells
                // 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps rounding from losing an
                // exact fit.
                var fit = (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
                return Math.Max(1, Math.Min(fit, Math.Max(1, count)));
        }
    }

    public override float GetPreferredSize(RectTransform self, int axis)
    {
        var n = CollectChildren().Count;
        // Flexible columns come from the current width, so a height is only right once the width
        // is set.
        var cols = Columns(self.Rect.Width - Padding.Horizontal, n);
        if (axis == 0)
        {
            var c = Constraint == GridConstraint.Flexible ? Math.Max(1, n == 0 ? 0 : Math.Min(cols, n)) : cols;
            return Padding.Horizontal + c * CellSize.X + Math.Max(0, c - 1) * Spacing.X;
        }
        var rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void SetLayout(Rect rect)
    {
        var children = CollectChildren();
        if (children.Count == 0) return;
        var innerW = rect.Width - Padding.Horizontal;
        var innerH = rect.Height - Padding.Vertical;
        var cols = Columns(innerW, children.Count);
        var rows = (children.Count + cols - 1) / cols;
        var blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        var blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // When the block is larger than the inner area the leftover is negative, and a nonzero
        // fraction shifts it back over the padding.
        var x0 = Padding.Left + (innerW - blockW) * AlignmentFraction(0);
        var y0 = Padding.Top + (innerH - blockH) * AlignmentFraction(1);
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            Place(children[i], rect, x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
