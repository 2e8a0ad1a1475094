/*
 * Hosts the login overlay and the settings screen, and swaps them on route names that view models
 * send back. Start must run before anything else: it builds the screens and then passes Route to
 * the main view model, whose calls decide what is shown. _current holds the open screen, or null
 * when none is open. Leaving goes through callbacks, so the content area is emptied only once the
 * open screen reports that it has ended.
 */
using Quarn;
using Quarn.Localization;
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;
using MainViewModel = Tavro.ViewModels.Coach.MainViewModel;
using LoginRequest = Tavro.ViewModels.Coach.LoginRequest;

namespace Tavro.Views.Coach;

/// <summary>
/// A small stand-in for the coach main window until it exists: it makes the start-up decision and shows the login
/// overlay. Signed in, the rink editor behind it stays in view in place of the drill library, and one button opens and
/// closes the settings tab, so that a user can sign out.
/// </summary>
public class SignInHostView : XamlUserControl, IMainView
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/SignInHostView.xaml";
    public const int ConsentCheckDelayMilliseconds = 1000;

    private MainViewModel? _viewModel;
    private LoginView? _login;
    private SettingsView? _settings;
    private INavigationAware? _current;

    public SignInHostView()
    {
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    public MainViewModel? ViewModel => _viewModel;

    public void Start()
    {
        // The login view, the settings view and _viewModel are all set before NavigateTo at the
        // end, because Route may be called back during that call and ShowLogin uses _login without
        // a null check.
        ScreenResources.Install(ViewServices.Resolve<Localizator>());
        _login = new LoginView();
        if (FindName<Border>("LoginViewContainer") is { } container) container.Child = _login;
        _settings = new SettingsView();
        if (FindName<Button>("SettingsMenu") is { } menu)
            menu.Click += (_, _) =>
            {
                if (ReferenceEquals(_current, _settings)) Leave();
                else Switch(_settings);
            };
        _viewModel = ViewServices.Resolve<MainViewModel>();
        DataContext = _viewModel;
        _viewModel.NavigateTo(Route, null);
    }

    /// <summary>
    /// Names not listed here are ignored without an error. Arguments matter only to the login case.
    /// </summary>
    private void Route(string view, object?[]? args)
    {
        switch (view)
        {
            case "LoginView":
                // Only an array of exactly one LoginRequest counts as a request; null, an empty
                // array or two items give null, which ShowLogin treats as a sign-out.
                ShowLogin(args is [LoginRequest request] ? request : null);
                break;
            case "FileBrowserView":
                Leave();
                SetMenu(Visibility.Visible);
                break;
            case "NewsletterConfirmationView":
                var windows = ViewServices.Resolve<IWindowContentPresenter>();
                var window = new NewsletterConfirmationWindow();
                windows.Open(window);
                window.NavigateTo((_, _) => windows.Close(), null);
                break;
        }
    }

    private void SetMenu(Visibility visibility)
    {
        if (FindName<UIElement>("SettingsMenu") is { } menu) menu.Visibility = visibility;
    }

    private void Leave()
    {
        // The local copy keeps the screen reachable in the later callback, since Clear sets
        // _current to null. With no open screen nothing happens.
        var leaving = _current;
        leaving?.RequestNavigateFrom(() => leaving.NavigateFrom(Clear));
    }

    private void ShowLogin(LoginRequest? request)
    {
        SetMenu(Visibility.Collapsed);
        // The login's own route is followed first; then, if a user id other than 0 is stored, the
        // newsletter check is scheduled 1000 ms later.
        void Show() => _login!.NavigateTo((view, args) =>
        {
            Route(view, args);
            if (ViewServices.Resolve<IUSerSettings>().UserId != 0)
                _viewModel!.ScheduleTask(() => _viewModel.CheckForNewsletterConfirmation(), ConsentCheckDelayMilliseconds);
        }, null);

        var current = _current;
        if (current == null)
        {
            // With no screen open there is nothing to wait for, so the request is told at once.
            request?.ScreenLeft();
            Show();
            return;
        }
        void LeaveForLogin() => current.NavigateFrom(() =>
        {
            Clear();
            request?.ScreenLeft();
        });
        // A rejection that comes while a screen is open lets that screen agree first; a sign-out leaves at once.
        if (request != null) current.RequestNavigateFrom(LeaveForLogin);
        else LeaveForLogin();
        Show();
    }

    private void Switch(UIElement next)
    {
        void Enter()
        {
            if (FindName<ContentControl>("MainContent") is { } content) content.Content = next;
            // Set before NavigateTo, so that a route sent during that call already finds the new
            // screen as the current one.
            _current = next as INavigationAware;
            _current?.NavigateTo(Route, null);
        }
        if (_current == null)
        {
            Enter();
            return;
        }
        var leaving = _current;
        leaving.RequestNavigateFrom(() => leaving.NavigateFrom(() =>
        {
            Clear();
            Enter();
        }));
    }

    private void Clear()
    {
        // Content and _current are cleared together: the menu button reads _current to choose
        // between closing and opening settings.
        if (FindName<ContentControl>("MainContent") is { } content) content.Content = null;
        _current = null;
    }
}
