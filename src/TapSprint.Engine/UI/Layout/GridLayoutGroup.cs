/*
 * Reports the grid's size from the number of children, then sizes and places them in equal cells.
 * The horizontal calculation must come first, as its base call collects rectChildren, which the
 * other steps use. The vertical calculation may read the width already set, because without a
 * fixed constraint the column count depends on it. SetCells does the placing: its horizontal call
 * only sizes the children, and its vertical call positions them on both axes once width and height
 * are known.
 */
using System.Numerics;

namespace TapSprint.Engine.UI.Layout;

/// <summary>Places children in cells of one size, filling rows (or columns) from the start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    /// <summary>
    /// Used as a divisor, so the setter keeps it at 1 or more.
    /// </summary>
    private int _constraintCount = 2;

    public Vector2 cellSize
    {
        get => _cellSize;
        set => Set(ref _cellSize, value);
    }

    public Vector2 spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public GridCorner startCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public GridAxis startAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public GridConstraint constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>Columns (or rows) for a fixed constraint; at least 1.</summary>
    public int constraintCount
    {
        get => _constraintCount;
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var count = rectChildren.Count;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to whole columns; the small subtraction stops float error from adding
                // one. With 3 rows, 7 children need 3 columns and 6 need 2.
                minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            default:
                // A free grid can shrink to one column but prefers a roughly square shape: 7
                // children give a root of 2.65, so 3 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                break;
        }
        // There is one gap fewer than there are cells: 3 columns of 100 with spacing 10 take 330 -
        // 10 = 320 plus padding. The -1 gives no opinion on flexible size.
        SetLayoutInputForAxis(
            padding.horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            padding.horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        var count = rectChildren.Count;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                var width = rectTransform.rect.width;
                // Adding one spacing makes up for the last column having no gap after it. A width
                // of 320 without padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns;
                // the 0.001 keeps such an exact fit from rounding down to 2.
                var columns = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }
        var space = padding.vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var count = rectChildren.Count;
        if (axis == 0)
        {
            // Widths first so content fitters and texts in cells measure heights against the right width.
            foreach (var child in rectChildren)
            {
                child.anchorMin = new Vector2(0, 1);
                child.anchorMax = new Vector2(0, 1);
                child.sizeDelta = _cellSize;
            }
            return;
        }
        var size = rectTransform.rect.size;
        int cellsX, cellsY;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = _constraintCount;
                // Integer division rounded up: 7 children in 3 columns give 2 full rows and one
                // more for the remainder.
                cellsY = count > cellsX ? count / cellsX + (count % cellsX > 0 ? 1 : 0) : 1;
                break;
            case GridConstraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = count > cellsY ? count / cellsY + (count % cellsY > 0 ? 1 : 0) : 1;
                break;
            default:
                // Cells that take no room would make the division meaningless, so the count is
                // unlimited here and clamped to the number of children below.
                cellsX = _cellSize.X + _spacing.X <= 0
                    ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.X - padding.horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                cellsY = _cellSize.Y + _spacing.Y <= 0
                    ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((size.Y - padding.vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }
        // Relies on the numbering of GridCorner: odd values fill from the right, and values of 2
        // and above fill from the bottom.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellsX;
            // Cells really occupied, so alignment works on the visible block: 2 children where 4
            // columns fit give a block 2 wide. The wrap length perMainAxis keeps the full 4.
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)perMainAxis)));
        }
        var required = new Vector2(
            actualX * _cellSize.X + (actualX - 1) * _spacing.X,
            actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        // GetStartOffset adds the padding itself, so the required size leaves it out.
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int posX, posY;
            if (_startAxis == GridAxis.Horizontal)
            {
                // With 3 cells per line, child 5 lands in column 2, row 1 when filling rows, and
                // in column 1, row 2 when filling columns.
                posX = i % perMainAxis;
                posY = i / perMainAxis;
            }
            else
            {
                posX = i / perMainAxis;
                posY = i % perMainAxis;
            }
            if (cornerX == 1)
            {
                // Mirrors the index within the occupied block: with 3 columns, 0 becomes 2 and 2
                // becomes 0.
                posX = actualX - 1 - posX;
            }
            if (cornerY == 1)
            {
                posY = actualY - 1 - posY;
            }
            SetChildAlongAxis(rectChildren[i], 0, start.X + (_cellSize.X + _spacing.X) * posX, _cellSize.X);
            SetChildAlongAxis(rectChildren[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * posY, _cellSize.Y);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        SetLayoutDirty();
    }
}
