/*
 * Shows the received plans and passes navigation between the panel and the view model. The markup
 * is loaded before the back button is looked up and the view model becomes the data context, and
 * NavigateTo hands the panel's callback to both the button and the view model.
 */
using Quarn.MVVM;
using Tavro.ViewModels.Shared;
using Xaml.Controls;
using Xaml.Markup;

namespace Tavro.Views.Coach;

/// <summary>The received plans of the side panel; its rows ask the panel for their details directly.</summary>
public class RecievedPackageBrowserView : UserControl, INavigationAware
{
    private readonly RecievedPackageBrowserViewModel _viewModel;
    private Action<string, object?[]?>? _requestNavigation;

    public RecievedPackageBrowserView() : this(null)
    {
    }

    public RecievedPackageBrowserView(IServiceProvider? services)
    {
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(RecievedPackageBrowserView)));
        _viewModel = LibraryViews.Resolve<RecievedPackageBrowserViewModel>(LibraryViews.Services(services));
        DataContext = _viewModel;
        ((Button)FindName("BackButtonInList")!).Click += (_, _) => _requestNavigation?.Invoke("PackageBrowser", []);
    }

    public RecievedPackageBrowserViewModel ViewModel => _viewModel;

    public void NavigateTo(Action<string, object?[]?>? navigateAway, object?[]? parameters)
    {
        // Kept for the back button as well; until it is set, a press on that button does nothing.
        _requestNavigation = navigateAway;
        _viewModel.NavigateTo(navigateAway, parameters);
    }

    public void RequestNavigateFrom(Action? proceed) => _viewModel.RequestNavigateFrom(proceed);

    public void NavigateFrom(Action? navigationEnded) => _viewModel.NavigateFrom(navigationEnded);
}
