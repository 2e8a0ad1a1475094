/*
 * Loads the received-plans markup over a view model resolved from the services and passes the
 * navigation calls on to it, adding only the switch of the empty-list message on arrival.
 */
using Quarn.MVVM;
using Tavro.ViewModels.Shared;
using Tavro.Views.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;

namespace Tavro.Views.Mobile;

/// <summary>The phone's received plans; a row opens the plan's details, an empty list says so.</summary>
public class RecievedPackageBrowserView : UserControl, INavigationAware
{
    public const string ViewMarkup = "Assets/Manager/Views/Mobile/RecievedPackageBrowserView.xaml";

    private readonly Label _emptyListMessageLabel;

    public RecievedPackageBrowserView() : this(null)
    {
    }

    /// <summary>A screen that resolves from the given container rather than the process-wide one.</summary>
    public RecievedPackageBrowserView(IServiceProvider? services)
    {
        LibraryViews.RegisterTypes();
        ViewModel = LibraryViews.Resolve<RecievedPackageBrowserViewModel>(LibraryViews.Services(services));
        XamlLoader.LoadInto(this, ViewMarkup);
        DataContext = ViewModel;
        // Looked up after LoadInto, since the names exist only once the markup is in; a missing
        // label stops the constructor rather than the first navigation.
        _emptyListMessageLabel = FindName("EmptyListMessageLabel") as Label
            ?? throw new InvalidOperationException("The received plans markup has no label named EmptyListMessageLabel.");
    }

    public RecievedPackageBrowserViewModel ViewModel { get; }

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        ViewModel.NavigateTo(navigationRequest, parameters);
        // Read after the view model's NavigateTo, so the count is the one that call leaves: 0
        // shows the message, 1 or more collapses it.
        _emptyListMessageLabel.Visibility = ViewModel.RecievedFiles.Count == 0 ? Visibility.Visible : Visibility.Collapsed;
    }

    public void RequestNavigateFrom(Action? proceed) => ViewModel.RequestNavigateFrom(proceed);

    public void NavigateFrom(Action? navigationEnded) => ViewModel.NavigateFrom(navigationEnded);
}
