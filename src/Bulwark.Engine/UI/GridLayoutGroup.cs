using System.Numerics;

namespace Bulwark.Engine.UI;

/// <summary>
/// Puts the active children in cells of <see cref="cellSize"/>, row by row from the top-left,
/// <see cref="columns"/> to a row (0: as many as fit the inner width). The block of cells is
/// aligned inside the group as a whole.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public int columns;

    /// <summary>The columns actually used on the group's current width.</summary>
    public int ColumnCount(RectTransform rect)
    {
        if (columns > 0) return columns;
        var inner = rect.Size.X - padding.Horizontal;
        var step = Cell.X + spacing.X;
        return step <= 0f ? 1 : Math.Max(1, (int)MathF.Floor((inner + spacing.X) / step));
    }

    protected override float PreferredHeight(RectTransform rect) => padding.Vertical + BlockSize(rect, out _).Y;

    protected override void Arrange(RectTransform rect)
    {
        var block = BlockSize(rect, out var cols);
        var left = padding.Left + AlignX(rect.Size.X - padding.Horizontal, block.X);
        var top = BlockTop(rect, block.Y);
        var cell = Cell;
        var index = 0;
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!IsPlaced(children[i])) continue;
            var column = index % cols;
            var row = index / cols;
            Place((RectTransform)children[i], left + column * (cell.X + spacing.X), top + row * (cell.Y + spacing.Y), cell);
            index++;
        }
    }

    private Vector2 Cell => Vector2.Max(cellSize, Vector2.Zero);

    private Vector2 BlockSize(RectTransform rect, out int cols)
    {
        cols = ColumnCount(rect);
        var count = 0;
        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (IsPlaced(children[i])) count++;
        }
        if (count == 0) return Vector2.Zero;
        var used = Math.Min(cols, count);
        var rows = (count + cols - 1) / cols;
        var cell = Cell;
        return new Vector2(used * cell.X + (used - 1) * spacing.X, rows * cell.Y + (rows - 1) * spacing.Y);
    }
}
