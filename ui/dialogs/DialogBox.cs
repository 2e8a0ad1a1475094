/*
 * Asks the user a question and reports the answer by running one of three stored actions. Show
 * fills the named elements, stores the actions and makes the dialog visible. The left button or
 * Enter, the right button, or a dismissal (close button, Escape, a press outside the content) then
 * runs its action and collapses the dialog. Show works on the elements looked up at
 * initialization, so the markup must have been loaded first.
 */
using System.Globalization;
using Quarn.MVVM;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;

namespace Quarn.UI.UserControls;

/// <summary>
/// The option dialog of the root markup ("DialogBox"): a title, a message and two captioned buttons. A second
/// <see cref="Show"/> replaces the open request, whose actions then never run.
/// </summary>
public class DialogBox : UserControl, IOptionDialogPresenter
{
    /// <summary>
    /// The three actions belong to the latest Show; a null one means that the answer only closes
    /// the dialog.
    /// </summary>
    private Action? _leftButtonClick;
    private Action? _rightButtonClick;
    private Action? _discard;
    private TextBlock? _title;
    private TextBlock? _text;
    private Button? _leftButton;
    private Button? _rightButton;
    private FrameworkElement? _content;

    /// <summary>Whether presses arrive as touches (the phone platforms) rather than mouse presses.</summary>
    public static bool UsesTouch { get; set; }

    public DialogBox()
    {
        // Subscribed before the markup is loaded, so that an Initialized event raised during the
        // load is not missed.
        Initialized += OnDialogInitialized;
        KeyDown += (_, e) => DialogFrame.HandleKeys(this, e, Left, Discard);
        XamlLoader.LoadInto(this, XamlUserControl.MarkupPath(nameof(DialogBox), nameof(DialogBox)));
    }

    /// <summary>
    /// Elements missing from the markup stay null and are skipped here and in Show. UsesTouch is
    /// read once, at this point, so a later change does not move this dialog to the other kind of
    /// press.
    /// </summary>
    private void OnDialogInitialized(object? sender, EventArgs e)
    {
        _title = FindName<TextBlock>("Title");
        _text = FindName<TextBlock>("Text");
        _leftButton = FindName<Button>("LeftButton");
        _rightButton = FindName<Button>("RightButton");
        _content = FindName<FrameworkElement>("Content");
        if (_leftButton != null) _leftButton.Click += (_, _) => Left();
        if (_rightButton != null) _rightButton.Click += (_, _) => Right();
        if (FindName<Button>("CloseButton") is { } close) close.Click += (_, _) => Discard();
        if (FindName<FrameworkElement>("Container") is { } container)
        {
            if (UsesTouch) container.TouchDown += OnContainerTouchDown;
            else container.MouseDown += OnContainerMouseDown;
        }
        // Not yet Visible, so DialogFrame.HandleKeys ignores Enter and Escape until the first
        // Show.
        Visibility = Visibility.Hidden;
    }

    public void Show(string title, string message, string leftButtonText, string rightButtonText, Action? leftButtonClick, Action? rightButtonClick, Action? discard)
    {
        var culture = CultureInfo.CurrentCulture;
        if (_title != null) _title.Text = title.ToUpper(culture);
        if (_text != null) _text.Text = message;
        if (_leftButton != null) _leftButton.Content = leftButtonText.ToUpper(culture);
        if (_rightButton != null) _rightButton.Content = rightButtonText.ToUpper(culture);
        _leftButtonClick = leftButtonClick;
        _rightButtonClick = rightButtonClick;
        _discard = discard;
        Visibility = Visibility.Visible;
        // Comes after the dialog is made visible, since a hidden element cannot take the keyboard
        // focus.
        DialogFrame.TakeFocus(this);
    }

    private void Left()
    {
        _leftButtonClick?.Invoke();
        Visibility = Visibility.Collapsed;
    }

    private void Right()
    {
        _rightButtonClick?.Invoke();
        Visibility = Visibility.Collapsed;
    }

    private void Discard()
    {
        _discard?.Invoke();
        Visibility = Visibility.Collapsed;
    }

    private void OnContainerMouseDown(object sender, MouseButtonEventArgs e)
    {
        // Presses inside the content are left alone; with no content element every press counts as
        // outside.
        if (!DialogFrame.IsOutside(_content, e)) return;
        e.Handled = true;
        Discard();
    }

    private void OnContainerTouchDown(object? sender, TouchEventArgs e)
    {
        if (!DialogFrame.IsOutside(_content, e)) return;
        e.Handled = true;
        Discard();
    }
}
