/*
 * Keeps the password only in the shared editor and shows a string of marks in its place. Typed
 * edits arrive through CommitEdit and code through Password, and both end in Changed, which
 * refreshes the box and raises PasswordChanged.
 */
namespace Xaml.Controls;

/// <summary>A hidden text: not bindable and never logged; it shows one <see cref="PasswordChar"/> per character.</summary>
public class PasswordBox : TextInputBox
{
    public static readonly RoutedEvent PasswordChangedEvent = EventManager.RegisterRoutedEvent(nameof(PasswordChanged), RoutingStrategy.Bubble, typeof(RoutedEventHandler), typeof(PasswordBox));

    public static readonly DependencyProperty PasswordCharProperty = DependencyProperty.Register(nameof(PasswordChar), typeof(char), typeof(PasswordBox),
        new FrameworkPropertyMetadata('●', FrameworkPropertyMetadataOptions.AffectsMeasure | FrameworkPropertyMetadataOptions.AffectsRender));

    /// <summary>
    /// This also makes the editor treat the text as one word, so Ctrl+Left goes to index 0 and
    /// reveals no word breaks.
    /// </summary>
    public PasswordBox() => Editor.AllowCopy = false;

    public char PasswordChar { get => (char)GetValue(PasswordCharProperty)!; set => SetValue(PasswordCharProperty, value); }

    public string Password
    {
        get => Editor.Text;
        set
        {
            if (value == Editor.Text) return;
            Editor.Reset(value ?? "");
            Editor.SetCaret(Editor.Text.Length);
            Changed();
        }
    }

    public event RoutedEventHandler PasswordChanged { add => AddHandler(PasswordChangedEvent, value); remove => RemoveHandler(PasswordChangedEvent, value); }

    /// <summary>
    /// One mark per UTF-16 unit, so "abc" gives three and indexes match those of the editor's text.
    /// </summary>
    internal override string DisplayText => new(PasswordChar, Editor.Text.Length);
    internal override TextWrapping Wrapping => TextWrapping.NoWrap;

    internal override void CommitEdit() => Changed();

    /// <summary>
    /// No dependency property holds the password, so no metadata flag invalidates the box; it is
    /// done here.
    /// </summary>
    private void Changed()
    {
        InvalidateMeasure();
        InvalidateVisual();
        RaiseEvent(new RoutedEventArgs(PasswordChangedEvent, this));
    }

    public override string ToString() => nameof(PasswordBox);
}
