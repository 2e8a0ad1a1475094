using Quarn.MVVM;
using Xaml;
using Xaml.Controls;

namespace Tavro.Views.Coach;

/// <summary>
/// A popup window of the team screens over its view model: it hands the navigation through and asks its host for
/// "AnyView" when its "CloseButton" is pressed.
/// </summary>
public abstract class PopupWindow<TViewModel> : Quarn.UI.UserControls.XamlUserControl, INavigationAware
    where TViewModel : class, INavigationAware
{
    private readonly IServiceProvider? _givenServices;
    private TViewModel _viewModel = null!;
    private Button? _closeButton;
    private Action<string, object?[]?>? _navigationRequest;

    protected PopupWindow(IServiceProvider? services, string markup)
    {
        _givenServices = services;
        Xaml.Markup.XamlLoader.LoadInto(this, markup);
        _closeButton = FindName<Button>("CloseButton");
        if (_closeButton != null) _closeButton.Click += onClose;
    }

    public TViewModel ViewModel => _viewModel;

    protected override void OnInitialized(object? sender, EventArgs args)
    {
        _viewModel = TeamViewServices.Resolve(_givenServices).Get<TViewModel>();
        DataContext = _viewModel;
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _navigationRequest = requestNavigation;
        _viewModel.NavigateTo(requestNavigation, parameters);
        OnNavigatedTo(parameters);
    }

    /// <summary>After the view model has taken the window's arguments.</summary>
    protected virtual void OnNavigatedTo(object?[]? parameters)
    {
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();

    private void onClose(object sender, RoutedEventArgs e) => _navigationRequest?.Invoke("AnyView", []);

    protected override void OnUnloaded(object sender, RoutedEventArgs args)
    {
        if (_closeButton != null) _closeButton.Click -= onClose;
        _closeButton = null;
    }
}
