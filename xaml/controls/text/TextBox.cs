/*
 * Joins the bindable Text property to the shared editor, which holds the caret, selection and undo
 * history. A typed edit changes the editor first, then CommitEdit copies its text into Text; a
 * change from code or a binding starts at Text. Both paths meet in OnTextChanged, which syncs the
 * editor and raises TextChanged.
 */
namespace Xaml.Controls;

/// <summary>An editable text; TextChanged comes after every change, from code too, and a TwoWay source gets every typed character.</summary>
public class TextBox : TextInputBox
{
    public static readonly RoutedEvent TextChangedEvent = EventManager.RegisterRoutedEvent(nameof(TextChanged), RoutingStrategy.Bubble, typeof(TextChangedEventHandler), typeof(TextBox));

    public static readonly DependencyProperty TextProperty = DependencyProperty.Register(nameof(Text), typeof(string), typeof(TextBox),
        new FrameworkPropertyMetadata("", FrameworkPropertyMetadataOptions.BindsTwoWayByDefault | FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender,
            (d, e) => ((TextBox)d).OnTextChanged((string?)e.NewValue ?? "")));
    /// <summary>
    /// Copied to the editor, which then refuses typing, paste, cut, deletion and undo; setting Text
    /// from code still works, since Reset does not check it.
    /// </summary>
    public static readonly DependencyProperty IsReadOnlyProperty = DependencyProperty.Register(nameof(IsReadOnly), typeof(bool), typeof(TextBox),
        new PropertyMetadata(false, (d, e) => ((TextBox)d).Editor.ReadOnly = (bool)e.NewValue!));
    /// <summary>
    /// Decides whether the editor accepts Enter and keeps new lines in inserted text; text already
    /// there is not changed.
    /// </summary>
    public static readonly DependencyProperty AcceptsReturnProperty = DependencyProperty.Register(nameof(AcceptsReturn), typeof(bool), typeof(TextBox),
        new PropertyMetadata(false, (d, e) => ((TextBox)d).Editor.AcceptsReturn = (bool)e.NewValue!));
    public static readonly DependencyProperty TextWrappingProperty = DependencyProperty.Register(nameof(TextWrapping), typeof(TextWrapping), typeof(TextBox),
        new FrameworkPropertyMetadata(TextWrapping.NoWrap, FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender));

    public string Text { get => (string)GetValue(TextProperty)!; set => SetValue(TextProperty, value); }
    public bool IsReadOnly { get => (bool)GetValue(IsReadOnlyProperty)!; set => SetValue(IsReadOnlyProperty, value); }
    public bool AcceptsReturn { get => (bool)GetValue(AcceptsReturnProperty)!; set => SetValue(AcceptsReturnProperty, value); }
    public TextWrapping TextWrapping { get => (TextWrapping)GetValue(TextWrappingProperty)!; set => SetValue(TextWrappingProperty, value); }

    /// <summary>
    /// Setting it selects zero characters at the index, so an existing selection is dropped.
    /// </summary>
    public int CaretIndex
    {
        get => Editor.Caret;
        set
        {
            Select(value, 0);
        }
    }

    public event TextChangedEventHandler TextChanged { add => AddHandler(TextChangedEvent, value); remove => RemoveHandler(TextChangedEvent, value); }

    public void SelectAll() => Select(0, Text.Length);

    /// <summary>The selected text, "" when nothing is selected.</summary>
    public string SelectedText => Editor.Text.Substring(Editor.SelectionStart, Editor.SelectionLength);

    internal override string DisplayText => Text ?? "";
    internal override TextWrapping Wrapping => TextWrapping;
    /// <summary>
    /// Wrapping alone is enough, so a wrapped box counts as multi-line even when Enter adds no new
    /// line.
    /// </summary>
    internal override bool IsMultiLine => AcceptsReturn || TextWrapping != TextWrapping.NoWrap;

    // Typing keeps a one-way binding: a source set later still shows.
    internal override void CommitEdit() => SetCurrentValue(TextProperty, Editor.Text);

    /// <summary>
    /// After typing, the editor already holds this text, so Reset returns early and the caret and
    /// undo history survive. Text from elsewhere replaces the editor's, pulls the caret and anchor
    /// back within its length and clears the history.
    /// </summary>
    private void OnTextChanged(string text)
    {
        Editor.Reset(text);
        RaiseEvent(new TextChangedEventArgs(TextChangedEvent, this));
    }
}
