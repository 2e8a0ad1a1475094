using Quarn.MVVM;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;

namespace Tavro.Views.Coach;

/// <summary>The popup window of the team editor.</summary>
public class EditTeamWindow : Quarn.UI.UserControls.XamlUserControl, INavigationAware
{
    public const string Markup = "Assets/Manager/Views/Coach/EditTeamWindow.xaml";

    private readonly IServiceProvider? _givenServices;
    private EditTeamViewModel _viewModel = null!;
    private Button? _closeButton;
    private Action<string, object?[]?>? _navigationRequest;

    public EditTeamWindow() : this(null)
    {
    }

    public EditTeamWindow(IServiceProvider? services)
    {
        _givenServices = services;
        Xaml.Markup.XamlLoader.LoadInto(this, Markup);
        _closeButton = FindName<Button>("CloseButton");
        if (_closeButton != null) _closeButton.Click += onClose;
    }

    public EditTeamViewModel ViewModel => _viewModel;

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        _viewModel = ViewServices.Resolve(_givenServices).Get<EditTeamViewModel>();
        DataContext = _viewModel;
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _navigationRequest = requestNavigation;
        _viewModel.NavigateTo(requestNavigation, parameters);
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    private void onClose(object sender, RoutedEventArgs e) => _navigationRequest?.Invoke("AnyView", []);

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        DataContext = null;
        if (_closeButton != null) _closeButton.Click -= onClose;
        _closeButton = null;
    }
}
