/*
 * Lays children out row by row in cells of one size. Both layout passes take the row and column
 * counts from Shape, which uses the properties or, where these are zero or less, the number of
 * children not collapsed. Measure asks for cells as large as the largest child, while arrange
 * divides the final size evenly.
 */
namespace Xaml.Controls;

/// <summary>Equal cells in rows and columns; with neither given it makes a square-ish grid, with one the other follows from the child count.</summary>
public class UniformGrid : Panel
{
    public static readonly DependencyProperty RowsProperty = DependencyProperty.Register(nameof(Rows), typeof(int), typeof(UniformGrid),
        new FrameworkPropertyMetadata(0, FrameworkPropertyMetadataOptions.AffectsMeasure));
    public static readonly DependencyProperty ColumnsProperty = DependencyProperty.Register(nameof(Columns), typeof(int), typeof(UniformGrid),
        new FrameworkPropertyMetadata(0, FrameworkPropertyMetadataOptions.AffectsMeasure));
    public static readonly DependencyProperty FirstColumnProperty = DependencyProperty.Register(nameof(FirstColumn), typeof(int), typeof(UniformGrid),
        new FrameworkPropertyMetadata(0, FrameworkPropertyMetadataOptions.AffectsMeasure));

    public int Rows { get => (int)GetValue(RowsProperty)!; set => SetValue(RowsProperty, value); }
    public int Columns { get => (int)GetValue(ColumnsProperty)!; set => SetValue(ColumnsProperty, value); }
    public int FirstColumn { get => (int)GetValue(FirstColumnProperty)!; set => SetValue(FirstColumnProperty, value); }

    protected override Size MeasureOverride(Size availableSize)
    {
        var (rows, cols) = Shape();
        // Shape returns at least 1 for both counts, so these divisions are never by zero; an
        // infinite size stays infinite for the cell.
        var cell = new Size(availableSize.Width / cols, availableSize.Height / rows);
        double w = 0, h = 0;
        foreach (var c in Children)
        {
            c.Measure(cell);
            w = Math.Max(w, c.DesiredSize.Width);
            h = Math.Max(h, c.DesiredSize.Height);
        }
        return new Size(w * cols, h * rows);
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        var (rows, cols) = Shape();
        double cw = finalSize.Width / cols, ch = finalSize.Height / rows;
        // Leaves the first cells of the top row empty; the clamp keeps the start within that row.
        int slot = Math.Clamp(FirstColumn, 0, cols - 1);
        foreach (var c in Children)
        {
            if (c.Visibility == Visibility.Collapsed)
            {
                // A collapsed child takes no slot, matching Shape, which does not count it.
                c.Arrange(default);
                continue;
            }
            // With 3 columns, slot 4 lands in column 1 of row 1, both counted from zero.
            c.Arrange(new Rect(slot % cols * cw, slot / cols * ch, cw, ch));
            slot++;
        }
        return finalSize;
    }

    private (int Rows, int Columns) Shape()
    {
        int n = 0;
        foreach (var c in Children)
            if (c.Visibility != Visibility.Collapsed) n++;
        int rows = Rows, cols = Columns;
        if (cols <= 0 && rows <= 0)
        {
            // Five children give 3 columns, the root 2.24 rounded up, and then 2 rows. With no
            // children both become 1.
            cols = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(n)));
            rows = Math.Max(1, (int)Math.Ceiling(n / (double)cols));
        }
        else if (cols <= 0) cols = Math.Max(1, (int)Math.Ceiling((n + 0.0) / rows));
        else if (rows <= 0) rows = Math.Max(1, (int)Math.Ceiling((n + Math.Clamp(FirstColumn, 0, cols - 1)) / (double)cols));
        return (Math.Max(1, rows), Math.Max(1, cols));
    }
}
