using System.Numerics;

namespace Platform;

/// <summary>
/// Cells of one size in rows from the upper left, left to right. It lays out only while enabled, so a grid that
/// is switched off after arranging leaves moved children where they are.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);

    public Vector2 spacing;

    public GridConstraint constraint = GridConstraint.Flexible;

    public int constraintCount = 2;

    /// <summary>Columns used for a number of children in an inner width.</summary>
    public int ColumnCount(int childCount, float innerWidth)
    {
        if (childCount <= 0) return 0;
        var count = Math.Max(1, constraintCount);
        return constraint switch
        {
            GridConstraint.FixedColumnCount => count,
            GridConstraint.FixedRowCount => (childCount + count - 1) / count,
            _ => Math.Max(1, (int)MathF.Floor((innerWidth + spacing.X + 1e-3f) / MathF.Max(1e-3f, cellSize.X + spacing.X))),
        };
    }

    protected override void Arrange(List<RectTransform> children, Vector2 inner)
    {
        var n = children.Count;
        if (n == 0) return;
        var columns = ColumnCount(n, inner.X);
        var rows = (n + columns - 1) / columns;
        var usedColumns = Math.Min(columns, n);
        var blockWidth = usedColumns * cellSize.X + (usedColumns - 1) * spacing.X;
        var blockHeight = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var startX = (inner.X - blockWidth) * childAlignment.Horizontal();
        var startY = (inner.Y - blockHeight) * childAlignment.FromTop();
        for (var i = 0; i < n; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], startX + column * (cellSize.X + spacing.X), startY + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
