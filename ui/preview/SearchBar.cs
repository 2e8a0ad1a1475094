/*
 * Keeps a text box's Text and a bindable string equal in both directions. Edits arrive through
 * OnTextEdited and copy Text outwards, while a change of ImmediateText comes back through
 * OnImmediateTextChanged; both compare first, so one change doesn't bounce between them. The edit
 * and touch handlers are attached only between Loaded and Unloaded.
 */
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using RelayCommand = XamlExtensions.Utilities.RelayCommand;

namespace XamlExtensions.Controls;

/// <summary>A text box whose text reaches <see cref="ImmediateText"/> at every keystroke, with a clear button in its template.</summary>
public class SearchBar : TextBox
{
    public static readonly DependencyProperty ImmediateTextProperty = DependencyProperty.Register(nameof(ImmediateText), typeof(string), typeof(SearchBar),
        new FrameworkPropertyMetadata("", FrameworkPropertyMetadataOptions.BindsTwoWayByDefault, (d, e) => ((SearchBar)d).OnImmediateTextChanged(e.NewValue as string)));
    public static new readonly DependencyProperty CornerRadiusProperty = DependencyProperty.Register(nameof(CornerRadius), typeof(int), typeof(SearchBar),
        new PropertyMetadata(0));
    public static readonly DependencyProperty ClearTextCommandProperty = DependencyProperty.Register(nameof(ClearTextCommand), typeof(System.Windows.Input.ICommand), typeof(SearchBar));

    private Button? _clearButton;

    public SearchBar()
    {
        Loaded += OnLoaded;
        Unloaded += OnUnloaded;
        // The command can run only while Text isn't empty, so code that changes Text must also
        // call UpdateCanExecute.
        ClearTextCommand = new RelayCommand(_ => Clear(), _ => !string.IsNullOrEmpty(Text));
    }

    public string? ImmediateText { get => (string?)GetValue(ImmediateTextProperty); set => SetValue(ImmediateTextProperty, value); }
    public new int CornerRadius { get => (int)GetValue(CornerRadiusProperty)!; set => SetValue(CornerRadiusProperty, value); }
    public System.Windows.Input.ICommand? ClearTextCommand { get => (System.Windows.Input.ICommand?)GetValue(ClearTextCommandProperty); set => SetValue(ClearTextCommandProperty, value); }

    private void OnLoaded(object sender, RoutedEventArgs args)
    {
        // Both events share one handler; when the second follows for the same edit, the values
        // already match and nothing is written.
        KeyUp += OnTextEdited;
        TextChanged += OnTextEdited;
        // The template part is optional: without a Button of this name the control works, but has
        // no touch handler to attach.
        _clearButton = GetTemplateChild("PART_ClearTextButton") as Button;
        if (_clearButton != null) _clearButton.TouchDown += OnClearTouched;
    }

    private void OnUnloaded(object sender, RoutedEventArgs args)
    {
        // Mirrors OnLoaded, so loading the control again doesn't subscribe twice; the button is
        // looked up afresh then.
        KeyUp -= OnTextEdited;
        TextChanged -= OnTextEdited;
        if (_clearButton != null) _clearButton.TouchDown -= OnClearTouched;
        _clearButton = null;
    }

    private void Clear()
    {
        Text = "";
        (ClearTextCommand as RelayCommand)?.UpdateCanExecute();
    }

    private void OnTextEdited(object sender, EventArgs args)
    {
        if (ImmediateText != Text) ImmediateText = Text;
        (ClearTextCommand as RelayCommand)?.UpdateCanExecute();
    }

    private void OnImmediateTextChanged(string? text)
    {
        // A null from a binding becomes an empty Text.
        if (text != Text) Text = text ?? "";
    }

    private void OnClearTouched(object? sender, TouchEventArgs args)
    {
        if (ClearTextCommand?.CanExecute(null) == true) ClearTextCommand.Execute(null);
        // Set even when the command can't run, so the touch ends at the button either way.
        args.Handled = true;
    }
}
