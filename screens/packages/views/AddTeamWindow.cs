/*
 * Hosts the team choice popup around its view model. After construction the opener calls
 * NavigateTo, which stores the callback for the two buttons and passes the same callback to the
 * view model, so either can answer. NavigateFrom leaves the end of the visit to the view model.
 */
using Quarn.MVVM;
using Quarn.UI.UserControls;
using Tavro.ViewModels.Coach;
using Xaml;
using Xaml.Controls;
using Xaml.Markup;

namespace Tavro.Views.Coach;

/// <summary>The popup that attaches one roster team to a plan.</summary>
public class AddTeamWindow : XamlUserControl, INavigationAware
{
    private readonly AddTeamViewModel _viewModel;
    private Action<string, object?[]?>? _requestNavigation;

    public AddTeamWindow() : this(null)
    {
    }

    public AddTeamWindow(IServiceProvider? services)
    {
        LibraryViews.RegisterTypes();
        XamlLoader.LoadInto(this, LibraryViews.Markup(nameof(AddTeamWindow)));
        _viewModel = LibraryViews.Resolve<AddTeamViewModel>(LibraryViews.Services(services));
        DataContext = _viewModel;
        // Both buttons answer with an empty array, which PackageDetailsView reads as no team
        // chosen: it closes the popup without refreshing the lines.
        foreach (var name in new[] { "CloseButton", "DiscardButton" })
            ((Button)FindName(name)!).Click += (_, _) => _requestNavigation?.Invoke("AnyView", []);
    }

    public AddTeamViewModel ViewModel => _viewModel;

    public void NavigateTo(Action<string, object?[]?>? navigationRequest, object?[]? parameters)
    {
        _requestNavigation = navigationRequest;
        _viewModel.NavigateTo(navigationRequest, parameters);
    }

    public void RequestNavigateFrom(Action? proceed) => proceed?.Invoke();

    public void NavigateFrom(Action? navigationEnded) => _viewModel.NavigateFrom(navigationEnded);
}
