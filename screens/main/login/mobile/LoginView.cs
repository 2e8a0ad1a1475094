/*
 * Builds the phone login from markup and binds it to a view model that the constructor resolves
 * before the markup is loaded. The password boxes, panels and Enter keys are wired on the first
 * Loaded event. NavigateTo is passed on to the view model, while both leaving calls answer at
 * once, so a host does not wait here.
 */
using Quarn.MVVM;
using Xaml;
using Xaml.Controls;
using Xaml.Input;
using Xaml.Markup;
using LoginViewModel = Tavro.ViewModels.Mobile.LoginViewModel;

namespace Tavro.Views.Mobile;

/// <summary>The phone login, shown as a modal view; its requests go to the host unchanged.</summary>
public class LoginView : UserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/LoginView.xaml";

    private readonly PasswordFields _fields = new();
    private bool _attached;

    private readonly IServiceProvider? _services;

    public LoginView() : this(null)
    {
    }

    /// <summary>Resolves from the given container; without one, from the process's.</summary>
    public LoginView(IServiceProvider? services)
    {
        _services = services;
        ViewModel = ViewServices.Resolve<LoginViewModel>(_services);
        DataContext = ViewModel;
        Loaded += (_, _) => Attach();
        XamlLoader.LoadInto(this, ViewMarkup);
    }

    public LoginViewModel ViewModel { get; }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters) => ViewModel.NavigateTo(navigationRequest, parameters);

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    private void Attach()
    {
        // Loaded can be raised again when the view returns to the tree, as for a modal shown a
        // second time; without the flag the handlers would be attached twice.
        if (_attached) return;
        _attached = true;
        LoginPanels.Wire(this);
        var password = FindName<PasswordBox>("PasswordInput");
        var confirm = FindName<PasswordBox>("PasswordConfirmationRegisterInput");
        // The login box and the registration box are both paired with Password; only the
        // confirmation has a property of its own.
        _fields.Attach(ViewModel, (password, nameof(LoginViewModel.Password)), (FindName<PasswordBox>("PasswordRegisterInput"), nameof(LoginViewModel.Password)),
            (confirm, nameof(LoginViewModel.ConfirmPassword)));
        LoginPanels.SubmitOnEnter(password, ViewModel.LoginCommand);
        LoginPanels.SubmitOnEnter(FindName<UIElement>("ResetEmailInput"), ViewModel.ResetPasswordCommand);
        LoginPanels.SubmitOnEnter(confirm, ViewModel.RegisterCommand);
    }
}
