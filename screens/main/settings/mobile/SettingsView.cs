/*
 * Connects the phone settings markup to its view model and decides what happens to navigation
 * requests. The constructor resolves the view model and loads the markup, OnInitialized resolves
 * the modal presenter, and the first OnLoaded attaches the password boxes and the change
 * listeners. NavigateTo wraps the caller's callback: a login request opens a modal view, every
 * other request is passed on.
 */
using System.ComponentModel;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using SettingsViewModel = Tavro.ViewModels.Mobile.SettingsViewModel;

namespace Tavro.Views.Mobile;

/// <summary>
/// The phone settings screen. A request for the login (after a sign-out or a deletion) shows a new phone login as a
/// modal view over it; whatever that login then asks for only removes it, so the user is back on this screen.
/// </summary>
public class SettingsView : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/SettingsView.xaml";

    private readonly PasswordFields _fields = new();
    /// <summary>
    /// Null until OnInitialized has run; a login requested before that would not be shown.
    /// </summary>
    private IModalViewPresenter? _modal;
    private Action<string, object?[]?>? _navigationRequest;
    /// <summary>
    /// Set by the first OnLoaded. Loaded can be raised again when the view returns to the visual
    /// tree, and a second pass would subscribe the handlers twice.
    /// </summary>
    private bool _attached;

    private readonly IServiceProvider? _services;

    public SettingsView() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public SettingsView(IServiceProvider? services)
    {
        _services = services;
        ViewModel = ViewServices.Resolve<SettingsViewModel>(_services);
        DataContext = ViewModel;
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    public SettingsViewModel ViewModel { get; }

    protected override void OnInitialized(object? sender, EventArgs args) => _modal = ViewServices.Resolve<IModalViewPresenter>(_services);

    protected override void OnLoaded(object sender, RoutedEventArgs args)
    {
        if (_attached) return;
        _attached = true;
        _fields.Attach(ViewModel, (FindName<PasswordBox>("CurrentPasswordBox"), nameof(SettingsViewModel.Password)),
            (FindName<PasswordBox>("NewPasswordBox"), nameof(SettingsViewModel.NewPassword)),
            (FindName<PasswordBox>("ConfirmPasswordBox"), nameof(SettingsViewModel.ConfirmPassword)));
        ViewModel.PropertyChanged += OnViewModelChanged;
        ViewModel.UserSettings.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == nameof(IUSerSettings.PasswordLength)) ShowPlaceholder();
        };
        // Needed once by hand, because the listener above reacts only to later changes of the
        // length.
        ShowPlaceholder();
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _navigationRequest = navigationRequest;
        ViewModel.NavigateTo((view, args) =>
        {
            if (view != "LoginView")
            {
                _navigationRequest?.Invoke(view, args);
                return;
            }
            var login = new LoginView(_services);
            _modal?.Show(login);
            // Both arguments of the login's request are ignored. The login is first told it is
            // being left, and is removed from the modal presenter in the callback that follows.
            login.NavigateTo((_, _) => login.NavigateFrom(() => _modal?.Remove(login)), null);
        }, parameters);
    }

    /// <summary>
    /// Nothing here can hold the user back, so leaving is allowed at once.
    /// </summary>
    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded)
    {
        // The view model saves the settings before the caller is told that navigation has ended.
        ViewModel.NavigateFrom(null);
        navigationEnded?.Invoke();
    }

    private void OnViewModelChanged(object? sender, PropertyChangedEventArgs e)
    {
        // The warning line takes no space while there is no message; markup without that element
        // is tolerated.
        if (e.PropertyName == nameof(SettingsViewModel.WarningMessage) && FindName<UIElement>("WarningMessageTextBlock") is { } line)
            line.Visibility = string.IsNullOrEmpty(ViewModel.WarningMessage) ? Visibility.Collapsed : Visibility.Visible;
    }

    private void ShowPlaceholder()
    {
        if (FindName<TextBox>("PasswordPlaceholder") is { } box) box.Text = PasswordFields.Placeholder(ViewModel.UserSettings.PasswordLength);
    }
}
