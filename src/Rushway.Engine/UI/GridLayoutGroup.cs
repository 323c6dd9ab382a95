/*
 * Lays children out in equal cells, one axis at a time: CalcSizes reports the size the block needs
 * and Arrange places each cell. Both take the column count from Columns, and the height follows
 * from it, so the width must be settled before the vertical axis is measured. Setters call Changed
 * only when a value really differs.
 */
using System.Numerics;

namespace Rushway.Engine.UI;

/// <summary>
/// Children in equal cells, row by row from the top-left; every child is sized to <see cref="cellSize"/>. The block
/// of cells sits in the rect by <see cref="LayoutGroup.childAlignment"/>.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 cellSize { get => _cellSize; set { if (_cellSize == value) return; _cellSize = value; Changed(); } }
    /// <summary>Gap between columns (x) and rows (y).</summary>
    public Vector2 spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; Changed(); } }
    public GridConstraint constraint { get => _constraint; set { if (_constraint == value) return; _constraint = value; Changed(); } }
    /// <summary>
    /// Clamped to at least 1 before the comparison, because Columns divides by it.
    /// </summary>
    public int constraintCount { get => _constraintCount; set { value = Math.Max(1, value); if (_constraintCount == value) return; _constraintCount = value; Changed(); } }

    private float Cell(int axis) => axis == 0 ? _cellSize.X : _cellSize.Y;
    private float Gap(int axis) => axis == 0 ? _spacing.X : _spacing.Y;
    /// <summary>
    /// Gaps lie only between cells: 3 cells of 100 with gap 10 span 320.
    /// </summary>
    private float Span(int axis, int cells) => cells <= 0 ? 0 : cells * Cell(axis) + (cells - 1) * Gap(axis);

    /// <summary>Columns for <paramref name="n"/> children in a rect <paramref name="width"/> wide.</summary>
    private int Columns(int n, float width)
    {
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount: return _constraintCount;
            // Rounds up so the rows suffice: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
            case GridConstraint.FixedRowCount: return Math.Max(1, (n + _constraintCount - 1) / _constraintCount);
            default:
                float step = Cell(0) + Gap(0);
                // Adding one gap offsets the last column's missing one: width 320, cell 100, gap
                // 10 gives 330 / 110 = 3. The 0.001 absorbs float rounding; a step of zero or less
                // would break the division, so all children share one row.
                return step <= 0 ? Math.Max(1, n) : Math.Max(1, (int)MathF.Floor((width - PadTotal(0) + Gap(0) + 0.001f) / step));
        }
    }

    internal override LayoutSizes CalcSizes(UiLayoutPass pass, int axis)
    {
        var kids = pass.Children(gameObject);
        int n = kids.Count;
        pass.Release(kids);
        if (axis == 0)
        {
            // Fixed constraints ignore the width, so 0 will do.
            int min = _constraint == GridConstraint.Flexible ? 1 : Columns(n, 0);
            // Flexible prefers a near-square block: 10 children ask for 4 columns.
            int pref = _constraint == GridConstraint.Flexible ? Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))) : min;
            return new LayoutSizes(Span(0, min) + PadTotal(0), Span(0, pref) + PadTotal(0), 0);
        }
        int cols = Columns(n, pass.Width(gameObject));
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        float h = Span(1, rows) + PadTotal(1);
        return new LayoutSizes(h, h, 0);
    }

    internal override void Arrange(UiLayoutPass pass, UiRect rect, int axis)
    {
        var kids = pass.Children(gameObject);
        int n = kids.Count;
        if (n > 0)
        {
            int cols = Math.Max(1, Columns(n, rect.width));
            int rows = (n + cols - 1) / cols;
            // With fewer children than columns, only occupied columns count, so alignment moves
            // the visible block.
            int used = axis == 0 ? Math.Min(cols, n) : rows;
            float size = axis == 0 ? rect.width : rect.height;
            float start = PadStart(axis) + (size - PadTotal(axis) - Span(axis, used)) * Alignment(axis);
            for (int i = 0; i < n; i++)
            {
                int cell = axis == 0 ? i % cols : i / cols;
                pass.SetChild(kids[i], axis, start + cell * (Cell(axis) + Gap(axis)), Cell(axis));
            }
        }
        pass.Release(kids);
    }
}
