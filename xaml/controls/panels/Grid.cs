namespace Xaml.Controls;

/// <summary>Rows and columns of pixel, Auto and star sizes; stars share what pixel and Auto sizes leave.</summary>
public class Grid : Panel
{
    private const FrameworkPropertyMetadataOptions Cell = FrameworkPropertyMetadataOptions.AffectsParentMeasure;
    public static readonly DependencyProperty RowProperty = DependencyProperty.RegisterAttached("Row", typeof(int), typeof(Grid), new FrameworkPropertyMetadata(0, Cell));
    public static readonly DependencyProperty ColumnProperty = DependencyProperty.RegisterAttached("Column", typeof(int), typeof(Grid), new FrameworkPropertyMetadata(0, Cell));
    public static readonly DependencyProperty RowSpanProperty = DependencyProperty.RegisterAttached("RowSpan", typeof(int), typeof(Grid), new FrameworkPropertyMetadata(1, Cell));
    public static readonly DependencyProperty ColumnSpanProperty = DependencyProperty.RegisterAttached("ColumnSpan", typeof(int), typeof(Grid), new FrameworkPropertyMetadata(1, Cell));

    private readonly DefinitionBase[] _implicitRow = { new RowDefinition() };
    private readonly DefinitionBase[] _implicitColumn = { new ColumnDefinition() };

    public Grid()
    {
        RowDefinitions = new DefinitionCollection<RowDefinition>(this);
        ColumnDefinitions = new DefinitionCollection<ColumnDefinition>(this);
    }

    public DefinitionCollection<RowDefinition> RowDefinitions { get; }
    public DefinitionCollection<ColumnDefinition> ColumnDefinitions { get; }

    public static int GetRow(UIElement e) => (int)e.GetValue(RowProperty)!;
    public static void SetRow(UIElement e, int v) => e.SetValue(RowProperty, v);
    public static int GetColumn(UIElement e) => (int)e.GetValue(ColumnProperty)!;
    public static void SetColumn(UIElement e, int v) => e.SetValue(ColumnProperty, v);
    public static int GetRowSpan(UIElement e) => (int)e.GetValue(RowSpanProperty)!;
    public static void SetRowSpan(UIElement e, int v) => e.SetValue(RowSpanProperty, v);
    public static int GetColumnSpan(UIElement e) => (int)e.GetValue(ColumnSpanProperty)!;
    public static void SetColumnSpan(UIElement e, int v) => e.SetValue(ColumnSpanProperty, v);

    private IReadOnlyList<DefinitionBase> Rows => RowDefinitions.Count > 0 ? RowDefinitions : _implicitRow;
    private IReadOnlyList<DefinitionBase> Columns => ColumnDefinitions.Count > 0 ? ColumnDefinitions : _implicitColumn;

    protected override Size MeasureOverride(Size availableSize)
    {
        var rows = Rows;
        var cols = Columns;
        // The first pass only finds what Auto columns, and stars without room, take from the cells, and the room Auto
        // rows leave to star rows; where none of that depends on the cells (a list row's fixed and star columns), each
        // cell is measured once, at its real size.
        if (TakesFromCells(cols, availableSize.Width, autoFixes: true) || TakesFromCells(rows, availableSize.Height, autoFixes: false))
            foreach (var c in Children)
                c.Measure(new Size(FixedSpan(cols, Col(c, cols), ColSpan(c, cols)), FixedSpan(rows, Row(c, rows), RowSpan(c, rows))));
        Resolve(cols, availableSize.Width, horizontal: true);
        Resolve(rows, availableSize.Height, horizontal: false);
        // Again with the cells' widths known, so wrapping text in star columns gets its real height. A cell in an
        // Auto column keeps an open width: measured at today's width it could never ask for more when its content grows.
        foreach (var c in Children)
            c.Measure(new Size(SpanOrInfinity(cols, Col(c, cols), ColSpan(c, cols)), SpanOrInfinity(rows, Row(c, rows), RowSpan(c, rows))));
        Resolve(rows, availableSize.Height, horizontal: false);
        // An Auto row that grew in that pass (a button row wrapping to more lines) narrowed the star rows: their cells
        // were measured taller than their slot, and an element keeps its measured height when arranged, so a scroll
        // viewer there would run on under the Auto row without a bar. They measure again at the slot they get; a cell
        // whose slot did not change returns at once.
        foreach (var c in Children)
            c.Measure(new Size(SpanOrInfinity(cols, Col(c, cols), ColSpan(c, cols)), SpanOrInfinity(rows, Row(c, rows), RowSpan(c, rows))));
        Resolve(rows, availableSize.Height, horizontal: false);
        return new Size(Sum(cols, 0, cols.Count), Sum(rows, 0, rows.Count));
    }

    protected override Size ArrangeOverride(Size finalSize)
    {
        var rows = Rows;
        var cols = Columns;
        DistributeStars(cols, finalSize.Width);
        DistributeStars(rows, finalSize.Height);
        Offsets(cols);
        Offsets(rows);
        foreach (var c in Children)
        {
            int ci = Col(c, cols), cs = ColSpan(c, cols), ri = Row(c, rows), rs = RowSpan(c, rows);
            c.Arrange(new Rect(cols[ci].Offset, rows[ri].Offset, Sum(cols, ci, cs), Sum(rows, ri, rs)));
        }
        return finalSize;
    }

    private void Resolve(IReadOnlyList<DefinitionBase> defs, double available, bool horizontal)
    {
        for (int k = 0; k < defs.Count; k++)
        {
            var d = defs[k];
            d.Size = d.Length.IsAbsolute ? Math.Clamp(d.Length.Value, d.Min, Math.Max(d.Min, d.Max)) : d.Min;
        }
        Span<double> content = defs.Count <= 64 ? stackalloc double[defs.Count] : new double[defs.Count];
        foreach (var c in Children)
        {
            int i = horizontal ? Col(c, defs) : Row(c, defs);
            int span = horizontal ? ColSpan(c, defs) : RowSpan(c, defs);
            double want = horizontal ? c.DesiredSize.Width : c.DesiredSize.Height;
            if (span == 1)
            {
                content[i] = Math.Max(content[i], want);
                if (defs[i].Length.IsAuto) defs[i].Size = Math.Min(Math.Max(defs[i].Size, want), defs[i].Max);
                continue;
            }
            double have = Sum(defs, i, span);
            int autos = 0;
            bool star = false;
            for (int k = i; k < i + span; k++)
            {
                if (defs[k].Length.IsAuto) autos++;
                star |= defs[k].Length.IsStar;
            }
            // A span that reaches a star column gets its room from the star: a wide caption under a list and its
            // buttons must not widen the buttons' Auto column.
            if (want <= have || autos == 0 || star) continue;
            double extra = (want - have) / autos;
            for (int k = i; k < i + span; k++)
                if (defs[k].Length.IsAuto) defs[k].Size = Math.Min(defs[k].Size + extra, defs[k].Max);
        }
        if (double.IsInfinity(available))
        {
            // No space to share: stars take their content, in proportion to their weights.
            double unit = 0;
            for (int i = 0; i < defs.Count; i++)
                if (defs[i].Length.IsStar && defs[i].Length.Value > 0) unit = Math.Max(unit, content[i] / defs[i].Length.Value);
            for (int i = 0; i < defs.Count; i++)
                if (defs[i].Length.IsStar) defs[i].Size = Math.Clamp(unit * defs[i].Length.Value, defs[i].Min, Math.Max(defs[i].Min, defs[i].Max));
        }
        else DistributeStars(defs, available);
    }

    private static void DistributeStars(IReadOnlyList<DefinitionBase> defs, double available)
    {
        // Every row of a list lays out its grid: which stars are still open is kept on the stack, not in new lists.
        Span<bool> open = defs.Count <= 64 ? stackalloc bool[defs.Count] : new bool[defs.Count];
        double fixedSum = 0;
        int stars = 0;
        for (int i = 0; i < defs.Count; i++)
            if (defs[i].Length.IsStar)
            {
                open[i] = true;
                stars++;
            }
            else fixedSum += defs[i].Size;
        if (stars == 0) return;
        double remaining = Math.Max(0, available - fixedSum);
        // Stars held at a limit take it; the others share what is left, until none changes.
        int opened = stars;
        for (int round = 0; round <= stars && opened > 0; round++)
        {
            double weight = 0, held = 0;
            for (int i = 0; i < defs.Count; i++)
                if (open[i]) weight += defs[i].Length.Value;
            for (int i = 0; i < defs.Count; i++)
                if (!open[i] && defs[i].Length.IsStar) held += defs[i].Size;
            double left = remaining - held;
            bool clamped = false;
            for (int i = 0; i < defs.Count; i++)
            {
                if (!open[i]) continue;
                var d = defs[i];
                double share = weight > 0 ? Math.Max(0, left) * d.Length.Value / weight : 0;
                double limited = Math.Clamp(share, d.Min, Math.Max(d.Min, d.Max));
                d.Size = limited;
                if (limited != share)
                {
                    open[i] = false;
                    opened--;
                    clamped = true;
                }
            }
            if (!clamped) break;
        }
    }

    private static void Offsets(IReadOnlyList<DefinitionBase> defs)
    {
        double o = 0;
        for (int i = 0; i < defs.Count; i++)
        {
            defs[i].Offset = o;
            o += defs[i].Size;
        }
    }

    /// <summary>
    /// Whether the sizes after the first pass depend on what its cells asked: an Auto size that is kept (columns) or
    /// that narrows the stars (rows), or stars with no room to share, which take their content.
    /// </summary>
    private static bool TakesFromCells(IReadOnlyList<DefinitionBase> defs, double available, bool autoFixes)
    {
        bool auto = false, star = false;
        for (int i = 0; i < defs.Count; i++)
        {
            auto |= defs[i].Length.IsAuto;
            star |= defs[i].Length.IsStar;
        }
        return star && (double.IsInfinity(available) || auto) || auto && autoFixes;
    }

    private static double FixedSpan(IReadOnlyList<DefinitionBase> defs, int start, int span)
    {
        double s = 0;
        for (int i = start; i < start + span; i++)
        {
            if (!defs[i].Length.IsAbsolute) return double.PositiveInfinity;
            s += Math.Clamp(defs[i].Length.Value, defs[i].Min, Math.Max(defs[i].Min, defs[i].Max));
        }
        return s;
    }

    private static double SpanOrInfinity(IReadOnlyList<DefinitionBase> defs, int start, int span)
    {
        for (int i = start; i < start + span; i++)
            if (defs[i].Length.IsAuto) return double.PositiveInfinity;
        return Sum(defs, start, span);
    }

    private static double Sum(IReadOnlyList<DefinitionBase> defs, int start, int span)
    {
        double s = 0;
        for (int i = start; i < start + span && i < defs.Count; i++) s += defs[i].Size;
        return s;
    }

    private static int Row(UIElement c, IReadOnlyList<DefinitionBase> rows) => Math.Clamp(GetRow(c), 0, rows.Count - 1);
    private static int Col(UIElement c, IReadOnlyList<DefinitionBase> cols) => Math.Clamp(GetColumn(c), 0, cols.Count - 1);
    private static int RowSpan(UIElement c, IReadOnlyList<DefinitionBase> rows) => Math.Clamp(GetRowSpan(c), 1, rows.Count - Row(c, rows));
    private static int ColSpan(UIElement c, IReadOnlyList<DefinitionBase> cols) => Math.Clamp(GetColumnSpan(c), 1, cols.Count - Col(c, cols));
}
