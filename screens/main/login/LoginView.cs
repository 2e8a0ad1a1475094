/*
 * Hosts the coach sign-in as an overlay that starts collapsed and is shown on navigation.
 * Initialisation resolves the view model, the first load wires panels, password boxes and Enter
 * keys to it, and NavigateTo makes the overlay visible and starts the view model afresh. The view
 * model's navigation request comes back through a callback here, which hides the overlay before
 * passing the request on to the caller.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;
using LoginViewModel = Tavro.ViewModels.Shared.LoginViewModel;

namespace Tavro.Views.Coach;

/// <summary>
/// The coach login overlay: three panels in one view (sign in, new password, registration). Password boxes are not
/// bound; the view copies their text both ways. Enter in a panel's last field submits that panel.
/// </summary>
public class LoginView : XamlUserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Coach/LoginView.xaml";

    private Action<string, object?[]?>? _navigationRequest;
    private readonly PasswordFields _fields = new();
    /// <summary>
    /// Set by the first load that finds a view model; later loads then return early, since wiring
    /// again would add a second set of handlers and could run a command twice on one Enter.
    /// </summary>
    private bool _attached;

    private readonly IServiceProvider? _services;

    public LoginView() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public LoginView(IServiceProvider? services)
    {
        _services = services;
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    public LoginViewModel? ViewModel { get; private set; }

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        ViewModel = ViewServices.Resolve<LoginViewModel>(_services);
        DataContext = ViewModel;
        Visibility = Visibility.Collapsed;
    }

    protected override void OnLoaded(object sender, RoutedEventArgs args)
    {
        if (_attached || ViewModel == null) return;
        _attached = true;
        LoginPanels.Wire(this, focusFields: true);
        var password = FindName<PasswordBox>("PasswordInput");
        var confirm = FindName<PasswordBox>("PasswordConfirmationRegisterInput");
        // The sign-in and registration boxes both feed Password; only the confirmation has a
        // property of its own.
        _fields.Attach(ViewModel, (password, nameof(LoginViewModel.Password)), (FindName<PasswordBox>("PasswordRegisterInput"), nameof(LoginViewModel.Password)),
            (confirm, nameof(LoginViewModel.ConfirmPassword)));
        LoginPanels.SubmitOnEnter(password, ViewModel.LoginCommand);
        LoginPanels.SubmitOnEnter(FindName<UIElement>("ResetEmailInput"), ViewModel.ResetPasswordCommand);
        LoginPanels.SubmitOnEnter(confirm, ViewModel.RegisterCommand);
    }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        Visibility = Visibility.Visible;
        _navigationRequest = navigationRequest;
        // Each entry starts on the sign-in panel, even if the overlay was last left on
        // registration.
        LoginPanels.Show(this, "LoginContainer");
        ViewModel?.NavigateTo((view, args) =>
        {
            Visibility = Visibility.Collapsed;
            _navigationRequest?.Invoke(view, args);
        }, parameters);
        FindName<UIElement>("EmailInput")?.Focus();
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => Visibility = Visibility.Collapsed;
}
