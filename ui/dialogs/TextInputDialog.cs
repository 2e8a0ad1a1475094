/*
 * Asks the user for a text and hands it to the command of the confirming button, or null to the
 * command of the cancelling one. Both Show forms end in the one with options, which clears the
 * box, stores the commands and sets captions and styles through SetCaption. The left button and
 * Enter lead to Confirm; the right button, Escape and a press outside the content lead to
 * CancelWithNoText. The close button only hides the dialog and runs neither command. Attach finds
 * the elements and subscribes to them, and OnUnloaded undoes both, so the dialog can be loaded
 * again.
 */
using System.Globalization;
using Quarn.Localization;
using Quarn.MVVM;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;

namespace Quarn.UI.UserControls;

/// <summary>
/// The text-input dialog of the root markup ("TextInputDialog"): a title, an optional explanation, one text box and
/// two buttons. The text goes to the confirming command exactly as typed.
/// </summary>
public class TextInputDialog : XamlUserControl, ITextInputDialogPresenter
{
    /// <summary>
    /// Translation keys of the captions used when a request brings no caption of its own.
    /// </summary>
    public const string DoneKey = "Done_Text_Quarn_UI_UserControls_TextInputDialog";
    public const string CancelKey = "Cancel_Text_Quarn_UI_UserControls_TextInputDialog";

    private Action<string?>? _onComplete;
    private Action<string?>? _onCancel;
    /// <summary>
    /// Taken from the left button on the first Show that finds one, then reused to undo a
    /// highlight.
    /// </summary>
    private Style? _standardButtonStyle;
    private Style? _highlightedButtonStyle;
    private TextBlock? _title;
    private TextBlock? _text;
    private TextBox? _textBox;
    private Button? _leftButton;
    private Button? _rightButton;
    private Button? _closeButton;
    private FrameworkElement? _container;

    public Localizator? Localizator { get; set; }

    /// <summary>Whether the text box is left unfocused so that the touch keyboard opens only on a tap (the phones).</summary>
    public static bool FocusOnTapOnly { get; set; }

    public TextInputDialog()
    {
        KeyDown += OnKeyDown;
        XamlLoader.LoadInto(this, MarkupPath(nameof(TextInputDialog), nameof(TextInputDialog)));
    }

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        Attach();
        // Null when the resource is missing or is not a Style; a highlighted button then gets a
        // null Style.
        _highlightedButtonStyle = TryFindResource("WindowDeleteButtonStyle") as Style;
        Visibility = Visibility.Hidden;
    }

    protected override void OnLoaded(object sender, RoutedEventArgs args) => Attach();

    /// <summary>
    /// Clearing the container is what allows Attach to run again after a reload.
    /// </summary>
    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_leftButton != null) _leftButton.Click -= OnLeft;
        if (_rightButton != null) _rightButton.Click -= OnRight;
        if (_closeButton != null) _closeButton.Click -= OnClose;
        if (_container != null) _container.MouseDown -= OnContainerMouseDown;
        _title = _text = null;
        _textBox = null;
        _leftButton = _rightButton = _closeButton = null;
        _container = null;
    }

    /// <summary>
    /// Runs on initialization and on each load. The container serves as the mark that the handlers
    /// are already subscribed, so a button press does not run its command twice.
    /// </summary>
    private void Attach()
    {
        if (_container != null) return;
        _title = FindName<TextBlock>("Title");
        _text = FindName<TextBlock>("Text");
        _textBox = FindName<TextBox>("TextBox");
        _leftButton = FindName<Button>("LeftButton");
        _rightButton = FindName<Button>("RightButton");
        _closeButton = FindName<Button>("CloseButton");
        _container = FindName<FrameworkElement>("Container");
        if (_leftButton != null) _leftButton.Click += OnLeft;
        if (_rightButton != null) _rightButton.Click += OnRight;
        if (_closeButton != null) _closeButton.Click += OnClose;
        if (_container != null) _container.MouseDown += OnContainerMouseDown;
    }

    /// <summary>
    /// The message becomes the title, and the explanation line is collapsed because Text stays
    /// unset. The descriptions carry no captions, so the buttons get the translated defaults.
    /// </summary>
    public void Show(string message, Action<string?>? onComplete, Action? onCancel)
    {
        Show(new TextInputDialogOptions
        {
            Title = message,
            LeftCommandDescription = new CommandDescription<string?> { Command = onComplete },
            RightCommandDescription = new CommandDescription<string?> { Command = onCancel == null ? null : _ => onCancel() },
        });
    }

    public void Show(TextInputDialogOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var culture = CultureInfo.CurrentCulture;
        // A missing title clears the line, so the title of the previous request does not remain.
        if (_title != null) _title.Text = (options.Title ?? "").ToUpper(culture);
        if (_text != null)
        {
            if (string.IsNullOrEmpty(options.Text)) _text.Visibility = Visibility.Collapsed;
            else
            {
                // The explanation keeps its case, while title and captions are upper-cased.
                _text.Text = options.Text;
                _text.Visibility = Visibility.Visible;
            }
        }
        _onComplete = options.LeftCommandDescription?.Command;
        _onCancel = options.RightCommandDescription?.Command;
        Visibility = Visibility.Visible;
        // The dialog is reused, so the text typed for the previous request is removed.
        if (_textBox != null) _textBox.Text = "";
        // The markup names the standard style as a dynamic resource, which resolves once the dialog is in the tree.
        _standardButtonStyle ??= _leftButton?.Style;
        // These calls must come after the standard style is captured: once a highlighted request
        // has restyled the left button, its Style would be the highlighted one.
        SetCaption(_leftButton, options.LeftCommandDescription, DoneKey, culture);
        SetCaption(_rightButton, options.RightCommandDescription, CancelKey, culture);
        // With FocusOnTapOnly the dialog itself takes the focus, so Enter and Escape still reach
        // it without the text box being focused.
        DialogFrame.TakeFocus(this, FocusOnTapOnly ? null : _textBox);
    }

    /// <summary>
    /// Picks the request's caption, else the translation of the default key. With neither a caption
    /// nor a localizator the button keeps its present content. The style is assigned on every call,
    /// so a highlight from the last request does not carry over: a null description gives the
    /// default caption and the standard style.
    /// </summary>
    private void SetCaption(Button? button, CommandDescription<string?>? description, string defaultKey, CultureInfo culture)
    {
        if (button == null) return;
        string? caption = description?.Text;
        if (string.IsNullOrEmpty(caption) && Localizator != null) caption = Localizator.GetTranslationByKey(defaultKey);
        if (caption != null) button.Content = caption.ToUpper(culture);
        button.Style = description?.Highlight == true ? _highlightedButtonStyle : _standardButtonStyle;
    }

    private void Confirm()
    {
        // An empty box still confirms, with empty text, so a command can tell it from the null
        // passed on cancelling.
        _onComplete?.Invoke(_textBox?.Text ?? "");
        Visibility = Visibility.Collapsed;
    }

    private void CancelWithNoText()
    {
        _onCancel?.Invoke(null);
        Visibility = Visibility.Collapsed;
    }

    private void OnLeft(object sender, RoutedEventArgs e) => Confirm();

    private void OnRight(object sender, RoutedEventArgs e) => CancelWithNoText();

    /// <summary>
    /// Neither command runs here, unlike on the cancelling paths.
    /// </summary>
    private void OnClose(object sender, RoutedEventArgs e) => Visibility = Visibility.Collapsed;

    private void OnKeyDown(object sender, KeyEventArgs e) => DialogFrame.HandleKeys(this, e, Confirm, CancelWithNoText);

    // The press is left unhandled, as the other presses of this dialog.
    private void OnContainerMouseDown(object sender, MouseButtonEventArgs e)
    {
        // The content is looked up on each press, as this dialog keeps no field for it. A missing
        // element counts as outside.
        if (Visibility == Visibility.Visible && DialogFrame.IsOutside(FindName<FrameworkElement>("Content"), e)) CancelWithNoText();
    }
}
