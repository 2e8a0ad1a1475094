/*
 * Shows a message that the user acknowledges, or one that stays until code closes it. All Show
 * forms, plain or translated, end in the one taking title, text, discard action and canExit. The
 * OK button, the close button, Enter, Escape and a press outside the content all lead to Close,
 * which hides the dialog and runs the stored action. The canExit flag of the latest request gates
 * each of these user paths, but not a direct call of Close. Attach and OnUnloaded find and release
 * the elements as the dialog is loaded and unloaded.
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
/// The warning dialog of the root markup ("WarningDialog"): a message with one OK button. Shown with canExit false,
/// the user cannot close it; only <see cref="Close"/> does. It collapses before its discard action runs, so the
/// action may show the next warning.
/// </summary>
public class WarningDialog : XamlUserControl, IWarningDialogPresenter
{
    public const string OkKey = "Ok_Text_Quarn_UI_UserControls_WarningDialog";

    private Action? _onDiscard;
    /// <summary>
    /// False until the first Show, so both buttons start disabled. It is kept in a field because
    /// the key, mouse and touch handlers check it, and Attach applies it again after a reload.
    /// </summary>
    private bool _canExit;
    private TextBlock? _title;
    private TextBlock? _text;
    private Button? _okButton;
    private Button? _closeButton;
    private FrameworkElement? _container;
    private FrameworkElement? _content;

    public Localizator? Localizator { get; set; }

    public WarningDialog()
    {
        KeyDown += OnKeyDown;
        XamlLoader.LoadInto(this, MarkupPath(nameof(WarningDialog), nameof(WarningDialog)));
    }

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        Attach();
        Visibility = Visibility.Hidden;
    }

    protected override void OnLoaded(object sender, RoutedEventArgs args) => Attach();

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_okButton != null) _okButton.Click -= OnUserClose;
        if (_closeButton != null) _closeButton.Click -= OnUserClose;
        if (_container != null)
        {
            // Both handlers are removed whichever one Attach added: removing one that was never
            // added does nothing, and UsesTouch may have changed in between.
            _container.MouseDown -= OnContainerMouseDown;
            _container.TouchDown -= OnContainerTouchDown;
        }
        _title = _text = null;
        _okButton = _closeButton = null;
        _container = _content = null;
    }

    /// <summary>
    /// Called on initialization and on each load. A container already found ends the call, since a
    /// second subscription would make one press run Close, and with it the discard action, twice.
    /// </summary>
    private void Attach()
    {
        if (_container != null) return;
        _title = FindName<TextBlock>("Title");
        _text = FindName<TextBlock>("Text");
        _okButton = FindName<Button>("OkButton");
        _closeButton = FindName<Button>("CloseButton");
        _container = FindName<FrameworkElement>("Container");
        _content = FindName<FrameworkElement>("Content");
        if (_okButton != null) _okButton.Click += OnUserClose;
        if (_closeButton != null) _closeButton.Click += OnUserClose;
        if (_container != null)
        {
            // Only one kind of press is subscribed, chosen by the switch shared with DialogBox, so
            // a touch that also arrives as a mouse press does not close the dialog twice.
            if (DialogBox.UsesTouch) _container.TouchDown += OnContainerTouchDown;
            else _container.MouseDown += OnContainerMouseDown;
        }
        // Freshly found buttons take over the state of the current request, so a warning that
        // cannot be closed stays so after a reload.
        if (_okButton != null) _okButton.IsEnabled = _canExit;
        if (_closeButton != null) _closeButton.IsEnabled = _canExit;
    }

    /// <summary>
    /// Leaving out canExit means that the user may close the warning.
    /// </summary>
    public void Show(string? title, string text) => Show(title, text, null, true);

    public void ShowTranslated(string title, string text) => ShowTranslated(title, text, null, true);

    public void Show(string? title, string text, bool canExit) => Show(title, text, null, canExit);

    public void ShowTranslated(string title, string text, bool canExit) => ShowTranslated(title, text, null, canExit);

    public void Show(string? title, string message, Action? discard) => Show(title, message, discard, true);

    public void ShowTranslated(string title, string message, Action? discard) => ShowTranslated(title, message, discard, true);

    public void ShowTranslated(string title, string text, Action? discard, bool canExit)
    {
        // The translated forms cannot work without a localizator and throw before anything on the
        // dialog changes. The plain forms work without one and leave the OK caption as it is.
        var localizator = Localizator ?? throw new InvalidOperationException("The warning dialog has no localizator.");
        Show(localizator.GetTranslationByKey(title), localizator.GetTranslationByKey(text), discard, canExit);
    }

    public void Show(string? title, string text, Action? discard, bool canExit)
    {
        if (_title != null)
        {
            // A null or empty title collapses its line; the other branch makes it visible again,
            // because the dialog is reused and an earlier request may have collapsed it.
            if (string.IsNullOrEmpty(title)) _title.Visibility = Visibility.Collapsed;
            else
            {
                _title.Visibility = Visibility.Visible;
                _title.Text = title.ToUpper(CultureInfo.CurrentCulture);
            }
        }
        if (_text != null) _text.Text = text;
        // Replaces the action of a warning still open, which then does not run.
        _onDiscard = discard;
        _canExit = canExit;
        if (Localizator != null && _okButton != null)
            _okButton.Content = Localizator.GetTranslationByKey(OkKey).ToUpper(CultureInfo.CurrentCulture);
        // Disabling the buttons covers only clicks; keys and presses outside the content are
        // stopped by the checks of the flag in their handlers.
        if (_okButton != null) _okButton.IsEnabled = canExit;
        if (_closeButton != null) _closeButton.IsEnabled = canExit;
        Visibility = Visibility.Visible;
        DialogFrame.TakeFocus(this);
    }

    /// <summary>
    /// Also the way for code to end a warning shown with canExit false; the discard action runs
    /// then as well.
    /// </summary>
    public void Close()
    {
        Visibility = Visibility.Collapsed;
        _onDiscard?.Invoke();
    }

    private void OnUserClose(object sender, RoutedEventArgs e) => Close();

    private void OnKeyDown(object sender, KeyEventArgs e)
    {
        // With one possible answer, Enter and Escape do the same. While closing is not allowed the
        // keys are left unhandled.
        if (_canExit) DialogFrame.HandleKeys(this, e, Close, Close);
    }

    private void OnContainerMouseDown(object sender, MouseButtonEventArgs e)
    {
        if (!_canExit || !DialogFrame.IsOutside(_content, e)) return;
        // Marked handled before Close, so the press that closes the dialog is not also taken by
        // elements further up.
        e.Handled = true;
        Close();
    }

    private void OnContainerTouchDown(object? sender, TouchEventArgs e)
    {
        if (!_canExit || !DialogFrame.IsOutside(_content, e)) return;
        e.Handled = true;
        Close();
    }
}
