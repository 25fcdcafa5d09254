/*
 * Reports the size a uniform grid needs and places the children in its cells. The size properties
 * work from Columns and Rows, which derive counts from the number of placed children and, for
 * flexible rows, the current width. Arrange works out its own counts from the actual rectangle,
 * then turns each child's index into a cell. Nothing is kept between calls but the settings, so
 * every result reflects the rectangle as it is at that moment.
 */
namespace Splinter.Platform;

/// <summary>
/// Places its children in cells of <see cref="cellSize"/> with <see cref="spacing"/> between them,
/// filling rows (or columns) from <see cref="startCorner"/>. The number of columns is fixed
/// (<see cref="Constraint.FixedColumnCount"/>), follows from a fixed row count, or is as many as fit
/// the width; the block of cells is placed by the child alignment. Its preferred height is what its
/// rows need, so a content-size fitter grows a scroll view's content with the items.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    private int _constraintCount = 2;

    public Corner startCorner { get; set; } = Corner.UpperLeft;
    public Axis startAxis { get; set; } = Axis.Horizontal;
    public Vector2 cellSize { get; set; } = new(100f, 100f);
    public Vector2 spacing { get; set; }
    public Constraint constraint { get; set; } = Constraint.Flexible;
    public int constraintCount { get => _constraintCount; set => _constraintCount = Math.Max(1, value); }

    private float PadH => padding.horizontal;
    private float PadV => padding.vertical;

    /// <summary>
    /// Without a constraint the minimum is one column and the preferred count makes a near-square
    /// block: 10 children give ceil(3.16) = 4. Taking off 0.001 keeps float error from rounding an
    /// exact quotient up. An empty grid still counts as one column.
    /// </summary>
    private int Columns(int n, bool preferred)
    {
        return constraint switch
        {
            Constraint.FixedColumnCount => _constraintCount,
            Constraint.FixedRowCount => Math.Max(1, (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f)),
            _ => preferred ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))) : 1,
        };
    }

    /// <summary>
    /// The flexible case reads the current width, so the width must be settled before a height is
    /// asked for.
    /// </summary>
    private int Rows(int n)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount: return Math.Max(1, (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f));
            case Constraint.FixedRowCount: return _constraintCount;
            default:
                float width = rectTransform.rect.width;
                // One spacing is added to the room because the last column has no gap after it:
                // width 320 with cells of 100 and spacing 10 gives 330 / 110 = 3 per row.
                int perRow = Math.Max(1, (int)MathF.Floor((width - PadH + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
                return Math.Max(1, (int)MathF.Ceiling(n / (float)perRow));
        }
    }

    /// <summary>
    /// Each column is counted with a gap and the surplus one is taken off: 3 columns of 100 with
    /// spacing 10 need 330 - 10 = 320 plus padding.
    /// </summary>
    public override float minWidth => PadH + (cellSize.x + spacing.x) * Columns(ChildCount(), false) - spacing.x;
    public override float preferredWidth => PadH + (cellSize.x + spacing.x) * Columns(ChildCount(), true) - spacing.x;
    public override float minHeight => PadV + (cellSize.y + spacing.y) * Rows(ChildCount()) - spacing.y;
    public override float preferredHeight => minHeight;

    internal override void Arrange()
    {
        int n = ChildCount();
        // The clamps below need an upper bound of at least 1; Math.Clamp throws when it is under
        // the lower one.
        if (n == 0) return;
        var r = rectTransform.rect;
        var cell = cellSize;
        var gap = spacing;
        int countX = 1, countY = 1;
        if (constraint == Constraint.FixedColumnCount)
        {
            countX = _constraintCount;
            // Integer division rounded up: 7 children in 3 columns make 2 + 1 = 3 rows.
            if (n > countX) countY = n / countX + (n % countX > 0 ? 1 : 0);
        }
        else if (constraint == Constraint.FixedRowCount)
        {
            countY = _constraintCount;
            if (n > countY) countX = n / countY + (n % countY > 0 ? 1 : 0);
        }
        else
        {
            // A cell step of zero or less can't be divided by, so the count is unlimited here and
            // cut down to the children present below.
            countX = cell.x + gap.x <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.width - PadH + gap.x + 0.001f) / (cell.x + gap.x)));
            countY = cell.y + gap.y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((r.height - PadV + gap.y + 0.001f) / (cell.y + gap.y)));
        }
        // Relies on the order of Corner: odd values are the right corners, values from 2 up the
        // lower ones.
        int cornerX = (int)startCorner % 2, cornerY = (int)startCorner / 2;
        int perMainAxis, actualX, actualY;
        if (startAxis == Axis.Horizontal)
        {
            perMainAxis = countX;
            // The block is measured by the cells in use, so 3 children in a 5-column grid are
            // aligned as a block 3 wide.
            actualX = Math.Clamp(countX, 1, n);
            actualY = Math.Clamp(countY, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }
        else
        {
            perMainAxis = countY;
            actualY = Math.Clamp(countY, 1, n);
            actualX = Math.Clamp(countX, 1, (int)MathF.Ceiling(n / (float)perMainAxis));
        }
        float startX = StartOffset(0, actualX * cell.x + (actualX - 1) * gap.x);
        float startY = StartOffset(1, actualY * cell.y + (actualY - 1) * gap.y);
        int cursor = 0, i = 0;
        for (var child = NextChild(ref cursor); child is not null; child = NextChild(ref cursor), i++)
        {
            int x, y;
            if (startAxis == Axis.Horizontal) { x = i % perMainAxis; y = i / perMainAxis; }
            else { x = i / perMainAxis; y = i % perMainAxis; }
            // Mirrors the index for right-hand corners: in a block 3 wide, columns 0, 1, 2 become
            // 2, 1, 0.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(child, 0, startX + (cell.x + gap.x) * x, cell.x);
            SetChildAlongAxis(child, 1, startY + (cell.y + gap.y) * y, cell.y);
        }
    }
}
