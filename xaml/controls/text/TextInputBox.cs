using Xaml.Hosting;
using Xaml.Input;
using Xaml.Media;

namespace Xaml.Controls;

/// <summary>What text and password boxes share: focus on press, the editor, the caret and the on-screen keyboard hook.</summary>
public abstract class TextInputBox : Control, ITextEditing, IFrameTicker
{
    private const double BlinkMs = 530;
    private PresentationRoot? _blinkingOn;
    private double _blinkStart;
    private bool _caretOn = true;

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

    /// <summary>What is drawn for the text: the text itself, or the password characters.</summary>
    internal abstract string DisplayText { get; }

    internal abstract TextWrapping Wrapping { get; }

    /// <summary>The editor changed the text: the control takes it and raises its change event.</summary>
    internal abstract void CommitEdit();

    void ITextEditing.OnEditingKey(KeyEventArgs e)
    {
        bool changed = Editor.OnKey(e.Key, Keyboard.Modifiers, out bool handled);
        if (handled) e.Handled = true;
        if (changed) CommitEdit();
        RestartBlink();
        InvalidateVisual();
    }

    void ITextEditing.OnTextInput(string text)
    {
        if (Editor.Insert(text)) CommitEdit();
        RestartBlink();
        InvalidateVisual();
    }

    internal override void OnKeyboardFocusChanged(bool focused)
    {
        InvalidateVisual();
        if (focused && Root != null)
        {
            _blinkingOn = Root;
            if (!_blinkingOn.Tickers.Contains(this)) _blinkingOn.Tickers.Add(this);
            RestartBlink();
        }
        else StopBlink();
        SoftwareKeyboard.Notify(this, focused);
    }

    /// <summary>Whether the caret shows now: on and off every 530 ms while focused, on again after each edit.</summary>
    internal bool CaretVisible => IsKeyboardFocused && _caretOn;

    void IFrameTicker.Tick(double nowMs)
    {
        bool on = Math.Floor((nowMs - _blinkStart) / BlinkMs) % 2 == 0;
        if (on == _caretOn) return;
        _caretOn = on;
        InvalidateVisual();
    }

    private void RestartBlink()
    {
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
        StopBlink();
        base.OnDisconnected();
    }

    protected override Size MeasureOverride(Size availableSize)
    {
        var i = ContentInset;
        var layout = Layout(Math.Max(0, availableSize.Width - i.Horizontal));
        return new Size(Math.Ceiling(layout.Width) + i.Horizontal + 2, Math.Ceiling(layout.Height) + i.Vertical);
    }

    protected internal override void OnRender(DrawingContext dc)
    {
        base.OnRender(dc);
        var i = ContentInset;
        var layout = Layout(Math.Max(0, RenderSize.Width - i.Horizontal));
        dc.Canvas.Save();
        dc.Canvas.ClipRect(new SkiaSharp.SKRect((float)i.Left, (float)i.Top, (float)(RenderSize.Width - i.Right), (float)(RenderSize.Height - i.Bottom)));
        var display = DisplayText;
        if (Editor.SelectionLength > 0 && layout.Lines.Count == 1)
        {
            double x0 = X(layout, display, Editor.SelectionStart), x1 = X(layout, display, Editor.SelectionStart + Editor.SelectionLength);
            dc.DrawRectangle(SelectionBrush, null, 0, new Rect(i.Left + x0, i.Top, x1 - x0, layout.Height));
        }
        dc.DrawText(layout, new Point(i.Left, i.Top), Foreground);
        if (CaretVisible)
        {
            double cx = X(layout, display, Editor.Caret);
            double top = layout.Lines.Count > 0 ? layout.Lines[^1].Top : 0;
            if (layout.Lines.Count <= 1) top = 0;
            dc.DrawRectangle(Foreground, null, 0, new Rect(i.Left + cx, i.Top + top, 1, layout.Lines.Count > 0 ? layout.Lines[^1].Height : FontSize));
        }
        dc.Canvas.Restore();
        if (!IsEnabled) dc.DrawRectangle(DisabledLook.Veil, null, 0, new Rect(RenderSize));
    }

    protected internal override bool HitTestCore(Point point) => VisualTreeHelper.InRect(point, RenderSize);

    private TextLayout Layout(double width)
    {
        var style = TextStyles.Get(FontFamily.Source, FontSize, FontWeight, null);
        var text = DisplayText;
        return TextLayout.Build(new[] { new TextSpan(text.Length == 0 ? "" : text, style) }, width, Wrapping, TextTrimming.None, TextAlignment.Left, style);
    }

    private double X(TextLayout layout, string display, int index)
    {
        if (index <= 0 || display.Length == 0) return 0;
        var style = TextStyles.Get(FontFamily.Source, FontSize, FontWeight, null);
        var prefix = display[..Math.Min(index, display.Length)];
        var line = display.LastIndexOf('\n', Math.Max(0, prefix.Length - 1)) is var nl && nl >= 0 ? prefix[(nl + 1)..] : prefix;
        return TextLayout.Build(new[] { new TextSpan(line, style) }, double.PositiveInfinity, TextWrapping.NoWrap, TextTrimming.None, TextAlignment.Left, style).Width;
    }
}
