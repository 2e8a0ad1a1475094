/*
 * Hosts the player form: it loads the markup, takes its EditPlayerViewModel from the services once
 * initialized and makes it the data context. NavigateTo hands the view model the callback and
 * parameters, and the close button uses that same callback to request "AnyView" without a player.
 */
using Quarn.MVVM;
using Xaml;
using Xaml.Controls;

namespace Tavro.Views.Coach;

/// <summary>The popup window of the player editor, a plain user control.</summary>
public class EditPlayerWindow : UserControl, INavigationAware
{
    public const string Markup = "Assets/Manager/Views/Coach/EditPlayerWindow.xaml";

    private readonly IServiceProvider? _givenServices;
    private EditPlayerViewModel _viewModel = null!;
    private Action<string, object?[]?>? _navigationRequest;

    public EditPlayerWindow() : this(null)
    {
    }

    public EditPlayerWindow(IServiceProvider? services)
    {
        _givenServices = services;
        // Attached before the markup loads, so an Initialized event raised during loading is not
        // missed.
        Initialized += onInitialized;
        Xaml.Markup.XamlLoader.LoadInto(this, Markup);
        if (FindName<Button>("CloseButton") is { } close) close.Click += (_, _) => _navigationRequest?.Invoke("AnyView", null);
    }

    public EditPlayerViewModel ViewModel => _viewModel;

    private void onInitialized(object? sender, EventArgs e)
    {
        Initialized -= onInitialized;
        _viewModel = TeamViewServices.Resolve(_givenServices).Get<EditPlayerViewModel>();
        DataContext = _viewModel;
    }

    public void NavigateTo(Action<string, object?[]?>? requestNavigation, object?[]? parameters)
    {
        _navigationRequest = requestNavigation;
        // Needs _viewModel, so onInitialized must have run before this call.
        _viewModel.NavigateTo(requestNavigation, parameters);
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => navigationEnded?.Invoke();
}
