/*
 * Measures and places a group's children as equal cells. CalculateAlongAxis reports the size the
 * grid asks for, and SetLayoutAlongAxis arranges the children, called for x and then for y. The x
 * call only anchors and sizes the cells; the y call positions them on both axes, because the
 * column and row counts depend on the settled width. A flexible grid's height is also measured
 * from its current width, so measuring y before x is laid out gives a height for the old width.
 */
using System.Numerics;

namespace Findscape.Engine.UI;

/// <summary>
/// Children in a grid of equal cells. <see cref="constraint"/> fixes the number of columns or rows
/// (<see cref="constraintCount"/>); flexible grids fit as many columns as the width allows. Cells
/// fill along <see cref="startAxis"/> from <see cref="startCorner"/>; the block of cells is placed
/// by the child alignment.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Corner _startCorner;
    private Axis _startAxis;
    private Constraint _constraint;
    /// <summary>
    /// Divides the child count in both measuring and placing; the setter's floor of 1 keeps that
    /// division away from zero.
    /// </summary>
    private int _constraintCount = 2;

    /// <summary>
    /// The values are read as two bits: value % 2 is 1 for the right corners and value / 2 is 1 for
    /// the lower ones. SetLayoutAlongAxis relies on this numbering.
    /// </summary>
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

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

    public Corner startCorner
    {
        get => _startCorner;
        set => Set(ref _startCorner, value);
    }

    public Axis startAxis
    {
        get => _startAxis;
        set => Set(ref _startAxis, value);
    }

    public Constraint constraint
    {
        get => _constraint;
        set => Set(ref _constraint, value);
    }

    /// <summary>Columns or rows of a fixed grid; at least 1.</summary>
    public int constraintCount
    {
        get => _constraintCount;
        set => Set(ref _constraintCount, Math.Max(1, value));
    }

    /// <summary>
    /// Works from the number of children and never from their own sizes. The flexible share is 0,
    /// so a parent group gives the grid spare room only through force-expand or a LayoutElement
    /// override.
    /// </summary>
    internal override (float Min, float Preferred, float Flexible) CalculateAlongAxis(int axis, Dictionary<RectTransform, (float, float, float)>? cache)
    {
        var count = rectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (_constraint)
            {
                case Constraint.FixedColumnCount:
                    minColumns = preferredColumns = _constraintCount;
                    break;
                case Constraint.FixedRowCount:
                    // Rounds up so that a partly filled column counts: 7 children in 3 rows give
                    // 2.333, so 3 columns. Taking off 0.001 stops a rounding error just above a
                    // whole number from adding a column.
                    minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                    break;
                default:
                    // A flexible grid can shrink to one column but prefers a roughly square block:
                    // 10 children give a root of 3.16, so 4 columns.
                    minColumns = 1;
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
                    break;
            }

            // Each column brings one spacing, and the last one is taken off again: 3 columns of
            // 100 with spacing 10 need 110 * 3 - 10 = 320 plus padding.
            var min = padding.horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X;
            var preferred = padding.horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X;
            return (min, MathF.Max(min, preferred), 0);
        }

        int rows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                rows = (int)MathF.Ceiling(count / (float)_constraintCount - 0.001f);
                break;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                // Adding one spacing makes up for the last column having no gap after it: 320
                // units with cells of 100 and spacing 10 hold floor(330.001 / 110) = 3 columns,
                // where 320 / 110 would give only 2. The 0.001 lets an exact fit survive rounding.
                var width = rectTransform.rect.width;
                var columns = Math.Max(1, (int)MathF.Floor((width - padding.horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                rows = (int)MathF.Ceiling(count / (float)columns);
                break;
        }

        var space = padding.vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
        return (space, space, 0);
    }

    internal override void SetLayoutAlongAxis(int axis, Dictionary<RectTransform, (float, float, float)>? cache)
    {
        var children = rectChildren;
        if (axis == 0)
        {
            // Sizes first, so anything measuring the cells in the vertical pass sees them.
            foreach (var child in children)
            {
                // With both anchors on one point, sizeDelta is the whole size, so each child
                // becomes exactly one cell.
                child.anchorMin = new Vector2(0, 1);
                child.anchorMax = new Vector2(0, 1);
                child.sizeDelta = _cellSize;
            }

            return;
        }

        var count = children.Count;
        // The clamps below use the child count as their upper bound and 1 as their lower, and
        // Math.Clamp throws when the bounds cross.
        if (count == 0)
        {
            return;
        }

        var rect = rectTransform.rect;
        int cellsX = 1, cellsY = 1;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                cellsX = _constraintCount;
                if (count > cellsX)
                {
                    cellsY = count / cellsX + (count % cellsX > 0 ? 1 : 0);
                }

                break;
            case Constraint.FixedRowCount:
                cellsY = _constraintCount;
                if (count > cellsY)
                {
                    cellsX = count / cellsY + (count % cellsY > 0 ? 1 : 0);
                }

                break;
            default:
                // Cells that take up no width would divide by zero or less, so the column count
                // becomes unbounded here and is cut down to the child count below.
                cellsX = _cellSize.X + _spacing.X <= 0
                    ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((rect.width - padding.horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                cellsY = _cellSize.Y + _spacing.Y <= 0
                    ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((rect.height - padding.vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }

        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            perMainAxis = cellsX;
            // Counts only the cells in use, so that alignment moves the visible block: 2 children
            // in a row of 5 columns give a block 2 wide. perMainAxis stays unclamped, as it only
            // decides where a line wraps.
            actualX = Math.Clamp(cellsX, 1, count);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, count);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(count / (float)perMainAxis));
        }

        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        // GetStartOffset adds the padding itself, so the required size leaves it out.
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < count; i++)
        {
            int px, py;
            if (_startAxis == Axis.Horizontal)
            {
                // With 3 cells to a line, child 5 lands in column 2, row 1 when filling along
                // rows, and in column 1, row 2 when filling along columns.
                px = i % perMainAxis;
                py = i / perMainAxis;
            }
            else
            {
                px = i / perMainAxis;
                py = i % perMainAxis;
            }

            if (cornerX == 1)
            {
                // Mirrors the index within the used block: with 3 columns in use, child 0 moves
                // from column 0 to column 2.
                px = actualX - 1 - px;
            }

            if (cornerY == 1)
            {
                py = actualY - 1 - py;
            }

            SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }

    /// <summary>
    /// Bumps the stamp even when the value is unchanged, the same signal
    /// LayoutRebuilder.MarkLayoutForRebuild sends to ask for a layout pass.
    /// </summary>
    private static void Set<T>(ref T field, T value)
    {
        field = value;
        UiStamp.Bump();
    }
}
