using System.Numerics;

namespace Stormvale.Engine.UI;

/// <summary>
/// Places its children in equal cells, row by row from the upper left: with a fixed column count the rows grow
/// downwards, with a fixed row count the columns grow, and flexibly as many columns as the width holds.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    int count = 2;
    int columns = 1;
    int rows = 1;
    int perRow = 1;

    public Vector2 cellSize { get; set; } = new(100f, 100f);
    public Vector2 spacing { get; set; }
    public Constraint constraint { get; set; } = Constraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints; at least 1.</summary>
    public int constraintCount { get => count; set => count = Math.Max(1, value); }

    public override void CalculateLayoutInputHorizontal()
    {
        CountCells();
        preferredWidth = padding.horizontal + columns * cellSize.X + Math.Max(0, columns - 1) * spacing.X;
    }

    public override void CalculateLayoutInputVertical()
    {
        CountCells();
        preferredHeight = padding.vertical + rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
    }

    public override void SetLayoutHorizontal() => Place(0);

    public override void SetLayoutVertical() => Place(1);

    // Columns and rows in use, and how many cells a row holds before the next row starts.
    void CountCells()
    {
        int children = rectChildren.Count;
        int n = Math.Max(1, children);
        int cellsX;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cellsX = count;
                break;
            case Constraint.FixedRowCount:
                cellsX = CeilDiv(n, count);
                break;
            default:
                float width = rectTransform.rect.width - padding.horizontal;
                float step = cellSize.X + spacing.X;
                cellsX = step <= 0f ? n : (int)MathF.Floor((width + spacing.X + 0.001f) / step);
                break;
        }
        perRow = Math.Clamp(cellsX, 1, n);
        columns = perRow;
        rows = CeilDiv(n, perRow);
        if (constraint == Constraint.FixedRowCount) rows = Math.Min(rows, count);
        if (children == 0) columns = rows = 0;
    }

    void Place(int axis)
    {
        CountCells();
        var cells = rectChildren;
        float requiredX = columns * cellSize.X + Math.Max(0, columns - 1) * spacing.X;
        float requiredY = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
        float start = GetStartOffset(axis, axis == 0 ? requiredX : requiredY);
        for (int i = 0; i < cells.Count; i++)
        {
            int column = i % perRow;
            int row = i / perRow;
            if (axis == 0) SetChildAlongAxis(cells[i], 0, start + column * (cellSize.X + spacing.X), cellSize.X);
            else SetChildAlongAxis(cells[i], 1, start + row * (cellSize.Y + spacing.Y), cellSize.Y);
        }
    }

    static int CeilDiv(int n, int d) => d <= 0 ? 0 : (n + d - 1) / d;
}
