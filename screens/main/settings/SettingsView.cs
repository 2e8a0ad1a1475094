/*
 * Connects the settings markup to its view model in stages: OnInitialized resolves the view model
 * and the settings objects, and the first OnLoaded attaches the password boxes and the change
 * handlers. From then on, property changes update the placeholder, warning line, colour, club icon
 * and synchronisation text. Leaving plays a hide animation, and the host's callback is called when
 * it has completed, or at once if there is none.
 */
using System.ComponentModel;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.DataAccess;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using Xaml.Media;
using Xaml.Media.Animation;
using SettingsViewModel = Tavro.ViewModels.Shared.SettingsViewModel;

namespace Tavro.Views.Coach;

/// <summary>
/// The coach settings tab: the password boxes are copied both ways, the placeholder shows the stored password's
/// length, the club icon and the chosen background colour are shown beside their choices.
/// </summary>
public class SettingsView : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/SettingsView.xaml";

    private readonly PasswordFields _fields = new();
    private IUSerSettings? _settings;
    private SynchronizedUserSettings? _synchronizedSettings;
    /// <summary>
    /// The host's callback for the leave in progress; null when no leave is waiting.
    /// </summary>
    private Action? _done;
    private Storyboard? _hide;
    private bool _attached;
    /// <summary>
    /// Counts the icon requests, so that an answer to an older one can be recognised and dropped.
    /// </summary>
    private int _clubIconVersion;

    private readonly IServiceProvider? _services;

    public SettingsView() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public SettingsView(IServiceProvider? services)
    {
        _services = services;
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    public SettingsViewModel? ViewModel { get; private set; }

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        ViewModel = ViewServices.Resolve<SettingsViewModel>(_services);
        _settings = ViewModel.UserSettings;
        _synchronizedSettings = ViewModel.SynchronizedUserSettings;
        DataContext = ViewModel;
    }

    protected override void OnLoaded(object sender, RoutedEventArgs args)
    {
        // Loaded may come more than once, but the handlers must be attached only once. The null
        // checks cover a Loaded that comes before OnInitialized has set the objects.
        if (_attached || ViewModel == null || _settings == null || _synchronizedSettings == null) return;
        _attached = true;
        _fields.Attach(ViewModel, (FindName<PasswordBox>("CurrentPasswordBox"), nameof(SettingsViewModel.Password)),
            (FindName<PasswordBox>("NewPasswordBox"), nameof(SettingsViewModel.NewPassword)),
            (FindName<PasswordBox>("ConfirmPasswordBox"), nameof(SettingsViewModel.ConfirmPassword)));
        ViewModel.PropertyChanged += OnViewModelChanged;
        _settings.PropertyChanged += OnSettingsChanged;
        _synchronizedSettings.PropertyChanged += OnClubIconChanged;
        // Values set before the handlers were attached raise no event any more, so the first state
        // is shown by hand.
        ShowPlaceholder();
        ShowClubIcon();
        ShowSyncState();
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        ViewModel?.NavigateTo(navigationRequest, parameters);
        // The reset container is hidden on each entry, so it does not stay open from an earlier
        // visit. Begin skips a storyboard it cannot find.
        Begin("HideResetPasswordContainer");
        Begin("ShowAnimation");
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded)
    {
        // The callback is kept because the animation ends after this method has returned. The view
        // model gets null instead, so the end of the leave depends on the animation alone.
        _done = navigationEnded;
        ViewModel?.NavigateFrom(null);
        _hide = Find("HideAnimation");
        // Without a storyboard no Completed event would come and the host would wait for ever, so
        // the leave ends here.
        if (_hide == null)
        {
            Finish();
            return;
        }
        _hide.Completed += OnHidden;
        _hide.Begin(this);
    }

    private void OnHidden(object? sender, EventArgs e)
    {
        // The next leave may find the same storyboard again; a handler left on it would then run
        // twice for one animation.
        if (_hide != null) _hide.Completed -= OnHidden;
        Finish();
    }

    private void Finish()
    {
        // The field is cleared before the call, so the callback may start another leave without
        // its new value being wiped, and a second Finish does nothing.
        var done = _done;
        _done = null;
        done?.Invoke();
    }

    private Storyboard? Find(string key) => XamlExtensions.Utilities.VisualTreeUtilityMethods.TryFindResourceInChildren<Storyboard>(this, key);

    private void Begin(string key) => Find(key)?.Begin(this);

    private void OnViewModelChanged(object? sender, PropertyChangedEventArgs e)
    {
        switch (e.PropertyName)
        {
            case nameof(SettingsViewModel.WarningMessage):
                // An empty message collapses the line, so it takes no room in the layout.
                if (FindName<UIElement>("WarningMessageTextBlock") is { } line)
                    line.Visibility = string.IsNullOrEmpty(ViewModel!.WarningMessage) ? Visibility.Collapsed : Visibility.Visible;
                break;
            case nameof(SettingsViewModel.SelectedBackgroundColor):
                // Without a colour the border keeps the background it has.
                if (ViewModel!.SelectedBackgroundColor is { } c && FindName<Border>("ImageBorder") is { } border)
                    border.Background = new SolidColorBrush(XamlExtensions.Utilities.ColorFactory.FromRgb(c.R, c.G, c.B));
                break;
            case nameof(SettingsViewModel.HasDataChanges):
                ShowSyncState();
                break;
        }
    }

    private void OnSettingsChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(IUSerSettings.PasswordLength)) ShowPlaceholder();
    }

    private void ShowPlaceholder()
    {
        if (FindName<TextBox>("PasswordPlaceholder") is not { } box || _settings == null) return;
        box.Text = PasswordFields.Placeholder(_settings.PasswordLength);
    }

    private void ShowSyncState()
    {
        if (FindName<TextBlock>("SyncStateText") is not { } text || ViewModel == null) return;
        // A resource reference is set instead of a fixed string, so the text follows when the
        // resource under that key is replaced.
        text.SetValue(TextBlock.TextProperty, new DynamicResourceExpression(ViewModel.HasDataChanges ? "Unsynchronized_Changes_Text" : "All_Synchronized_Text"));
    }

    private void OnClubIconChanged(object? sender, PropertyChangedEventArgs e)
    {
        if (e.PropertyName == nameof(SynchronizedUserSettings.ClubIcon)) ShowClubIcon();
    }

    private void ShowClubIcon()
    {
        if (FindName<Image>("ClubIcon") is not { } image || _synchronizedSettings == null) return;
        var fallback = FindName<UIElement>("ClubIconDefault");
        // The default shows until the decode has ended; only the latest icon's answer is shown.
        int shown = ++_clubIconVersion;
        ClubIconSource.From(_synchronizedSettings.ClubIcon, source =>
        {
            // Two quick changes take versions 1 and 2. If the answer to 1 comes last, 1 differs
            // from the current 2 and is dropped, so the older icon cannot cover the newer one.
            if (shown != _clubIconVersion) return;
            image.Source = source;
            // A null source, from no icon or one that gave no picture, brings the default back.
            if (fallback != null) fallback.Visibility = source == null ? Visibility.Visible : Visibility.Collapsed;
        });
    }
}
