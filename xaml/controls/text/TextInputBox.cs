/*
 * Turns keyboard, text and mouse input into calls on a TextEditor, then draws the text, selection
 * and caret from a cached TextLayout. Input handlers change the Editor, pass a changed text to the
 * subclass through CommitEdit, and end in AfterCaretMove, which only asks for a scroll and a
 * repaint. The scroll to the caret itself happens in OnRender. Measuring, hit testing, line moves
 * and drawing go through Layout and so share its lines. Editor indices serve directly as indices
 * into DisplayText, so a subclass must return one character for each character in the editor.
 */
using Xaml.Hosting;
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>
/// What text and password boxes share: focus on press, the editor, the caret and selection drawn on their lines, placing
/// and dragging with the mouse, scrolling to the caret and with the wheel, and the on-screen keyboard hook.
/// </summary>
public abstract class TextInputBox : Control, ITextEditing, IFrameTicker
{
    private const double BlinkMs = 530;

    // As desktops do, the caret stops blinking (and stays shown) a while after the last edit or move, so a window
    // left alone with a focused box has nothing to draw.
    private const double BlinkForMs = 10_000;
    private const int WheelLines = 3;
    /// <summary>
    /// The root whose Tickers hold this box, or null while it does not blink. It is remembered so
    /// that StopBlink leaves the same root that was joined, whatever Root is by then.
    /// </summary>
    private PresentationRoot? _blinkingOn;
    private double _blinkStart;
    private bool _caretOn = true;
    /// <summary>
    /// Set only by a single press that got the mouse capture; a move must find both this flag and
    /// the capture before it extends the selection.
    /// </summary>
    private bool _dragging;
    /// <summary>
    /// Asks the next OnRender to scroll to the caret, once. The wheel leaves it alone, so the caret
    /// may be scrolled out of sight.
    /// </summary>
    private bool _revealCaret = true;
    /// <summary>
    /// The last layout; the four fields after it hold what it was built from, and Layout rebuilds
    /// when one of them differs.
    /// </summary>
    private TextLayout? _layout;
    private string? _layoutText;
    private double _layoutWidth = double.NaN;
    private TextStyle? _layoutStyle;
    private TextWrapping _layoutWrapping;

    private static readonly Brush SelectionBrush = new SolidColorBrush(Color.FromArgb(90, 51, 153, 255));

    public static readonly DependencyProperty MaxLengthProperty = DependencyProperty.Register(nameof(MaxLength), typeof(int), typeof(TextInputBox),
        new PropertyMetadata(0, (d, e) => ((TextInputBox)d).Editor.MaxLength = (int)e.NewValue!));

    static TextInputBox()
    {
        FocusableProperty.OverrideMetadata(typeof(TextInputBox), new PropertyMetadata(true));
        BackgroundProperty.OverrideMetadata(typeof(TextInputBox), new FrameworkPropertyMetadata(new SolidColorBrush(Colors.White)));
        BorderBrushProperty.OverrideMetadata(typeof(TextInputBox), new FrameworkPropertyMetadata(new SolidColorBrush(Color.FromRgb(0xAB, 0xAD, 0xB3))));
        BorderThicknessProperty.OverrideMetadata(typeof(TextInputBox), new FrameworkPropertyMetadata(new Thickness(1)));
        PaddingProperty.OverrideMetadata(typeof(TextInputBox), new FrameworkPropertyMetadata(new Thickness(3, 2, 3, 2)));
    }

    internal TextEditor Editor { get; } = new();
    public int MaxLength { get => (int)GetValue(MaxLengthProperty)!; set => SetValue(MaxLengthProperty, value); }

    public int SelectionStart => Editor.SelectionStart;
    public int SelectionLength => Editor.SelectionLength;

    /// <summary>How far the text is scrolled inside the box, in pixels.</summary>
    public double HorizontalOffset { get; private set; }
    public double VerticalOffset { get; private set; }

    /// <summary>What is drawn for the text: the text itself, or the password characters.</summary>
    internal abstract string DisplayText { get; }

    /// <summary>
    /// NoWrap lays lines out at unlimited width and lets the text scroll sideways; the other modes
    /// hold HorizontalOffset at 0.
    /// </summary>
    internal abstract TextWrapping Wrapping { get; }

    internal virtual bool IsMultiLine => false;

    /// <summary>The editor changed the text: the control takes it and raises its change event.</summary>
    internal abstract void CommitEdit();

    public void Select(int start, int length)
    {
        Editor.Select(start, length);
        AfterCaretMove();
    }

    void ITextEditing.OnEditingKey(KeyEventArgs e)
    {
        // The editor knows nothing of laid-out lines, so it gets these callbacks before each key.
        // A single-line box passes null.
        Editor.LineMove = IsMultiLine ? MoveLine : null;
        Editor.LineOf = IsMultiLine ? LineBounds : null;
        Editor.PageLines = PageLines();
        // Caret and anchor are compared afterwards, so a key that moves and changes nothing
        // neither repaints nor restarts the blink.
        int caret = Editor.Caret, anchor = Editor.Anchor;
        bool changed = Editor.OnKey(e.Key, Keyboard.Modifiers, out bool handled);
        if (handled) e.Handled = true;
        if (changed) CommitEdit();
        if (changed || caret != Editor.Caret || anchor != Editor.Anchor) AfterCaretMove();
    }

    void ITextEditing.OnTextInput(string text)
    {
        if (Editor.Insert(text)) CommitEdit();
        // Runs even when nothing was inserted, so typing brings the caret back into view.
        AfterCaretMove();
    }

    private void AfterCaretMove()
    {
        _revealCaret = true;
        RestartBlink();
        InvalidateVisual();
    }

    internal override void OnKeyboardFocusChanged(bool focused)
    {
        // Needed on gain and on loss, because the selection and the caret are drawn only while
        // focused.
        InvalidateVisual();
        if (focused && Root != null)
        {
            _blinkingOn = Root;
            // Keeps the box from being listed twice if focus is reported again.
            if (!_blinkingOn.Tickers.Contains(this)) _blinkingOn.Tickers.Add(this);
            RestartBlink();
        }
        else StopBlink();
        SoftwareKeyboard.Notify(this, focused);
    }

    /// <summary>Whether the caret shows now: on and off every 530 ms while focused, on again after each edit, and on for good 10 s after it.</summary>
    internal bool CaretVisible => IsKeyboardFocused && _caretOn;

    void IFrameTicker.Tick(double nowMs)
    {
        // Even half-periods show the caret: 600 ms after the start gives floor(600 / 530) = 1,
        // hidden, and 1100 ms gives 2, shown. _blinkStart must come from the same clock as nowMs.
        bool on = nowMs - _blinkStart >= BlinkForMs || Math.Floor((nowMs - _blinkStart) / BlinkMs) % 2 == 0;
        if (on == _caretOn) return;
        _caretOn = on;
        InvalidateVisual();
    }

    private void RestartBlink()
    {
        // Does not repaint by itself; the callers invalidate the visual.
        _blinkStart = Media.Animation.AnimationManager.Current.Clock?.NowMs ?? 0;
        _caretOn = true;
    }

    private void StopBlink()
    {
        _blinkingOn?.Tickers.Remove(this);
        _blinkingOn = null;
    }

    internal override void OnDisconnected()
    {
        // A box taken out of the tree while focused would otherwise stay in the root's Tickers.
        StopBlink();
        base.OnDisconnected();
    }

    protected override void OnRoutedEvent(RoutedEventArgs e)
    {
        if (e.RoutedEvent == MouseDownEvent && e is MouseButtonEventArgs { ChangedButton: MouseButton.Left } down && IsEnabled)
        {
            if (!IsKeyboardFocused) Focus();
            int at = IndexAt(down.GetPosition(this));
            if (down.ClickCount >= 3) Editor.SelectAll();
            else if (down.ClickCount == 2) Editor.SelectWord(at);
            else Editor.SetCaret(at, (Keyboard.Modifiers & ModifierKeys.Shift) != 0);
            // Only a single click starts a drag, so a small move after a double or triple click
            // does not spoil the word or the whole text just selected.
            _dragging = down.ClickCount == 1 && CaptureMouse();
            AfterCaretMove();
            e.Handled = true;
        }
        else if (e.RoutedEvent == MouseMoveEvent && _dragging && IsMouseCaptured && e is MouseEventArgs move)
        {
            int at = IndexAt(move.GetPosition(this));
            if (at == Editor.Caret) return;
            Editor.SetCaret(at, extend: true);
            AfterCaretMove();
        }
        else if (e.RoutedEvent == MouseUpEvent && _dragging)
        {
            _dragging = false;
            ReleaseMouseCapture();
        }
        else if (e.RoutedEvent == MouseWheelEvent && e is MouseWheelEventArgs wheel && IsMultiLine)
        {
            var lines = Lines();
            double step = lines.Count > 0 ? lines[0].Height : FontSize;
            double before = VerticalOffset;
            VerticalOffset = Math.Clamp(VerticalOffset - wheel.Delta / 120.0 * WheelLines * step, 0, MaxVerticalOffset());
            // At either end the offset stays as it was and the event is left unhandled, so an
            // outer scroller can take it.
            if (VerticalOffset != before)
            {
                InvalidateVisual();
                e.Handled = true;
            }
        }
    }

    protected override Size MeasureOverride(Size availableSize)
    {
        var i = ContentInset;
        var layout = Layout(Math.Max(0, availableSize.Width - i.Horizontal));
        // Text wider than the room scrolls inside the box; the box does not grow past what its parent gives it.
        double width = Math.Min(Math.Ceiling(layout.Width) + i.Horizontal + 2, availableSize.Width);
        return new Size(width, Math.Ceiling(ContentHeight()) + i.Vertical);
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        base.OnRender(dc);
        var i = ContentInset;
        var layout = Layout(ViewWidth());
        // Must come before ox and oy are computed, as it changes both offsets.
        if (_revealCaret) RevealCaret();
        dc.Canvas.Save();
        dc.Canvas.ClipRect(new SkiaSharp.SKRect((float)i.Left, (float)i.Top, (float)(RenderSize.Width - i.Right), (float)(RenderSize.Height - i.Bottom)));
        double ox = i.Left - HorizontalOffset, oy = i.Top - VerticalOffset;
        var lines = Lines();
        if (Editor.SelectionLength > 0 && IsKeyboardFocused)
        {
            int s = Editor.SelectionStart, e = s + Editor.SelectionLength;
            foreach (var line in lines)
            {
                int ls = line.Start, le = line.Start + line.Length;
                // The part of the selection on this line. Length leaves out the line break, which
                // sits at index le.
                int a = Math.Max(s, ls), b = Math.Min(e, le);
                // A selected break is drawn as an extra third of the font size. At size 12, an
                // empty line inside the selection shows as a 4 pixel bar instead of vanishing.
                bool coversBreak = line.EndsWithBreak && s <= le && e > le;
                if (a > b || (a == b && !coversBreak)) continue;
                double x0 = XOf(line, a), x1 = XOf(line, b) + (coversBreak ? FontSize / 3 : 0);
                dc.DrawRectangle(SelectionBrush, null, 0, new Rect(ox + x0, oy + line.Top, x1 - x0, line.Height));
            }
        }
        dc.DrawText(layout, new Point(ox, oy), Foreground);
        if (CaretVisible)
        {
            var line = lines[LineIndex(Editor.Caret)];
            dc.DrawRectangle(Foreground, null, 0, new Rect(ox + XOf(line, Editor.Caret), oy + line.Top, 1, line.Height));
        }
        dc.Canvas.Restore();
        // Drawn after Restore so that the veil covers the whole box and not just the clipped text
        // area.
        if (!IsEnabled) dc.DrawRectangle(DisabledLook.Veil, null, 0, new Rect(RenderSize));
    }

    protected internal override bool HitTestCore(Point point) => VisualTreeHelper.InRect(point, RenderSize);

    /// <summary>The text index nearest a point in the box's coordinates.</summary>
    internal int IndexAt(Point p)
    {
        var i = ContentInset;
        Layout(ViewWidth());
        var lines = Lines();
        // The reverse of ox and oy in OnRender: from box coordinates to text coordinates.
        double y = p.Y - i.Top + VerticalOffset, x = p.X - i.Left + HorizontalOffset;
        // A point above the text falls on the first line, one below it on the last.
        int li = 0;
        while (li < lines.Count - 1 && y >= lines[li].Top + lines[li].Height) li++;
        return NearestInLine(lines[li], x);
    }

    private int NearestInLine(TextLine line, double x)
    {
        int best = line.Start;
        double bestDistance = double.MaxValue;
        // XOf grows with k, so the distance falls and then rises, and the search can stop at the
        // first k that is no nearer. With stops at 0, 8 and 16 and x = 11, the distances 11, 3, 5
        // give the second stop. A tie keeps the lower index.
        for (int k = line.Start; k <= line.Start + line.Length; k++)
        {
            double d = Math.Abs(XOf(line, k) - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
            else break;
        }
        return best;
    }

    private int MoveLine(int index, int dir)
    {
        var lines = Lines();
        int li = LineIndex(index);
        int target = li + dir;
        // Past the first or last line the index comes back unchanged, so the caret stays put.
        if (target < 0 || target >= lines.Count) return index;
        return NearestInLine(lines[target], XOf(lines[li], index));
    }

    private (int Start, int End) LineBounds(int index)
    {
        var line = Lines()[LineIndex(index)];
        return (line.Start, line.Start + line.Length);
    }

    private int PageLines()
    {
        var lines = Lines();
        double h = lines.Count > 0 ? lines[0].Height : FontSize;
        return Math.Max(1, (int)((RenderSize.Height - ContentInset.Vertical) / Math.Max(1, h)));
    }

    /// <summary>The line holding an index; at a wrap the caret goes to the start of the next line.</summary>
    private int LineIndex(int index)
    {
        var lines = Lines();
        int li = 0;
        while (li < lines.Count - 1 && lines[li + 1].Start <= index) li++;
        return li;
    }

    /// <summary>The x of an index on its line, from the line's left.</summary>
    private static double XOf(TextLine line, int index)
    {
        int k = Math.Clamp(index - line.Start, 0, line.Length);
        double x = line.OffsetX;
        foreach (var seg in line.Segments)
        {
            // An index at a segment's end is measured in that segment. For segments "abc" and
            // "de", index 4 leaves k = 1 after the first, so only "d" is measured in the second.
            if (k <= seg.Text.Length) return x + seg.X + (k == 0 ? 0 : seg.Font.MeasureText(seg.Text.AsSpan(0, k)));
            k -= seg.Text.Length;
        }
        // Reached when no segment holds the index, as on the empty line that Layout adds.
        return line.OffsetX + line.Width;
    }

    /// <summary>Scrolls the least distance that shows the caret's line and column.</summary>
    private void RevealCaret()
    {
        // Cleared at once, so that later repaints do not undo a wheel scroll.
        _revealCaret = false;
        var i = ContentInset;
        double vw = Math.Max(0, RenderSize.Width - i.Horizontal), vh = Math.Max(0, RenderSize.Height - i.Vertical);
        var line = Lines()[LineIndex(Editor.Caret)];
        double x = XOf(line, Editor.Caret);
        // Keeps one pixel for the caret: with vw = 100 and x = 150 the offset becomes 51 and the
        // caret is drawn at 99.
        if (x - HorizontalOffset > vw - 1) HorizontalOffset = x - vw + 1;
        // Moving left goes a quarter of the view further, so text before the caret shows too: x =
        // 80, offset 90 and vw = 100 give 55.
        if (x < HorizontalOffset) HorizontalOffset = Math.Max(0, x - vw / 4);
        if (Wrapping != TextWrapping.NoWrap) HorizontalOffset = 0;
        // Bottom first, then top: if the line is taller than the view, its top wins.
        if (line.Top + line.Height - VerticalOffset > vh) VerticalOffset = line.Top + line.Height - vh;
        if (line.Top < VerticalOffset) VerticalOffset = line.Top;
        // Also pulls the view back after the text became shorter.
        VerticalOffset = Math.Clamp(VerticalOffset, 0, MaxVerticalOffset());
    }

    private double MaxVerticalOffset() => Math.Max(0, ContentHeight() - (RenderSize.Height - ContentInset.Vertical));

    private double ViewWidth() => Wrapping == TextWrapping.NoWrap ? double.PositiveInfinity : Math.Max(0, RenderSize.Width - ContentInset.Horizontal);

    private double ContentHeight()
    {
        var lines = Lines();
        return lines.Count == 0 ? 0 : lines[^1].Top + lines[^1].Height;
    }

    private List<TextLine> Lines() => Layout(ViewWidth()).Lines;

    /// <summary>The laid-out text, kept until the text, width or font change; a closing line break opens an empty line.</summary>
    private TextLayout Layout(double width)
    {
        // The cache compares styles by reference, so it relies on Get returning the same instance
        // for the same font.
        var style = TextStyles.Get(FontFamily.Source, FontSize, FontWeight, null);
        var text = DisplayText;
        // Width has no effect without wrapping; making it infinite keeps the cached layout valid
        // for any width passed in.
        if (Wrapping == TextWrapping.NoWrap) width = double.PositiveInfinity;
        if (_layout != null && text == _layoutText && ReferenceEquals(style, _layoutStyle) && Wrapping == _layoutWrapping
            && (width == _layoutWidth || (double.IsInfinity(width) && double.IsInfinity(_layoutWidth))))
            return _layout;
        var layout = TextLayout.Build(new[] { new TextSpan(text, style) }, width, Wrapping, TextTrimming.None, TextAlignment.Left, style);
        // Relies on Build giving at least one line, even for empty text; this index and the caret
        // drawing would throw otherwise.
        if (layout.Lines[^1].EndsWithBreak)
        {
            var last = layout.Lines[^1];
            // For "ab" and a break, the new line starts at index 3, which gives a caret after the
            // break a line of its own. It is added before caching, so once per build.
            layout.Lines.Add(new TextLine { Start = text.Length, Top = last.Top + last.Height, Height = last.Height, Baseline = last.Baseline });
        }
        (_layout, _layoutText, _layoutWidth, _layoutStyle, _layoutWrapping) = (layout, text, width, style, Wrapping);
        return layout;
    }
}
