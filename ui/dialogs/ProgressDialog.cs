/*
 * Shows the state of long work and lets the user ask for its cancellation. The Show that takes
 * options prepares the dialog through the simpler Show, then hands the work a fresh token, a sink
 * for the progress line and the callback that hides the dialog. The cancel button and Escape only
 * signal the token; the token's Canceled event, the callback or Close collapses the dialog.
 * Element references are held between Attach and OnUnloaded, so they are null while the dialog is
 * unloaded.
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
/// The progress dialog of the root markup ("ProgressDialog"). It stays until the work calls its completion; a cancel
/// press only asks the work to stop, and the dialog closes when the work reports through the token that it has.
/// </summary>
public class ProgressDialog : XamlUserControl, IProgressPresenter
{
    public const string CancelKey = "Cancel_Text_Quarn_UI_UserControls_ProgressDialog";

    private Button? _cancelButton;
    private TextBlock? _title;
    private TextBlock? _progressLabel;
    /// <summary>
    /// Replaced by each Show, so a cancel press reaches only the latest work.
    /// </summary>
    private CancelationToken? _cancelationToken;

    public Localizator? Localizator { get; set; }

    public ProgressDialog()
    {
        KeyDown += OnKeyDown;
        XamlLoader.LoadInto(this, MarkupPath(nameof(ProgressDialog), nameof(ProgressDialog)));
    }

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        // The button must be looked up before it can be disabled on the next line.
        Attach();
        if (_cancelButton != null) _cancelButton.IsEnabled = false;
        Visibility = Visibility.Hidden;
    }

    protected override void OnLoaded(object sender, RoutedEventArgs args) => Attach();

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_cancelButton != null) _cancelButton.Click -= OnCancel;
        _cancelButton = null;
        _title = _progressLabel = null;
    }

    /// <summary>
    /// Called on initialization and on each load. The guard keeps the second call from subscribing
    /// OnCancel twice; OnUnloaded clears the button, so the next load attaches again.
    /// </summary>
    private void Attach()
    {
        if (_cancelButton != null) return;
        _cancelButton = FindName<Button>("CancelButton");
        _title = FindName<TextBlock>("Title");
        _progressLabel = FindName<TextBlock>("Text");
        if (_cancelButton != null) _cancelButton.Click += OnCancel;
    }

    public void Show(string? title, string initialText)
    {
        _cancelationToken = new CancelationToken();
        // Hides the dialog when the token raises Canceled, which is separate from the request made
        // by the button.
        _cancelationToken.Canceled += Collapse;
        if (_title != null)
        {
            if (string.IsNullOrEmpty(title)) _title.Visibility = Visibility.Collapsed;
            else
            {
                // Set again because an earlier request without a title may have collapsed it.
                _title.Visibility = Visibility.Visible;
                _title.Text = title.ToUpper(CultureInfo.CurrentCulture);
            }
        }
        Visibility = Visibility.Visible;
        if (Localizator != null && _cancelButton != null) _cancelButton.Content = Localizator.GetTranslationByKey(CancelKey);
        // This form offers no cancelling; the form with options enables the button afterwards.
        if (_cancelButton != null) _cancelButton.IsEnabled = false;
        if (_progressLabel != null) _progressLabel.Text = initialText;
        DialogFrame.TakeFocus(this);
    }

    public void Show(ProgresPresenterOptions option, Action<CancelationToken, Quarn.MVVM.IProgress<string>, Action> action)
    {
        ArgumentNullException.ThrowIfNull(option);
        ArgumentNullException.ThrowIfNull(action);
        Show(option.Title, "");
        // Must follow the inner Show, which disables the button.
        if (_cancelButton != null) _cancelButton.IsEnabled = option.CanBeCanceled;
        // The work starts on the calling thread, before this method returns. The token is not null
        // here because the inner Show has just created it.
        action(_cancelationToken!, new ProgressReport(_progressLabel), Collapse);
    }

    public void Close() => Collapse();

    public void ReportProgress(string text)
    {
        if (_progressLabel != null) _progressLabel.Text = text;
    }

    private void Collapse() => Visibility = Visibility.Collapsed;

    private void OnCancel(object sender, RoutedEventArgs e) => _cancelationToken?.RequestCancelation();

    private void OnKeyDown(object sender, KeyEventArgs e)
    {
        // Escape follows the button's state: with cancelling disabled the key is ignored and left
        // unhandled. Enter has no confirming action here.
        if (_cancelButton is { IsEnabled: true }) DialogFrame.HandleKeys(this, e, null, () => _cancelationToken?.RequestCancelation());
    }
}
